using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Frame;

/// <summary>
/// The game screen: background, top bar, the answer area, the cross of letters with its word box, and the tool row.
/// </summary>
public static class GamePanelBuilder
{
    /// <summary>The word's coloured rim: thin enough that the letters' own shapes stay crisp inside it.</summary>
    public const float WordOutlineWidth = 3f;

    /// <summary>Button slots per axis; every shipped level fits.</summary>
    public const int SlotsPerAxis = LevelAsset.MaxLettersPerAxis;
    public const float TopBarHeight = 120f;
    // Canvas y of the board's centre and of the word label above it; the row of letters sits on the centre line.
    public const float BoardCentreY = 845f;
    public const float WordLabelY = 505f;
    public const float AnswerAreaTop = 132f;
    public const float AnswerAreaHeight = 320f;
    public const float ToolRowBottom = 28f;
    public const float BoardAreaSize = 460f;
    public const float ToolButtonSize = 124f;
    public const float GatePadding = 18f;
    public const float LetterSpacing = 4f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameScreen Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var panel = ctx.GamePanel;
        ui.FillImage(panel, "Background", "Sprites/Backgrounds/Game Main");

        var above = ctx.GamePanelAboveUI;
        // Nodes anchored to an edge take that edge as their pivot, so positions below are edge offsets.
        var topBar = Ui.Node(above, "Top Bar", Top, Vector2.Zero, new Vector2(720, TopBarHeight));
        ui.FillImage(topBar, "Bar", "Sprites/UI/Top Bar", sliced: true);
        var homeButton = ui.SpriteButton(topBar, "Home Button", "Sprites/UI/Home Button", "Sprites/UI/Home Button Pressed",
            new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(92, 92));
        var title = Ui.Node(topBar, "Level Title", Centre, Vector2.Zero, new Vector2(300, 80));
        var (titleText, titleOutline) = Ui.OutlinedLabel(title, "Text", "", Palette.HeadingSize, Palette.White, Palette.InkDeep);

