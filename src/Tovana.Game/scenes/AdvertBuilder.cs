using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Ads;

namespace Tovana.Game.Scenes;

/// <summary>
/// The ad manager on the never-hidden managers object, and the full-screen advert that an in-game ad network's
/// showings are drawn in: art, texts, call to action, the countdown ring, the progress bar and the leave question.
/// </summary>
public static class AdvertBuilder
{
    public const string ClaimText = "دریافت جایزه";
    public const string KeepWatchingText = "ادامهٔ تماشا";
    public const string LeaveText = "بستن";
    public const int SortingOrder = 1000;

    public const float BannerTop = 150f;
    public const float BannerWidth = 640f;
    public const float BannerHeight = 460f;
    public const float InfoTop = 640f;
    public const float IconSize = 132f;
    public const float CallToActionY = 1010f;
    public const float CaptionY = 1115f;
    public const float ProgressY = 1180f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = Color.FromHex("#3B2A4A");
    private static readonly Color SoftWhite = Color.FromHex("#F3EEFB");
    private static readonly Color Shadow = new(0.16f, 0.1f, 0.23f, 0.25f);

    public static void Build(MainSceneContext ctx)
    {
        ctx.AdManager = ctx.Managers.AddComponent<AdManager>();
        ctx.AdvertOverlay = BuildOverlay(ctx);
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

        var backdrop = Ui.Fill(view, "Backdrop").AddComponent<ShapeImage>();
        backdrop.Color = Backdrop;
        backdrop.GradientTo = Palette.InkDeep;
        backdrop.RaycastTarget = true;

        var close = ui.SpriteButton(view, "Close Button", "Sprites/UI/Close Button", "Sprites/UI/Close Button Pressed",
            TopLeft, new Vector2(26, 34), new Vector2(80, 80));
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
        var shadow = Ui.Fill(bannerCard, "Shadow", 4, 12, -4, -12).AddComponent<ShapeImage>();
        shadow.Shape = ShapeKind.RoundRect;
        shadow.CornerRadius = 36f;
        shadow.Color = Shadow;
        var cardFace = Ui.Fill(bannerCard, "Face").AddComponent<ShapeImage>();
        cardFace.Shape = ShapeKind.RoundRect;
        cardFace.CornerRadius = 36f;
        cardFace.Color = Palette.White;
        var banner = Ui.Fill(bannerCard, "Banner", 14, 14, 14, 14).AddComponent<Image>();
        banner.PreserveAspect = true;

        var info = Ui.Node(view, "Info", Top, new Vector2(0, InfoTop), new Vector2(BannerWidth, 280));
        var icon = ui.Image(info, "Icon", "Sprites/Icons/Star", TopRight, new Vector2(0, 0), new Vector2(IconSize, IconSize));
        icon.PreserveAspect = true;
        var headline = Ui.Label(info, "Headline", "", Palette.TitleSize, Palette.White, TopRight,
            new Vector2(-(IconSize + 24), 4), new Vector2(BannerWidth - IconSize - 24, IconSize - 8), align: TextAlign.Right);
        headline.OutlineWidth = 0;
        var description = Ui.Label(info, "Description", "", Palette.BodySize, SoftWhite, TopRight,
            new Vector2(0, IconSize + 18), new Vector2(BannerWidth, 150), bold: false, align: TextAlign.Right);

        var action = ui.SpriteButton(view, "Call To Action", "Sprites/UI/Primary Button", "Sprites/UI/Primary Button Pressed",
            new Vector2(0.5f, 0f), new Vector2(0, CallToActionY - 55), new Vector2(420, 110), sliced: true);
        var actionFace = Ui.Fill(action.Object, "Face", 0, 0, 0, 12);
        var (actionText, actionOutline) = Ui.OutlinedLabel(actionFace, "Text", "", Palette.HeadingSize, Palette.White, Palette.AccentEdge);

        var caption = Ui.Label(view, "Caption", "", Palette.BodySize, Palette.Gold, Top, new Vector2(0, CaptionY - 25),
            new Vector2(640, 50));

        var track = ui.Image(view, "Progress", "Sprites/UI/Progress Track", Top, new Vector2(0, ProgressY - 22),
            new Vector2(560, 44), sliced: true);
        var fill = ui.Image(track.Object, "Fill", "Sprites/UI/Progress Fill Gold", Centre, Vector2.Zero, new Vector2(560, 44), sliced: true);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Persian reads from the right, so the bar grows from the right.
        fill.FillReversed = true;
        fill.FillAmount = 0;

        var claim = ui.SpriteButton(view, "Claim Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Top, new Vector2(0, ProgressY - 55), new Vector2(420, 110), sliced: true);
        var claimFace = Ui.Fill(claim.Object, "Face", 0, 0, 0, 12);
        Ui.OutlinedLabel(claimFace, "Text", ClaimText, Palette.HeadingSize, Palette.White, Palette.Correct);

        var (confirm, keep, leave) = BuildLeaveQuestion(ui, view);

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
        overlay.progressObject = track.Object;
        overlay.progressFill = fill;
        overlay.claimButton = claim;
        overlay.confirmObject = confirm;
        overlay.keepWatchingButton = keep;
        overlay.leaveButton = leave;
        return overlay;
    }

    private static (SceneObject confirm, Button keep, Button leave) BuildLeaveQuestion(Ui ui, SceneObject view)
    {
        var confirm = Ui.Fill(view, "Leave Question");
        ui.FillImage(confirm, "Dim", "Sprites/UI/Dim", raycast: true);
        var card = ui.Image(confirm, "Card", "Sprites/UI/Popup Card", Centre, Vector2.Zero, new Vector2(580, 340),
            sliced: true, raycast: true).Object;
        Ui.Label(card, "Question", AdvertOverlay.LeaveQuestion, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 60),
            new Vector2(480, 110));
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
