using Tovana.Engine;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;

namespace Tovana.Game.Economy;

/// <summary>
/// Three one-time rewards of 45 coins: following the studio's Instagram page, joining its Telegram channel and
/// inviting friends. Each button always carries out its action; only its first press (online) pays. The key and
/// the coins reach the disk in one save at the press, and the flight a second later only pictures them.
/// </summary>
public class FreeCoinManager : Component, IDataPersistence
{
    public const string InstagramKey = "Instagram";
    public const string TelegramKey = "Telegram";
    public const string InviteFriendsKey = "InviteFriends";
    public const int NumberOfCoins = 45;
    public const float CoinDelay = 1f;

    public FreeCoinButton? instagramFreeCoinButton;
    public FreeCoinButton? telegramFreeCoinButton;
    public FreeCoinButton? inviteFriendsFreeCoinButton;
    public SocialNetworks? socialNetworks;

    private List<string> _freeCoins = new();
    private ShareManager? _shareManager;

    public IReadOnlyList<string> freeCoins => _freeCoins;

    public override void Start()
    {
        _shareManager ??= FindObjectOfType<ShareManager>();
        socialNetworks ??= FindObjectOfType<SocialNetworks>();
        InitAll();
        UpdateValues();
    }

    public void InitAll()
    {
        if (instagramFreeCoinButton != null)
            Init(instagramFreeCoinButton, () => socialNetworks?.Instagram(), InstagramKey, NumberOfCoins);
        if (telegramFreeCoinButton != null)
            Init(telegramFreeCoinButton, () => socialNetworks?.Telegram(), TelegramKey, NumberOfCoins);
        if (inviteFriendsFreeCoinButton != null)
            Init(inviteFriendsFreeCoinButton, () => _shareManager?.InviteFriends(), InviteFriendsKey, NumberOfCoins);
    }

    public void Init(FreeCoinButton freeCoinButton, Action action, string key, int numberOfCoins) =>
        freeCoinButton.Init(() => Press(freeCoinButton, action, key, numberOfCoins), numberOfCoins);

    public void UpdateValues()
    {
        foreach (var (button, key) in Buttons())
            if (_freeCoins.Contains(key))
                button.DisableCoin();
    }

    private void Press(FreeCoinButton freeCoinButton, Action action, string key, int numberOfCoins)
    {
        if (NetworkMessageManager.Instance is { } network && !network.CheckNetworkConnection())
            return;
        action();
        if (_freeCoins.Contains(key))
            return;
        var coins = CoinManager.Instance;
        using (DataPersistenceManager.Event("free coins " + key))
        {
            _freeCoins.Add(key);
            coins?.PayCoinShownLater(numberOfCoins);
            DataPersistenceManager.Instance?.SaveData();
        }
        DelayAction.Instance?.StartAction(() =>
        {
            freeCoinButton.DisableCoin();
            if (freeCoinButton.coinTransform is { } from)
                coins?.ShowArrivingCoins(numberOfCoins, from);
        }, CoinDelay);
    }

    private IEnumerable<(FreeCoinButton Button, string Key)> Buttons()
    {
        if (instagramFreeCoinButton != null) yield return (instagramFreeCoinButton, InstagramKey);
        if (telegramFreeCoinButton != null) yield return (telegramFreeCoinButton, TelegramKey);
        if (inviteFriendsFreeCoinButton != null) yield return (inviteFriendsFreeCoinButton, InviteFriendsKey);
    }

    // The record's list is shared, as the other list owners do; a missing list reads as none taken.
    public void LoadData(GameData data) => _freeCoins = data.freeCoins ??= new();

    public void SaveData(GameData data) => data.freeCoins = _freeCoins;
}
