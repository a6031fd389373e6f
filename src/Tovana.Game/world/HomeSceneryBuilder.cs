using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using static Tovana.Game.World.HomeSceneryAnimations;

namespace Tovana.Game.World;

/// <summary>
/// The home scenery behind the home panel (sky, hills, garden, props), the basket and the three character
/// rigs of the home screen, the game screen and the skin store.
/// </summary>
public static class HomeSceneryBuilder
{
    /// <summary>Where the home character's feet stand on the canvas: on the path, between the title and the play button.</summary>
    public static readonly Vector2 HomeCharacterFeet = new(380, 902);
    public const float HomeCharacterScale = 1f;
    /// <summary>Bottom centre of the basket on the canvas, beside the character.</summary>
    public static readonly Vector2 BasketFoot = new(160, 936);
    public const float BasketScale = 0.8f;
    public static readonly Vector2 BasketSize = new(240, 220);
    // At most 1.5: a picture made for the close-up then serves every size of the zoom out without a new raster.
    public const float CharacterZoom = 1.5f;
    public const float BasketZoom = 1.5f;
    /// <summary>The basket close-up looks a little past the basket, so the spot the character lands on is in view.</summary>
    public static readonly Vector2 BasketFocusShift = new(50, 0);

    /// <summary>The game character stands on a little cloud in the top area, beside the word box, small.</summary>
    public static readonly Vector2 GameCharacterFeet = new(-64, 556);
    public const float GameCharacterScale = 0.42f;
    public static readonly Vector2 GameCloudSize = new(150, 90);
    /// <summary>On the store's stage, from its top centre: large, the outfit is what the player looks at.</summary>
    public static readonly Vector2 StoreCharacterFeet = new(0, 392);
    public const float StoreCharacterScale = 1.3f;

    public static HomeWorld Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var scenery = Ui.Fill(ctx.Canvas, "Home Scenery");
        // Behind the home panel, in front of nothing.
        scenery.SiblingIndex = ctx.HomePanel.SiblingIndex;

        Layer(ui, scenery, "Sky");
        // The other modes' skies take this one's place under the hills, so the garden and the character stay.
        foreach (var sky in new[] { ctx.Transitions.SunsetSky, ctx.Transitions.NightSky })
            sky?.SetParent(scenery);
        Drifting(ui, scenery, "Cloud 1", new Vector2(210, 340), 1f, 40, 26);
        Drifting(ui, scenery, "Cloud 3", new Vector2(545, 420), 1f, -30, 19);
        // Birds cross the whole sky and start again off screen, so the loop never shows.
        Gliding(ui, scenery, "Bird", new Vector2(-60, 470), 1f, 840, 24);
        Gliding(ui, scenery, "Bird", new Vector2(-220, 505), 0.7f, 1000, 31);
        Layer(ui, scenery, "Hills Far");
        Prop(ui, scenery, "Cypress", new Vector2(80, 880), 0.8f);
        Prop(ui, scenery, "Cypress", new Vector2(130, 890), 0.7f);
        Prop(ui, scenery, "House", new Vector2(560, 900), 0.8f);
        Layer(ui, scenery, "Hills Near");
        // Further back than the basket, so the basket stands in front of it.
        Prop(ui, scenery, "Tree", new Vector2(62, 905), 0.8f);
        Prop(ui, scenery, "Tree Blossom", new Vector2(640, 1000), 0.9f);
        Layer(ui, scenery, "Ground");
        Prop(ui, scenery, "Bush", new Vector2(620, 1060), 0.8f);
        Prop(ui, scenery, "Flowers", new Vector2(130, 1150), 1f);

        var basketCentre = BasketFoot - new Vector2(0, BasketSize.Y * BasketScale * 0.55f);
        var home = CharacterBuilder.Build(ui, scenery, "Home Character", Vector2.Zero, HomeCharacterFeet,
            HomeCharacterScale, basketOffset: (basketCentre - HomeCharacterFeet) / HomeCharacterScale);
        AddWalking(home);
        var basket = BuildBasket(ui, scenery);

        var butterfly = ui.Image(scenery, "Butterfly", "Sprites/Home/Butterfly", Vector2.Zero, new Vector2(586, 1150), new Vector2(51, 45));
        butterfly.Object.AddComponent<Animator>().Controller = Flutter(new Vector2(586, 1150), 7f);

        var light = scenery.AddComponent<HomeSceneryLight>();
        light.sunsetSky = ctx.Transitions.SunsetSky;
        light.nightSky = ctx.Transitions.NightSky;
        var lit = new HashSet<SceneObject?> { home.Object, basket.Object, ctx.Transitions.SunsetSky, ctx.Transitions.NightSky, scenery.Find("Sky") };
        foreach (var part in scenery.Children)
            if (!lit.Contains(part))
                light.landscape.AddRange(part.GetComponentsInChildren<Image>(includeInactive: true));
        light.landscape.AddRange(basket.Object.GetComponentsInChildren<Image>(includeInactive: true));

