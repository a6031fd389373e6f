/*
 * Creates the scene objects for adverts and hands their parts to the components that drive them;
 * no advert is requested or shown here. Build is the entry: it adds the AdManager first, because
 * the card manager and the popup manager are both given it, then returns it in an Adverts together
 * with the full-screen overlay. BuildMessageAdCard stands apart from that path, taking only a
 * parent and a place, so a card can be put in any popup without the manager at hand. Each builder
 * follows the same order: create the nodes, add the driving component, then fill its public
 * fields. Sizes and offsets come from the constants at the top.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Ads;

/// <summary>
/// The ad manager on the never-hidden managers object, and the full-screen advert that an in-game ad network's
/// showings are drawn in: art, texts, call to action, the countdown ring, the progress bar and the leave question.
/// </summary>
public static class AdvertBuilder
{
    /// <summary>
    /// These three texts are fixed when the buttons are built. Texts that change or are shared with
    /// the overlay's logic are constants of AdvertOverlay instead.
    /// </summary>
    public const string ClaimText = "دریافت جایزه";
    public const string KeepWatchingText = "ادامهٔ تماشا";
    public const string LeaveText = "بستن";
    /// <summary>
    /// Orders the view within the AboveUI sorting layer; it is not compared with the child order
    /// inside the view.
    /// </summary>
    public const int SortingOrder = 1000;

    /// <summary>
    /// Distances from the top of the view. The banner card spans 150 to 610 (150 + 460), which
    /// leaves 30 before the info block at 640, so a taller banner needs InfoTop moved as well.
    /// </summary>
    public const float BannerTop = 150f;
    public const float BannerWidth = 640f;
    public const float BannerHeight = 460f;
    public const float InfoTop = 640f;
    public const float IconSize = 132f;
    /// <summary>
    /// Unlike BannerTop and InfoTop, this and the next two are centre lines: the code subtracts
    /// half of the element's height. The call to action, 110 high, starts at 1010 - 55 = 955 and
    /// ends at 1065.
    /// </summary>
    public const float CallToActionY = 1010f;
    public const float CaptionY = 1115f;
    public const float ProgressY = 1180f;

    /// <summary>
    /// Anchors run from 0 to 1 with y growing downwards, so y = 0 is the top edge and y = 1 the
    /// bottom. Offsets are added from there: a negative x at a right anchor, or a negative y at a
    /// bottom one, moves the element inwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color Backdrop = Color.FromHex("#3B2A4A");
    private static readonly Color SoftWhite = Color.FromHex("#F3EEFB");
    private static readonly Color Shadow = new(0.16f, 0.1f, 0.23f, 0.25f);

    public const float MessageWidth = 600f;
    public const float MessageHeight = 900f;
    public const float MessageBannerHeight = 372f;
    public const float CardWidth = 568f;
    public const float CardHeight = 124f;
    public const float CardIconSize = 92f;

    /// <summary>
    /// Needs the context's Managers, Canvas, Popups and Home.SideBar to exist already, since
    /// adverts are attached to all four.
    /// </summary>
    public static Adverts Build(MainSceneContext ctx)
    {
        var adverts = new Adverts(ctx.Managers.AddComponent<AdManager>(), BuildOverlay(ctx));
        ctx.Managers.AddComponent<MessageNativeAdItemManager>().adManager = adverts.Manager;
        BuildNativeAdMessage(ctx, adverts.Manager);
        return adverts;
    }

    /// <summary>
    /// The small advert card that sits in popups (hidden until an advert is on it); every card of the scene shows
    /// the same advert.
    /// </summary>
    public static MessageNativeAdItem BuildMessageAdCard(Ui ui, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        // The holder carries the MessageNativeAdItem component, while everything visible hangs
        // under its child "Advert". That child is what the component gets as adObject, so the card
        // can be hidden without switching off the object the component is on.
        var holder = Ui.Node(parent, "Advert Card", anchor, position, new Vector2(CardWidth, CardHeight));
        var ad = Ui.Fill(holder, "Advert");
        var face = ad.AddComponent<ShapeImage>();
        face.Shape = ShapeKind.RoundRect;
        face.CornerRadius = 26f;
        face.Color = Palette.White;
        face.OutlineWidth = 3f;
        face.OutlineColor = Palette.CardEdge;
        var press = ad.AddComponent<Button>();
        press.TargetGraphic = face;
        // The whole card is the button, and its face is a plain shape with no pressed look to
        // change to.
        press.Transition = ButtonTransition.None;

        var icon = Ui.Node(ad, "Icon", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(CardIconSize, CardIconSize))
            .AddComponent<RawImage>();
        icon.RaycastTarget = false;
        // Room taken on the right by the icon: 16 margin + 92 icon + 14 gap = 122. The texts also
        // leave 190 on the left for the call to action, which reaches 24 + 160 = 184, so they get
        // 568 - 122 - 190 = 256.
        float textRight = 16 + CardIconSize + 14;
        var title = Ui.Label(ad, "Title", "", Palette.SmallSize + 2, Palette.Ink, TopRight, new Vector2(-textRight, 14),
            new Vector2(CardWidth - textRight - 190, 40), align: TextAlign.Right);
        var description = Ui.Label(ad, "Description", "", Palette.SmallSize - 2, Palette.Lilac, TopRight,
            new Vector2(-textRight, 56), new Vector2(CardWidth - textRight - 190, 56), bold: false, align: TextAlign.Right);
        var action = ui.SpriteButton(ad, "Call To Action", "Sprites/UI/Primary Button", "Sprites/UI/Primary Button Pressed",
            new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(160, 64), sliced: true);
        // The last inset lifts the label area 8 off the button's bottom edge, so the text is
        // centred above the middle of the sprite.
        var actionFace = Ui.Fill(action.Object, "Face", 0, 0, 0, 8);
        var (actionText, actionOutline) = Ui.OutlinedLabel(actionFace, "Text", "", Palette.SmallSize, Palette.White, Palette.AccentEdge, 4f);
        // Adverts bring their own texts: they shrink to fit rather than spill off the card.
        title.BestFit = description.BestFit = true;
        // The negative y lets the label stick out 12 above the card's top edge, as the close
        // button does by 14 at the opposite corner.
        var pill = Ui.Node(ad, "Label", TopRight, new Vector2(-10, -12), new Vector2(64, 28));
        var pillFace = Ui.Fill(pill, "Pill").AddComponent<ShapeImage>();
        pillFace.Shape = ShapeKind.RoundRect;
        // Half of the 28 height, which makes the ends full half circles; change the two together.
        pillFace.CornerRadius = 14f;
        pillFace.Color = Palette.Gold;
        Ui.FillLabel(pill, "Text", AdvertOverlay.AdvertLabel, Palette.SmallSize - 6, Palette.Ink);
        var close = ui.SpriteButton(ad, "Close Button", "Sprites/UI/Close Button", "Sprites/UI/Close Button Pressed",
            TopLeft, new Vector2(-14, -14), new Vector2(44, 44));

        // Only references are passed on: the title, description, icon and both button texts stay
        // empty until the component fills them.
        var item = holder.AddComponent<MessageNativeAdItem>();
        item.adObject = ad;
        item.closeAdButton = close;
        item.raycastImage = face;
        item.adButton = press;
        item.titleText = title;
        item.descriptionText = description;
        item.buttonText = actionText;
        item.buttonOutlineText = actionOutline;
        item.iconImage = icon;
        // The call to action opens the advert as the card does.
        action.onClick.AddListener(press.onClick.Invoke);
        return item;
    }

    /// <summary>The advert popup and the home side bar's button that shows the advert's icon and opens it.</summary>
    private static void BuildNativeAdMessage(MainSceneContext ctx, AdManager ads)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ui, ctx.Popups, "Advert Message", AdvertOverlay.AdvertLabel, MessageHeight, MessageWidth);
        // Its close button belongs to the advert: it comes late and dismisses the advert.
        popup.CloseButton.onClick.RemoveAllListeners();
        var body = popup.Body;
        // Width left inside the popup once its body inset is taken from both sides; the banner and
        // the texts below are sized from it.
        float width = MessageWidth - 2 * PopupBuilder.BodyInset;

        var banner = Ui.Node(body, "Banner", Top, new Vector2(0, 6), new Vector2(width, MessageBannerHeight)).AddComponent<RawImage>();
        // The banner picture is pressable itself, so it must stay a raycast target, unlike the
        // icon.
        var bannerPress = banner.Object.AddComponent<Button>();
        bannerPress.TargetGraphic = banner;
        bannerPress.Transition = ButtonTransition.None;
        // 372 + 28 = 400. The banner starts 6 down and ends at 378, so the visible gap is 22.
        float infoTop = MessageBannerHeight + 28;
        var icon = Ui.Node(body, "Icon", TopRight, new Vector2(0, infoTop), new Vector2(IconSize - 22, IconSize - 22)).AddComponent<RawImage>();
        icon.RaycastTarget = false;
        // The icon is 132 - 22 = 110 wide and the title starts 128 from the right, a gap of 18.
        // The title's width is the body's less the same 128, so it ends at the left edge.
        var title = Ui.Label(body, "Title", "", Palette.HeadingSize, Palette.Ink, TopRight, new Vector2(-(IconSize - 4), infoTop),
            new Vector2(width - IconSize + 4, IconSize - 22), align: TextAlign.Right);
        // Starts at 400 + 132 - 8 = 524, which is 14 below the icon's bottom edge at 510.
        var description = Ui.Label(body, "Description", "", Palette.BodySize - 2, Palette.Ink, TopRight,
            new Vector2(0, infoTop + IconSize - 8), new Vector2(width, 110), bold: false, align: TextAlign.Right);
        title.BestFit = description.BestFit = true;
        var action = ui.SpriteButton(body, "Call To Action", "Sprites/UI/Primary Button", "Sprites/UI/Primary Button Pressed",
            Bottom, new Vector2(0, 0), new Vector2(380, 104), sliced: true);
        var actionFace = Ui.Fill(action.Object, "Face", 0, 0, 0, 12);
        var (actionText, actionOutline) = Ui.OutlinedLabel(actionFace, "Text", "", Palette.HeadingSize, Palette.White, Palette.AccentEdge);

        // Here the component receives the banner's button and the call to action separately,
        // whereas the card forwards its call to action to the card's own press.
        var content = popup.Object.AddComponent<NativeAdMessage>();
        content.closeAdButton = popup.CloseButton;
        content.adButtonObject = action.Object;
        content.raycastImage = banner;
        content.adButton = bannerPress;
        content.callToActionButton = action;
        content.titleText = title;
        content.descriptionText = description;
        content.buttonText = actionText;
        content.buttonOutlineText = actionOutline;
        content.iconImage = icon;
        content.bannerImage = banner;

        // Joins the three parts: the ad manager that loads the advert, the content that displays
        // it and the popup's message.
        var manager = ctx.Managers.AddComponent<NativeAdMessageManager>();
        manager.adManager = ads;
        manager.nativeAdMessage = content;
        manager.message = popup.Message;

        // In the home side bar, hidden (and leaving no gap) until an advert has loaded.
        var open = ui.SpriteButton(ctx.Home.SideBar, "Advert Button", "Sprites/UI/Tool Button", "Sprites/UI/Tool Button Pressed",
            Top, Vector2.Zero, new Vector2(Ui.RoundButtonSize, Ui.RoundButtonSize * Ui.RoundButtonAspect));
        var openIcon = Ui.Node(open.Object, "Icon", Centre, new Vector2(0, -Ui.RoundButtonSize * 0.04f),
            new Vector2(Ui.RoundButtonSize * 0.6f, Ui.RoundButtonSize * 0.6f)).AddComponent<RawImage>();
        openIcon.RaycastTarget = false;
        var badge = Ui.Node(open.Object, "Label", new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(64, 26));
        var badgeFace = Ui.Fill(badge, "Pill").AddComponent<ShapeImage>();
        badgeFace.Shape = ShapeKind.RoundRect;
        badgeFace.CornerRadius = 13f;
        badgeFace.Color = Palette.Gold;
        Ui.FillLabel(badge, "Text", AdvertOverlay.AdvertLabel, Palette.SmallSize - 6, Palette.Ink);
        // The component sits on the same object it is given as adObject, so the whole button,
        // badge included, goes when that object is hidden.
        var adButton = open.Object.AddComponent<NativeAdMessageButton>();
        adButton.adObject = open.Object;
        adButton.iconImage = openIcon;
        adButton.raycastImage = open.TargetGraphic!;
        adButton.button = open;
    }

    private static AdvertOverlay BuildOverlay(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        // The holder is never hidden so its overlay keeps pumping the stage; only the view comes and goes.
        var holder = Ui.Fill(ctx.Canvas, "Advert");
        var view = Ui.Fill(holder, "View");
        var sorting = view.AddComponent<SortingGroup>();
        sorting.SortingLayer = SortingLayers.AboveUI;
        sorting.SortingOrder = SortingOrder;

        // Covers the view and takes raycasts, so presses that miss the advert's buttons stop here.
        // The colours are starting values: AdvertOverlay.Show replaces both when the advert brings
        // a background colour.
        var backdrop = Ui.Fill(view, "Backdrop").AddComponent<ShapeImage>();
        backdrop.Color = Backdrop;
        backdrop.GradientTo = Palette.InkDeep;
        backdrop.RaycastTarget = true;

        var close = ui.SpriteButton(view, "Close Button", "Sprites/UI/Close Button", "Sprites/UI/Close Button Pressed",
            TopLeft, new Vector2(26, 34), new Vector2(80, 80));
        // Sits beside the close button, which ends at 26 + 80 = 106, leaving 16. Both are centred
        // at the same height: 34 + 40 = 38 + 36 = 74.
        var countdown = Ui.Node(view, "Countdown", TopLeft, new Vector2(122, 38), new Vector2(72, 72));
        var ring = Ui.Fill(countdown, "Ring").AddComponent<ShapeImage>();
        ring.Shape = ShapeKind.Circle;
        ring.Color = new Color(1, 1, 1, 0.12f);
        ring.OutlineWidth = 4f;
        ring.OutlineColor = Palette.Gold;
        var seconds = Ui.FillLabel(countdown, "Seconds", "", Palette.BodySize, Palette.White);

        var label = Ui.Node(view, "Label", TopRight, new Vector2(-26, 48), new Vector2(110, 46));
        var pill = Ui.Fill(label, "Pill").AddComponent<ShapeImage>();
        pill.Shape = ShapeKind.RoundRect;
        pill.CornerRadius = 23f;
        pill.Color = Palette.Gold;
        Ui.FillLabel(label, "Text", AdvertOverlay.AdvertLabel, Palette.SmallSize, Palette.Ink);

        var bannerCard = Ui.Node(view, "Banner Card", Top, new Vector2(0, BannerTop), new Vector2(BannerWidth, BannerHeight));
        // Opposite insets of equal size move the shape without resizing it: the shadow is as large
        // as the card, 4 to the right and 12 down. It is created before the face, which has to lie
        // over it.
        var shadow = Ui.Fill(bannerCard, "Shadow", 4, 12, -4, -12).AddComponent<ShapeImage>();
        shadow.Shape = ShapeKind.RoundRect;
        shadow.CornerRadius = 36f;
        shadow.Color = Shadow;
        var cardFace = Ui.Fill(bannerCard, "Face").AddComponent<ShapeImage>();
        cardFace.Shape = ShapeKind.RoundRect;
        cardFace.CornerRadius = 36f;
        cardFace.Color = Palette.White;
        // The 14 inset leaves a white frame and a 612 by 432 area; art of other proportions is
        // fitted inside it rather than stretched.
        var banner = Ui.Fill(bannerCard, "Banner", 14, 14, 14, 14).AddComponent<Image>();
        banner.PreserveAspect = true;

        var info = Ui.Node(view, "Info", Top, new Vector2(0, InfoTop), new Vector2(BannerWidth, 280));
        // The star only fills the slot until an advert arrives: Show sets the advert's icon, or
        // hides this object when it has none.
        var icon = ui.Image(info, "Icon", "Sprites/Icons/Star", TopRight, new Vector2(0, 0), new Vector2(IconSize, IconSize));
        icon.PreserveAspect = true;
        var headline = Ui.Label(info, "Headline", "", Palette.TitleSize, Palette.White, TopRight,
            new Vector2(-(IconSize + 24), 4), new Vector2(BannerWidth - IconSize - 24, IconSize - 8), align: TextAlign.Right);
        var description = Ui.Label(info, "Description", "", Palette.BodySize, SoftWhite, TopRight,
            new Vector2(0, IconSize + 18), new Vector2(BannerWidth, 150), bold: false, align: TextAlign.Right);
        headline.BestFit = description.BestFit = true;

        var action = ui.SpriteButton(view, "Call To Action", "Sprites/UI/Primary Button", "Sprites/UI/Primary Button Pressed",
            new Vector2(0.5f, 0f), new Vector2(0, CallToActionY - 55), new Vector2(420, 110), sliced: true);
        var actionFace = Ui.Fill(action.Object, "Face", 0, 0, 0, 12);
        // The outlined label consists of two texts, one for the face and one for the outline. Both
        // are handed to the overlay because they must always be given the same words.
        var (actionText, actionOutline) = Ui.OutlinedLabel(actionFace, "Text", "", Palette.HeadingSize, Palette.White, Palette.AccentEdge);

        var caption = Ui.Label(view, "Caption", "", Palette.BodySize, Palette.Gold, Top, new Vector2(0, CaptionY - 25),
            new Vector2(640, 50));

        var track = ui.Image(view, "Progress", "Sprites/UI/Progress Track", Top, new Vector2(0, ProgressY - 22),
            new Vector2(560, 44), sliced: true);
        // A child of the track and of equal size, so hiding the track hides the fill too.
        var fill = ui.Image(track.Object, "Fill", "Sprites/UI/Progress Fill Gold", Centre, Vector2.Zero, new Vector2(560, 44), sliced: true);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Persian reads from the right, so the bar grows from the right.
        fill.FillReversed = true;
        // AdvertOverlay.Refresh sets this to elapsed over total seconds: 10 of 40 seconds gives
        // 0.25, a quarter of the bar.
        fill.FillAmount = 0;

        // Centred on the same line as the progress bar, whose place it takes: Refresh shows the
        // bar while the countdown runs and this button once it has ended, never both.
        var claim = ui.SpriteButton(view, "Claim Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Top, new Vector2(0, ProgressY - 55), new Vector2(420, 110), sliced: true);
        var claimFace = Ui.Fill(claim.Object, "Face", 0, 0, 0, 12);
        Ui.OutlinedLabel(claimFace, "Text", ClaimText, Palette.HeadingSize, Palette.White, Palette.Correct);

        // Created after the rest of the view so that its dim layer covers the advert and its
        // buttons.
        var (confirm, keep, leave) = BuildLeaveQuestion(ui, view);

        // AdvertOverlay.Awake attaches listeners to the buttons and hides the view and the
        // question, so every field below has to be set before Awake runs; one left out would fail
        // there as a null reference.
        var overlay = holder.AddComponent<AdvertOverlay>();
        overlay.advertObject = view;
        overlay.backdrop = backdrop;
        overlay.bannerImage = banner;
        overlay.iconImage = icon;
        overlay.headlineText = headline;
        overlay.descriptionText = description;
        overlay.callToActionButton = action;
        overlay.callToActionText = actionText;
        overlay.callToActionOutlineText = actionOutline;
        overlay.closeButton = close;
        overlay.countdownObject = countdown;
        overlay.countdownText = seconds;
        overlay.captionText = caption;
        // More than a visual: Refresh reads whether this object is still active to report the end
        // of the advert only once, so nothing else should switch it on or off.
        overlay.progressObject = track.Object;
        overlay.progressFill = fill;
        overlay.claimButton = claim;
        overlay.confirmObject = confirm;
        overlay.keepWatchingButton = keep;
        overlay.leaveButton = leave;
        return overlay;
    }

    /// <summary>
    /// Returns the dim layer's parent as the object to switch, so showing or hiding it takes the
    /// card and both answers along.
    /// </summary>
    private static (SceneObject confirm, Button keep, Button leave) BuildLeaveQuestion(Ui ui, SceneObject view)
    {
        var confirm = Ui.Fill(view, "Leave Question");
        // Takes raycasts so the advert's own buttons cannot be pressed while the question is open.
        ui.FillImage(confirm, "Dim", "Sprites/UI/Dim", raycast: true);
        var card = ui.Image(confirm, "Card", "Sprites/UI/Popup Card", Centre, Vector2.Zero, new Vector2(580, 340),
            sliced: true, raycast: true).Object;
        Ui.Label(card, "Question", AdvertOverlay.LeaveQuestion, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 60),
            new Vector2(480, 110));
        // The answers are anchored to the card's two bottom corners, 40 in from each side.
        // Together they use 40 + 240 + 200 + 40 = 520 of the 580 width, which leaves 60 between
        // them; longer texts have to fit within that.
        var keep = ui.SpriteButton(card, "Keep Watching", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            new Vector2(1f, 1f), new Vector2(-40, -50), new Vector2(240, 96), sliced: true);
        var keepFace = Ui.Fill(keep.Object, "Face", 0, 0, 0, 10);
        Ui.OutlinedLabel(keepFace, "Text", KeepWatchingText, Palette.BodySize, Palette.White, Palette.Correct);
        var leave = ui.SpriteButton(card, "Leave", "Sprites/UI/Grey Button", "Sprites/UI/Grey Button Pressed",
            new Vector2(0f, 1f), new Vector2(40, -50), new Vector2(200, 96), sliced: true);
        var leaveFace = Ui.Fill(leave.Object, "Face", 0, 0, 0, 10);
        Ui.OutlinedLabel(leaveFace, "Text", LeaveText, Palette.BodySize, Palette.White, Palette.Ink);
        return (confirm, keep, leave);
    }
}
