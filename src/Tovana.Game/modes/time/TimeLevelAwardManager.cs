using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Modes.Time;

/// <summary>
/// The tiers of a timed run (15 letters, 30 letters, the target) and what a run is paid at its end.
/// </summary>
public class TimeLevelAwardManager : Component
{
    public const int FirstTierScore = 15;
    public const int FirstTierCoins = 5;
    public const int SecondTierScore = 30;
    public const int SecondTierCoins = 10;
    public const int TargetCoins = 20;
    /// <summary>The target once every timed award is won.</summary>
    public const int NoAwardTarget = 60;
    public const float RewardDelay = 1.25f;

    public TimeLevelAwardBarController timeLevelAwardBarController = null!;
    public AwardImage? awardImage;
    /// <summary>Where the paid coins start their flight.</summary>
    public SceneObject coinTransform = null!;
    public Text? coinText;
    public Text? coinTextOutline;

    private string _unlockAwardNumber = "0";
    private TimeLevelAward[] _timeLevelAwards = Array.Empty<TimeLevelAward>();
    private LevelsInfoAsset? _levelsInfo;

    public IReadOnlyList<TimeLevelAward> timeLevelAwards => _timeLevelAwards;

    /// <summary>The score that reaches the last tier and ends a run at once.</summary>
    public int UnlockAwardNumber
    {
        get
        {
            int target = int.Parse(_unlockAwardNumber, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            if (target != 0)
                return target;
            _levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets);
            return _levelsInfo?.MaxScoreOfTimeLevel ?? NoAwardTarget;
        }
    }

    public override void Awake()
    {
        // Without an award manager in the scene every load gets the tiers of a player who has won every award.
        if (FindObjectOfType<Tovana.Game.World.AwardManager>() == null)
            GameManager.Instance?.SubscribeEvents(GameEventType.LoadLevel, () => SetAward(null, NoAwardTarget));
    }

    public void SetAward(Award? award, int unlockAwardNumber)
    {
        _unlockAwardNumber = unlockAwardNumber.ToString(CultureInfo.InvariantCulture);
        _timeLevelAwards = new[]
        {
            new TimeLevelAward(null, FirstTierCoins, FirstTierScore),
            new TimeLevelAward(null, SecondTierCoins, SecondTierScore),
            new TimeLevelAward(award, TargetCoins, unlockAwardNumber),
        };
        if (award != null && awardImage != null)
        {
            awardImage.SetAwardImage(award.awardType, award.awardNumber);
            awardImage.SetLock(false);
        }
        timeLevelAwardBarController.SetAwardBar(_timeLevelAwards);
    }

    public void SetValue(int value) => timeLevelAwardBarController.SetValue(value);

    /// <summary>The coins of the last tier reached that pays coins rather than an award.</summary>
    public int GetCoins(int score)
    {
        int coins = 0;
        foreach (var tier in _timeLevelAwards)
        {
            if (score >= tier.unlockAwardNumber && tier.award == null)
                coins = tier.numberOfCoins;
        }
        return coins;
    }

    public void Reward(int score)
    {
        int coins = GetCoins(score);
        string text = "+" + PersianNumbers.ToPersianNumber(coins);
        if (coinText != null) coinText.text = text;
        if (coinTextOutline != null) coinTextOutline.text = text;
        if (coins > 0)
        {
            // Paid with the run's end; the flight only pictures it.
            CoinManager.Instance?.PayCoinShownLater(coins);
            DelayAction.Instance!.StartAction(() => CoinManager.Instance?.ShowArrivingCoins(coins, coinTransform), RewardDelay);
        }

        var target = _timeLevelAwards.Length > 0 ? _timeLevelAwards[^1] : null;
        bool showAward = target?.award != null && score >= target.unlockAwardNumber;
        awardImage?.Object.SetActive(showAward);
    }
}
