namespace Tovana.Content.Checks;

/// <summary>The amounts of content the shipped game must have; small test fixtures check the rules without them.</summary>
public sealed record ContentTargets(int MainLevels, int DelayedLevels, IReadOnlyDictionary<int, int> TimePools, int DictionaryWords, int AnswerListWords)
{
    public static readonly ContentTargets Shipping = new(1000, 300, new Dictionary<int, int> { [4] = 80, [5] = 40, [6] = 40, [7] = 40 }, 60_000, 6000);

    public static readonly ContentTargets RulesOnly = new(1, 1, new Dictionary<int, int> { [4] = 2, [5] = 1, [6] = 1, [7] = 1 }, 1, 1);
}
