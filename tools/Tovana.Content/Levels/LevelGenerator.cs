using Tovana.Game.Wordplay;

namespace Tovana.Content.Levels;

/// <summary>
/// Picks boards for every mode and orders them: difficulty rises season by season, and each season mixes
/// easy, medium and hard levels, labelled by where their score falls within the season.
/// </summary>
public sealed class LevelGenerator(AnswerIndex answers, int seed, GeneratorSizes? sizes = null, FixedLevels? pins = null)
{
    public const int MaxScoreOfTimeLevel = 100;

    /// <summary>The most buttons any board has: no word longer than this can ever be made.</summary>
    public const int LongestBoard = 7;

    /// <summary>An answer word appears in at most this many of every thousand levels of a mode.</summary>
    public const int MaxWordReturnsPerThousand = 60;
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

    // Buttons per board over that stretch: three-letter boards first, then four. The delayed stretch covers its first
    // two seasons whole (10 + 15), since the per-player order deals a season from all of its levels.
    private static readonly (int Letters, int Count)[] _mainStretch = [(3, 14), (4, 25)];
    private static readonly (int Letters, int Count)[] _delayedStretch = [(3, 6), (4, 19)];
    private const int FixedStretchRank = 2000;

    private const double EasyShare = 0.4;
    private const double MediumShare = 0.35;

    // Where the answers' rarity (0 most common, 1 rarest) is aimed at the first and the last level after the stretch,
    // and how much each letter beyond three is worth against it.
    private const double EarlyRarity = 0.5;
    private const double LateRarity = 0.95;
    private const double EarlyLengthPull = 0.03;
    private const double LateLengthPull = 0.15;
    private const double HardnessRarityWeight = 4.0;

    // From these points of the run on, words shorter than the length are left to be extra words.
    private static readonly (double From, int Length)[] _longerAnswersFrom = [(0.55, 4), (0.85, 5)];

    // From this point on, answers shorter than LongAnswer are limited, down to FewestShort on the last level.
    private const double FewerShortFrom = 0.7;
    private const int FewestShort = 3;
    private const int LongAnswer = 5;

    // How many places, at most, a board moves away from its place in rising hardness.
    private const double HardnessJitter = 80;

    private readonly FixedLevels _pins = pins ?? FixedLevels.None;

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

        // The fixed stretches are chosen first: their boards of common words must not go to the timed pools.
        var used = new HashSet<string>(StringComparer.Ordinal);
        var mainStretch = Stretch(seeds, used, _pins.Main, _mainStretch, _sizes.MainLevels, true, log);
        var delayedStretch = Stretch(seeds, used, _pins.Delayed, _delayedStretch, _sizes.DelayedLevels, false, log);
        // The cap on returning words holds in the stretch too; only boards pinned by hand may go past it.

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

        var main = Pick(boards, used, _sizes.MainLevels - mainStretch.Count);
        var delayed = Pick(boards, used, _sizes.DelayedLevels - delayedStretch.Count);

        var shared = SeasonList(_sizes.MainLevels, _sizes.DelayedLevels);
        var seasons = SeasonsCovering(shared, _sizes.MainLevels);
        var delayedSeasons = SeasonsCovering(shared, _sizes.DelayedLevels);
        var info = new LevelsInfoAsset();
        info.Initialized(_sizes.MainLevels, seasons.Count, _sizes.DelayedLevels, delayedSeasons.Count, MaxScoreOfTimeLevel, shared.ToArray());

