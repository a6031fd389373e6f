namespace Tovana.Content.Levels;

/// <summary>How many levels and timed boards the generator makes.</summary>
public sealed record GeneratorSizes(int MainLevels, int DelayedLevels, IReadOnlyDictionary<int, int> TimePools)
{
    /// <summary>What ships: the 4-letter pool is drawn twice per round, so it is twice the others.</summary>
    public static readonly GeneratorSizes Shipping = new(1000, 300, new Dictionary<int, int> { [4] = 100, [5] = 50, [6] = 50, [7] = 50 });
}
