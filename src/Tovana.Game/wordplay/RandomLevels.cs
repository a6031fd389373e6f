using System.Globalization;
using System.Text;
using Tovana.Engine;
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

    // The deal of a season depends only on the key and the assets, so it is made once per season.
    private readonly Dictionary<(LevelType Type, int Season), LevelAsset?[]> _dealtSeasons = new();

    public LevelsInfoAsset levelsInfo => _levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets)!;

    public IReadOnlyList<int> randomLevelNumbers => _randomLevelNumbers;

    public void LoadData(GameData data)
    {
        _randomLevelNumbers = data.randomLevelsKey
            .Split(',')
            .Select(piece => int.Parse(piece, CultureInfo.InvariantCulture))
            .ToArray();
        _dealtSeasons.Clear();
    }

    /// <summary>The key is never changed by play.</summary>
    public void SaveData(GameData data) { }

    public LevelAsset? GetLevel(int levelNumber, LevelType levelType) => GetRandomLevel(levelNumber, levelType);

    public LevelAsset? GetRandomLevel(int levelNumber, LevelType levelType)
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
        return position >= 0 && position < dealt.Length
            ? dealt[position]
            : ResourcesManager.GetLevel(Scene.Assets, levelNumber, levelType);
    }

    private LevelAsset?[] DealSeason(int before, int size, LevelType levelType)
    {
        var levels = new LevelAsset?[size];
        for (int i = 0; i < size; i++)
            levels[i] = ResourcesManager.GetLevel(Scene.Assets, before + i + 1, levelType);

        var byDifficulty = new Dictionary<DifficultyLevel, Queue<LevelAsset>>();
        foreach (int k in _randomLevelNumbers)
        {
            if (k < 0 || k >= size || levels[k] is not { } level)
                continue;
            if (!byDifficulty.TryGetValue(level.DifficultyLevel, out var queue))
                byDifficulty[level.DifficultyLevel] = queue = new Queue<LevelAsset>();
            queue.Enqueue(level);
        }

        var dealt = new LevelAsset?[size];
        for (int i = 0; i < size; i++)
        {
            // A slot whose difficulty ran dry (a season larger than the key) keeps its authored level.
            dealt[i] = levels[i] is { } authored && byDifficulty.TryGetValue(authored.DifficultyLevel, out var queue)
                       && queue.Count > 0
                ? queue.Dequeue()
                : levels[i];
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
