using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;

namespace Tovana.Game.Device;

/// <summary>What <see cref="SharingBuilder"/> made: the share manager and its message, the social pages, the review popup.</summary>
public sealed record Sharing(ShareManager Share, Popup ShareMessage, SocialNetworks Social, AppReviewManager Review,
    Popup ReviewMessage, Button ScreenshotButton);

/// <summary>
/// Sharing and the world outside: the screenshot button in a level, the message that says where a share went,
/// the social pages and the rating popup.
/// </summary>
public static class SharingBuilder
{
    public const string ShareTitle = "اشتراک‌گذاری";
    public const string TelegramShareLabel = "ارسال در تلگرام";
    public const string ReviewTitle = "امتیاز به توانا";
    public const string ReviewText = "از بازی لذت می‌بری؟ با امتیاز دادن به توانا کمکمون کن بهترش کنیم!";
    public const string ReviewLabel = "امتیاز می‌دم";
    public const float ShareHeight = 600f;
    public const float ReviewHeight = 500f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static Sharing Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var links = GameLinks.Load(ctx.Assets);
        var devices = ctx.Managers.AddChild("Sharing");

        var social = devices.AddComponent<SocialNetworks>();
        social.links = links;

        var shareMessage = PopupBuilder.Build(ctx, "Share Message", ShareTitle, ShareHeight);
        var width = PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset;
        ui.Image(shareMessage.Body, "Icon", "Sprites/Icons/Share", Top, new Vector2(0, 4), new Vector2(84, 84));
        var text = Ui.Label(shareMessage.Body, "Text", "", Palette.BodySize, Palette.Ink, Top, new Vector2(0, 96),
            new Vector2(width, 110), bold: false);
        text.Wrap = true;
        var path = Ui.Label(shareMessage.Body, "Path", "", Palette.SmallSize, Palette.Extra, Top, new Vector2(0, 214),
            new Vector2(width, 96), bold: false);
        path.Wrap = true;
        // A file path reads left to right whatever the language around it.
        path.RightToLeft = false;
        var telegram = ui.SpriteButton(shareMessage.Body, "Telegram Share Button", "Sprites/UI/Blue Button",
            "Sprites/UI/Blue Button Pressed", Bottom, new Vector2(0, -6), new Vector2(340, 96), sliced: true);
        var telegramFace = Ui.Fill(telegram.Object, "Face", 24, 6, 24, 18);
        ui.Image(telegramFace, "Icon", "Sprites/Icons/Telegram", new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(56, 56));
        Ui.OutlinedLabel(Ui.Fill(telegramFace, "Label", 10, 0, 66, 0), "Text", TelegramShareLabel, Palette.BodySize,
            Palette.White, Palette.Extra);

        var share = devices.AddComponent<ShareManager>();
        share.links = links;
        share.shareMessage = shareMessage.Message;
        share.shareMessageText = text;
        share.sharePathText = path;
        share.telegramShareButton = telegram;
        share.shareScreenshotButton = GamePanelBuilder.ToolButton(ui, ctx.Game.ToolRow, "Share Screenshot Button",
            "Sprites/Icons/Share", new Vector2(0f, 0.5f), new Vector2(GamePanelBuilder.ToolButtonSize * 1.5f + 50, 0));

        var reviewMessage = PopupBuilder.Build(ctx, "Review Message", ReviewTitle, ReviewHeight);
        ui.Image(reviewMessage.Body, "Icon", "Sprites/Icons/Heart", Top, new Vector2(0, 4), new Vector2(96, 96));
        Ui.Label(reviewMessage.Body, "Text", ReviewText, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 108),
            new Vector2(width, 110), bold: false).Wrap = true;
        var rate = ui.SpriteButton(reviewMessage.Body, "Review Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Bottom, new Vector2(0, -6), new Vector2(300, 96), sliced: true);
        Ui.OutlinedLabel(Ui.Fill(rate.Object, "Label", 20, 6, 20, 18), "Text", ReviewLabel, Palette.HeadingSize, Palette.White,
            Palette.InkDeep, 4f);

        var review = devices.AddComponent<AppReviewManager>();
        review.reviewMessage = reviewMessage.Message;
        review.reviewButton = rate;
        return new Sharing(share, shareMessage, social, review, reviewMessage, share.shareScreenshotButton);
    }
}
