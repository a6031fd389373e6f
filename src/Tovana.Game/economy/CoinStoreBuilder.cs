using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Economy;

/// <summary>What <see cref="CoinStoreBuilder"/> made: the coin panel, its opener, the advert limit and the two advert buttons.</summary>
public sealed record CoinStore(Popup Panel, CoinStorePanel Opener, CoinRewardedAdManager Adverts, CoinRewardedAd FreeCoinButton,
    CoinRewardedAd HomeAdButton);

/// <summary>
/// The coin panel (opened from the coin counter's plus button or by a price the player cannot pay) with its
/// free-coin advert, and the advert coin button on the home screen; both are locked together once the adverts of
/// the window are used up.
/// </summary>
public static class CoinStoreBuilder
{
    public const string CoinPanelTitle = "فروشگاه سکه";
    public const string CoinPanelMessage = "یک آگهی ببین و سکه بگیر!";
    public const string FreeCoinLabel = "سکه رایگان";
    public const string CoinPanelHint = "با بردن مرحله‌ها و باز کردن صندوق‌ها هم سکه جمع کنید.";
    public const string LockCaption = "آگهی بعدی";
    public const float PanelHeight = 600f;
    /// <summary>Under the chests' column at the home screen's left edge.</summary>
    public const float HomeAdButtonTop = 636f;
    public const float HomeAdButtonEdge = 24f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static CoinStore Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Coin Panel", CoinPanelTitle, PanelHeight);
        var body = popup.Body;
        ui.Image(body, "Coins", "Sprites/Icons/Coin", Top, new Vector2(0, 10), new Vector2(110, 110));
        Ui.Label(body, "Message", CoinPanelMessage, Palette.BodySize + 2, Palette.Ink, Top, new Vector2(0, 132),
            new Vector2(PopupBuilder.CardWidth - 80, 56));

        var row = ui.Image(body, "Free Coin", "Sprites/UI/Row Card", Top, new Vector2(0, 200),
            new Vector2(PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset, 130), sliced: true).Object;
        ui.Image(row, "Video", "Sprites/Icons/Video", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(76, 76));
        Ui.Label(row, "Label", FreeCoinLabel, Palette.BodySize, Palette.Ink, new Vector2(1f, 0.5f), new Vector2(-116, 0),
            new Vector2(170, 60), align: TextAlign.Right);
        var free = ui.SpriteButton(row, "Free Coin Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            new Vector2(0f, 0.5f), new Vector2(22, -4), new Vector2(200, 90), sliced: true);
        var freeAd = CoinButton(ui, free, free.Object, new Vector2(18, 6));
        var storeLock = LockOverlay(ui, row, "Lock", out var storeTimer, 48f);

        Ui.Label(body, "Hint", CoinPanelHint, Palette.SmallSize + 2, Palette.Lilac, Top, new Vector2(0, 352),
            new Vector2(PopupBuilder.CardWidth - 80, 70), bold: false).Wrap = true;

        var coins = ctx.CoinPanel!.GetComponent<CoinManager>()!;
        coins.storePanel = popup.Object;
        ctx.StorePanel = popup.Object;

        var homeButton = ui.RoundButton(ctx.HomePanel, "Advert Coin Button", "Sprites/Icons/Video", new Vector2(0f, 0f),
            new Vector2(HomeAdButtonEdge, HomeAdButtonTop));
        var badge = ui.Image(homeButton.Object, "Coin Badge", "Sprites/UI/Price Badge", new Vector2(0.5f, 1f), new Vector2(0, 16),
            new Vector2(104, 42), sliced: true).Object;
        var homeAd = CoinButton(ui, homeButton, badge, new Vector2(6, 2));
        var homeHolder = Ui.Node(ctx.HomePanel, "Advert Coin", new Vector2(0f, 0f), homeButton.Object.Rect.AnchoredPosition,
            homeButton.Object.Rect.SizeDelta);
        var homeLock = LockOverlay(ui, homeHolder, "Lock", out var homeTimer, 36f, round: true);

        var adverts = ctx.Managers.AddComponent<CoinRewardedAdManager>();
        adverts.adManager = ctx.AdManager;
        adverts.adButton = homeButton.Object;
        adverts.adLockPanel = homeLock;
        adverts.adStoreItemLockPanel = storeLock;
        adverts.lockTimerText = homeTimer;
        adverts.adStoreItemLockTimerText = storeTimer;

        var opener = ctx.Managers.AddComponent<CoinStorePanel>();
        opener.storePanel = popup.Object;
        if (ctx.CoinPanel.Find("Plus Button")?.GetComponent<Button>() is { } plus)
            opener.storeButtons.Add(plus);
        return new CoinStore(popup, opener, adverts, freeAd, homeAd);
    }

    /// <summary>The "+20" caption with its coin on <paramref name="captionHolder"/>, and the advert's coin component.</summary>
    private static CoinRewardedAd CoinButton(Ui ui, Button button, SceneObject captionHolder, Vector2 textInset)
    {
        var coin = ui.Image(captionHolder, "Coin", "Sprites/Icons/Coin", new Vector2(1f, 0.5f), new Vector2(-4, -2),
            new Vector2(44, 44));
        var area = Ui.Fill(captionHolder, "Caption", textInset.X, textInset.Y, 50, 10);
        var (text, outline) = Ui.OutlinedLabel(area, "Text", "", Palette.BodySize, Palette.White, Palette.InkDeep, 4f);
        // "+20" reads with its sign first, as written.
        text.RightToLeft = false;
        outline.RightToLeft = false;
        var ad = button.Object.AddComponent<CoinRewardedAd>();
        ad.button = button;
        ad.coinText = text;
        ad.coinOutlineText = outline;
        ad.coinTransform = coin.Object;
        return ad;
    }

    /// <summary>A cover over an advert button while the window is used up: a lock and the time left.</summary>
    private static SceneObject LockOverlay(Ui ui, SceneObject parent, string name, out Text timer, float lockSize, bool round = false)
    {
        var cover = Ui.Fill(parent, name);
        var shade = cover.AddComponent<ShapeImage>();
        shade.Shape = round ? ShapeKind.Circle : ShapeKind.RoundRect;
        shade.CornerRadius = 22f;
        shade.Color = Palette.InkDeep.WithAlpha(0.72f);
        shade.RaycastTarget = true;
        ui.Image(cover, "Lock Icon", "Sprites/Icons/Lock", round ? Centre : new Vector2(1f, 0.5f),
            round ? new Vector2(0, -8) : new Vector2(-40, 0), new Vector2(lockSize, lockSize));
        var pill = ui.Image(cover, "Timer", "Sprites/UI/Counter Pill", round ? new Vector2(0.5f, 1f) : Centre,
            round ? new Vector2(0, 14) : new Vector2(-20, 0), round ? new Vector2(150, 44) : new Vector2(300, 64), sliced: true).Object;
        if (!round)
            Ui.Label(pill, "Caption", LockCaption, Palette.SmallSize, Palette.Lilac, new Vector2(1f, 0.5f), new Vector2(-14, 0),
                new Vector2(110, 50), bold: false, align: TextAlign.Right);
        timer = Ui.Label(pill, "Time", "", round ? Palette.SmallSize + 2 : Palette.BodySize, Palette.Ink,
            round ? Centre : new Vector2(0f, 0.5f), round ? Vector2.Zero : new Vector2(16, 0), round ? new Vector2(140, 40) : new Vector2(160, 50));
        // Digits with colons read left to right, as a clock does.
        timer.RightToLeft = false;
        cover.SetActive(false);
        return cover;
    }
}
