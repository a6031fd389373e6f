using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Frame;

/// <summary>
/// The home screen: the scenery, each level type's heading, the side bar of round buttons, the big play button and,
/// under it, the mode tabs.
/// </summary>
public static class HomePanelBuilder
{
    public const string Title = "توانا";
    public const string MainLabel = "اصلی";
    public const string DelayedLabel = "ویژه";
    public const string TimeLabel = "زمانی";
    public const string DelayedTitle = "مرحله‌های ویژه";
    public const string TimeTitle = "بازی زمانی";
    public const string SkinStoreTitle = "کمد لباس";
    public const string TimeSubtitle = "۹۰ ثانیه، هر چه بیشتر کلمه بساز!";
    public const float SubtitleWidth = 400f;

    public const float PlayButtonWidth = 380f;
    public const float PlayButtonHeight = 150f;
    public const float PlayButtonBottom = 190f;
    public const float TabWidth = 196f;
    public const float TabHeight = 96f;
    public const float TabSpacing = 14f;
    public const float TabsBottom = 40f;
    public const float SideBarTop = 130f;
    public const float SideBarEdge = 24f;
    public const float SideBarSpacing = 16f;
    public const float EmblemSize = 170f;
    public const float EmblemTop = 150f;
    public const float HeadingTop = 300f;
    public const float AddLevelEffectPoint = 0.45f;
    public const float AddLevelSeconds = 1.1f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static HomeScreen Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var home = ctx.HomePanel;
        var backdrop = ui.FillImage(home, "Scenery", "Sprites/Backgrounds/Loading").Object;

