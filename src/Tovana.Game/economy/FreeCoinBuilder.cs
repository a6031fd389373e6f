using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Scenes;

namespace Tovana.Game.Economy;

/// <summary>What <see cref="FreeCoinBuilder"/> made: the manager and its three buttons (Instagram, Telegram, invite).</summary>
public sealed record FreeCoins(FreeCoinManager Manager, FreeCoinButton Instagram, FreeCoinButton Telegram, FreeCoinButton InviteFriends);

/// <summary>
/// The three social free-coin offers, as rows under the advert row of the coin panel; the panel grows to hold them.
/// </summary>
public static class FreeCoinBuilder
{
    public const string InstagramLabel = "اینستاگرام";
    public const string TelegramLabel = "کانال تلگرام";
    public const string InviteFriendsLabel = "دعوت دوستان";
    public const string InstagramAction = "دنبال کن";
    public const string TelegramAction = "عضو شو";
    public const string InviteFriendsAction = "دعوت کن";

    public const float RowHeight = 104f;
    public const float ButtonWidth = 180f;
    /// <summary>Between the row's icon and its button, with room to spare for the longest label.</summary>
    public const float LabelWidth = 170f;
    public const float RowSpacing = 12f;
    /// <summary>Where the first row starts in the coin panel's body: under its advert row.</summary>
    public const float FirstRowTop = 346f;

    private static readonly Vector2 Top = new(0.5f, 0f);

    public static FreeCoins Build(MainSceneContext ctx, CoinStore store, Sharing sharing)
    {
        var ui = ctx.Ui;
        var body = store.Panel.Body;
        float grow = 3 * (RowHeight + RowSpacing);
        var card = store.Panel.Card.Rect;
        card.SizeDelta += new Vector2(0, grow);
        // Everything the coin panel placed below its advert row moves down under the new rows.
        foreach (var child in body.Children.ToArray())
            if (child.Rect.AnchoredPosition.Y >= FirstRowTop)
                child.Rect.AnchoredPosition += new Vector2(0, grow);

        var instagram = Row(ui, body, "Instagram", 0, "Sprites/Icons/Instagram", InstagramLabel, InstagramAction);
        var telegram = Row(ui, body, "Telegram", 1, "Sprites/Icons/Telegram", TelegramLabel, TelegramAction);
        var invite = Row(ui, body, "Invite Friends", 2, "Sprites/Icons/Share", InviteFriendsLabel, InviteFriendsAction);

        var manager = ctx.Managers.AddComponent<FreeCoinManager>();
        manager.instagramFreeCoinButton = instagram;
        manager.telegramFreeCoinButton = telegram;
        manager.inviteFriendsFreeCoinButton = invite;
        manager.socialNetworks = sharing.Social;
        return new FreeCoins(manager, instagram, telegram, invite);
    }

    /// <summary>A row card: icon and label on the right, the action button with its coin badge on the left.</summary>
    private static FreeCoinButton Row(Ui ui, SceneObject body, string name, int index, string icon, string label, string action)
    {
        var row = ui.Image(body, name + " Free Coin", "Sprites/UI/Row Card", Top,
            new Vector2(0, FirstRowTop + index * (RowHeight + RowSpacing)),
            new Vector2(PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset, RowHeight), sliced: true).Object;
        ui.Image(row, "Icon", icon, new Vector2(1f, 0.5f), new Vector2(-24, -4), new Vector2(64, 64));
        Ui.Label(row, "Label", label, Palette.BodySize - 2, Palette.Ink, new Vector2(1f, 0.5f), new Vector2(-104, -4),
            new Vector2(LabelWidth, 56), align: TextAlign.Right);

        var button = ui.SpriteButton(row, name + " Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            new Vector2(0f, 0.5f), new Vector2(18, -4), new Vector2(ButtonWidth, 80), sliced: true);
        var face = Ui.Fill(button.Object, "Face", 12, 4, 12, 14);
        Ui.OutlinedLabel(face, "Action", action, Palette.BodySize - 2, Palette.White, Palette.InkDeep, 4f);

        // The badge above the button's corner: "+45" with its coin, also where the coins fly from.
        var badge = ui.Image(button.Object, "Coin Badge", "Sprites/UI/Price Badge", new Vector2(0f, 0f), new Vector2(-8, -22),
            new Vector2(104, 42), sliced: true).Object;
        ui.Image(badge, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(-2, -1), new Vector2(36, 36));
        var caption = Ui.Fill(badge, "Caption", 6, 2, 38, 6);
        var (text, outline) = Ui.OutlinedLabel(caption, "Text", "", Palette.SmallSize, Palette.White, Palette.InkDeep, 4f);
        // "+45" reads with its sign first, as written.
        text.RightToLeft = false;
        outline.RightToLeft = false;

        var free = button.Object.AddComponent<FreeCoinButton>();
        free.button = button;
        free.coinText = text;
        free.coinOutlineText = outline;
        free.coinObject = badge;
        return free;
    }
}
