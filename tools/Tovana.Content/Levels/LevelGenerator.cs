using Tovana.Game.Wordplay;

namespace Tovana.Content.Levels;

/// <summary>
/// Picks boards for every mode and orders them: difficulty rises season by season, and each season mixes
/// easy, medium and hard levels, labelled by where their score falls within the season.
/// </summary>
public sealed class LevelGenerator(AnswerIndex answers, int seed, GeneratorSizes? sizes = null)
{
    public const int MaxScoreOfTimeLevel = 100;
    public const int MaxSeasonSize = 20;

    // Short first seasons make the first rewards of the season path come quickly.
    public static readonly int[] SeasonSizes = [10, 15, 15, 20];

    /// <summary>Letters found on a timed board before the run moves on: more than this many.</summary>
    public static readonly IReadOnlyDictionary<int, int> TimeLeaveLetters = new Dictionary<int, int> { [4] = 8, [5] = 12, [6] = 14, [7] = 16 };

    // Share of the levels after the fixed stretch by number of buttons; three-letter boards all go to the stretch.
    private static readonly (int Letters, double Share)[] _letterShares = [(4, 0.05), (5, 0.26), (6, 0.37), (7, 0.32)];

    // A season is dealt from its own easy, medium and hard queues in this rhythm.
    private static readonly DifficultyLevel[] _rhythm =
        [DifficultyLevel.Easy, DifficultyLevel.Medium, DifficultyLevel.Easy, DifficultyLevel.Medium, DifficultyLevel.Hard];

    // The first main and delayed levels are played in authored order for everyone: only boards made of the most
    // common words go there, so a new player meets nothing unusual.
    public const int MainFixedStretch = 40;

    // Buttons per board over that stretch: three-letter boards first, then four.
    private static readonly (int Letters, int Count)[] _mainStretch = [(3, 14), (4, 25)];
    private static readonly (int Letters, int Count)[] _delayedStretch = [(3, 6), (4, 14)];
    private const int FixedStretchRank = 2000;

    private const double EasyShare = 0.4;
    private const double MediumShare = 0.35;

    private readonly BoardFactory _factory = new(answers, seed);
    private readonly GeneratorSizes _sizes = sizes ?? GeneratorSizes.Shipping;

    public static int RowLength(int letters) => (letters + 1) / 2;

    public static int MinAnswers(int letters) => letters switch { 3 => 2, 4 => 3, 5 => 4, 6 => 5, _ => 6 };

    public LevelPlan Generate(TextWriter log)
    {
        var seeds = answers.Words
            .GroupBy(w => Board.KeyOf(w))
            .Select(g => g.First())
            .ToList();

        var used = new HashSet<string>(StringComparer.Ordinal);
        var time = new Dictionary<int, IReadOnlyList<LevelAsset>>();
        foreach (var (length, size) in _sizes.TimePools.OrderBy(p => p.Key))
        {
            var pool = seeds.Where(s => s.Length == length)
                .Select(s => _factory.Make(s, RowLength(length), LevelAsset.MaxWordsPerColumn, 2))
                .OfType<BoardCandidate>()
                .Where(b => b.AnswerLetters >= TimeLeaveLetters[length] && !used.Contains(b.Key))
                .OrderBy(b => b.Answers.Average(answers.Rarity)).ThenBy(b => b.Key, StringComparer.Ordinal)
                .Take(size)
                .ToList();
            log.WriteLine($"time pool {length}: {pool.Count} boards");
            used.UnionWith(pool.Select(b => b.Key));
            time[length] = pool.Select(b => b.ToAsset(DifficultyLevel.Easy)).ToList();
        }

        var boards = seeds
            .Where(s => !used.Contains(Board.KeyOf(s)))
            .Select(s => _factory.Make(s, RowLength(s.Length), LevelAsset.MaxWords, MinAnswers(s.Length)))
            .OfType<BoardCandidate>()
            .ToList();
        foreach (var g in boards.GroupBy(b => b.LetterCount).OrderBy(g => g.Key))
            log.WriteLine($"{g.Key}-letter boards available: {g.Count()}");

        var first = boards.Where(b => b.LetterCount == 3 && b.Answers.Count == 2 && b.Answers.All(a => a.Length == 3))
            .OrderBy(b => b.Answers.Max(answers.RankOf)).ThenBy(b => b.Key, StringComparer.Ordinal).First();
        used.Add(first.Key);
        var mainStretch = Gentle(boards, used, _mainStretch, _sizes.MainLevels - 1);
        mainStretch.Insert(0, first);
        var delayedStretch = Gentle(boards, used, _delayedStretch, _sizes.DelayedLevels);
        var main = Pick(boards, used, _sizes.MainLevels - mainStretch.Count);
        var delayed = Pick(boards, used, _sizes.DelayedLevels - delayedStretch.Count);

        var shared = SeasonList(_sizes.MainLevels, _sizes.DelayedLevels);
        var seasons = SeasonsCovering(shared, _sizes.MainLevels);
        var delayedSeasons = SeasonsCovering(shared, _sizes.DelayedLevels);
        var info = new LevelsInfoAsset();
        info.Initialized(_sizes.MainLevels, seasons.Count, _sizes.DelayedLevels, delayedSeasons.Count, MaxScoreOfTimeLevel, shared.ToArray());

        return new LevelPlan
        {
            Main = Order(mainStretch, main, seasons),
            Delayed = Order(delayedStretch, delayed, delayedSeasons),
            Time = time,
            Info = info,
        };
    }

