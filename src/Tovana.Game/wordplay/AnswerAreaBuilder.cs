using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Scenes;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The answer slots of the game screen (two columns of rows of letter cells, plus the third column the timed
/// mode uses) and the level's word-play managers wired to the board, the play button and the level title.
/// </summary>
public static class AnswerAreaBuilder
{
    public const int SlotsPerColumn = LevelAsset.MaxWordsPerColumn;
    public const int CellsPerSlot = LevelAsset.MaxWordLength;
    public const float SlotSpacing = 8f;
    public const float CellSpacing = 4f;
    public const float InitialCellSize = 60f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The hint button comes with the hud, which hands it to the answers (<see cref="HudBuilder"/>).</summary>
    public static WordPlay Build(MainSceneContext ctx)
    {
        var levelWords = BuildAnswerArea(ctx.Ui, ctx.Game.AnswerArea);

        var managers = ctx.Managers;
        var guides = managers.AddComponent<GuidDataManager>();
        var randomLevels = managers.AddComponent<RandomLevels>();
        var levels = managers.AddComponent<LevelManager>();
        levels.wordBoard = ctx.Game.WordBoard;
        levels.guidDataManager = guides;
        levels.randomLevels = randomLevels;
        levels.playButtonController = ctx.Home.PlayButton;
        levels.currentLevelNumberText = ctx.Game.LevelTitleText;
        levels.currentLevelNumberOutlineText = ctx.Game.LevelTitleOutline;
        // After the found-words dictionary: its creation step re-marks every passed level's answers there.
        ctx.CreationOrder.Add(levels);
        return new WordPlay(levels, levelWords);
    }

    /// <summary>Builds the answer columns inside <paramref name="area"/> and gives back their manager.</summary>
    public static LevelWordManager BuildAnswerArea(Ui ui, SceneObject area)
    {
        // Centred in the area, sized to its slots, and scaled down when a big level would overflow.
        var columns = Ui.Node(area, "Answer Columns", Centre, Vector2.Zero, area.Rect.Size);
        var row = columns.AddComponent<HorizontalLayoutGroup>();
        // The first column is the rightmost: the game reads right to left.
        row.ReverseArrangement = true;
        row.ChildAlignment = ChildAlignment.UpperCenter;
        var fit = area.AddComponent<AnswerAreaFitter>();
        fit.content = columns.Rect;
        fit.area = area.Rect;
        var fitter = columns.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        var manager = columns.AddComponent<LevelWordManager>();
        manager.horizontalLayoutGroup = row;
        manager.contentSizeFitter = fitter;
        manager.levelWordGroup1 = BuildColumn(ui, columns, "Column 1");
        manager.levelWordGroup2 = BuildColumn(ui, columns, "Column 2");
        manager.levelWordGroup3 = BuildColumn(ui, columns, "Column 3");
        manager.guideSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>(GameAssets.Sounds.Hint);
        return manager;
    }

    private static LevelWordGroup BuildColumn(Ui ui, SceneObject parent, string name)
    {
        var column = parent.AddChild(name);
        var stack = column.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = SlotSpacing;
        stack.ChildAlignment = ChildAlignment.MiddleCenter;
        var columnFitter = column.AddComponent<ContentSizeFitter>();
        columnFitter.HorizontalFit = FitMode.PreferredSize;
        columnFitter.VerticalFit = FitMode.PreferredSize;
        var group = column.AddComponent<LevelWordGroup>();
        group.verticalLayoutGroup = stack;

        var slots = new LevelWord[SlotsPerColumn];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = BuildSlot(ui, column, i);
            slots[i].Object.SetActive(false);
        }
        group.levelWords = slots;
        return group;
    }

    private static LevelWord BuildSlot(Ui ui, SceneObject column, int index)
    {
        var slot = column.AddChild($"Slot {index + 1}");
        var slotFitter = slot.AddComponent<ContentSizeFitter>();
        slotFitter.HorizontalFit = FitMode.PreferredSize;
        slotFitter.VerticalFit = FitMode.PreferredSize;
        slot.AddComponent<HorizontalLayoutGroup>();

        var cells = slot.AddChild("Cells");
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(InitialCellSize, InitialCellSize);
        grid.Spacing = new Vector2(CellSpacing, CellSpacing);
        // The word's first letter is the rightmost cell.
        grid.StartCorner = GridCorner.UpperRight;
        var cellsFitter = cells.AddComponent<ContentSizeFitter>();
        cellsFitter.HorizontalFit = FitMode.PreferredSize;
        cellsFitter.VerticalFit = FitMode.PreferredSize;

        var word = slot.AddComponent<LevelWord>();
        word.gridLayoutGroup = grid;
        var letters = new LetterWord[CellsPerSlot];
        for (int i = 0; i < letters.Length; i++)
            letters[i] = BuildCell(ui, cells, i);
        word.letterWords = letters;
        return word;
    }

    private static LetterWord BuildCell(Ui ui, SceneObject cells, int index)
    {
        var cell = cells.AddChild($"Cell {index + 1}");
        ui.FillImage(cell, "Empty", "Sprites/Board/Slot Empty", sliced: true);

        var hint = Ui.Fill(cell, "Hint");
        ui.FillImage(hint, "Look", "Sprites/Board/Slot Hint", sliced: true);
        var hintText = Ui.FillLabel(hint, "Hint Text", "", InitialCellSize * LetterWord.LetterScale, Palette.Lilac);

        var found = Ui.Fill(cell, "Letter");
        ui.FillImage(found, "Look", "Sprites/Board/Slot Filled", sliced: true);
        var letterText = Ui.FillLabel(found, "Letter Text", "", InitialCellSize * LetterWord.LetterScale, Palette.White);
        letterText.OutlineWidth = 3f;
        letterText.OutlineColor = Palette.InkDeep;

        var letter = cell.AddComponent<LetterWord>();
        letter.guideText = hintText;
        letter.guideObject = hint;
        letter.letterText = letterText;
        letter.letterObject = found;
        hint.SetActive(false);
        found.SetActive(false);
        return letter;
    }
}
