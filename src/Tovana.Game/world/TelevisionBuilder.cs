using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.World;

/// <summary>What the television's builder made: the set's manager and its one screen.</summary>
public sealed record Television(TelevisionManager Manager, TelevisionController Screen);

/// <summary>
/// The television on the home scenery: a little set standing on the far hill beside the chests, above the basket,
/// out of the way of the character and the side bar. Its art is drawn on one 320 × 300 sheet per layer, the screen
/// at (64, 84) and 192 × 144 on it, the power button round (272, 226).
/// </summary>
public static class TelevisionBuilder
{
    public static readonly Vector2 Sheet = new(320, 300);
    public static readonly Vector2 ScreenOrigin = new(64, 84);
    public static readonly Vector2 ScreenSize = new(192, 144);
    public static readonly Vector2 PowerCentre = new(272, 226);
    public const float PowerHitSize = 52f;
    public const float Scale = 0.8f;
    /// <summary>Bottom centre of the set on the canvas.</summary>
    public static readonly Vector2 Foot = new(268, 700);
    public const float HeadlineHeight = 34f;
    public const float IconSize = 40f;

    public static Television Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var scenery = ctx.World.Scenery;
        var size = Sheet * Scale;
        var root = scenery.AddChild("Television");
        root.Rect.SetAnchored(Vector2.Zero, Foot, size, new Vector2(0.5f, 1f));
        // In front of the hills, behind the character and the basket.
        Ui.PlaceBefore(root, ctx.World.HomeCharacter.Object);

        Layer(ui, root, "Frame", GameAssets.Sprites.Home.TelevisionFrame);

        var screenSize = ScreenSize * Scale;
        var screen = root.AddChild("Screen");
        screen.Rect.SetAnchored(Vector2.Zero, (ScreenOrigin + ScreenSize / 2) * Scale, screenSize, new Vector2(0.5f, 0.5f));
        screen.AddComponent<RectMask>();
        var noSignal = SheetLayer(ui, screen, "No Signal", GameAssets.Sprites.Home.TelevisionNoSignal);

        var ad = Ui.Fill(screen, "Ad");
        var banner = Ui.Fill(ad, "Banner").AddComponent<RawImage>();
        var strip = Ui.Node(ad, "Headline", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(screenSize.X, HeadlineHeight));
        strip.Rect.Pivot = new Vector2(0.5f, 1f);
        var shade = strip.AddComponent<Image>();
        shade.Color = new Color(0.1f, 0.06f, 0.16f, 0.72f);
        var headline = Ui.FillLabel(Ui.Fill(strip, "Text Area", 8, 2, 8, 4), "Text", "", Palette.SmallSize - 6, Palette.White,
            align: TextAlign.Right);
        headline.RichText = false;
        var icon = Ui.Node(ad, "Icon", new Vector2(1f, 0f), new Vector2(-6, 6), new Vector2(IconSize, IconSize)).AddComponent<RawImage>();
        icon.Object.Rect.Pivot = new Vector2(1f, 0f);
        ad.SetActive(false);

        SheetLayer(ui, screen, "Static", GameAssets.Sprites.Home.TelevisionNoSignal).Object.SetActive(false);
        // Presses on the picture open the advert; the set's wooden frame takes none.
        var hit = Ui.Fill(screen, "Hit").AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;

        Layer(ui, root, "Off", GameAssets.Sprites.Home.TelevisionOff);
        Layer(ui, root, "Glass", GameAssets.Sprites.Home.TelevisionGlass);
        Layer(ui, root, "Power Face", GameAssets.Sprites.Home.TelevisionPowerButton);
        var power = Ui.Node(root, "Power Button", Vector2.Zero, PowerCentre * Scale, new Vector2(PowerHitSize, PowerHitSize));
        power.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var powerHit = power.AddComponent<Image>();
        powerHit.Color = new Color(1f, 1f, 1f, 0f);
        powerHit.RaycastTarget = true;
        var powerButton = power.AddComponent<Button>();
        powerButton.TargetGraphic = powerHit;
        powerButton.Transition = ButtonTransition.None;

        var animator = root.AddComponent<Animator>();
        animator.Controller = TelevisionAnimations.Controller();
        var controller = root.AddComponent<TelevisionController>();
        controller.animator = animator;
        controller.noSignalObject = noSignal.Object;
        controller.adObject = ad;
        controller.powerButton = powerButton;
        controller.powerButtonSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.TelevisionPower);
        controller.iconImage = icon;
        controller.bannerImage = banner;
        controller.text = headline;

        var manager = ctx.Managers.AddComponent<TelevisionManager>();
        manager.adManager = ctx.Adverts.Manager;
        manager.televisionControllers.Add(controller);
        manager.characterControllers.Add(ctx.World.HomeCharacter);
        return new Television(manager, controller);
    }

    private static Image Layer(Ui ui, SceneObject root, string name, string sprite) => ui.FillImage(root, name, sprite);

    /// <summary>A whole sheet laid inside the screen's node, so its screen area lands on the screen.</summary>
    private static Image SheetLayer(Ui ui, SceneObject screen, string name, string sprite) =>
        ui.Image(screen, name, sprite, Vector2.Zero, -ScreenOrigin * Scale, Sheet * Scale);
}