        var characterCentre = HomeCharacterFeet - new Vector2(0, 110 * HomeCharacterScale);
        var animator = scenery.AddComponent<Animator>();
        animator.Controller = Environment(
            View.On(characterCentre, new Vector2(360, 600), CharacterZoom),
            View.On(basketCentre + BasketFocusShift, new Vector2(360, 660), BasketZoom));
        var visibility = ctx.Managers.AddComponent<HomeSceneryVisibility>();
        visibility.homeScenery = scenery;
        visibility.gamePanel = ctx.GamePanel;

        var cloud = ui.Image(ctx.GamePanel, "Game Character Cloud", "Sprites/Home/Cloud 3", new Vector2(1f, 0f),
            GameCharacterFeet + new Vector2(0, 26), GameCloudSize * 0.8f);
        cloud.Rect.Pivot = new Vector2(0.5f, 1f);
        var gameCharacter = CharacterBuilder.Build(ctx, ctx.GamePanel, "Game Character", new Vector2(1f, 0f),
            GameCharacterFeet, GameCharacterScale);
        // The stage clips the character, so it drops in from under the store's top bar rather than over it.
        var window = Ui.Fill(ctx.Home.SkinStore.Stage, "Character Window");
        window.AddComponent<RectMask>();
        var storeCharacter = CharacterBuilder.Build(ctx, window, "Skin Store Character", new Vector2(0.5f, 0f),
            StoreCharacterFeet, StoreCharacterScale);
        return new HomeWorld(scenery, home, gameCharacter, storeCharacter, animator, basket);
    }

    /// <summary>A tap on the home character walks it a few steps along the path, and back on the next tap.</summary>
    private static void AddWalking(CharacterController character)
    {
        var area = character.Object.AddChild("Walk Button");
        area.Rect.SetAnchored(Vector2.Zero, new Vector2(44, 56), new Vector2(168, 182), Vector2.Zero);
        var hit = area.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = area.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = ButtonTransition.None;
        button.PressedScale = 1f;
        character.Object.AddComponent(new CharacterWalkController
        {
            characterController = character,
            characterTransform = character.Rect,
            characterWalkButton = button,
        });
    }

    private static Basket BuildBasket(Ui ui, SceneObject scenery)
    {
        var size = BasketSize * BasketScale;
        var root = scenery.AddChild("Basket");
        root.Rect.SetAnchored(Vector2.Zero, BasketFoot, size, new Vector2(0.5f, 1f));
        var body = Ui.Node(root, "Body", new Vector2(0.5f, 1f), Vector2.Zero, size);
        var bodyImage = body.AddComponent<Image>();
        bodyImage.Sprite = ui.Sprite("Sprites/Home/Basket Body");
        var hinge = new Vector2(214, 92) * BasketScale;
        var lid = body.AddChild("Lid");
        lid.Rect.SetAnchored(Vector2.Zero, hinge, size, hinge / size);
        var lidImage = lid.AddComponent<Image>();
        lidImage.Sprite = ui.Sprite("Sprites/Home/Basket Lid");

        var button = body.AddComponent<Button>();
        button.TargetGraphic = bodyImage;
        button.Transition = ButtonTransition.None;
        // The basket's own animation owns its scale.
        button.PressedScale = 1f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = HomeSceneryAnimations.Basket();
        var basket = root.AddComponent<Basket>();
        basket.basketButton = button;
        basket.basketAnimator = animator;
        basket.hitBasketSound = ui.Assets.Load<AudioClip>(GameAssets.Sounds.BasketHit);
        return basket;
    }

    private static void Layer(Ui ui, SceneObject scenery, string sprite) => ui.FillImage(scenery, sprite, "Sprites/Home/" + sprite);

    /// <summary>A prop with its bottom centre at <paramref name="foot"/> on the canvas.</summary>
    private static Image Prop(Ui ui, SceneObject scenery, string sprite, Vector2 foot, float scale)
    {
        var image = ui.Image(scenery, sprite, "Sprites/Home/" + sprite, Vector2.Zero, foot, Vector2.One);
        image.Rect.Pivot = new Vector2(0.5f, 1f);
        if (image.Sprite is { } picture) image.Rect.SizeDelta = picture.Size * scale;
        return image;
    }

    private static void Drifting(Ui ui, SceneObject scenery, string sprite, Vector2 foot, float scale, float distance, float seconds) =>
        Prop(ui, scenery, sprite, foot, scale).Object.AddComponent<Animator>().Controller = Drift(foot.X, distance, seconds);

    private static void Gliding(Ui ui, SceneObject scenery, string sprite, Vector2 foot, float scale, float distance, float seconds) =>
        Prop(ui, scenery, sprite, foot, scale).Object.AddComponent<Animator>().Controller = Glide(foot, distance, seconds);
}
