/*
 * Checks the content assets against the rules below and collects each breach as a fault with a
 * file, a field and a problem. Run loads the block list and the answer review first, then goes
 * through the dictionary, the levels info, the numbered levels and the timed pools, and ends with
 * WorldChecks. Earlier steps leave their results in fields that later steps read, so the order of
 * the calls matters. When the block list, the review or the dictionary cannot be loaded, its field
 * is null and the checks that need it are skipped, so one broken source does not flood the list.
 */
using System.Text.Json;
using Tovana.Content.Levels;
using Tovana.Content.Words;
using Tovana.Game.Wordplay;
using WordGroup = Tovana.Game.Wordplay.Words;

namespace Tovana.Content.Checks;

/// <summary>
/// Every rule the game relies on, checked on the shipped assets: the files the game loads by number exist,
/// each level can be played and won, the timed pools can be drawn and left, and the dictionary keeps its shape.
/// And the rules of good content: one spelling of a word per level, no answer returning in too many main levels,
/// no blocked word anywhere, and no dictionary form longer than the longest board.
/// </summary>
public sealed class ContentValidator(ContentRepository repo, ContentTargets? targets = null)
{
    private readonly ContentTargets _targets = targets ?? ContentTargets.Shipping;

    // The timed mode's reward tiers sit at 15 and 30 letters; the target must lie above them.
    private const int HighestFixedTimeTier = 30;

    /// <summary>
    /// Filled through Fault by the checks here, and by WorldChecks' results at the end of Run.
    /// </summary>
    private readonly List<ContentFault> _faults = [];
    /// <summary>
    /// Maps a board's letter key to the relative path of the first level that had it. Main, delayed
    /// and timed levels share it, so a timed board that repeats a main board's letters is reported
    /// too.
    /// </summary>
    private readonly Dictionary<string, string> _letterKeys = new(StringComparer.Ordinal);
    private HashSet<string>? _dictionary;
    private WordsAsset? _dictionaryAsset;
    private AnswerReview? _review;
    private BlockList? _blocked;
    /// <summary>
    /// Maps a rejected spelling to its common one. LoadReview fills it; the dictionary check and
    /// the level checks read it.
    /// </summary>
    private readonly Dictionary<string, string> _variantOf = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts, for each answer, the main levels it appears in. It is complete only once the main
    /// levels have been checked, and CheckReturns reads it then.
    /// </summary>
    private readonly Dictionary<string, int> _mainReturns = new(StringComparer.Ordinal);
    /// <summary>
    /// The highest button count of the boards parsed so far in this run; 0 means that no level
    /// could be read.
    /// </summary>
    private int _longestBoard;

    public IReadOnlyList<ContentFault> Faults => _faults;

    /// <summary>
    /// Starts by clearing what a former run gathered; otherwise each level would be reported as
    /// having the same letters as itself. The list returned is the one behind Faults, so a later
    /// run empties and refills it: copy it to keep a result.
    /// </summary>
    public IReadOnlyList<ContentFault> Run()
    {
        _faults.Clear();
        _letterKeys.Clear();
        _variantOf.Clear();
        _mainReturns.Clear();
        _longestBoard = 0;
        // The block list comes first because LoadReview tests the kept words against it, and the
        // review comes before the dictionary because CheckDictionary needs the spelling variants.
        _blocked = LoadBlockList();
        _review = LoadReview();
        _dictionary = CheckDictionary();
        var info = CheckLevelsInfo();
        if (info is not null)
        {
            CheckNumbered(nameof(LevelType.Main), info.NumberOfLevels, _targets.MainLevels);
            CheckNumbered(nameof(LevelType.Delayed), info.NumberOfDelayedLevels, _targets.DelayedLevels);
            // Must follow the check of the main levels, which does the counting.
            CheckReturns(info.NumberOfLevels);
        }
        CheckTimePools();
        // Must follow the numbered levels and the timed pools, since a board in any of them may be
        // the longest.
        CheckLongestForm();
        _faults.AddRange(new WorldChecks(repo).Run());
        return _faults;
    }

    private void Fault(string file, string field, string problem) => _faults.Add(new ContentFault(Relative(file), field, problem));

    private string Relative(string path) => Path.GetRelativePath(repo.Root, path);

