using Tovana.Content.Words;

namespace Tovana.Content.Levels;

/// <summary>The answer list with each word's commonness rank (its place in the ranked review, 0 = most common).</summary>
public sealed class AnswerIndex
{
    private readonly Dictionary<string, int> _rank = new(StringComparer.Ordinal);

    public AnswerIndex(IEnumerable<string> answersMostCommonFirst)
    {
        foreach (var word in answersMostCommonFirst)
        {
            if (word.Length is >= AnswerCandidates.MinLength and <= AnswerCandidates.MaxLength)
                _rank.TryAdd(word, _rank.Count);
        }
        Words = _rank.Keys.ToArray();
    }

    public IReadOnlyList<string> Words { get; }
    public int Count => _rank.Count;

    public int RankOf(string word) => _rank[word];

    public bool Contains(string word) => _rank.ContainsKey(word);

    /// <summary>0 for the most common answer, 1 for the rarest, on a log scale.</summary>
    public double Rarity(string word) => Math.Log(1 + _rank[word]) / Math.Log(1 + Math.Max(1, Count - 1));
}
