/*
 * Builds the wheel popup once as a tree of scene objects and wires it to a WheelOfFortuneManager.
 * Build stacks the card from back to front, and calls BuildSlices and BuildPegs to fill the wheel
 * object so that their children turn with it, while BuildPointer hangs its parts on the card so
 * that they stay still. The panel is left inactive; the manager sits outside it, shows it and pays
 * the prize. Peg and pointer trigger areas are sized to meet at the top of the wheel, so the
 * position constants depend on one another.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Economy;

/// <summary>What <see cref="WheelOfFortuneBuilder"/> made: the manager, the wheel, its pointer and the panel popup.</summary>
public sealed record WheelOfFortunePanel(WheelOfFortuneManager Manager, WheelOfFortune Wheel, WheelOfFortuneArrow Arrow,
    Message Panel);

/// <summary>
/// The daily wheel of fortune: a full-screen popup with a title, the eight-slice wheel with its pegs, the pointer
/// above it, the turn button and the amount won. Its slices' amounts and weights come from the wheel's data asset.
/// </summary>
public static class WheelOfFortuneBuilder
{
    public const string Title = "گردونه شانس";
    public const string Subtitle = "هر روز یک چرخش رایگان!";
    public const string TurnLabel = "بچرخون!";

    /// <summary>
    /// The label and peg radii are fixed numbers and do not follow this size: at 520 the rim is 260
    /// from the centre, so a peg centred at 246 with half-width 16 reaches 2 past it.
    /// </summary>
    public const float WheelSize = 520f;
    public const float WheelCentreY = 640f;
    public const float LabelRadius = 150f;
    public const float PegRadius = 246f;
    public const int NumberOfPegs = 16;
    /// <summary>Pegs sit between slice centres and edges, so the wheel never stops with the pointer on one.</summary>
    public const float FirstPegAngle = 11.25f;
    public const float PegSize = 32f;
    /// <summary>
    /// A peg and the pointer tip touch when their centres are within 12 + 10 = 22 units.
    /// Neighbouring pegs are about 96 apart, so the tip meets one at a time; larger radii must keep
    /// that gap.
    /// </summary>
    public const float PegColliderRadius = 12f;
    public const float PointerTipColliderRadius = 10f;
    public const float PointerFlickDegrees = 22f;
    public const float PointerFlickSeconds = 0.12f;
    public const float PegShineSeconds = 0.25f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, so a positive y offset from
    /// Top moves a node down the card.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static WheelOfFortunePanel Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var root = Ui.Fill(ctx.Popups, "Wheel Of Fortune Panel");
        // Takes the raycast across the whole screen, so taps beside the card do not reach what
        // lies under the popup.
        ui.FillImage(root, "Dim", "Sprites/UI/Dim", raycast: true);
        var card = Ui.Fill(root, "Card");
        // 640 / 1280 = 0.5, so on a card 1280 high the pivot lies level with the wheel's centre.
        card.Rect.Pivot = new Vector2(0.5f, WheelCentreY / 1280f);
        card.AddComponent<CanvasGroup>();

        var title = Ui.Node(card, "Title", Top, new Vector2(0, 118), new Vector2(600, 170));
        ui.Image(title, "Ribbon", "Sprites/UI/Popup Header", Top, Vector2.Zero, new Vector2(600, 110), sliced: true);
        Ui.OutlinedLabel(Ui.Node(title, "Heading", Top, new Vector2(0, 8), new Vector2(460, 80)), "Text", Title,
            Palette.TitleSize, Palette.White, Palette.AccentEdge);
        // On a pill of its own, so the home screen's title under the dim never shows through the words.
        var subtitle = ui.Image(title, "Subtitle", "Sprites/UI/Counter Pill", Top, new Vector2(0, 106), new Vector2(420, 58),
            sliced: true).Object;
        Ui.FillLabel(Ui.Fill(subtitle, "Text Area", 20, 2, 20, 8), "Text", Subtitle, Palette.BodySize, Palette.Ink);

        // Added before the wheel so that it is drawn behind it; its top is at 640 + 260 - 70 =
        // 830, tucked 70 under the wheel's lower edge at 900.
        ui.Image(card, "Stand", "Sprites/Wheel/Stand", Top, new Vector2(0, WheelCentreY + WheelSize / 2 - 70),
            new Vector2(360, 200));
        var wheelObject = ui.Image(card, "Wheel", "Sprites/Wheel/Wheel", Top, new Vector2(0, WheelCentreY),
            new Vector2(WheelSize, WheelSize)).Object;
        // The wheel must turn about its middle; with the pivot elsewhere, the labels and pegs
        // would swing off centre.
        wheelObject.Rect.Pivot = Centre;
        var slices = BuildSlices(ctx, wheelObject);
        BuildPegs(ui, wheelObject);
        // A child of the card, not of the wheel, and added after it: the hub covers the middle and
        // does not turn.
        ui.Image(card, "Hub", "Sprites/Wheel/Hub", Top, new Vector2(0, WheelCentreY), new Vector2(120, 120)).Rect.Pivot = Centre;
        var wheel = wheelObject.AddComponent<WheelOfFortune>();
        wheel.wheel = wheelObject;

        var arrow = BuildPointer(ui, card);

        var turn = ui.SpriteButton(card, "Turn Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed", Top,
            new Vector2(0, WheelCentreY + WheelSize / 2 + 130), new Vector2(340, 110), sliced: true);
        Ui.OutlinedLabel(Ui.Fill(turn.Object, "Label", 10, 6, 10, 20), "Text", TurnLabel, Palette.TitleSize, Palette.White,
            Palette.InkDeep);

        // Shares the turn button's place at y = 1030. The manager hides the button when the turn
        // starts and shows this only once the prize is paid, so the two do not overlap.
        var reward = Ui.Node(card, "Reward", Top, new Vector2(0, WheelCentreY + WheelSize / 2 + 130), new Vector2(260, 96));
        ui.FillImage(reward, "Pill", "Sprites/UI/Price Badge", sliced: true);
        var coin = ui.Image(reward, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(18, 0), new Vector2(110, 110));
        var (rewardText, rewardOutline) = Ui.OutlinedLabel(Ui.Fill(reward, "Value", 14, 4, 84, 12), "Text", "",
            Palette.TitleSize + 8, Palette.White, Palette.GoldEdge);
        // "+ 20" reads with its sign first, as written.
        rewardText.RightToLeft = false;
        rewardOutline.RightToLeft = false;
        reward.SetActive(false);

        var message = root.AddComponent<Message>();
        message.animator = root.AddComponent<Animator>();
        message.animator.Controller = PopupBuilder.Controller();
        message.openSound = ui.Assets.Load<AudioClip>("Sounds/Popup Open");
        message.closeSound = ui.Assets.Load<AudioClip>("Sounds/Popup Close");
        // Stays hidden until the manager's Show switches it on.
        root.SetActive(false);

        // Never hidden: the daily check runs at start-up whatever the panels do.
        var manager = ctx.Managers.AddChild("Wheel Of Fortune").AddComponent<WheelOfFortuneManager>();
        // The manager's Awake uses the wheel and the button, and its Start may open the panel, so
        // these references must be set before either runs.
        manager.wheelOfFortune = wheel;
        // May be empty when the slice data fails to load; CheckDailyReward then finds 0 slices
        // against 8 angles and the wheel is not offered.
        manager.wheelOfFortuneItems = slices;
        manager.turnButton = turn;
        manager.turnButtonObject = turn.Object;
        manager.titleObject = title;
        manager.rewardText = rewardText;
        manager.rewardOutlineText = rewardOutline;
        manager.rewardObject = reward;
        manager.rewardCoinTransform = coin.Object;
        manager.wheelOfFortunePanel = message;
        manager.rewardSound = ui.Assets.Load<AudioClip>("Sounds/Wheel Win");
        return new WheelOfFortunePanel(manager, wheel, arrow, message);
    }

    /// <summary>The eight amount labels, read along the radius; slice i is centred i × 45° clockwise from the top.</summary>
    private static WheelOfFortuneItem[] BuildSlices(MainSceneContext ctx, SceneObject wheel)
    {
        var data = WheelOfFortuneSlices.Load(ctx.Assets, ctx.Scene.Services.Log.Error);
        if (data == null)
            return Array.Empty<WheelOfFortuneItem>();
        var items = new WheelOfFortuneItem[WheelOfFortuneSlices.NumberOfSlices];
        for (int i = 0; i < items.Length; i++)
        {
            // Matches the manager's angle table, which lists the same steps in the same order.
            // Slice 0 lands at (0, -150), straight up, and slice 2, at 90°, lands at (150, 0), to
            // the right.
            float angle = i * 45f;
            float radians = angle * MathF.PI / 180f;
            var label = Ui.Node(wheel, $"Slice {i}", Centre,
                new Vector2(MathF.Sin(radians) * LabelRadius, -MathF.Cos(radians) * LabelRadius), new Vector2(130, 64));
            label.Rect.Pivot = Centre;
            label.Rect.Rotation = angle;
            var (text, outline) = Ui.OutlinedLabel(label, "Amount", "", Palette.TitleSize, Palette.White, Palette.InkDeep, 6f);
            var item = label.AddComponent<WheelOfFortuneItem>();
            item.itemText = text;
            item.itemOutlineText = outline;
            // Load has already checked that there are exactly eight entries, so i stays in range.
            item.itemAmount = data.items[i].itemAmount;
            item.itemSelectionCoefficient = data.items[i].itemSelectionCoefficient;
            items[i] = item;
        }
        return items;
    }

    private static void BuildPegs(Ui ui, SceneObject wheel)
    {
        // One controller serves all the pegs. The clip shows "Shine", shrinks it from 1.35 to 1
        // and hides it at 0.25 s; it finds the child by name, so the name below must match.
        var controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState(WheelOfFortuneArrow.ShiningTrigger, new AnimationClip(WheelOfFortuneArrow.ShiningTrigger)
                .Add("Shine", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(PegShineSeconds, 0f, Ease.Step))
                .Tween("Shine", AnimProperty.Scale, 1.35f, 1f, 0f, PegShineSeconds, Ease.EaseOut))
            .AddTransition("Idle", WheelOfFortuneArrow.ShiningTrigger, WheelOfFortuneArrow.ShiningTrigger)
            .AddTransition(WheelOfFortuneArrow.ShiningTrigger, "Idle", (AnimatorCondition?)null, 1f);
        for (int k = 0; k < NumberOfPegs; k++)
        {
            // Pegs are 360 / 16 = 22.5° apart: 11.25°, 33.75° and so on up to 348.75°, two to each
            // slice.
            float radians = (FirstPegAngle + k * 360f / NumberOfPegs) * MathF.PI / 180f;
            var peg = ui.Image(wheel, $"Peg {k}", "Sprites/Wheel/Peg", Centre,
                new Vector2(MathF.Sin(radians) * PegRadius, -MathF.Cos(radians) * PegRadius), new Vector2(PegSize, PegSize)).Object;
            peg.Rect.Pivot = Centre;
            var shine = ui.FillImage(peg, "Shine", "Sprites/Wheel/Peg Shining").Object;
            // Hidden at rest; the clip's Active track switches it on.
            shine.SetActive(false);
            var collider = peg.AddComponent<TriggerArea>();
            collider.Shape = ColliderShape.Circle;
            collider.Radius = PegColliderRadius;
            peg.AddComponent<Animator>().Controller = controller;
        }
    }

    /// <summary>The pointer hangs over the top of the wheel, its tip among the pegs; it flicks on its hub at each peg.</summary>
    private static WheelOfFortuneArrow BuildPointer(Ui ui, SceneObject card)
    {
        const float width = 100f, height = 130f, hubY = 38f, tipY = 124f;
        // The tip reaches 8 units inside the peg circle: 640 - 246 + 8 = 402.
        float tipAt = WheelCentreY - PegRadius + 8f;
        var pointer = ui.Image(card, "Pointer", "Sprites/Wheel/Pointer", Top, new Vector2(0, tipAt - tipY),
            new Vector2(width, height)).Object;
        // Puts the pivot on the drawn hub, 38 down from the image's top, so that the flick swings
        // the tip and leaves the hub in place.
        pointer.Rect.Pivot = new Vector2(0.5f, hubY / height);
        // The position now places the hub instead of the top edge, so hubY is added back: 402 -
        // 124 + 38 = 316. Without it the pointer would sit 38 too high.
        pointer.Rect.AnchoredPosition = new Vector2(0, tipAt - tipY + hubY);
        var collider = pointer.AddComponent<TriggerArea>();
        collider.Shape = ColliderShape.Circle;
        collider.Radius = PointerTipColliderRadius;
        // Measured from the image's middle: 124 - 65 - 6 = 53 down, which centres the circle 6
        // above the tip.
        collider.Offset = new Vector2(0, tipY - height / 2 - 6f);

        // Hung on the card rather than the pointer, so the sparks' origin does not swing with the
        // flick.
        var sparks = Ui.Node(card, "Sparks", Top, new Vector2(0, tipAt), new Vector2(10, 10));
        sparks.Rect.Pivot = Centre;
        var template = Ui.Node(sparks, "Spark Burst", Centre, Vector2.Zero, new Vector2(10, 10));
        template.Rect.Pivot = Centre;
        var burst = template.AddComponent<SparkleBurst>();
        burst.sprite = ui.Sprite("Sprites/Wheel/Spark");
        burst.count = 6;
        burst.distance = 46f;
        burst.startSize = 22f;
        burst.lifetime = 0.4f;
        template.SetActive(false);

        var arrow = pointer.AddComponent<WheelOfFortuneArrow>();
        arrow.animator = pointer.AddComponent<Animator>();
        // The flick peaks at 22° after 0.12 × 0.35 = 0.042 s and is back at 0 by 0.12 s. The
        // transition from the rotating state to itself lets the next peg restart a flick that is
        // still running.
        arrow.animator.Controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState(WheelOfFortuneArrow.RotateTrigger, new AnimationClip(WheelOfFortuneArrow.RotateTrigger)
                .Add("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(PointerFlickSeconds * 0.35f, PointerFlickDegrees, Ease.EaseOut),
                    new Keyframe(PointerFlickSeconds, 0f, Ease.EaseIn)))
            .AddTransition("Idle", WheelOfFortuneArrow.RotateTrigger, WheelOfFortuneArrow.RotateTrigger)
            .AddTransition(WheelOfFortuneArrow.RotateTrigger, "Idle", (AnimatorCondition?)null, 1f)
            .AddTransition(WheelOfFortuneArrow.RotateTrigger, WheelOfFortuneArrow.RotateTrigger, WheelOfFortuneArrow.RotateTrigger);
        arrow.particle = template;
        arrow.particleParent = sparks;
        arrow.collisionSound = ui.Assets.Load<AudioClip>("Sounds/Wheel Tick");
        return arrow;
    }
}