    /// <summary>
    /// Null means that the list could not be read; the callers then skip the block test. Only
    /// InvalidOperationException becomes a fault here, and other exceptions leave Run.
    /// </summary>
    private BlockList? LoadBlockList()
    {
        try
        {
            return BlockList.Load(repo.BlockList);
        }
        catch (InvalidOperationException e)
        {
            Fault(repo.BlockList, "line", e.Message);
            return null;
        }
    }

    /// <summary>
    /// Returns the review for the later test of level answers, and fills _variantOf on the way. On
    /// null, the answers are not tested against the review, while the dictionary and board rules
    /// still apply.
    /// </summary>
    private AnswerReview? LoadReview()
    {
        try
        {
            var review = AnswerReview.Load(repo.AnswerReview);
            var count = review.Answers.Count();
            if (count < _targets.AnswerListWords)
                Fault(repo.AnswerReview, "keep", $"{count} answer words, at least {_targets.AnswerListWords} wanted");
            // A spelling is rejected in favour of a common one, so that common word must itself be
            // kept; otherwise neither could be an answer.
            foreach (var (variant, common) in review.SpellingVariants)
            {
                _variantOf[variant] = common;
                if (!review.IsAnswer(common))
                    Fault(repo.AnswerReview, variant, $"rejected as a spelling of '{common}', which is not a kept word");
            }
            foreach (var entry in review.Entries.Where(e => e.Keep && _blocked is not null && _blocked.IsBlocked(e.Word)))
                Fault(repo.AnswerReview, entry.Word, "kept, but it is on the block list");
            return review;
        }
        catch (InvalidOperationException e)
        {
            Fault(repo.AnswerReview, "line", e.Message);
            return null;
        }
    }

    /// <summary>
    /// Returns the distinct words of all groups, against which CheckLevel looks up its answers, or
    /// null if the asset could not be read. Faults inside the groups do not stop it.
    /// </summary>
    private HashSet<string>? CheckDictionary()
    {
        var path = repo.WordsAsset;
        var asset = Read(path, WordsAsset.FromJson);
        if (asset is null)
            return null;
        var all = new HashSet<string>(StringComparer.Ordinal);
        var letters = new HashSet<char>();
        if (asset.Groups.Count == 0)
            Fault(path, "words", "no letter groups");
        for (var g = 0; g < asset.Groups.Count; g++)
        {
            var group = asset.Groups[g];
            var field = $"words[{g}]";
            if (!letters.Add(group.Letter))
                Fault(path, field + ".letter", $"'{group.Letter}' has a second group");
            if (PersianText.GroupLetters.IndexOf(group.Letter) < 0)
                Fault(path, field + ".letter", $"'{group.Letter}' is not a group letter");
            foreach (var other in group.OtherLetters)
            {
                // A word is filed under its first letter with only "آ" folded, so no other letter may lead elsewhere.
                if (PersianText.Fold(other) != group.Letter)
                    Fault(path, field + ".otherLetters", $"'{other}' does not fold to '{group.Letter}'");
            }
            var inGroup = new HashSet<string>(StringComparer.Ordinal);
            // The tests on a word form one chain, so only the first broken rule is reported. The
            // word has joined inGroup before the later rules run, so a misfiled word still counts
            // towards the total and is not reported again as unknown in each level that uses it.
            for (var w = 0; w < group.WordList.Count; w++)
            {
                var word = group.WordList[w];
                // A retired position is checked against the shipped order below.
                if (WordGroup.IsRetired(word))
                    continue;
                if (!inGroup.Add(word))
                    Fault(path, $"{field}.words[{w}]", $"'{word}' appears twice in the group");
                else if (word.Length < DictionaryBuilder.MinLength || !PersianText.IsPersianWord(word))
                    Fault(path, $"{field}.words[{w}]", $"'{word}' is not a normalised Persian word of at least {DictionaryBuilder.MinLength} letters");
                else if (PersianText.Fold(word[0]) != group.Letter)
                    Fault(path, $"{field}.words[{w}]", $"'{word}' does not start with '{group.Letter}'");
                else if (_blocked is not null && _blocked.IsBlocked(word))
                    Fault(path, $"{field}.words[{w}]", $"'{word}' is on the block list and must never count as a word");
            }
            all.UnionWith(inGroup);
        }
        // The order of the two tests matters: First throws when no group has the letter, so
        // Contains has to rule that out before it.
        if (!letters.Contains(PersianText.Alef) || !asset.Groups.First(g => g.Letter == PersianText.Alef).CheckLetter(PersianText.AlefMadda))
            Fault(path, "words", "the group of 'ا' must also take 'آ'");
        if (all.Count < _targets.DictionaryWords)
            Fault(path, "words", $"{all.Count} words, at least {_targets.DictionaryWords} wanted");
        // The other spelling of an answer still counts when a player makes it: as an extra word.
        foreach (var (variant, common) in _variantOf.Where(v => !all.Contains(v.Key)).OrderBy(v => v.Key, StringComparer.Ordinal))
            Fault(path, "words", $"'{variant}', the other spelling of '{common}', is not accepted as an extra word");
        CheckShippedOrder(asset);
        _dictionaryAsset = asset;
        return all;
    }

