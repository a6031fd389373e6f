using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>
/// The season paths panel: a page per mode with its scrolling path over the season's blurred backdrop, the tile
/// templates the paths are built from, and the home side bar's button that opens it.
/// </summary>
public static class GroundsBuilder
{
    public const string LevelsText = "مراحل";
    public const string Title = "فصل‌ها";
    public const float PathWidth = 640f;
    public static readonly Vector2 GroundPicture = new(560, 315);
    public const float GroundTileHeight = 330f;
    public const float ItemPicture = 200f;
    public const float ItemTileHeight = 210f;
    public const float BarLength = 150f;
    public const float BarWidth = 30f;
    public const float UnlockSeconds = 0.6f;
    /// <summary>The arrow rides beside its bar, clear of the tiles' badges.</summary>
    public const float ArrowOffset = 110f;
    public const float BarTopGap = 18f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GroundManager Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var panel = Ui.Fill(ctx.Canvas, "Grounds Panel");
        Ui.PlaceBefore(panel, ctx.Popups);
        var blur = ui.FillImage(panel, "Blur Background", "Sprites/Blur Backgrounds/Main/Blur Background 0", raycast: true);
        var bar = Ui.Node(panel, "Top Bar", Top, Vector2.Zero, new Vector2(720, 128));
        ui.FillImage(bar, "Bar", "Sprites/UI/Top Bar", sliced: true);
        var close = ui.SpriteButton(bar, "Close Button", "Sprites/UI/Back Button", "Sprites/UI/Back Button Pressed",
            new Vector2(1f, 0.5f), new Vector2(-24, -8), new Vector2(92, 92));
        var title = Ui.Node(bar, "Title", Centre, new Vector2(0, -8), new Vector2(420, 80));
        Ui.OutlinedLabel(title, "Text", Title, Palette.HeadingSize, Palette.White, Palette.InkDeep);

        var templates = Ui.Fill(panel, "Templates");
        var manager = ctx.Managers.AddComponent<GroundManager>();
        manager.groundsPanel = panel;
        manager.blurBackgroundImage = blur;
        manager.groundTemplate = BuildGroundTemplate(ui, templates);
        manager.groundItemTemplate = BuildItemTemplate(ui, templates);
        templates.SetActive(false);
        close.onClick.AddListener(manager.closeGroundsPanel);

        foreach (var (grounds, type) in new[] { (manager.mainGrounds, LevelType.Main), (manager.delayedGrounds, LevelType.Delayed),
                     (manager.timeGrounds, LevelType.Time) })
            BuildPage(ctx, panel, grounds, type);

