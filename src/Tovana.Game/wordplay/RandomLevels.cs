using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.State;

namespace Tovana.Game.Wordplay;

/// <summary>
/// Deals a season's levels to the player in an order of their own: every slot keeps its authored difficulty,
/// and the levels of each difficulty are taken in the order of the player's key.
/// </summary>
public class RandomLevels : Component, IDataPersistence
{
    private int[] _randomLevelNumbers = Array.Empty<int>();
    private LevelsInfoAsset? _levelsInfo;

    // A season's deal depends only on the key and the assets, so it is made once per season and type: for each
    // position of the season, the number of the authored level played there (0 where that level is missing).
    private readonly Dictionary<(LevelType Type, int Season), int[]> _dealtSeasons = new();

    // Summaries of authored levels, filled by the main thread on demand and ahead of it by a background read
    // of the levels a start-up will need. Neither side ever waits for the other: a level not read yet is read
    // where it is wanted, and a second read of the same file is harmless.
    private readonly ConcurrentDictionary<(LevelType Type, int Number), (LevelSummary? Summary, string? Failure)> _summaries = new();
    private readonly HashSet<(LevelType, int)> _reportedFailures = new();
    private CancellationTokenSource? _preload;

    public LevelsInfoAsset levelsInfo => _levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets)!;

    public IReadOnlyList<int> randomLevelNumbers => _randomLevelNumbers;

    public void LoadData(GameData data)
    {
        if (TryReadKey(data.randomLevelsKey, out var numbers))
            _randomLevelNumbers = numbers;
        else
        {
            // The order cannot be known any more; the plain order is one the player can keep for good.
            _randomLevelNumbers = Enumerable.Range(0, RandomLevelsKey.KeySize).ToArray();
            data.randomLevelsKey = string.Join(",", _randomLevelNumbers);
            RecordFields.FellBack(nameof(GameData.randomLevelsKey), "the plain order");
        }
        _dealtSeasons.Clear();
    }

    /// <summary>A key is the numbers 0 to 19, each once, comma separated.</summary>
    public static bool TryReadKey(string? key, out int[] numbers)
    {
        numbers = Array.Empty<int>();
        if (string.IsNullOrEmpty(key))
            return false;
        var pieces = key.Split(',');
        if (pieces.Length != RandomLevelsKey.KeySize)
            return false;
        var read = new int[pieces.Length];
        var seen = new bool[RandomLevelsKey.KeySize];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!DecimalText.TryParse(pieces[i], out int n) || n < 0 || n >= RandomLevelsKey.KeySize || seen[n])
                return false;
            seen[n] = true;
            read[i] = n;
        }
        numbers = read;
        return true;
    }

    /// <summary>The key is never changed by play.</summary>
    public void SaveData(GameData data) { }

    public LevelAsset? GetLevel(int levelNumber, LevelType levelType) => GetRandomLevel(levelNumber, levelType);

    /// <summary>The level asset the player meets as level <paramref name="levelNumber"/> of the type.</summary>
    public LevelAsset? GetRandomLevel(int levelNumber, LevelType levelType)
    {
        int authored = GetRandomLevelNumber(levelNumber, levelType);
        return authored > 0 ? ResourcesManager.GetLevel(Scene.Assets, authored, levelType) : null;
    }

    /// <summary>The number of the authored level the player meets as level <paramref name="levelNumber"/>; 0 if missing.</summary>
    public int GetRandomLevelNumber(int levelNumber, LevelType levelType)
    {
        var info = levelsInfo;
        int season = info.GetSeasonNumber(levelNumber);
        int before = info.GetNumberOfFistLevelInSeason(season);
        if (!_dealtSeasons.TryGetValue((levelType, season), out var dealt))
        {
            dealt = DealSeason(before, info.GetNumberOfLevelsInSeason(season), levelType);
            _dealtSeasons[(levelType, season)] = dealt;
        }
        int position = levelNumber - before - 1;
        // A level the season table does not cover is played as authored.
        return position >= 0 && position < dealt.Length ? dealt[position] : levelNumber;
    }

    /// <summary>Difficulty and answers of an authored level, read once per scene.</summary>
    public LevelSummary? GetLevelSummary(int authoredLevelNumber, LevelType levelType)
    {
        var key = (levelType, authoredLevelNumber);
        if (!_summaries.TryGetValue(key, out var read))
        {
            read = ReadSummary(Scene.Assets.Source, levelType, authoredLevelNumber);
            _summaries.TryAdd(key, read);
        }
        if (read.Failure != null && _reportedFailures.Add(key))
            Scene.Services.Log.Error(read.Failure);
        return read.Summary;
    }

    /// <summary>
    /// Starts reading, off the main thread, the summaries of main levels 1 to <paramref name="mainLevels"/> and
    /// delayed levels 1 to <paramref name="delayedLevels"/>, each rounded up to the end of its season (the order
    /// deals whole seasons). Start-up asks for every passed level while the dictionary is still being read.
    /// </summary>
    public void PreloadLevelSummaries(int mainLevels, int delayedLevels)
    {
        var info = levelsInfo;
        var wanted = new List<(LevelType Type, int Number)>();
        void Add(LevelType type, int upTo, int count)
        {
            int seasonEnd = upTo <= 0 ? 0 : info.GetNumberOfFistLevelInSeason(info.GetSeasonNumber(upTo) + 1);
            int last = Math.Min(Math.Max(upTo, seasonEnd), count);
            for (int n = 1; n <= last; n++)
                wanted.Add((type, n));
        }
        Add(LevelType.Main, mainLevels, info.NumberOfLevels);
        Add(LevelType.Delayed, delayedLevels, info.NumberOfDelayedLevels);

        _preload ??= new CancellationTokenSource();
        var token = _preload.Token;
        var source = Scene.Assets.Source;
        Task.Run(() =>
        {
            foreach (var (type, number) in wanted)
            {
                if (token.IsCancellationRequested)
                    return;
                if (!_summaries.ContainsKey((type, number)))
                    _summaries.TryAdd((type, number), ReadSummary(source, type, number));
            }
        }, token);
    }

    public override void OnDestroy() => _preload?.Cancel();

    private static (LevelSummary? Summary, string? Failure) ReadSummary(IAssetSource source, LevelType type, int number)
    {
        string path = ResourcesManager.LevelPath(number, type) + ".json";
        byte[]? buffer = null;
        try
        {
            using var stream = source.Open(path);
            int length = 0;
            buffer = ArrayPool<byte>.Shared.Rent(stream.CanSeek ? (int)stream.Length + 1 : 4096);
            int read;
            while ((read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            var summary = LevelSummary.Read(buffer.AsSpan(0, length), out string? failure);
            return (summary, summary == null ? $"Level asset \"{path}\" could not be read: {failure}" : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"Missing asset \"{path}\": {e.Message}");
        }
        finally
        {
            if (buffer != null)
                ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private int[] DealSeason(int before, int size, LevelType levelType)
    {
        var difficulties = new DifficultyLevel?[size];
        for (int i = 0; i < size; i++)
            difficulties[i] = GetLevelSummary(before + i + 1, levelType)?.DifficultyLevel;

        var byDifficulty = new Dictionary<DifficultyLevel, Queue<int>>();
        foreach (int k in _randomLevelNumbers)
        {
            if (k < 0 || k >= size || difficulties[k] is not { } difficulty)
                continue;
            if (!byDifficulty.TryGetValue(difficulty, out var queue))
                byDifficulty[difficulty] = queue = new Queue<int>();
            queue.Enqueue(before + k + 1);
        }

        var dealt = new int[size];
        for (int i = 0; i < size; i++)
        {
            if (difficulties[i] is not { } difficulty)
                continue;
            // A slot whose difficulty ran dry (a season larger than the key) keeps its authored level.
            dealt[i] = byDifficulty.TryGetValue(difficulty, out var queue) && queue.Count > 0
                ? queue.Dequeue()
                : before + i + 1;
        }
        return dealt;
    }

    /// <summary>A diagnostic: one line per level with its difficulty, the running count of that difficulty and its name.</summary>
    public void PrintRandomLevelValues(IReadOnlyList<LevelAsset> levels)
    {
        var counts = new Dictionary<DifficultyLevel, int>();
        var lines = new StringBuilder();
        foreach (var level in levels)
        {
            counts[level.DifficultyLevel] = counts.GetValueOrDefault(level.DifficultyLevel) + 1;
            lines.AppendFormat(CultureInfo.InvariantCulture, "{0} {1} ({2})\n",
                level.DifficultyLevel, counts[level.DifficultyLevel], string.Join(" ", level.Words));
        }
        Scene.Services.Log.Info(lines.ToString());
    }
}