    // Players' found-word flags are positions in the groups a release shipped: every shipped word stays at its
    // position or leaves it retired (empty), and new words only come after the shipped positions.
    private void CheckShippedOrder(WordsAsset asset)
    {
        // With shipped words a, b, c, the list a, (empty), c, d passes: b is retired and d is new
        // at the end. The list a, c, (empty) gives two faults at position 1: c stands where b
        // shipped, and c itself shipped at position 2.
        var path = repo.WordsAsset;
        ShippedOrder shipped;
        try
        {
            shipped = ShippedOrder.Load(repo.ShippedWords);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Fault(repo.ShippedWords, "file", $"unreadable ({e.Message}): the shipped word order cannot be checked");
            return;
        }
        // The loop below goes through the groups the asset has, so a shipped group that is gone
        // altogether has to be found here.
        foreach (var letter in shipped.Letters.Where(l => asset.Groups.All(g => g.Letter != l)))
            Fault(path, "words", $"the shipped group '{letter}' is missing");
        for (var g = 0; g < asset.Groups.Count; g++)
        {
            var list = asset.Groups[g].WordList;
            var order = shipped.Group(asset.Groups[g].Letter);
            var field = $"words[{g}].words";
            // A cut-off tail would go unseen in the loop below, which stops at the end of the
            // present list.
            if (list.Count < order.Count)
                Fault(path, field, $"{list.Count} positions, but {order.Count} shipped: a group may only grow at its end");
            // TryAdd keeps the first position of a repeated entry, where Add would throw.
            var shippedAt = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var p = 0; p < order.Count; p++)
                shippedAt.TryAdd(order[p], p);
            for (var p = 0; p < list.Count; p++)
            {
                var word = list[p];
                if (p < order.Count)
                {
                    if (!WordGroup.IsRetired(word) && word != order[p])
                        Fault(path, $"{field}[{p}]", $"'{word}' stands where '{order[p]}' shipped; a shipped word keeps its position or leaves it empty");
                }
                else if (WordGroup.IsRetired(word))
                    Fault(path, $"{field}[{p}]", "retired position past the shipped ones; an unshipped word is simply left out");
                // Also catches a shipped word put back past the shipped positions, which the
                // comparison by position above does not cover: a, (empty), c, b faults b at
                // position 3, because it shipped at 1.
                if (!WordGroup.IsRetired(word) && shippedAt.TryGetValue(word, out var at) && at != p)
                    Fault(path, $"{field}[{p}]", $"'{word}' shipped at position {at}; a shipped word never moves");
            }
        }
    }

    /// <summary>
    /// Returns null only when the asset is unreadable or has no seasons, and Run then skips the
    /// numbered levels and the returns. Other faults still return the info, so the level files are
    /// checked against the counts it states.
    /// </summary>
    private LevelsInfoAsset? CheckLevelsInfo()
    {
        var path = repo.LevelsInfo;
        var info = Read(path, LevelsInfoAsset.FromJson);
        if (info is null)
            return null;
        var seasons = info.NumberOfLevelsInSeasonList;
        if (seasons.Count == 0)
        {
            Fault(path, "numberOfLevelsInSeasonList", "empty: every season query would fail");
            return null;
        }
        for (var s = 0; s < seasons.Count; s++)
        {
            if (seasons[s] is < 1 or > LevelGenerator.MaxSeasonSize)
                Fault(path, $"numberOfLevelsInSeasonList[{s}]", $"{seasons[s]} levels; a season holds 1 to {LevelGenerator.MaxSeasonSize}");
        }
        CheckSeasonsCover(path, info, "numberOfLevels", info.NumberOfLevels, "numberOfSeasons", info.NumberOfSeasons);
        CheckSeasonsCover(path, info, "numberOfDelayedLevels", info.NumberOfDelayedLevels, "numberOfDelayedSeasons", info.NumberOfDelayedSeasons);
        if (info.NumberOfDelayedSeasons > info.NumberOfSeasons)
            Fault(path, "numberOfDelayedSeasons", "more than numberOfSeasons: delayed seasons are looked up with the main season count");
        if (info.MaxScoreOfTimeLevel <= HighestFixedTimeTier)
            Fault(path, "maxScoreOfTimeLevel", $"{info.MaxScoreOfTimeLevel}; it must lie above the {HighestFixedTimeTier}-letter tier");
        if (info.NumberOfLevels < _targets.MainLevels)
            Fault(path, "numberOfLevels", $"{info.NumberOfLevels}, at least {_targets.MainLevels} wanted");
        if (info.NumberOfDelayedLevels < _targets.DelayedLevels)
            Fault(path, "numberOfDelayedLevels", $"{info.NumberOfDelayedLevels}, at least {_targets.DelayedLevels} wanted");
        return info;
    }

    // A season is always loaded whole, so the seasons must end exactly on the last level.
    private void CheckSeasonsCover(string path, LevelsInfoAsset info, string levelsField, int levels, string seasonsField, int seasons)
    {
        if (levels < 1)
        {
            Fault(path, levelsField, $"{levels}; at least one level is needed");
            return;
        }
        // Seasons count from 0 and the call gives the number of levels before a season, so asking
        // for the one past the last gives the total. If two seasons hold 20 and 30 levels, season
        // 2 gives 50, and the level count must be 50 as well.
        var covered = info.GetNumberOfFistLevelInSeason(seasons);
        if (covered != levels)
            Fault(path, seasonsField, $"{seasons} seasons hold {covered} levels, but {levelsField} is {levels}");
    }

    /// <summary>
    /// Compares the folder with the numbers 1 to count in both directions: a file outside the range
    /// is reported but not opened, and a number without a file is reported as missing. Each file
    /// that is present goes to CheckLevel.
    /// </summary>
    private void CheckNumbered(string kind, int count, int minimum)
    {
        var folder = LevelFiles.Folder(repo, kind);
        var files = LevelFiles.List(folder).ToList();
        foreach (var (number, path) in files)
        {
            if (number < 1 || number > count)
                Fault(path, "file", $"not one of {kind} levels 1..{count}");
        }
        // Numbers below 1 were reported above. They are left out because ToDictionary throws on a
        // repeated key, which several such files could cause.
        var present = files.Where(f => f.Number >= 1).ToDictionary(f => f.Number, f => f.Path);
        for (var n = 1; n <= count; n++)
        {
            if (!present.TryGetValue(n, out var path))
            {
                Fault(Path.Combine(folder, $"{n}.json"), "file", "missing");
                continue;
            }
            // Only main levels feed the count of returning answers; delayed ones pass false.
            CheckLevel(path, LevelAsset.MaxWords, null, kind == nameof(LevelType.Main));
        }
        // The count comes from the levels info, not from the files found, so a missing file does
        // not lower it.
        if (count < minimum)
            Fault(folder, "files", $"{count} {kind} levels, at least {minimum} wanted");
    }

    private void CheckTimePools()
    {
        // Holds the number of files per pool, counted before their content is checked. It is read
        // with the keys 4 to 7 below, so LevelFiles.TimePools must contain them.
        var sizes = new Dictionary<int, int>();
        foreach (var pool in LevelFiles.TimePools)
        {
            var folder = Path.Combine(LevelFiles.Folder(repo, nameof(LevelType.Time)), pool.ToString());
            var files = LevelFiles.List(folder).ToList();
            sizes[pool] = files.Count;
            foreach (var (_, path) in files)
            {
                if (!path.EndsWith(".json", StringComparison.Ordinal))
                    Fault(path, "file", "not a level asset");
                else
                    CheckLevel(path, LevelAsset.MaxWordsPerColumn, pool);
            }
            // A pool without a target of its own still needs one board.
            var minimum = _targets.TimePools.GetValueOrDefault(pool, 1);
            if (files.Count < minimum)
                Fault(folder, "files", $"{files.Count} boards, at least {minimum} wanted");
        }
        // A run takes two 4-letter boards and one of each other pool, n/2 times over.
        var rounds = sizes[4] / 2;
        if (sizes[4] < 2)
            Fault(LevelFiles.Folder(repo, "Time/4"), "files", "fewer than 2 boards: no timed run can be built");
        // With 80 four-letter boards there are 40 rounds, so each of these pools needs 40 boards.
        // Adding four-letter boards therefore raises what the other pools must hold.
        foreach (var pool in new[] { 5, 6, 7 })
        {
            if (sizes[pool] < rounds)
                Fault(LevelFiles.Folder(repo, $"Time/{pool}"), "files", $"{sizes[pool]} boards; a run needs {rounds} (half the 4-letter pool)");
        }
    }

    /// <summary>
    /// Checks one level on its own and against what the run has gathered: dictionary, review, block
    /// list, spellings and the letters of earlier boards. The pool is null for numbered levels,
    /// which skip the timed rules at the end. The rules are mostly independent, so one word can
    /// collect several faults.
    /// </summary>
    private void CheckLevel(string path, int maxWords, int? timePool, bool mainLevel = false)
    {
        var text = File.ReadAllText(path);
        var level = Read(path, LevelAsset.FromJson, text);
        if (level is null)
            return;
        if (!Enum.IsDefined(level.DifficultyLevel))
            Fault(path, "difficultyLevel", $"{(int)level.DifficultyLevel} is not a difficulty");
        CheckAxis(path, "horizontalLetters", level.HorizontalLetters);
        CheckAxis(path, "verticalLetters", level.VerticalLetters);
        var board = new Board(level.HorizontalLetters, level.VerticalLetters);
        // Recorded even if the level has faults, so CheckLongestForm sees each board that could be
        // parsed.
        _longestBoard = Math.Max(_longestBoard, board.LetterCount);
        if (_letterKeys.TryGetValue(board.LetterKey, out var other))
            Fault(path, "letters", $"the same letters as {other}");
        else
            _letterKeys[board.LetterKey] = Relative(path);

        var words = level.Words;
        if (words.Length == 0)
            Fault(path, "words", "no answers: the level can never be won");
        if (words.Length > maxWords)
            Fault(path, "words", $"{words.Length} answers; the slots hold {maxWords}");
        // Maps a folded word to the index where it first stood, so a third copy is also reported
        // against the first one, not the second.
        var folded = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < words.Length; i++)
        {
            // A null entry is treated as an empty word, so the tests below can run on it without
            // throwing.
            var word = words[i] ?? "";
            var field = $"words[{i}]";
            if (word.Length is < AnswerCandidates.MinLength or > LevelAsset.MaxWordLength)
                Fault(path, field, $"'{word}' has {word.Length} letters; answers have {AnswerCandidates.MinLength} to {LevelAsset.MaxWordLength}");
            // The board is asked only about words in normal form; for others the spelling fault is
            // reported alone.
            if (!PersianText.IsPersianWord(word) || PersianText.Normalize(word) != word)
                Fault(path, field, $"'{word}' is not a normalised Persian word");
            else if (!board.CanSpell(word))
                Fault(path, field, $"'{word}' cannot be made on the board with a letter of each axis");
            if (folded.TryGetValue(PersianText.Fold(word), out var first))
                Fault(path, field, $"'{word}' equals words[{first}] when 'آ' and 'ا' are one letter");
            else
                folded[PersianText.Fold(word)] = i;
            if (_dictionary is not null && !_dictionary.Contains(word))
                Fault(path, field, $"'{word}' is not in Words/Words");
            if (_review is not null && !_review.IsAnswer(word))
                Fault(path, field, $"'{word}' is not a kept word of the answer review");
            if (_blocked is not null && _blocked.IsBlocked(word))
                Fault(path, field, $"'{word}' is on the block list");
        }
        // One spelling of a word per level: the other one is only ever an extra word.
        var answers = words.Where(w => w is not null).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < words.Length; i++)
        {
            // Only the less common spelling is reported, and only when both stand in the level. On
            // its own it is left to the review test above.
            if (words[i] is { } word && _variantOf.TryGetValue(word, out var common) && answers.Contains(common))
                Fault(path, $"words[{i}]", $"'{word}' and '{common}' are two spellings of one word in one level");
        }
        if (mainLevel)
        {
            // The set holds each answer once, so a word listed twice in a level still adds only
            // one return.
            foreach (var word in answers)
                _mainReturns[word] = _mainReturns.GetValueOrDefault(word) + 1;
        }

        if (timePool is { } pool && words.Length > 0)
        {
            for (var i = 1; i < words.Length; i++)
            {
                if (words[i].Length < words[i - 1].Length)
                    Fault(path, $"words[{i}]", "timed boards list their words from shortest to longest");
            }
            // The last word stands for the longest, which holds only if the order above is kept.
            // In the 5-letter pool, lengths 3, 4, 5 pass; 3, 5, 4 give two faults, one for the
            // order and one for ending on 4.
            if (words[^1].Length != pool)
                Fault(path, $"words[{words.Length - 1}]", $"the longest word has {words[^1].Length} letters in the {pool}-letter pool");
            // Adds up the letters of all answers: lengths 3, 4 and 5 give 12, which must reach the
            // pool's entry in TimeLeaveLetters.
            var letters = words.Sum(w => w.Length);
            var needed = LevelGenerator.TimeLeaveLetters[pool];
            if (letters < needed)
                Fault(path, "words", $"{letters} answer letters; {needed} are needed to move on from a {pool}-letter board");
        }
    }

    // A word that returns in level after level makes the game feel small.
    private void CheckReturns(int mainLevels)
    {
        // The cap depends on the number of main levels, and a word that returns exactly that often
        // still passes. The worst come first, with ties in ordinal order, so the output is stable.
        var cap = LevelGenerator.MaxWordReturns(mainLevels);
        foreach (var (word, levels) in _mainReturns.Where(r => r.Value > cap).OrderByDescending(r => r.Value).ThenBy(r => r.Key, StringComparer.Ordinal))
            Fault(LevelFiles.Folder(repo, nameof(LevelType.Main)), "words", $"'{word}' is an answer in {levels} of {mainLevels} main levels; at most {cap}");
    }

    // No player can make a word longer than the board with the most buttons, so the dictionary has no use for it.
    private void CheckLongestForm()
    {
        // Without a parsed board the limit would be 0 and nearly the whole dictionary would be
        // reported.
        if (_dictionaryAsset is null || _longestBoard == 0)
            return;
        for (var g = 0; g < _dictionaryAsset.Groups.Count; g++)
        {
            var list = _dictionaryAsset.Groups[g].WordList;
            for (var w = 0; w < list.Count; w++)
            {
                // Retired positions need no skipping here: they are empty, and a length of 0 is
                // never above the limit.
                if (list[w].Length > _longestBoard)
                    Fault(repo.WordsAsset, $"words[{g}].words[{w}]", $"'{list[w]}' has {list[w].Length} letters; the longest board has {_longestBoard} buttons");
            }
        }
    }

    /// <summary>
    /// A wrong length does not stop the check of the single letters. The message adds the code
    /// point, as in U+0061 for a Latin 'a', because letters of different scripts can look alike.
    /// </summary>
    private void CheckAxis(string path, string field, char[] letters)
    {
        if (letters.Length is < 1 or > LevelAsset.MaxLettersPerAxis)
            Fault(path, field, $"{letters.Length} letters; an axis holds 1 to {LevelAsset.MaxLettersPerAxis}");
        for (var i = 0; i < letters.Length; i++)
        {
            if (!PersianText.IsLetter(letters[i]))
                Fault(path, $"{field}[{i}]", $"'{letters[i]}' (U+{(int)letters[i]:X4}) is not a Persian letter");
        }
    }

    /// <summary>
    /// Reads and parses an asset, or reports why it could not and returns null. Each null comes
    /// with a fault, so callers simply return. Text passed in saves a second read of the file. Only
    /// JsonException is caught; a failed read throws out of Run.
    /// </summary>
    private T? Read<T>(string path, Func<string, T?> parse, string? text = null) where T : class
    {
        if (!File.Exists(path))
        {
            Fault(path, "file", "missing");
            return null;
        }
        try
        {
            var value = parse(text ?? File.ReadAllText(path));
            if (value is null)
                Fault(path, "file", "empty JSON");
            return value;
        }
        catch (JsonException e)
        {
            // The path inside the JSON serves as the field when the parser knows it.
            Fault(path, e.Path ?? "file", $"not valid: {e.Message}");
            return null;
        }
    }
}
