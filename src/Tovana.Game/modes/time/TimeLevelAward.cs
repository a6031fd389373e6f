using Tovana.Game.World;

namespace Tovana.Game.Modes.Time;

/// <summary>One tier of a timed run: what it pays and the score that reaches it.</summary>
public sealed class TimeLevelAward
{
    private readonly Award? _award;
    private readonly int _numberOfCoins;
    private readonly int _unlockAwardNumber;

    public TimeLevelAward(Award? award, int numberOfCoins, int unlockAwardNumber)
    {
        _award = award;
        _numberOfCoins = numberOfCoins;
        _unlockAwardNumber = unlockAwardNumber;
    }

    public Award? award => _award;
    public int numberOfCoins => _numberOfCoins;
    public int unlockAwardNumber => _unlockAwardNumber;
}
