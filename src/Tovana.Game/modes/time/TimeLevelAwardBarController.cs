using Tovana.Engine;

namespace Tovana.Game.Modes.Time;

/// <summary>The three tier bars of a timed run, in tier order; each shows its own stretch of the score.</summary>
public class TimeLevelAwardBarController : Component
{
    public TimeLevelAwardBar[] timeLevelAwardBars = Array.Empty<TimeLevelAwardBar>();

    public void SetAwardBar(TimeLevelAward[] timeLevelAwards)
    {
        var segments = timeLevelAwards.ToArray();
        FixedUnlockNumbers(ref segments);
        for (int i = 0; i < timeLevelAwardBars.Length && i < segments.Length; i++)
            timeLevelAwardBars[i].SetAward(segments[i]);
    }

    /// <summary>Cumulative thresholds to the length of each tier's own stretch (15, 15, target − 30).</summary>
    public static void FixedUnlockNumbers(ref TimeLevelAward[] timeLevelAwards)
    {
        int previous = 0;
        for (int i = 0; i < timeLevelAwards.Length; i++)
        {
            var tier = timeLevelAwards[i];
            timeLevelAwards[i] = new TimeLevelAward(tier.award, tier.numberOfCoins, tier.unlockAwardNumber - previous);
            previous = tier.unlockAwardNumber;
        }
    }

    public void SetValue(int value)
    {
        for (int i = 0; i < timeLevelAwardBars.Length; i++)
            timeLevelAwardBars[i].SetValue(ref value, i == 0);
    }
}
