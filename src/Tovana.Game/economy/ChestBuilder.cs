using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Economy;

/// <summary>What <see cref="ChestBuilder"/> made: the manager, the two home-screen chests and their message.</summary>
public sealed record Chests(ChestManager Manager, WordChest WordChest, LevelChest LevelChest, ChestMessage Message);

/// <summary>
/// The word chest and the level chest in a column at the home screen's left edge, each with its panel (the chest that opens
/// and pays), and the small message a chest that is not full shows.
/// </summary>
public static class ChestBuilder
{
    public const float ChestButtonWidth = 150f;
    public const float ChestButtonHeight = 150f;
    /// <summary>Centre of the chests' column from the left edge, its top, and the step from one chest to the next.</summary>
    public const float ChestColumnCentre = 96f;
    public const float ChestColumnTop = 128f;
    public const float ChestSpacing = 214f;
    public const float ChestPictureSize = 124f;
    public const float PanelChestSize = 260f;
    public const float PanelHeight = 620f;
    public const float MessageHeight = 420f;
    public const float PreparedPulseSeconds = 1.2f;

    public const string OpenLabel = "باز کن";
    public const string OpenButtonLabel = "باز کردن";
    public const string WordChestTitle = WordChest.MessageTitle;
    public const string LevelChestTitle = LevelChest.MessageTitle;

    // The opening, in seconds: the lid flies off, the rays and the open chest come, the coins fly at the reward
    // step, and the panel fades at the end.
    public const float LidSeconds = 0.35f;
    public const float FadeStart = 1.7f;
    public const float OpenSeconds = 2f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static Chests Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var column = Ui.Fill(ctx.HomePanel, "Chests");
        var message = BuildMessage(ctx);
        var icon = ui.Sprite("Sprites/Icons/Chest");

        var word = column.AddChild("Word Chest").AddComponent<WordChest>();
        BuildButton(ui, word, "Word", new Vector2(0f, 0f), new Vector2(ChestColumnCentre, ChestColumnTop), message, icon);
        var bar = BuildProgressBar(ui, word.Object);
        word.wordBarSlider = bar.slider;
        word.wordNumberText = bar.text;
        word.wordNumberOutlineText = bar.outline;
        word.chest = BuildPanel(ctx, "Word Chest Panel", "Word", WordChestTitle);

        var level = column.AddChild("Level Chest").AddComponent<LevelChest>();
        BuildButton(ui, level, "Level", new Vector2(0f, 0f), new Vector2(ChestColumnCentre, ChestColumnTop + ChestSpacing),
            message, icon);
        level.chestText = BuildLabelPill(ui, level.Object);
        level.chest = BuildPanel(ctx, "Level Chest Panel", "Level", LevelChestTitle);

