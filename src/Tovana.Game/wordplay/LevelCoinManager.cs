using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;

namespace Tovana.Game.Wordplay;

/// <summary>The first win of the highest unlocked level pays a few coins: a "+5" badge, then a coin flight.</summary>
public class LevelCoinManager : Component
{
    public const int LevelCoins = 5;
    public const float CoinFlightDelay = 0.75f;

    public SceneObject levelCoinObject = null!;
    /// <summary>Where the coins start their flight.</summary>
    public SceneObject levelCoinTransform = null!;
    public Text levelCoinText = null!;

    public override void Awake()
    {
        // The badge belongs to the win it celebrates; the next level starts without it.
        GameManager.Instance?.SubscribeEvents(GameEventType.LoadLevel, HideCoin);
    }

    /// <summary>Pays the level coins with the win's save; <see cref="GiveCoin"/> later only pictures them.</summary>
    public void PayCoin() => CoinManager.Instance?.PayCoinShownLater(LevelCoins);

    /// <summary>The badge, then the flight of the coins <see cref="PayCoin"/> already paid.</summary>
    public void GiveCoin()
    {
        levelCoinObject.SetActive(true);
        levelCoinText.text = "+" + PersianNumbers.ToPersianNumber(LevelCoins);
        DelayAction.Instance!.StartAction(() => CoinManager.Instance?.ShowArrivingCoins(LevelCoins, levelCoinTransform),
            CoinFlightDelay);
    }

    public void HideCoin() => levelCoinObject.SetActive(false);
}
