using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;

namespace Tovana.Game.Tests.Device;

public class FreeCoinTests
{
    public enum Offer { Instagram, Telegram, InviteFriends }

    private static FreeCoinButton Button(FreeCoinManager manager, Offer offer) => offer switch
    {
        Offer.Instagram => manager.instagramFreeCoinButton!,
        Offer.Telegram => manager.telegramFreeCoinButton!,
        _ => manager.inviteFriendsFreeCoinButton!,
    };

    private static string Key(Offer offer) => offer.ToString();

    private static DeviceScene Online(DeviceScene scene)
    {
        scene.Host.Services.Reachability = new FixedReachability(true);
        return scene;
    }

    /// <summary>Opens the coin panel, where the offers are, and presses one as a player does.</summary>
    private static void Press(DeviceScene scene, Offer offer)
    {
        var manager = scene.Scene.FindObjectOfType<FreeCoinManager>()!;
        var panel = scene.Scene.Find("Canvas/Popups/Coin Panel")!;
        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
            scene.Host.StepSeconds(0.5f);
        }
        // An invitation's message from an earlier press is closed first, as the player would.
        if (scene.Scene.FindObjectOfType<ShareManager>()!.shareMessage!.Object.ActiveSelf)
        {
            scene.Scene.FindObjectOfType<ShareManager>()!.shareMessage!.CloseMessage();
            scene.Host.StepSeconds(0.5f);
        }
        scene.Host.Click(Button(manager, offer).button!.Object);
    }

    /// <summary>How many times the offer's action was carried out: pages opened or invitations shared.</summary>
    private static int Actions(DeviceScene scene, Offer offer)
    {
        var links = GameLinks.Load(scene.Host.Assets);
        return offer switch
        {
            Offer.Instagram => ((RecordingUrlOpener)scene.Host.Services.UrlOpener).Opened.Count(u => u == links.instagram),
            Offer.Telegram => ((RecordingUrlOpener)scene.Host.Services.UrlOpener).Opened.Count(u => u == links.telegram),
            _ => ((RecordingShareSheet)scene.Host.Services.ShareSheet).Shared.Count(s => s.Text.StartsWith(links.inviteFriendsText, StringComparison.Ordinal)),
        };
    }

    [Theory]
    [InlineData(Offer.Instagram)]
    [InlineData(Offer.Telegram)]
    [InlineData(Offer.InviteFriends)]
    public void The_first_press_pays_45_once_saved_with_its_key_at_the_press_and_never_again_after_a_restart(Offer offer)
    {
        var scene = Online(new DeviceScene());
        int before = scene.Scene.FindObjectOfType<CoinManager>()!.GetCoinAmount();
        var badge = Button(scene.Scene.FindObjectOfType<FreeCoinManager>()!, offer).coinObject!;
        Assert.True(badge.ActiveSelf);

        Press(scene, offer);

        // A kill now, before the flight, keeps the coins: key and coins are already on disk in one record.
        var saved = scene.SavedRecord()!;
        Assert.Equal((before + 45).ToString(), saved.coinCount);
        Assert.Equal(new[] { Key(offer) }, saved.freeCoins);
        Assert.Equal(1, Actions(scene, offer));
        Assert.True(badge.ActiveSelf);

        scene.Host.StepSeconds(FreeCoinManager.CoinDelay + 0.1f);
        Assert.False(badge.ActiveSelf);
        Assert.NotEmpty(scene.Scene.FindObjectsOfType<CurrencyObject>());

        Press(scene, offer);
        scene.Host.StepSeconds(FreeCoinManager.CoinDelay + 2f);
        Assert.Equal(2, Actions(scene, offer));
        Assert.Equal(before + 45, CoinManager.Instance!.GetCoinAmount());

        var again = Online(scene.Restart());
        var badgeAgain = Button(again.Scene.FindObjectOfType<FreeCoinManager>()!, offer).coinObject!;
        Assert.False(badgeAgain.ActiveSelf);
        Assert.Equal(before + 45, CoinManager.Instance!.GetCoinAmount());
        Press(again, offer);
        again.Host.StepSeconds(FreeCoinManager.CoinDelay + 0.1f);
        Assert.Equal(1, Actions(again, offer));
        Assert.Equal((before + 45).ToString(), again.SavedRecord()!.coinCount);
        Assert.Equal(new[] { Key(offer) }, again.SavedRecord()!.freeCoins);
    }

    [Fact]
    public void Each_offer_pays_for_itself_and_the_badges_read_plus_45()
    {
        var scene = Online(new DeviceScene());
        var manager = scene.Scene.FindObjectOfType<FreeCoinManager>()!;
        int before = CoinManager.Instance!.GetCoinAmount();
        foreach (var offer in Enum.GetValues<Offer>())
            Assert.Equal("+۴۵", Button(manager, offer).coinText!.text);

        Press(scene, Offer.Telegram);
        Press(scene, Offer.Instagram);
        scene.Host.StepSeconds(FreeCoinManager.CoinDelay + 0.1f);

        Assert.Equal(before + 90, CoinManager.Instance!.GetCoinAmount());
        Assert.Equal(new[] { "Telegram", "Instagram" }, scene.SavedRecord()!.freeCoins);
        Assert.True(manager.inviteFriendsFreeCoinButton!.coinObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(Offer.Instagram)]
    [InlineData(Offer.Telegram)]
    [InlineData(Offer.InviteFriends)]
    public void Offline_nothing_opens_nothing_is_paid_and_the_connection_message_shows(Offer offer)
    {
        var scene = new DeviceScene();
        int before = CoinManager.Instance!.GetCoinAmount();

        Press(scene, offer);
        scene.Host.StepSeconds(FreeCoinManager.CoinDelay + 0.1f);

        Assert.Equal(0, Actions(scene, offer));
        Assert.Equal(before, CoinManager.Instance!.GetCoinAmount());
        Assert.Empty(scene.SavedRecord()?.freeCoins ?? new List<string>());
        Assert.Empty(scene.Scene.FindObjectOfType<FreeCoinManager>()!.freeCoins);
        Assert.True(scene.Scene.FindObjectOfType<NetworkMessageManager>()!.message.Object.ActiveInHierarchy);
        Assert.Same(scene.Scene.Find("Canvas/Popups/Network Message"), scene.Scene.Find("Canvas/Popups")!.Children[^1]);
        Assert.True(Button(scene.Scene.FindObjectOfType<FreeCoinManager>()!, offer).coinObject!.ActiveSelf);
    }

    [Fact]
    public void A_saved_key_hides_its_badge_at_start()
    {
        var scene = new DeviceScene(record: r => r.freeCoins = new List<string> { "InviteFriends" });
        var manager = scene.Scene.FindObjectOfType<FreeCoinManager>()!;
        Assert.Equal(new[] { true, true, false }, Enum.GetValues<Offer>().Select(o => Button(manager, o).coinObject!.ActiveSelf));
    }
}
