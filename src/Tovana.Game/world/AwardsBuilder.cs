/*
 * Assembles the scene objects behind the awards and connects them to their managers. Build creates
 * the AwardManager, loads its tables, then adds the unlock message, the chests, the new-award
 * panel and the home-screen buttons. It only sets references: listeners, texts and thresholds are
 * filled in later, when AwardManager wakes and events arrive.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Scenes;

namespace Tovana.Game.World;

/// <summary>What the award builder made.</summary>
public sealed record AwardParts(AwardManager Manager, NewAwardPanelManager NewAwardPanel, AwardUnlockMessage UnlockMessage,
    Chest Chest1, Chest Chest2);

/// <summary>
/// The award manager with its three tables, the unlock message, the new-award panel with its own rig, the two
/// coin chests and a next-award button on each mode's part of the home screen.
/// </summary>
public static class AwardsBuilder
{
    public const string NewAwardTitle = "جایزه جدید!";
    public const string WearText = "بپوش";
    public const float MessageHeight = 560f;
    /// <summary>Beside the play button, on the grass at its left: the award the next levels lead to.</summary>
    public static readonly Vector2 NextAwardSize = new(136, 156);
    public static readonly Vector2 NextAwardPosition = new(14, 936);

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so Top has y 0 and Bottom has
    /// y 1. An offset from Bottom must be negative to move up into the parent, as with the wear
    /// button's -250.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static AwardParts Build(MainSceneContext ctx, SkinStoreParts store)
    {
        var ui = ctx.Ui;
        var manager = ctx.Managers.AddComponent<AwardManager>();
        // The tables have to be set before the manager's Awake runs, because Awake passes these
        // objects to the ground manager and reads them for the next-award buttons.
        manager.mainAwardsInfo = Load(ctx, AwardsInfoAsset.MainPath);
        manager.delayedAwardsInfo = Load(ctx, AwardsInfoAsset.DelayedPath);
        manager.timeAwardsInfo = Load(ctx, AwardsInfoAsset.TimePath);

        var unlock = BuildUnlockMessage(ctx);
        manager.awardUnlockMessage = unlock;
        // The store and the award manager share one popup, so each ShowMessage overwrites what the
        // other last showed.
        store.Store.skinUnlockMessage = unlock;
        // The economy's chest panel, with its opening and coin flight; no close button, so the coins are never lost.
        manager.coinChest1 = ChestBuilder.BuildPanel(ctx, "Coin Chest 1", "Word", AwardManager.ChestName, closable: false);
        manager.coinChest2 = ChestBuilder.BuildPanel(ctx, "Coin Chest 2", "Level", AwardManager.ChestName, closable: false);
        var panel = BuildNewAwardPanel(ctx);

        // A mode without a panel gets no button. AwardManager keeps null for it and skips it in
        // its updates.
        if (ctx.MainPanel != null) manager.nextMainAwardButton = BuildNextAwardButton(ui, ctx.MainPanel);
        if (ctx.DelayedPanel != null) manager.nextDelayedAwardButton = BuildNextAwardButton(ui, ctx.DelayedPanel);
        if (ctx.TimePanel != null) manager.nextTimeAwardButton = BuildNextAwardButton(ui, ctx.TimePanel);
        return new AwardParts(manager, panel, unlock, manager.coinChest1, manager.coinChest2);
    }

    /// <summary>
    /// When loading yields null, an empty table takes its place. The mode then has no awards: its
    /// next-award button is hidden, and the timed mode falls back to
    /// AwardManager.NoTimeAwardTarget.
    /// </summary>
    private static AwardsInfoAsset Load(MainSceneContext ctx, string path) =>
        ctx.Assets.LoadJson<AwardsInfoAsset>(path) ?? new AwardsInfoAsset();

    private static AwardUnlockMessage BuildUnlockMessage(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        // The title is left empty here because ShowMessage writes it, with its outline, each time
        // the popup opens.
        var popup = PopupBuilder.Build(ctx, "Award Unlock Message", "", MessageHeight);
        var picture = ui.Image(popup.Body, "Award", "Sprites/Chests/Word Chest", Top, new Vector2(0, 10), new Vector2(200, 200));
        picture.PreserveAspect = true;
        var awardImage = picture.Object.AddComponent<AwardImage>();
        awardImage.awardImage = picture;
        ui.Image(popup.Body, "Lock", "Sprites/Icons/Lock", Top, new Vector2(80, 160), new Vector2(60, 60));
        // The width is the card's less the body inset on both sides, so the text keeps to the
        // popup's margins if either constant changes.
        var description = Ui.Label(popup.Body, "Description", "", Palette.BodySize, Palette.Ink, Top, new Vector2(0, 230),
            new Vector2(PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset, 160));
        var message = popup.Object.AddComponent<AwardUnlockMessage>();
        message.message = popup.Message;
        message.awardImage = awardImage;
        message.titleText = popup.Title;
        message.titleOutlineText = popup.TitleOutline;
        message.descriptionText = description;
        // Registered with the back-key blockers, as are the new-award panel and its cover further
        // down; a new popup of this kind needs the same step.
        ctx.BackKeyBlockers.Add(popup.Object);
        return message;
    }

    private static NewAwardPanelManager BuildNewAwardPanel(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var panel = Ui.Fill(ctx.Popups, "New Award Panel");
        // Fills the whole panel and takes raycasts, so taps beside the buttons do not reach the
        // home screen behind it.
        ui.FillImage(panel, "Dim", "Sprites/UI/Dim", raycast: true);
        var title = Ui.Node(panel, "Title", Top, new Vector2(0, 200), new Vector2(640, 100));
        Ui.OutlinedLabel(title, "Text", NewAwardTitle, Palette.TitleSize * 1.3f, Palette.White, Palette.AccentEdge, 8);
        var nameNode = Ui.Node(panel, "Name", Top, new Vector2(0, 300), new Vector2(640, 70));
        // The name starts empty and is handed to the manager as titleText; the heading above it is
        // fixed text that nothing here passes on.
        var (name, nameOutline) = Ui.OutlinedLabel(nameNode, "Text", "", Palette.HeadingSize, Palette.White, Palette.InkDeep);
        ui.Image(panel, "Rays", "Sprites/UI/Award Rays", Centre, new Vector2(0, -60), new Vector2(620, 620));
        var picture = ui.Image(panel, "Award", "Sprites/Chests/Word Chest", Centre, new Vector2(0, -60), new Vector2(300, 300));
        picture.PreserveAspect = true;
        var awardImage = picture.Object.AddComponent<AwardImage>();
        awardImage.awardImage = picture;
        // The stage shares its centre with the award picture, and its mask clips the character rig
        // to 600 by 460. The manager receives both the picture and the rig.
        var stage = Ui.Node(panel, "Stage", Centre, new Vector2(0, -60), new Vector2(600, 460));
        stage.AddComponent<RectMask>();
        var rig = CharacterBuilder.Build(ui, stage, "New Award Character", new Vector2(0.5f, 1f), new Vector2(0, -20), 1.5f,
            fixedSkin: true);

        var wear = ui.SpriteButton(panel, "Wear Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed", Bottom,
            new Vector2(0, -250), new Vector2(300, 110), sliced: true);
        Ui.OutlinedLabel(Ui.Fill(wear.Object, "Label", 6, 4, 6, 18), "Text", WearText, Palette.TitleSize, Palette.White, Palette.Ink);
        var close = ui.SpriteButton(panel, "Close Button", "Sprites/UI/Close Button", "Sprites/UI/Close Button Pressed",
            new Vector2(1f, 0f), new Vector2(-70, 170), new Vector2(88, 88));
        // Built complete but hidden, so it does not cover the home screen until an award is shown.
        panel.SetActive(false);

        var cover = ui.FillImage(ctx.Overlay, "Award Presentation Cover", "Sprites/UI/Dim", raycast: true);
        // Zero alpha makes the cover invisible, yet as a raycast target it still catches taps
        // while active. It becomes the manager's lockObject and starts switched off.
        cover.Color = new Color(1, 1, 1, 0);
        cover.Object.SetActive(false);

        var manager = ctx.Managers.AddComponent<NewAwardPanelManager>();
        manager.newAwardPanel = panel;
        manager.selectNewAwardButton = wear;
        manager.closePanelButton = close;
        manager.awardImage = awardImage;
        manager.characterController = rig;
        manager.titleText = name;
        manager.titleOutlineText = nameOutline;
        manager.lockObject = cover.Object;
        manager.newAwardSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>("Sounds/New Award");
        ctx.BackKeyBlockers.Add(panel);
        ctx.BackKeyBlockers.Add(cover.Object);
        return manager;
    }

    private static AwardButton BuildNextAwardButton(Ui ui, SceneObject modePanel)
    {
        // The outer node is what AwardButton.SetActive switches, so hiding it takes the button,
        // picture and threshold with it.
        var node = Ui.Node(modePanel, "Next Award", new Vector2(0f, 0f), NextAwardPosition, NextAwardSize);
        var button = ui.SpriteButton(node, "Button", "Sprites/UI/Store Card", "Sprites/UI/Store Card", Centre, Vector2.Zero,
            NextAwardSize, sliced: true);
        var picture = ui.Image(button.Object, "Award", "Sprites/Chests/Word Chest", Top, new Vector2(0, 12), new Vector2(90, 90));
        picture.PreserveAspect = true;
        // The picture lies on top of the button, so it must not take raycasts or taps on it would
        // miss the button.
        picture.RaycastTarget = false;
        var awardImage = picture.Object.AddComponent<AwardImage>();
        awardImage.awardImage = picture;
        // Six units are left free on each side: 136 - 12 = 124 wide.
        var text = Ui.Label(button.Object, "Threshold", "", Palette.SmallSize, Palette.Ink, Bottom, new Vector2(0, -24),
            new Vector2(NextAwardSize.X - 12, 34));
        // No outline text is made, so unlockLevelOutlineText stays null and Set skips it. Init is
        // left to AwardManager.Awake.
        return new AwardButton
        {
            awardButton = button,
            awardButtonObject = node,
            unlockLevelText = text,
            awardImage = awardImage,
        };
    }
}
