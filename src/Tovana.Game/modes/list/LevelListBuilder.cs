/*
 * Builds the level list popup and wires its parts into a LevelListManager, which fills them at
 * each opening. Build makes the popup, then a right-to-left grid of level buttons, then the
 * manager, which has to exist before BuildSeasonStrip can hand it the two neighbour buttons.
 * Labels start empty here; the manager sets texts, locks and card height when a list is shown. The
 * same layout constants feed the grid and the manager's row arithmetic, which keeps the two in
 * agreement.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Ads;
using Tovana.Game.Scenes;

namespace Tovana.Game.Modes.List;

/// <summary>
/// The level list popup (a grid of level buttons read from the right, the neighbouring seasons under it); the main
/// season tiles of the season paths open it.
/// </summary>
public static class LevelListBuilder
{
    /// <summary>Covers the longest season (20 levels) with room for longer stretches of the season paths.</summary>
    public const int ButtonCount = 30;
    public const int Columns = 5;
    public const float PopupWidth = 640f;
    public const float PopupHeight = 960f;
    public const float CellWidth = 100f;
    public const float CellHeight = 107f;
    public const float ColumnSpacing = 12f;
    public const float RowSpacing = 14f;
    public const float SeasonStripHeight = 80f;
    public const float GridTop = 10f;
    public const float StripGap = 22f;
    /// <summary>
    /// Five cells and the four gaps between them: 5 * 100 + 4 * 12 = 548.
    /// </summary>
    public const float GridWidth = Columns * CellWidth + (Columns - 1) * ColumnSpacing;
    public const float SeasonButtonWidth = 200f;
    /// <summary>The number sits on the face of the button sprite, above its depth edge (17..125 of 128).</summary>
    public const float FaceTop = 14f;
    public const float FaceBottom = 4f;
    public const float MarkerSize = 40f;
    public const float NumberOutline = 3f;
    public const float AdCardGap = 14f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The returned manager still needs InitLoadLevel; until then a tap on a reached level does
    /// nothing, because the action is invoked only when set.
    /// </summary>
    public static LevelListManager Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        // The height is only a starting value: the manager refits the card to its rows at each
        // opening and keeps the width.
        var popup = PopupBuilder.Build(ui, ctx.Popups, "Level List", "", PopupHeight, PopupWidth);

        // Equal side insets centre the grid: (640 - 548) / 2 leaves 46 a side, less the body's own
        // inset, so a wider grid can drive them negative. The bottom inset keeps the season strip
        // and its gap clear.
        var grid = Ui.Fill(popup.Body, "Levels", (PopupWidth - 2 * PopupBuilder.BodyInset - GridWidth) / 2, GridTop,
            (PopupWidth - 2 * PopupBuilder.BodyInset - GridWidth) / 2, SeasonStripHeight + StripGap);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellWidth, CellHeight);
        layout.Spacing = new Vector2(ColumnSpacing, RowSpacing);
        // Persian reads from the right: level one sits at the top right.
        layout.StartCorner = GridCorner.UpperRight;
        layout.StartAxis = GridAxis.Horizontal;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        layout.ChildAlignment = ChildAlignment.UpperRight;

        // Slot order matters: the manager gives slot i the level first + i, so the array must
        // follow the order in which the grid places its children.
        var buttons = new LevelButton[ButtonCount];
        for (int i = 0; i < ButtonCount; i++)
            buttons[i] = BuildLevelButton(ui, grid, "Level Button " + (i + 1));

        var manager = ctx.Managers.AddComponent<LevelListManager>();
        manager.levelListMessage = popup.Message;
        manager.levelListMessageTitleText = popup.Title;
        manager.levelListMessageTitleOutlineText = popup.TitleOutline;
        manager.levelButtons = buttons;
        manager.cardRect = popup.Card.Rect;
        // Must match the grid's column count, since the manager divides by it to get the rows: 12
        // levels give (12 + 4) / 5 = 3.
        manager.columns = Columns;
        manager.rowHeight = CellHeight + RowSpacing;
        // Each row is counted with a gap, but there is one gap fewer than there are rows, so one
        // is taken off here. Three rows add 3 * 121 - 14 = 349, which is 3 cells of 107 and 2 gaps
        // of 14.
        manager.cardBaseHeight = PopupBuilder.BodyTop + GridTop + SeasonStripHeight + StripGap + PopupBuilder.BodyBottom - RowSpacing;
        BuildSeasonStrip(ui, popup.Body, manager);
        // An advert card, when there is one, hangs just under the card and follows its height.
        AdvertBuilder.BuildMessageAdCard(ui, popup.Card, Bottom, new Vector2(0, AdvertBuilder.CardHeight + AdCardGap));
        return manager;
    }

    private static LevelButton BuildLevelButton(Ui ui, SceneObject grid, string name)
    {
        var root = Ui.Node(grid, name, Top, Vector2.Zero, new Vector2(CellWidth, CellHeight));
        var face = root.AddComponent<Image>();
        ui.SetSprite(face, "Sprites/UI/Level Button");
        face.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Transition = ButtonTransition.None;

        var current = ui.FillImage(root, "Current", "Sprites/UI/Level Button Current").Object;
        // A star pinned under the tile marks the level to play, whether the tile is up or pressed.
        var marker = ui.Image(root, "Marker", "Sprites/Icons/Star", Bottom, new Vector2(0, 14), new Vector2(MarkerSize, MarkerSize));
        var locked = ui.FillImage(root, "Lock", "Sprites/UI/Level Button Locked").Object;

        // Insets of 14 above and 4 + 10 below leave a box 79 high in the cell of 107.
        var number = Ui.Fill(root, "Number", 0, FaceTop, 0, FaceBottom + 10);
        var (text, outline) = Ui.OutlinedLabel(number, "Text", "", Palette.HeadingSize, Palette.White, Palette.Ink, NumberOutline);

        var levelButton = root.AddComponent<LevelButton>();
        levelButton.button = button;
        levelButton.levelNumberText = text;
        levelButton.levelNumberOutlineText = outline;
        levelButton.lockObject = locked;
        // LevelButton switches this object and the star together, so both show on the level to
        // play and on no other.
        levelButton.normalCurrentLevelObject = current;
        levelButton.pressedCurrentLevelObject = marker.Object;
        return levelButton;
    }

    private static void BuildSeasonStrip(Ui ui, SceneObject body, LevelListManager manager)
    {
        var strip = Ui.Node(body, "Seasons", Bottom, Vector2.Zero, new Vector2(PopupWidth - 2 * PopupBuilder.BodyInset, SeasonStripHeight));
        // The previous season is to the right, the way the list reads.
        manager.previousSeasonButton = BuildSeasonButton(ui, strip, "Previous Season", new Vector2(1f, 0.5f));
        manager.nextSeasonButton = BuildSeasonButton(ui, strip, "Next Season", new Vector2(0f, 0.5f));
        manager.seasonsObject = strip;
    }

    private static SeasonButton BuildSeasonButton(Ui ui, SceneObject strip, string name, Vector2 anchor)
    {
        var root = Ui.Node(strip, name, anchor, Vector2.Zero, new Vector2(SeasonButtonWidth, SeasonStripHeight));
        // The button sits on its own child, not on the root, so hiding it for a locked season
        // leaves the lock and the label visible.
        var button = ui.SpriteButton(root, "Button", "Sprites/UI/Blue Button", "Sprites/UI/Blue Button Pressed",
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SeasonButtonWidth, SeasonStripHeight), sliced: true);
        var locked = ui.Image(root, "Lock", "Sprites/UI/Grey Button", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(SeasonButtonWidth, SeasonStripHeight), sliced: true).Object;
        ui.Image(locked, "Icon", "Sprites/Icons/Lock", new Vector2(1f, 0.5f), new Vector2(-14, -5), new Vector2(44, 44));
        var label = Ui.Fill(root, "Label", 0, 0, 0, 10);
        var (text, outline) = Ui.OutlinedLabel(label, "Text", "", Palette.BodySize, Palette.White, Palette.Ink);

        var seasonButton = root.AddComponent<SeasonButton>();
        seasonButton.button = button;
        seasonButton.lockObject = locked;
        seasonButton.seasonNumberText = text;
        seasonButton.seasonNumberOutlineText = outline;
        return seasonButton;
    }
}