        return new LevelPlan
        {
            Main = Order(mainStretch, main, seasons, MaxWordReturns(_sizes.MainLevels)),
            Delayed = Order(delayedStretch, delayed, delayedSeasons, MaxWordReturns(_sizes.DelayedLevels)),
            Time = time,
            Info = info,
            FixedSeeds = new FixedLevels(mainStretch.Select(b => b.Seed).ToList(), delayedStretch.Select(b => b.Seed).ToList()),
        };
    }

    /// <summary>How many levels of a mode one answer word may appear in: 60 of 1 000, in proportion for other counts.</summary>
    public static int MaxWordReturns(int levels) => Math.Max(1, (int)Math.Ceiling(MaxWordReturnsPerThousand * levels / 1000.0));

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

    // A board of the fixed stretch: its answers are only words among the most common, rarer ones stay extra words.
    private BoardCandidate? Gentle(string seed) =>
        answers.Contains(seed) && answers.RankOf(seed) < FixedStretchRank
            ? _factory.Make(seed, RowLength(seed.Length), LevelAsset.MaxWords, MinAnswers(seed.Length), FixedStretchRank)
            : null;

    // The pinned boards in their order, then small boards of the most common words, smallest and easiest first,
    // until every size has its quota; the first main level is a three-letter board of two three-letter answers.
    private List<BoardCandidate> Stretch(List<string> seeds, HashSet<string> used, IReadOnlyList<string> pinned,
        (int Letters, int Count)[] quotas, int levels, bool withFirst, TextWriter log)
    {
        var limit = withFirst ? levels : Math.Min(levels, quotas.Sum(q => q.Count));
        var maxReturns = MaxWordReturns(levels);
        var stretch = new List<BoardCandidate>();
        bool UnderCap(BoardCandidate board) =>
            board.Answers.All(a => stretch.Count(b => b.Answers.Contains(a)) < maxReturns);
        foreach (var seed in pinned)
        {
            var board = stretch.Count < limit ? Gentle(seed) : null;
            if (board is null || used.Contains(board.Key))
            {
                log.WriteLine($"fixed level seed '{seed}' is no longer a board of common words; another takes its place");
                continue;
            }
            used.Add(board.Key);
            stretch.Add(board);
        }

        var gentle = seeds.Where(s => s.Length <= quotas.Max(q => q.Letters)).Select(Gentle).OfType<BoardCandidate>().ToList();
        if (withFirst && stretch.Count == 0)
        {
            var first = gentle.Where(b => b.LetterCount == 3 && b.Answers.Count == 2 && b.Answers.All(a => a.Length == 3))
                .OrderBy(b => b.Answers.Max(answers.RankOf)).ThenBy(b => b.Key, StringComparer.Ordinal).First();
            used.Add(first.Key);
            stretch.Add(first);
        }
        foreach (var (letters, count) in quotas)
        {
            var want = count + (withFirst && letters == quotas[0].Letters ? 1 : 0) - stretch.Count(b => b.LetterCount == letters);
            var room = Math.Max(0, Math.Min(want, limit - stretch.Count));
            foreach (var board in gentle.Where(b => !used.Contains(b.Key) && b.LetterCount == letters)
                         .OrderBy(b => b.Score).ThenBy(b => b.Key, StringComparer.Ordinal))
            {
                if (room == 0)
                    break;
                if (!UnderCap(board))
                    continue;
                used.Add(board.Key);
                // A size is kept together, so a board filled in later sits behind the others of its size.
                stretch.Insert(stretch.FindLastIndex(b => b.LetterCount <= letters) + 1, board);
                room--;
            }
        }
        return stretch;
    }

    // The fixed stretch keeps its own order; everything after it rises by score, season by season, with answers
    // picked again level by level: longer and rarer towards the end, and no word in more than its share of levels.
    private List<LevelAsset> Order(List<BoardCandidate> stretch, List<BoardCandidate> boards, List<int> seasons, int maxReturns)
    {
        var rising = boards.OrderBy(b => b.LetterCount).ThenBy(b => b.Score).ThenBy(b => b.Key, StringComparer.Ordinal).ToList();
        var uses = new Dictionary<string, int>(StringComparer.Ordinal);
        void Use(string word) => uses[word] = uses.GetValueOrDefault(word) + 1;
        foreach (var word in stretch.SelectMany(b => b.Answers).Concat(rising.Select(b => b.Seed)))
            Use(word);
        for (var i = 0; i < rising.Count; i++)
        {
            var progress = rising.Count == 1 ? 1 : (double)i / (rising.Count - 1);
            rising[i] = Shape(rising[i], progress, w => uses.GetValueOrDefault(w) < maxReturns);
            foreach (var word in rising[i].Answers.Where(a => a != rising[i].Seed))
                Use(word);
        }

        // Each size of board then rises in hardness, so answers keep growing longer and rarer to the last level. The
        // order is loosened by a fixed jitter of a season or two, so that every season still holds easier and harder levels.
        var placed = new List<BoardCandidate>();
        foreach (var size in rising.GroupBy(b => b.LetterCount).OrderBy(g => g.Key))
        {
            var byHardness = size.OrderBy(Hardness).ThenBy(b => b.Key, StringComparer.Ordinal).ToList();
            placed.AddRange(byHardness.Select((b, rank) => (Board: b, Place: rank + HardnessJitter * Jitter(b.Key)))
                .OrderBy(p => p.Place).ThenBy(p => p.Board.Key, StringComparer.Ordinal).Select(p => p.Board));
        }
        var sorted = stretch.Concat(placed).ToList();
        var levels = new List<LevelAsset>();
        var start = 0;
        for (var s = 0; s < seasons.Count; s++)
        {
            var fixedSeason = start < stretch.Count;
            // Past the fixed stretch a season's labels follow how long and how rare its answers are.
            var season = fixedSeason ? sorted.GetRange(start, seasons[s]) : sorted.GetRange(start, seasons[s]).OrderBy(Hardness).ThenBy(b => b.Key, StringComparer.Ordinal).ToList();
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

    // A number in [-1, 1] fixed by the board's letters and the seed.
    private double Jitter(string key) => 2.0 * (BoardFactory.StableHash(key + seed.ToString(System.Globalization.CultureInfo.InvariantCulture)) / (double)int.MaxValue) - 1;

    /// <summary>How hard a board's answers are to find: their average length plus their average rarity.</summary>
    public double Hardness(BoardCandidate board) => board.AverageLength + HardnessRarityWeight * board.Answers.Average(answers.Rarity);

    // Answers for a board at a point of the run (0 first, 1 last): the longest words win more as the levels go on,
    // the target commonness moves from everyday words to rarer ones, and late boards drop their short words when
    // enough longer ones remain.
    private BoardCandidate Shape(BoardCandidate board, double progress, Func<string, bool> underCap)
    {
        var target = EarlyRarity + (LateRarity - EarlyRarity) * progress;
        var pull = EarlyLengthPull + (LateLengthPull - EarlyLengthPull) * progress;
        double Cost(string word)
        {
            var rarity = answers.Rarity(word);
            var miss = rarity > target ? rarity - target : (target - rarity) * progress;
            return miss - pull * (word.Length - 3);
        }
        var minLength = 3;
        foreach (var (from, length) in _longerAnswersFrom)
        {
            var longer = board.Fitting.Count(w => w != board.Seed && w.Length >= length && underCap(w));
            if (progress >= from && longer + 1 >= MinAnswers(board.LetterCount))
                minLength = length;
        }
        // Near the end the short answers give way: fewer of them, so each level leans on its long words.
        var shortAnswers = progress < FewerShortFrom
            ? LevelAsset.MaxWords
            : (int)Math.Round(LevelAsset.MaxWords - (LevelAsset.MaxWords - FewestShort) * (progress - FewerShortFrom) / (1 - FewerShortFrom));
        return _factory.Repick(board, LevelAsset.MaxWords, w => w != board.Seed && w.Length >= minLength && underCap(w), Cost,
            shortAnswers, LongAnswer);
    }
}