    /// <summary>
    /// One season table for both level types (the game has only one): the usual sizes, cut short where either
    /// type ends so that each type's seasons end exactly on its last level.
    /// </summary>
    public static List<int> SeasonList(params int[] levelCounts)
    {
        var sizes = new List<int>();
        var total = 0;
        while (total < levelCounts.Max())
        {
            var next = levelCounts.Where(c => c > total).Min();
            var size = Math.Min(SeasonSizes[Math.Min(sizes.Count, SeasonSizes.Length - 1)], next - total);
            sizes.Add(size);
            total += size;
        }
        return sizes;
    }

    /// <summary>The first seasons of the table that hold exactly <paramref name="levels"/> levels.</summary>
    public static List<int> SeasonsCovering(List<int> table, int levels)
    {
        var seasons = new List<int>();
        for (var total = 0; total < levels; total += seasons[^1])
            seasons.Add(table[seasons.Count]);
        return seasons;
    }

    // The most everyday boards of each size, in the shares above; a size that runs short passes its rest on.
    private List<BoardCandidate> Pick(List<BoardCandidate> boards, HashSet<string> used, int count)
    {
        var picked = new List<BoardCandidate>();
        var carry = 0;
        for (var i = 0; i < _letterShares.Length; i++)
        {
            var (letters, share) = _letterShares[i];
            var want = i == _letterShares.Length - 1 ? count - picked.Count : (int)Math.Round(share * count) + carry;
            var chosen = boards.Where(b => b.LetterCount == letters && !used.Contains(b.Key))
                .OrderBy(b => b.Answers.Average(answers.Rarity)).ThenBy(b => b.Key, StringComparer.Ordinal)
                .Take(want).ToList();
            carry = want - chosen.Count;
            used.UnionWith(chosen.Select(b => b.Key));
            picked.AddRange(chosen);
        }
        // Sizes that ran short are made up from the biggest boards left.
        var rest = boards.Where(b => !used.Contains(b.Key))
            .OrderByDescending(b => b.LetterCount).ThenBy(b => b.Answers.Average(answers.Rarity)).ThenBy(b => b.Key, StringComparer.Ordinal)
            .Take(count - picked.Count).ToList();
        used.UnionWith(rest.Select(b => b.Key));
        picked.AddRange(rest);
        if (picked.Count < count)
            throw new InvalidOperationException($"only {picked.Count} boards for {count} levels: the answer list is too small");
        return picked;
    }

    // Small boards whose every answer is among the most common words, smallest and easiest first.
    private List<BoardCandidate> Gentle(List<BoardCandidate> boards, HashSet<string> used, (int Letters, int Count)[] quotas, int limit)
    {
        var gentle = new List<BoardCandidate>();
        foreach (var (letters, count) in quotas)
        {
            var chosen = boards.Where(b => !used.Contains(b.Key) && b.LetterCount == letters
                                           && b.Answers.All(a => answers.RankOf(a) < FixedStretchRank))
                .OrderBy(b => b.Score).ThenBy(b => b.Key, StringComparer.Ordinal)
                .Take(Math.Min(count, limit - gentle.Count)).ToList();
            used.UnionWith(chosen.Select(b => b.Key));
            gentle.AddRange(chosen);
        }
        return gentle;
    }

    // The fixed stretch keeps its own order; everything after it rises by score, season by season.
    private static List<LevelAsset> Order(List<BoardCandidate> stretch, List<BoardCandidate> boards, List<int> seasons)
    {
        var sorted = stretch.Concat(boards.OrderBy(b => b.Score).ThenBy(b => b.Key, StringComparer.Ordinal)).ToList();
        var levels = new List<LevelAsset>();
        var start = 0;
        for (var s = 0; s < seasons.Count; s++)
        {
            var season = sorted.GetRange(start, seasons[s]);
            start += seasons[s];
            var easy = (int)Math.Round(season.Count * EasyShare);
            var medium = (int)Math.Round(season.Count * MediumShare);
            var queues = new Dictionary<DifficultyLevel, Queue<BoardCandidate>>
            {
                [DifficultyLevel.Easy] = new(season.Take(easy)),
                [DifficultyLevel.Medium] = new(season.Skip(easy).Take(medium)),
                [DifficultyLevel.Hard] = new(season.Skip(easy + medium)),
            };
            // The very first season is played in rising order so the first steps stay gentle.
            if (s == 0)
            {
                for (var i = 0; i < season.Count; i++)
                    levels.Add(season[i].ToAsset(i < easy ? DifficultyLevel.Easy : i < easy + medium ? DifficultyLevel.Medium : DifficultyLevel.Hard));
                continue;
            }
            for (var i = 0; levels.Count < start; i++)
            {
                var want = _rhythm[i % _rhythm.Length];
                var difficulty = new[] { want, DifficultyLevel.Medium, DifficultyLevel.Easy, DifficultyLevel.Hard }
                    .First(d => queues[d].Count > 0);
                levels.Add(queues[difficulty].Dequeue().ToAsset(difficulty));
            }
        }
        return levels;
    }
}
