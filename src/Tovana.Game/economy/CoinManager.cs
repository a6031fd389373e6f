using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Economy;

/// <summary>
/// The one coin keeper. Every coin given or taken anywhere in the game goes through here, and every change is
/// on disk before anything else happens.
/// </summary>
public class CoinManager : Singleton<CoinManager>, IDataPersistence
{
    /// <summary>Every coin reward flies this many tokens, whatever the amount.</summary>
    public const int FlyingCoins = 12;
    public const string NewGameCoins = "200";

    public Text coinTxt = null!;
    /// <summary>Opened when a price check fails and the caller asked for it.</summary>
    public SceneObject storePanel = null!;

    private CurrencyObjectManager? _currencyObjectManager;
    private event Action? _changeCoinEvent;

    public string coinCount = NewGameCoins;

    public override void Start()
    {
        _currencyObjectManager = FindObjectOfType<CurrencyObjectManager>();
        ShowCoinText();
    }

    public void AddCoin(int value, SceneObject coinObjectPosition)
    {
        AddCoin(value);
        _currencyObjectManager ??= FindObjectOfType<CurrencyObjectManager>();
        _currencyObjectManager?.AddCurrencyObject(CurrencyType.Coin, coinObjectPosition.Rect.WorldCenter, FlyingCoins);
    }

    public void AddCoin(int value)
    {
        SetCoin(value);
        ShowCoinText();
    }

    /// <summary>
    /// Pays coins now, saved with the current event, while the counter keeps showing the old balance until
    /// <see cref="ShowArrivingCoins"/> pictures them arriving: a kill before the flight loses nothing.
    /// </summary>
    public void PayCoinShownLater(int value) => SetCoin(value);

    /// <summary>The flight of coins already paid with <see cref="PayCoinShownLater"/>; changes no balance.</summary>
    public void ShowArrivingCoins(int value, SceneObject coinObjectPosition)
    {
        ShowCoinText();
        if (value <= 0)
            return;
        _currencyObjectManager ??= FindObjectOfType<CurrencyObjectManager>();
        _currencyObjectManager?.AddCurrencyObject(CurrencyType.Coin, coinObjectPosition.Rect.WorldCenter, FlyingCoins);
    }

    public const string NotEnoughCoinsText = "سکه‌هایت کافی نیست.\nآگهی ببین یا سکهٔ رایگان بگیر، بعد دوباره امتحان کن.";

    /// <summary>Never refuses: callers check the balance first with <see cref="CheckAmountCoin"/>.</summary>
    public void RemoveCoin(int value)
    {
        SetCoin(-value);
        ShowCoinText();
    }

    /// <summary>Adds the signed delta to the balance (it does not set it), saves, then tells the listeners.</summary>
    public void SetCoin(int value)
    {
        coinCount = (GetCoinAmount() + value).ToString(CultureInfo.InvariantCulture);
        DataPersistenceManager.Instance?.SaveData();
        Scene.Report(GameReports.Coins, coinCount);
        _changeCoinEvent?.Invoke();
    }

    public bool CheckAmountCoin(int amount, bool showStore)
    {
        if (GetCoinAmount() >= amount)
            return true;
        if (showStore && storePanel != null)
        {
            storePanel.SetActive(true);
            // The store opening by itself would leave the player guessing why.
            Frame.ShortMessage.Instance?.Show(NotEnoughCoinsText);
        }
        return false;
    }

    public int GetCoinAmount() => int.Parse(coinCount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public void SubscribeChangeCoinEvent(Action listener) => _changeCoinEvent += listener;

    public void ShowCoinText()
    {
        if (coinTxt != null)
            coinTxt.text = PersianNumbers.ToPersianNumber(coinCount);
    }

    public void LoadData(GameData data)
    {
        // A balance that is no number is the new game's; a negative one is none.
        int fallback = DecimalText.TryParse(data.coinCount, out int value) && value < 0 ? 0 : int.Parse(NewGameCoins, CultureInfo.InvariantCulture);
        coinCount = DecimalText.ToText(RecordFields.ReadInt(data.coinCount, nameof(GameData.coinCount), fallback, 0));
        ShowCoinText();
    }

    public void SaveData(GameData data) => data.coinCount = coinCount;
}