        var toolRow = Ui.Node(above, "Tool Row", new Vector2(0.5f, 1f), new Vector2(0, -ToolRowBottom),
            new Vector2(640, ToolButtonSize + 20));
        var answerArea = Ui.Node(panel, "Answer Area", Top, new Vector2(0, AnswerAreaTop), new Vector2(690, AnswerAreaHeight));
        var boardArea = Ui.Node(panel, "Board Area", Top, new Vector2(0, BoardCentreY - BoardAreaSize / 2),
            new Vector2(BoardAreaSize, BoardAreaSize));
        var board = BuildBoard(ui, boardArea, toolRow);
        return new GameScreen(topBar, homeButton, titleText, titleOutline, toolRow, answerArea, boardArea, board,
            BuildWinCover(ctx));
    }

    /// <summary>After a win the board stays in view but takes no more taps until the player leaves.</summary>
    private static SceneObject BuildWinCover(MainSceneContext ctx)
    {
        // Inside the game panel, so leaving the game screen takes it away too.
        var cover = Ui.Fill(ctx.GamePanel, "Lock Game Panel");
        cover.AddComponent<ShapeImage>().Color = new Color(1, 1, 1, 0);
        cover.SetActive(false);
        return cover;
    }

    private static WordBoard BuildBoard(Ui ui, SceneObject area, SceneObject toolRow)
    {
        var boardObject = Ui.Node(area, "Board", Centre, Vector2.Zero, new Vector2(WordBoard.SmallSide, WordBoard.SmallSide));
        var board = boardObject.AddComponent<WordBoard>();
        board.wordBoardTransform = boardObject.Rect;

        // The word box sits behind the letters so a selected letter can still be tapped to let it go.
        var (wordDisplay, wordButton, wordArea) = BuildWordBox(ui, boardObject);
        board.wordAreaTransform = wordArea.Rect;

        board.horizontalLetterButtonSorter = BuildAxis(ui, boardObject, AxisType.Horizontal);
        board.verticalLetterButtonSorter = BuildAxis(ui, boardObject, AxisType.Vertical);

        var maker = boardObject.AddComponent<WordMaker>();
        maker.wordDisplay = wordDisplay;
        maker.wordMakerButton = wordButton;
        board.worMaker = maker;

        // Clear and shuffle buttons.
        var clear = ui.SpriteButton(wordDisplay.wordObject, "Remove Word Button", "Sprites/UI/Close Button",
            "Sprites/UI/Close Button Pressed", Centre, new Vector2(-(WordBoxWidth / 2) - 40, LabelOffsetY), new Vector2(64, 64));
        maker.removeWordButton = clear;
        maker.removeWordObject = clear.Object;

        var shuffle = ToolButton(ui, toolRow, "Shuffle Button", "Sprites/Icons/Shuffle", new Vector2(0f, 0.5f),
            new Vector2(ToolButtonSize / 2 + 30, 0));
        board.changeButton = shuffle;
        return board;
    }

    private const float WordBoxWidth = 420f;
    private const float LabelOffsetY = WordLabelY - BoardCentreY;

    /// <summary>A round tool button with an icon, in the tool row.</summary>
    public static Button ToolButton(Ui ui, SceneObject toolRow, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var button = ui.SpriteButton(toolRow, name, "Sprites/UI/Tool Button", "Sprites/UI/Tool Button Pressed",
            anchor, position, new Vector2(ToolButtonSize, ToolButtonSize));
        ui.Icon(button.Object, "Icon", icon, new Vector2(70, 70), new Vector2(0, -4));
        return button;
    }

    private static (WordDisplay display, Button button, SceneObject area) BuildWordBox(Ui ui, SceneObject board)
    {
        var word = Ui.Fill(board, "Word");
        var display = word.AddComponent<WordDisplay>();
        display.wordObject = word;

        // The area the insets are measured in; the board fits it to the letters after each layout.
        var area = Ui.Node(word, "Word Area", Centre, Vector2.Zero, new Vector2(255, 255));
        var box = Ui.Fill(area, "Box");
        display.wordRectTransform = box.Rect;
        display.wordShadowObject = ui.FillImage(box, "Shadow", "Sprites/Board/Word Box Shadow", sliced: true).Object;
        display.defaultWordBackground = BoxLook(ui, box, "Default", "Sprites/Board/Word Box");
        display.trueWordBackground = BoxLook(ui, box, "True", "Sprites/Board/Word Box True");
        display.falseWordBackground = BoxLook(ui, box, "False", "Sprites/Board/Word Box False");
        display.extraWordBackground = BoxLook(ui, box, "Extra", "Sprites/Board/Word Box Extra");
        display.repetitiousWordBackground = BoxLook(ui, box, "Repetitious", "Sprites/Board/Word Box Repetitious");
        display.disableWordBackground = BoxLook(ui, box, "Disable", "Sprites/Board/Word Box Disable");

        // The word itself, in a label above the board: a tap on it or on the box submits.
        var label = Ui.Node(word, "Label", Centre, new Vector2(0, LabelOffsetY), new Vector2(WordBoxWidth, 96));
        ui.FillImage(label, "Pill", "Sprites/Board/Word Box", sliced: true, raycast: true);
        var texts = Ui.Fill(label, "Texts", 20, 6, 20, 14);
        display.defaultWordOutlineText = Outline(texts, "Default Outline", Palette.Lilac);
        display.trueWordOutlineText = Outline(texts, "True Outline", Palette.Correct);
        display.falseWordOutlineText = Outline(texts, "False Outline", Palette.Wrong);
        display.extraWordOutlineText = Outline(texts, "Extra Outline", Palette.Extra);
        display.repetitiousWordOutlineText = Outline(texts, "Repetitious Outline", Palette.Repeat);
        display.disableWordOutlineText = Outline(texts, "Disable Outline", Palette.CardEdge);
        display.wordText = Ui.FillLabel(texts, "Word Text", "", Palette.HeadingSize + 4, Palette.Ink);
        display.disableWordText = Ui.FillLabel(texts, "Disable Word Text", "", Palette.HeadingSize + 4, Palette.Lilac);

        var badge = ui.Image(label, "New Extra Word", "Sprites/Board/Extra Badge", new Vector2(0f, 0.5f),
            new Vector2(-6, -28), new Vector2(72, 72));
        badge.Object.SetActive(false);
        display.newExtraWordObject = badge.Object;

        var button = word.AddComponent<Button>();
        button.TargetGraphic = label.GetComponentInChildren<Image>();
        display.wordButton = button;
        return (display, button, area);
    }

    private static SceneObject BoxLook(Ui ui, SceneObject box, string name, string sprite) =>
        ui.FillImage(box, name, sprite, sliced: true, raycast: true).Object;

    private static Text Outline(SceneObject parent, string name, Color color)
    {
        var text = Ui.FillLabel(parent, name, "", Palette.HeadingSize + 4, color);
        text.OutlineWidth = WordOutlineWidth;
        text.OutlineColor = color;
        return text;
    }

    private static LetterButtonSorter BuildAxis(Ui ui, SceneObject board, AxisType axis)
    {
        bool row = axis == AxisType.Horizontal;
        var node = Ui.Node(board, row ? "Horizontal Letters" : "Vertical Letters", Centre, Vector2.Zero,
            row ? new Vector2(380, 90) : new Vector2(90, 420));
        var sorter = node.AddComponent<LetterButtonSorter>();
        sorter.axisType = axis;

        sorter.letterSpacing = LetterSpacing;

        for (int i = 0; i < SlotsPerAxis; i++)
        {
            var button = BuildLetterButton(ui, node, i, axis);
            sorter.letterButtons.Add(button);
            sorter.gateGates.Add(button.letterGate);
        }
        if (!row)
        {
            var gap = node.AddChild("Cross Gap");
            sorter.crossGap = gap;
        }
        return sorter;
    }

    private static LetterButton BuildLetterButton(Ui ui, SceneObject parent, int index, AxisType axis)
    {
        var node = Ui.Node(parent, $"Letter {index}", Centre, Vector2.Zero, new Vector2(85, 85));
        var letterButton = node.AddComponent<LetterButton>();

        letterButton.letterGate = GateBuilder.Build(ui, node, axis);

        var tile = Ui.Fill(node, "Tile", 3, 3, 3, 3);
        letterButton.normalButtonImageObject = ui.FillImage(tile, "Normal", "Sprites/Board/Tile", sliced: true).Object;
        letterButton.pressedButtonImageObject = ui.FillImage(tile, "Pressed", "Sprites/Board/Tile Pressed", sliced: true).Object;
        letterButton.selectedNormalButtonImageObject = ui.FillImage(tile, "Selected", "Sprites/Board/Tile Selected", sliced: true).Object;
        letterButton.selectedPressedButtonImageObject = ui.FillImage(tile, "Selected Pressed", "Sprites/Board/Tile Selected Pressed", sliced: true).Object;
        var hit = tile.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = ButtonTransition.None;
        letterButton.letterButton = button;
        // Only one look per state is drawn at a time: the pressed one while held.
        PressLooks.Wire(letterButton, button);

        letterButton.letterText = Ui.FillLabel(tile, "Letter", "", Palette.LetterSize, Palette.Ink);
        return letterButton;
    }
}