        manager.mainGroundsButton = ui.RoundButton(ctx.HomeSideBar, "Grounds Button", "Sprites/Icons/Medal Gold", Top, Vector2.Zero);
        panel.SetActive(false);
        ctx.BackKeyBlockers.Add(panel);
        return manager;
    }

    private static void BuildPage(MainSceneContext ctx, SceneObject panel, Grounds grounds, LevelType type)
    {
        var page = Ui.Fill(panel, type + " Grounds", 0, 128, 0, 0);
        var view = Ui.Fill(page, "View");
        view.AddComponent<RectMask>();
        var catcher = view.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        catcher.RaycastTarget = true;
        var content = Ui.Node(view, "Path", Top, Vector2.Zero, new Vector2(PathWidth, 100));
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Viewport = view.Rect;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var position = content.AddComponent<ScrollPositionController>();
        position.rectTransform = content.Rect;
        position.viewport = view.Rect;
        grounds.groundsPanelObject = page;
        grounds.groundsParent = content;
        grounds.scrollPositionController = position;
        page.SetActive(false);
    }

    private static SceneObject BuildGroundTemplate(Ui ui, SceneObject parent)
    {
        var root = Ui.Node(parent, "Ground", Top, Vector2.Zero, new Vector2(PathWidth, GroundTileHeight + BarLength));
        root.Rect.Pivot = new Vector2(0.5f, 0f);
        var tile = Ui.Node(root, "Tile", Top, Vector2.Zero, GroundPicture);
        var picture = ui.FillImage(tile, "Picture", "Sprites/Grounds/Main/Ground 0");
        var ground = root.AddComponent<Ground>();
        ground.groundImage = picture;
        ground.groundTransform = root;
        ground.unlockSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>("Sounds/Unlock");

        var rangePill = Ui.Node(tile, "Range", Bottom, new Vector2(0, -16), new Vector2(240, 60));
        ui.FillImage(rangePill, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        var (range, rangeOutline) = Ui.OutlinedLabel(Ui.Fill(rangePill, "Text Area", 10, 2, 10, 8), "Text", "",
            Palette.BodySize, Palette.Ink, Palette.White, 0);
        ground.groundLevelsText = range;
        ground.groundLevelsOutlineText = rangeOutline;

        var levels = ui.SpriteButton(tile, "Levels Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            new Vector2(1f, 0f), new Vector2(-92, 46), new Vector2(150, 62), sliced: true);
        Ui.OutlinedLabel(Ui.Fill(levels.Object, "Label", 6, 2, 6, 12), "Text", LevelsText, Palette.SmallSize, Palette.White, Palette.Ink, 4);
        ground.levelsButton = levels;

        var locked = ui.Image(tile, "Locked", "Sprites/Icons/Lock", Centre, new Vector2(0, -20), new Vector2(96, 96)).Object;
        ground.lockedButtonObject = locked;
        ground.disableButtonObject = ui.Image(tile, "Delayed Mark", "Sprites/Icons/Hourglass", new Vector2(0f, 0f),
            new Vector2(50, 50), new Vector2(60, 60)).Object;

        ground.levelBar = BuildBar(ui, root, GroundTileHeight);
        ground.groundAnimator = UnlockAnimator(root, "Tile");
        return root;
    }

    private static SceneObject BuildItemTemplate(Ui ui, SceneObject parent)
    {
        var root = Ui.Node(parent, "Ground Item", Top, Vector2.Zero, new Vector2(PathWidth, ItemTileHeight + BarLength));
        root.Rect.Pivot = new Vector2(0.5f, 0f);
        var tile = Ui.Node(root, "Tile", Top, Vector2.Zero, new Vector2(ItemPicture, ItemPicture));
        var picture = ui.FillImage(tile, "Picture", "Sprites/Grounds/Main/Ground Item 0");
        var item = root.AddComponent<GroundItem>();
        item.groundImage = picture;
        item.groundTransform = root;
        item.unlockSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>("Sounds/Unlock");

        var award = ui.Image(tile, "Award", "Sprites/Chests/Word Chest", Centre, new Vector2(0, -6), new Vector2(120, 120));
        award.PreserveAspect = true;
        var awardImage = award.Object.AddComponent<AwardImage>();
        awardImage.awardImage = award;
        item.awardImage = awardImage;

        var threshold = Ui.Node(tile, "Threshold", Bottom, new Vector2(0, 16), new Vector2(120, 52));
        ui.FillImage(threshold, "Badge", "Sprites/UI/Price Badge", sliced: true);
        var (text, outline) = Ui.OutlinedLabel(Ui.Fill(threshold, "Text Area", 6, 2, 6, 8), "Text", "",
            Palette.SmallSize, Palette.White, Palette.GoldEdge, 4);
        item.unlockLevelText = text;
        item.unlockLevelOutlineText = outline;
        item.lockedObject = ui.Image(tile, "Locked", "Sprites/Icons/Lock", new Vector2(0f, 0f), new Vector2(28, 28),
            new Vector2(56, 56)).Object;
        item.unlockedObject = ui.Image(tile, "Unlocked", "Sprites/Icons/Check", new Vector2(0f, 0f), new Vector2(28, 28),
            new Vector2(56, 56)).Object;

        item.levelBar = BuildBar(ui, root, ItemTileHeight);
        item.groundAnimator = UnlockAnimator(root, "Tile");
        return root;
    }

    /// <summary>A vertical stretch of path down to the next tile, the arrow riding on it with the player's number.</summary>
    private static LevelBar BuildBar(Ui ui, SceneObject root, float top)
    {
        var node = Ui.Node(root, "Level Bar", Top, new Vector2(0, top + BarTopGap), new Vector2(BarWidth, BarLength - BarTopGap));
        node.Rect.Pivot = new Vector2(0.5f, 0f);
        var track = ui.FillImage(node, "Track", "Sprites/UI/Progress Track", sliced: true);
        track.Color = Color.FromHex("#E9E2F5");
        var fillArea = Ui.Fill(node, "Fill Area", 4, 4, 4, 4);
        var fill = ui.FillImage(fillArea, "Fill", "Sprites/UI/Progress Fill Gold", sliced: true);
        var handleArea = Ui.Fill(node, "Handle Area");
        var arrow = Ui.Node(handleArea, "Arrow", Centre, new Vector2(-ArrowOffset, 0), new Vector2(96, 112));
        ui.FillImage(arrow, "Marker", "Sprites/UI/Level Marker");
        var (number, numberOutline) = Ui.OutlinedLabel(Ui.Fill(arrow, "Number", 10, 14, 10, 40), "Text", "",
            Palette.SmallSize, Palette.Ink, Palette.White, 0);

        var endArea = Ui.Node(node, "End", Bottom, new Vector2(70, 0), new Vector2(90, 44));
        ui.FillImage(endArea, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        var (end, endOutline) = Ui.OutlinedLabel(Ui.Fill(endArea, "Text Area", 6, 2, 6, 6), "Text", "",
            Palette.SmallSize, Palette.Ink, Palette.White, 0);

        var slider = node.AddComponent<Slider>();
        slider.FillRect = fill.Object.Rect;
        slider.HandleRect = arrow.Rect;
        slider.Direction = SliderDirection.TopToBottom;
        slider.interactable = false;
        slider.WholeNumbers = true;

        var bar = node.AddComponent<LevelBar>();
        bar.levelBar = slider;
        bar.levelNumberText = number;
        bar.levelNumberOutlineText = numberOutline;
        bar.LastLevelNumberText = end;
        bar.LastLevelNumberOutlineText = endOutline;
        bar.levelNumberArrowObject = arrow;
        endArea.SetActive(false);
        arrow.SetActive(false);
        return bar;
    }

    /// <summary>"Unlock": the tile pops and settles, then unlocks itself at the clip's end.</summary>
    private static Animator UnlockAnimator(SceneObject root, string tilePath)
    {
        var unlock = new AnimationClip(GroundController.UnlockTrigger)
            .Add(tilePath, AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(UnlockSeconds * 0.4f, 1.12f),
                new Keyframe(UnlockSeconds, 1f))
            .AddEvent(UnlockSeconds, "UnLock");
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState(GroundController.UnlockTrigger, unlock)
            .AddTransition(AnimatorController.AnyState, GroundController.UnlockTrigger, GroundController.UnlockTrigger)
            .AddTransition(GroundController.UnlockTrigger, "Idle", (AnimatorCondition?)null, 1f)
            .AddCalmClip(GroundController.UnlockTrigger, unlock.Calm());
        animator.Controller.DefaultState = "Idle";
        return animator;
    }
}
