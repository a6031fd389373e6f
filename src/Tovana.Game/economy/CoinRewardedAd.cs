using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>An advert coin button: a rewarded advert watched to its end pays 20 coins, flying from the button.</summary>
public class CoinRewardedAd : Component
{
    public const int RewardCoins = 20;
    public const string CoinCaption = "+20";

    public Button button = null!;
    public Text coinText = null!;
    public Text? coinOutlineText;
    /// <summary>Where the coin flight starts.</summary>
    public SceneObject coinTransform = null!;

    public override void Start() => Init();

    public void Init()
    {
        string caption = PersianNumbers.ToPersianNumber(CoinCaption);
        coinText.text = caption;
        if (coinOutlineText != null)
            coinOutlineText.text = caption;
        button.onClick.RemoveListener(ShowAd);
        button.onClick.AddListener(ShowAd);
    }

    private void ShowAd() => CoinRewardedAdManager.Instance?.ShowAd(Reward);

    public void Reward() => CoinManager.Instance?.AddCoin(RewardCoins, coinTransform);
}
