using Tovana.Content.Words;

namespace Tovana.Content.Levels;

/// <summary>Turns a seed word into a board: its letters split into row and column, and the answers that board allows.</summary>
public sealed class BoardFactory
{
    // Weights of the difficulty score: more buttons, more and longer answers, and rarer words make a level harder.
    public const double LetterWeight = 1.0;
    public const double AnswerWeight = 0.3;
    public const double LongestWeight = 0.5;
    public const double RarityWeight = 4.0;

    private readonly AnswerIndex _answers;
    private readonly int _seed;
    private readonly (string Word, byte[] Counts)[] _profiles;

    public BoardFactory(AnswerIndex answers, int seed)
    {
        _answers = answers;
        _seed = seed;
        _profiles = answers.Words.Select(w => (w, Profile(w))).ToArray();
    }

    /// <summary>Every answer whose letters fit in the seed's letters, most common first.</summary>
    public List<string> WordsWithin(string seed) => WordsWithin(seed, int.MaxValue);

    /// <summary>Every answer below <paramref name="rankLimit"/> whose letters fit in the seed's letters, most common first.</summary>
    public List<string> WordsWithin(string seed, int rankLimit)
    {
        var available = Profile(seed);
        var fit = new List<string>();
        for (var r = 0; r < _profiles.Length && r < rankLimit; r++)
        {
            var (word, counts) = _profiles[r];
            if (word.Length > seed.Length)
                continue;
            var fits = true;
            for (var i = 0; i < counts.Length && fits; i++)
                fits = counts[i] <= available[i];
            if (fits)
                fit.Add(word);
        }
        return fit;
    }

    /// <summary>
    /// The board of a seed with <paramref name="rowLength"/> letters in the row, split to allow the most answers;
    /// null when the seed itself cannot be made or fewer than <paramref name="minAnswers"/> answers remain.
    /// Only answers more common than <paramref name="rankLimit"/> are considered; rarer ones stay extra words.
    /// </summary>
    public BoardCandidate? Make(string seed, int rowLength, int maxAnswers, int minAnswers, int rankLimit = int.MaxValue)
    {
        var letters = PersianText.Fold(seed).ToCharArray();
        Array.Sort(letters);
        var within = WordsWithin(seed, rankLimit);

        Board? best = null;
        List<string>? bestWords = null;
        foreach (var rowPositions in Combinations(letters.Length, rowLength))
        {
            var row = rowPositions.Select(i => letters[i]).ToArray();
            var column = Enumerable.Range(0, letters.Length).Except(rowPositions).Select(i => letters[i]).ToArray();
            var board = new Board(row, column);
            if (!board.CanSpell(seed))
                continue;
            var words = within.Where(board.CanSpell).ToList();
            // Among equally good splits, the one that spreads repeated letters over both axes reads better.
            if (bestWords is null || words.Count > bestWords.Count
                || (words.Count == bestWords.Count && Repeats(board) < Repeats(best!)))
                (best, bestWords) = (board, words);
        }
        if (best is null || bestWords is null)
            return null;

        var answers = PickAnswers(seed, bestWords, maxAnswers);
        if (answers.Count < minAnswers)
            return null;
        var shuffled = Shuffle(best, seed);
        return new BoardCandidate(shuffled, seed, answers, Score(shuffled, answers), bestWords);
    }

    /// <summary>
    /// The same board with its answers picked again: the seed, then the allowed words by <paramref name="cost"/>
    /// (lowest first), one per "آ"/"ا" spelling, up to <paramref name="maxAnswers"/>, and no more than
    /// <paramref name="maxShort"/> words shorter than <paramref name="shortBelow"/> letters.
    /// </summary>
    public BoardCandidate Repick(BoardCandidate board, int maxAnswers, Func<string, bool> allowed, Func<string, double> cost,
        int maxShort = int.MaxValue, int shortBelow = 0)
    {
        var picked = new List<string> { board.Seed };
        var folded = new HashSet<string>(StringComparer.Ordinal) { PersianText.Fold(board.Seed) };
        var shortCount = 0;
        foreach (var word in board.Fitting.Where(allowed).OrderBy(cost).ThenBy(_answers.RankOf))
        {
            if (picked.Count >= maxAnswers)
                break;
            var isShort = word.Length < shortBelow;
            if (isShort && shortCount >= maxShort)
                continue;
            if (folded.Add(PersianText.Fold(word)))
            {
                picked.Add(word);
                shortCount += isShort ? 1 : 0;
            }
        }
        var answers = picked.OrderBy(w => w.Length).ThenBy(_answers.RankOf).ToList();
        return board with { Answers = answers, Score = Score(board.Board, answers) };
    }

    public double Score(Board board, IReadOnlyList<string> answers) =>
        LetterWeight * board.LetterCount + AnswerWeight * answers.Count + LongestWeight * answers.Max(a => a.Length)
        + RarityWeight * answers.Average(_answers.Rarity);

    // When the slots cannot take every word, longer words win over equally common short ones: they make the
    // board worth solving, and three-letter words would otherwise crowd out the rest.
    private static readonly double[] _lengthPreference = [1, 1, 1, 1, 0.6, 0.4, 0.3, 0.3];

    private double Preference(string word) => (1 + _answers.RankOf(word)) * _lengthPreference[Math.Min(word.Length, _lengthPreference.Length - 1)];

    // The seed always stays (it uses every button); the rest by preference, one per "آ"/"ا" spelling.
    private List<string> PickAnswers(string seed, List<string> words, int maxAnswers)
    {
        var picked = new List<string> { seed };
        var folded = new HashSet<string>(StringComparer.Ordinal) { PersianText.Fold(seed) };
        foreach (var word in words.OrderBy(Preference).ThenBy(w => w, StringComparer.Ordinal))
        {
            if (picked.Count >= maxAnswers)
                break;
            if (folded.Add(PersianText.Fold(word)))
                picked.Add(word);
        }
        return picked.OrderBy(w => w.Length).ThenBy(_answers.RankOf).ToList();
    }

    // Buttons in an order drawn from the seed and the board itself, so reruns give the same files.
    private Board Shuffle(Board board, string seedWord)
    {
        var random = new Random(StableHash(seedWord) ^ _seed);
        var row = board.Row.ToArray();
        var column = board.Column.ToArray();
        random.Shuffle(row);
        random.Shuffle(column);
        return new Board(row, column);
    }

    private static int Repeats(Board board) =>
        board.Row.Count - board.Row.Select(PersianText.Fold).Distinct().Count()
        + board.Column.Count - board.Column.Select(PersianText.Fold).Distinct().Count();

    public static int StableHash(string text)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text)
                hash = (hash ^ c) * 16777619;
            return hash & int.MaxValue;
        }
    }

    private static byte[] Profile(string word)
    {
        var counts = new byte[PersianText.GroupLetters.Length];
        foreach (var c in word)
            counts[PersianText.GroupLetters.IndexOf(PersianText.Fold(c))]++;
        return counts;
    }

    private static IEnumerable<int[]> Combinations(int n, int k)
    {
        var chosen = new int[k];
        IEnumerable<int[]> Walk(int start, int depth)
        {
            if (depth == k)
            {
                yield return (int[])chosen.Clone();
                yield break;
            }
            for (var i = start; i <= n - (k - depth); i++)
            {
                chosen[depth] = i;
                foreach (var c in Walk(i + 1, depth + 1))
                    yield return c;
            }
        }
        return Walk(0, 0);
    }
}