        // Never hidden, so its first step runs at start-up whatever the home panel does.
        var manager = ctx.Managers.AddChild("Chests").AddComponent<ChestManager>();
        manager.wordChest = word;
        manager.levelChest = level;
        return new Chests(manager, word, level, message);
    }

    private static void BuildButton(Ui ui, ChestButton chest, string kind, Vector2 anchor, Vector2 position, ChestMessage message,
        Sprite? icon)
    {
        var root = chest.Object;
        root.Rect.SetAnchored(anchor, position, new Vector2(ChestButtonWidth, ChestButtonHeight), new Vector2(0.5f, 0f));
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = ButtonTransition.None;
        root.AddComponent<Tovana.Game.Device.ButtonSound>();

        var picture = new Vector2(ChestPictureSize, ChestPictureSize * 260f / 240f);
        chest.normalChestObject = ui.Image(root, "Normal", $"Sprites/Chests/{kind} Chest", Top, Vector2.Zero, picture).Object;
        var prepared = ui.Image(root, "Prepared", $"Sprites/Chests/{kind} Chest Prepared", Top, Vector2.Zero, picture).Object;
        prepared.Rect.Pivot = Centre;
        prepared.Rect.AnchoredPosition = new Vector2(0, picture.Y / 2);
        var pulse = prepared.AddComponent<Animator>();
        var pulseClip = new AnimationClip("Pulse", loop: true)
            .Add("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(PreparedPulseSeconds / 2, 1.08f, Ease.EaseInOut),
                new Keyframe(PreparedPulseSeconds, 1f, Ease.EaseInOut));
        pulse.Controller = new AnimatorController().AddState("Pulse", pulseClip).AddCalmClip("Pulse", pulseClip.Calm(holdStart: true));
        chest.preparedChestObject = prepared;

        // The prepared look's "open" pill, over the chest's foot; its pressed twin is drawn while held.
        var pillSize = new Vector2(118, 46);
        var pillAt = new Vector2(0, picture.Y - 30);
        chest.normalPreparedChestButtonObject = OpenPill(ui, root, "Open Pill", "Sprites/UI/Green Button", pillAt, pillSize);
        chest.pressedPreparedChestButtonObject = OpenPill(ui, root, "Open Pill Pressed", "Sprites/UI/Green Button Pressed",
            pillAt + new Vector2(0, 3), pillSize);

        chest.chestButton = button;
        chest.chestMessage = message;
        chest.chestSprite = icon;
        chest.SetPrepared(false);
    }

    private static SceneObject OpenPill(Ui ui, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size)
    {
        var pill = ui.Image(parent, name, sprite, Top, at, size, sliced: true).Object;
        var area = Ui.Fill(pill, "Label", 6, 2, 6, 8);
        Ui.OutlinedLabel(area, "Text", OpenLabel, Palette.SmallSize, Palette.White, Palette.InkDeep, 4f);
        return pill;
    }

    private static (Slider slider, Text text, Text outline) BuildProgressBar(Ui ui, SceneObject chest)
    {
        var bar = Ui.Node(chest, "Progress", Bottom, new Vector2(0, 34), new Vector2(ChestButtonWidth, 40));
        ui.FillImage(bar, "Track", "Sprites/UI/Progress Track", sliced: true);
        var fillArea = Ui.Fill(bar, "Fill Area", 4, 4, 4, 4);
        var fill = ui.FillImage(fillArea, "Fill", "Sprites/UI/Progress Fill Gold", sliced: true);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        // Persian reads from the right: the bar fills from the right too.
        slider.Direction = SliderDirection.RightToLeft;
        slider.interactable = false;
        slider.minValue = 0;
        slider.maxValue = 1;
        var (text, outline) = Ui.OutlinedLabel(Ui.Fill(bar, "Value", 4, 0, 4, 4), "Text", "", Palette.SmallSize,
            Palette.White, Palette.InkDeep, 4f);
        return (slider, text, outline);
    }

    private static Text BuildLabelPill(Ui ui, SceneObject chest)
    {
        var pill = Ui.Node(chest, "Target", Bottom, new Vector2(0, 34), new Vector2(ChestButtonWidth, 44));
        ui.FillImage(pill, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        var area = Ui.Fill(pill, "Value", 6, 2, 6, 6);
        return Ui.FillLabel(area, "Text", "", Palette.SmallSize + 2, Palette.Ink);
    }

    /// <summary>
    /// A chest's panel: under a holder that stays shown (the chest's routines run there), the panel itself as the
    /// holder's first child, hidden until the chest is tapped while prepared. A chest that is not
    /// <paramref name="closable"/> has no close button: it goes only by opening (an award's coins are offered once).
    /// </summary>
    public static Chest BuildPanel(MainSceneContext ctx, string name, string kind, string title, bool closable = true)
    {
        var ui = ctx.Ui;
        var holder = Ui.Fill(ctx.Popups, name);
        var panel = Ui.Fill(holder, "Panel");
        ui.FillImage(panel, "Dim", "Sprites/UI/Dim", raycast: true);
        float width = PopupBuilder.CardWidth;
        var card = ui.Image(panel, "Card", "Sprites/UI/Popup Card", Centre, Vector2.Zero, new Vector2(width, PanelHeight),
            sliced: true, raycast: true).Object;
        card.AddComponent<CanvasGroup>();
        var header = ui.Image(card, "Header", "Sprites/UI/Popup Header", new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(width - PopupBuilder.HeaderInset, PopupBuilder.HeaderHeight), sliced: true).Object;
        Ui.OutlinedLabel(Ui.Fill(header, "Title Area", 70, 8, 70, 22), "Title", title, Palette.HeadingSize, Palette.White,
            Palette.AccentEdge);
        var close = ui.SpriteButton(card, "Close Button", "Sprites/UI/Close Button", "Sprites/UI/Close Button Pressed",
            new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(PopupBuilder.CloseButtonSize, PopupBuilder.CloseButtonSize));

        var size = new Vector2(PanelChestSize, PanelChestSize * 260f / 240f);
        var stage = Ui.Node(card, "Chest", Top, new Vector2(0, 140 + size.Y / 2), size);
        stage.Rect.Pivot = Centre;
        ui.Image(stage, "Rays", "Sprites/Chests/Chest Rays", Centre, Vector2.Zero, new Vector2(440, 440));
        ui.FillImage(stage, "Body", $"Sprites/Chests/{kind} Chest Body");
        ui.FillImage(stage, "Open", $"Sprites/Chests/{kind} Chest Open");
        ui.Image(stage, "Lid", $"Sprites/Chests/{kind} Chest Lid", Centre, Vector2.Zero, size);

        var amount = Ui.Node(card, "Amount", Top, new Vector2(0, 150 + size.Y + 8), new Vector2(190, 70));
        ui.FillImage(amount, "Pill", "Sprites/UI/Price Badge", sliced: true);
        ui.Image(amount, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(14, 0), new Vector2(80, 80));
        var (amountText, amountOutline) = Ui.OutlinedLabel(Ui.Fill(amount, "Value", 10, 2, 64, 8), "Text", "",
            Palette.TitleSize, Palette.White, Palette.GoldEdge);

        var open = ui.SpriteButton(card, "Open Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Bottom, new Vector2(0, -40), new Vector2(300, 100), sliced: true);
        open.Object.AddComponent<CanvasGroup>();
        Ui.OutlinedLabel(Ui.Fill(open.Object, "Label", 10, 6, 10, 18), "Text", OpenButtonLabel, Palette.HeadingSize,
            Palette.White, Palette.InkDeep);

        var chest = holder.AddComponent<Chest>();
        chest.chestPanel = panel;
        chest.openChestButton = open;
        if (closable)
            chest.closeButton = close;
        else
            close.Object.SetActive(false);
        chest.coinChestText = amountText;
        chest.coinChestOutlineText = amountOutline;
        chest.coinChestTransform = stage;
        chest.openSound = ui.Assets.Load<AudioClip>("Sounds/Chest Open");
        chest.openSeconds = OpenSeconds;
        chest.chestPanelAnimator = panel.AddComponent<Animator>();
        chest.chestPanelAnimator.Controller = PanelController();
        ctx.Chests.Add(holder);
        return chest;
    }

    /// <summary>
    /// "Open" pops the card in on the closed chest (and puts every part the opening moves back at rest); the
    /// "OpenChest" boolean plays the opening.
    /// </summary>
    public static AnimatorController PanelController()
    {
        var open = new AnimationClip("Open")
            .Tween("Dim", AnimProperty.Alpha, 0f, 1f, 0f, PopupBuilder.DimFadeSeconds, Ease.EaseOut)
            .Tween("Card", AnimProperty.Scale, PopupBuilder.OpenFromScale, 1f, 0f, PopupBuilder.OpenSeconds, Ease.BackOut)
            .Tween("Card", AnimProperty.Alpha, 0f, 1f, 0f, PopupBuilder.OpenSeconds * 0.6f, Ease.EaseOut)
            .Add("Card/Chest", AnimProperty.Scale, new Keyframe(0f, 1f))
            .Add("Card/Chest/Lid", AnimProperty.PositionY, new Keyframe(0f, 0f))
            .Add("Card/Chest/Lid", AnimProperty.Rotation, new Keyframe(0f, 0f))
            .Add("Card/Chest/Lid", AnimProperty.Alpha, new Keyframe(0f, 1f))
            .Add("Card/Chest/Body", AnimProperty.Active, new Keyframe(0f, 1f))
            .Add("Card/Chest/Open", AnimProperty.Active, new Keyframe(0f, 0f))
            .Add("Card/Chest/Rays", AnimProperty.Active, new Keyframe(0f, 0f))
            .Add("Card/Open Button", AnimProperty.Alpha, new Keyframe(0f, 1f));
        var opening = new AnimationClip(Chest.OpenChestParameter)
            .Add("Card/Chest", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.1f, 0.92f, Ease.EaseIn),
                new Keyframe(0.3f, 1.12f, Ease.BackOut), new Keyframe(0.6f, 1f, Ease.EaseInOut))
            .Tween("Card/Chest/Lid", AnimProperty.PositionY, 0f, -150f, 0.1f, 0.1f + LidSeconds, Ease.EaseOut)
            .Tween("Card/Chest/Lid", AnimProperty.Rotation, 0f, -35f, 0.1f, 0.1f + LidSeconds, Ease.EaseOut)
            .Tween("Card/Chest/Lid", AnimProperty.Alpha, 1f, 0f, 0.25f, 0.1f + LidSeconds, Ease.EaseIn)
            .Add("Card/Chest/Body", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.15f, 0f, Ease.Step))
            .Add("Card/Chest/Open", AnimProperty.Active, new Keyframe(0f, 0f), new Keyframe(0.15f, 1f, Ease.Step))
            .Add("Card/Chest/Rays", AnimProperty.Active, new Keyframe(0f, 0f), new Keyframe(0.15f, 1f, Ease.Step))
            .Tween("Card/Chest/Rays", AnimProperty.Alpha, 0f, 1f, 0.15f, 0.5f, Ease.EaseOut)
            .Tween("Card/Chest/Rays", AnimProperty.Scale, 0.5f, 1.1f, 0.15f, 0.6f, Ease.BackOut)
            .Tween("Card/Chest/Rays", AnimProperty.Rotation, 0f, 80f, 0.15f, OpenSeconds)
            .Tween("Card/Open Button", AnimProperty.Alpha, 1f, 0f, 0f, 0.15f, Ease.EaseOut)
            .Tween("Dim", AnimProperty.Alpha, 1f, 0f, FadeStart, OpenSeconds, Ease.EaseIn)
            .Tween("Card", AnimProperty.Alpha, 1f, 0f, FadeStart, OpenSeconds, Ease.EaseIn)
            .Tween("Card", AnimProperty.Scale, 1f, PopupBuilder.CloseToScale, FadeStart, OpenSeconds, Ease.EaseIn);
        return new AnimatorController()
            .AddState("Open", open)
            .AddState(Chest.OpenChestParameter, opening)
            .AddCalmClip("Open", open.Calm(PopupBuilder.CalmTimeScale))
            .AddCalmClip(Chest.OpenChestParameter, opening.Calm(holdStart: true))
            .AddTransition("Open", Chest.OpenChestParameter, Chest.OpenChestParameter, true);
    }

    private static ChestMessage BuildMessage(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Chest Message", WordChestTitle, MessageHeight);
        var body = popup.Body;
        var icon = ui.Image(body, "Icon", "Sprites/Icons/Chest", Top, new Vector2(0, 10), new Vector2(110, 110));
        var description = Ui.Label(body, "Description", "", Palette.BodySize, Palette.Ink, Top, new Vector2(0, 134),
            new Vector2(PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset, 120));
        description.RichText = true;
        description.Wrap = true;
        var message = popup.Object.AddComponent<ChestMessage>();
        message.message = popup.Message;
        message.titleText = popup.Title;
        message.titleOutlineText = popup.TitleOutline;
        message.descriptionText = description;
        message.iconImage = icon;
        return message;
    }
}