        var (main, delayed, time, delayedNumber) = BuildTypePanels(ctx);
        var (sideBar, settings, openSkinStore) = BuildSideBar(ctx);
        var play = BuildPlayButton(ctx);
        var selector = BuildModeSelector(ctx);
        var store = BuildSkinStore(ctx);
        return new HomeScreen(backdrop, main, delayed, time, delayedNumber, sideBar, settings, openSkinStore, play,
            selector.mainButton, selector.delayedButton, selector.timeButton, store);
    }

    private static (SceneObject main, SceneObject delayed, SceneObject time, Text delayedNumber) BuildTypePanels(
        MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var main = Ui.Fill(ctx.HomePanel, "Main Panel");
        ui.Image(main, "Logo", "Sprites/UI/Logo", Top, new Vector2(0, EmblemTop), new Vector2(EmblemSize, EmblemSize));
        var title = Ui.Node(main, "Title", Top, new Vector2(0, HeadingTop), new Vector2(600, 110));
        Ui.OutlinedLabel(title, "Text", Title, 80f, Palette.White, Palette.AccentEdge, 8f);

        var delayed = Ui.Fill(ctx.HomePanel, "Delayed Panel");
        Heading(ui, delayed, "Sprites/Icons/Hourglass", DelayedTitle);
        var progress = Ui.Node(delayed, "Progress", Top, new Vector2(0, HeadingTop + 96), new Vector2(260, 64));
        ui.FillImage(progress, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        var delayedNumber = Ui.FillLabel(Ui.Fill(progress, "Number", 20, 4, 20, 8), "Text", "",
            Palette.HeadingSize, Palette.Ink);
        delayed.SetActive(false);

        var time = Ui.Fill(ctx.HomePanel, "Time Panel");
        Heading(ui, time, "Sprites/Icons/Timer", TimeTitle);
        // Between the chests on the left and the side bar on the right, never under either.
        var subtitle = Ui.Node(time, "Subtitle", Top, new Vector2(0, HeadingTop + 96), new Vector2(SubtitleWidth, 64));
        ui.FillImage(subtitle, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        Ui.FillLabel(Ui.Fill(subtitle, "Text Area", 18, 4, 18, 8), "Text", TimeSubtitle, Palette.SmallSize + 2, Palette.Ink);
        time.SetActive(false);
        return (main, delayed, time, delayedNumber);
    }

    private static void Heading(Ui ui, SceneObject panel, string icon, string text)
    {
        ui.Image(panel, "Emblem", icon, Top, new Vector2(0, EmblemTop), new Vector2(EmblemSize, EmblemSize));
        var title = Ui.Node(panel, "Title", Top, new Vector2(0, HeadingTop), new Vector2(620, 96));
        Ui.OutlinedLabel(title, "Text", text, 60f, Palette.White, Palette.AccentEdge, 7f);
    }

    /// <summary>A column at the right edge under the star counter; later parts add their own round buttons.</summary>
    private static (SceneObject bar, Button settings, Button openSkinStore) BuildSideBar(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var bar = Ui.Node(ctx.HomePanel, "Side Bar", new Vector2(1f, 0f), new Vector2(-SideBarEdge, SideBarTop),
            new Vector2(Ui.RoundButtonSize, 600));
        var column = bar.AddComponent<VerticalLayoutGroup>();
        column.Spacing = SideBarSpacing;

        var settings = ui.RoundButton(bar, "Settings Button", "Sprites/Icons/Settings", Top, Vector2.Zero);
        var openSkinStore = ui.RoundButton(bar, "Skin Store Button", "Sprites/Icons/Skins", Top, Vector2.Zero);
        return (bar, settings, openSkinStore);
    }

    private static PlayButtonController BuildPlayButton(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var play = ui.SpriteButton(ctx.HomePanel, "Play Button", "Sprites/UI/Play Button", "Sprites/UI/Play Button Pressed",
            Bottom, new Vector2(0, -PlayButtonBottom - PlayButtonHeight / 2), new Vector2(PlayButtonWidth, PlayButtonHeight),
            sliced: true);
        var root = play.Object;
        root.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // The root only catches the press; its face is a child so the rays of the celebration can sit behind it.
        var hitArea = root.GetComponent<Image>()!;
        hitArea.Sprite = null;
        hitArea.Color = new Color(1, 1, 1, 0);
        var glow = ui.Image(root, "Glow", "Sprites/UI/Award Rays", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(PlayButtonWidth * 1.3f, PlayButtonWidth * 1.3f)).Object;
        glow.SetActive(false);
        play.TargetGraphic = ui.FillImage(root, "Face", "Sprites/UI/Play Button", sliced: true);

        var unlocked = Ui.Fill(play.Object, "Unlocked", 0, 0, 0, 14);
        var (text, outline) = Ui.OutlinedLabel(unlocked, "Level Number", "", Palette.TitleSize, Palette.White, Palette.AccentEdge, 7f);

        // The locked look covers the green face: a grey face, the lock, the level, the time left and the price to open.
        var locked = Ui.Fill(play.Object, "Locked");
        ui.FillImage(locked, "Face", "Sprites/UI/Play Button Locked", sliced: true);
        ui.Image(locked, "Lock", "Sprites/Icons/Lock", new Vector2(1f, 0.5f), new Vector2(-34, -8), new Vector2(72, 72));
        var lockedNumberArea = Ui.Node(locked, "Level Number", Top, new Vector2(-30, 18), new Vector2(250, 56));
        var (lockedText, lockedOutline) = Ui.OutlinedLabel(lockedNumberArea, "Text", "", Palette.HeadingSize, Palette.White,
            Palette.InkDeep, 6f);
        var timer = Ui.Node(locked, "Timer", Top, new Vector2(-30, 74), new Vector2(250, 50));
        ui.Image(timer, "Clock", "Sprites/Icons/Clock", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var timerArea = Ui.Fill(timer, "Value", 0, 0, 46, 0);
        var (timerText, timerOutline) = Ui.OutlinedLabel(timerArea, "Text", "", Palette.BodySize, Palette.White, Palette.InkDeep, 4f);
        var price = ui.Image(locked, "Price", "Sprites/UI/Price Badge", Bottom, new Vector2(0, 26), new Vector2(150, 56),
            sliced: true).Object;
        ui.Image(price, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(44, 44));
        var priceArea = Ui.Fill(price, "Value", 10, 2, 52, 6);
        var (priceText, priceOutline) = Ui.OutlinedLabel(priceArea, "Text", "", Palette.BodySize, Palette.White, Palette.InkDeep, 4f);
        locked.SetActive(false);

        // The speed-up badge of the delayed lock, at the button's far corner.
        var speed = ui.Image(play.Object, "Speed Badge", "Sprites/UI/Notice Badge", new Vector2(0f, 0f), new Vector2(-6, -6),
            new Vector2(66, 66)).Object;
        ui.Icon(speed, "Icon", "Sprites/Icons/Speed", new Vector2(40, 40));
        speed.SetActive(false);

        var controller = play.Object.AddComponent<PlayButtonController>();
        controller.playButton = play;
        controller.playButtonAnimator = play.Object.AddComponent<Animator>();
        controller.playButtonAnimator.Controller = AddLevelController();
        controller.levelNumberText = text;
        controller.levelNumberOutlineText = outline;
        controller.lockedLevelNumberText = lockedText;
        controller.lockedLevelNumberOutlineText = lockedOutline;
        controller.lockTimerText = timerText;
        controller.lockTimerOutlineText = timerOutline;
        controller.unlockPriceText = priceText;
        controller.unlockPriceOutlineText = priceOutline;
        controller.unlockedObjects.Add(unlocked);
        controller.lockedObjects.Add(locked);
        controller.speedObject = speed;
        controller.addLevelSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>(GameAssets.Sounds.AddLevel);
        return controller;
    }

    /// <summary>
    /// The button swells with rays behind it; at the top of the swell the new number, the sound and the stars come
    /// (the effect point), then it settles.
    /// </summary>
    private static AnimatorController AddLevelController()
    {
        var clip = new AnimationClip(PlayButtonController.AddLevelTrigger)
            .Add("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.12f, 0.9f, Ease.EaseIn),
                new Keyframe(AddLevelEffectPoint, 1.18f, Ease.BackOut), new Keyframe(0.9f, 1f, Ease.EaseInOut))
            .Add("Glow", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(AddLevelSeconds, 0f, Ease.Step))
            .Add("Glow", AnimProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(AddLevelEffectPoint, 1f, Ease.EaseOut),
                new Keyframe(AddLevelSeconds, 0f, Ease.EaseIn))
            .Add("Glow", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(AddLevelSeconds, 90f))
            .AddEvent(AddLevelEffectPoint, nameof(PlayButtonController.ShowAddLevelEffects));
        return new AnimatorController()
            .AddState("Idle", null)
            .AddState(PlayButtonController.AddLevelTrigger, clip)
            .AddTransition("Idle", PlayButtonController.AddLevelTrigger, PlayButtonController.AddLevelTrigger)
            .AddTransition(PlayButtonController.AddLevelTrigger, "Idle", (AnimatorCondition?)null, 1f)
            .AddCalmClip(PlayButtonController.AddLevelTrigger, clip.Calm());
    }

    /// <summary>A full screen of its own: the store's title bar with the way back, the stage for the character, the shelf.</summary>
    private static SkinStoreFrame BuildSkinStore(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var store = Ui.Fill(ctx.Canvas, "Skin Store Panel");
        store.SiblingIndex = ctx.Popups.SiblingIndex;
        ui.FillImage(store, "Background", "Sprites/Backgrounds/Loading", raycast: true);
        var bar = Ui.Node(store, "Top Bar", Top, Vector2.Zero, new Vector2(720, 128));
        ui.FillImage(bar, "Bar", "Sprites/UI/Top Bar", sliced: true);
        var title = Ui.Node(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(360, 80));
        Ui.OutlinedLabel(title, "Text", SkinStoreTitle, Palette.HeadingSize, Palette.White, Palette.InkDeep);
        var close = ui.SpriteButton(bar, "Close Button", "Sprites/UI/Back Button", "Sprites/UI/Back Button Pressed",
            new Vector2(1f, 0.5f), new Vector2(-24, -8), new Vector2(92, 92));
        var stage = Ui.Node(store, "Stage", Top, new Vector2(0, 150), new Vector2(720, 420));
        var shelf = ui.Image(store, "Shelf", "Sprites/UI/Popup Card", Bottom, new Vector2(0, -30), new Vector2(680, 660),
            sliced: true).Object;
        var items = Ui.Fill(shelf, "Items", 30, 30, 30, 30);
        store.SetActive(false);
        return new SkinStoreFrame(store, stage, items, close);
    }

    private static LevelTypeSelector BuildModeSelector(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var row = Ui.Node(ctx.HomePanel, "Mode Selector", Bottom, new Vector2(0, -TabsBottom),
            new Vector2(3 * TabWidth + 2 * TabSpacing, TabHeight));
        var selector = row.AddComponent<LevelTypeSelector>();
        selector.normalSprite = ui.Sprite("Sprites/UI/Tab Button");
        selector.selectedSprite = ui.Sprite("Sprites/UI/Tab Button Selected");
        selector.normalLabelColor = Palette.Ink;
        selector.selectedLabelColor = Palette.White;
        selector.normalOutlineColor = Palette.White;
        selector.selectedOutlineColor = Palette.AccentEdge;

        // Right to left: the main levels come first, at the right.
        (selector.mainButton, selector.mainImage, selector.mainLabel, selector.mainOutline) =
            Tab(ui, row, "Main Button", "Sprites/Icons/Tiles", MainLabel, 2);
        (selector.delayedButton, selector.delayedImage, selector.delayedLabel, selector.delayedOutline) =
            Tab(ui, row, "Delayed Button", "Sprites/Icons/Hourglass", DelayedLabel, 1);
        (selector.timeButton, selector.timeImage, selector.timeLabel, selector.timeOutline) =
            Tab(ui, row, "Time Button", "Sprites/Icons/Timer", TimeLabel, 0);
        return selector;
    }

    private static (Button, Image, Text, Text) Tab(Ui ui, SceneObject row, string name, string icon, string label, int slot)
    {
        var button = ui.SpriteButton(row, name, "Sprites/UI/Tab Button", "Sprites/UI/Tab Button", new Vector2(0f, 0.5f),
            new Vector2(slot * (TabWidth + TabSpacing), 0), new Vector2(TabWidth, TabHeight), sliced: true);
        // Sprite swap would fight the selected look; a press scales the tab instead.
        button.Transition = ButtonTransition.None;
        var image = button.Object.GetComponent<Image>()!;
        ui.Image(button.Object, "Icon", icon, new Vector2(1f, 0.5f), new Vector2(-16, -4), new Vector2(58, 58));
        var area = Ui.Fill(button.Object, "Label", 14, 6, 80, 16);
        var (text, outline) = Ui.OutlinedLabel(area, "Text", label, Palette.BodySize + 2, Palette.Ink, Palette.White, 5f);
        return (button, image, text, outline);
    }
}
