using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.World;

namespace Tovana.Game.Modes.Time;

/// <summary>One tier's progress bar, with the tier's coins or award at its end.</summary>
public class TimeLevelAwardBar : Component
{
    public Slider awardBarSlider = null!;
    public SceneObject fillObject = null!;
    public AwardImage? awardImage;
    public SceneObject coinObject = null!;
    public SceneObject unlockedCoinObject = null!;
    public SceneObject lockedCoinObject = null!;
    public SceneObject unlockedBackgroundObject = null!;
    public SceneObject lockedBackgroundObject = null!;
    public Text[] coinTexts = Array.Empty<Text>();

    private bool _hasAward;

    public bool isLocked => lockedBackgroundObject.ActiveSelf;

    public void SetAward(TimeLevelAward timeLevelAward)
    {
        _hasAward = timeLevelAward.award != null;
        awardImage?.Object.SetActive(_hasAward);
        coinObject.SetActive(!_hasAward);
        if (timeLevelAward.award is { } award && awardImage != null)
        {
            awardImage.SetAwardImage(award.awardType, award.awardNumber);
            awardImage.SetLock(true);
        }
        else
        {
            string coins = PersianNumbers.ToPersianNumber(timeLevelAward.numberOfCoins);
            foreach (var label in coinTexts)
                label.text = coins;
            CoinSetLock(true);
        }
        awardBarSlider.minValue = 0f;
        awardBarSlider.maxValue = timeLevelAward.unlockAwardNumber;
        awardBarSlider.SetValueWithoutNotify(0f);
        SetLock(true);
    }

    /// <summary>Takes this bar's share of <paramref name="value"/> and leaves the rest for the next bar.</summary>
    public void SetValue(ref int value, bool isFirst)
    {
        bool acts = value > 0 || isFirst;
        fillObject.SetActive(acts);
        if (!acts)
            return;
        int maximum = (int)awardBarSlider.maxValue;
        if (maximum <= value)
        {
            awardBarSlider.SetValueWithoutNotify(maximum);
            value -= maximum;
            SetLock(false);
        }
        else
        {
            awardBarSlider.SetValueWithoutNotify(value);
            value = 0;
        }
    }

    public void SetLock(bool isLock)
    {
        lockedBackgroundObject.SetActive(isLock);
        unlockedBackgroundObject.SetActive(!isLock);
        if (_hasAward)
            awardImage?.SetLock(isLock);
        else
            CoinSetLock(isLock);
    }

    public void CoinSetLock(bool isLock)
    {
        lockedCoinObject.SetActive(isLock);
        unlockedCoinObject.SetActive(!isLock);
    }
}
