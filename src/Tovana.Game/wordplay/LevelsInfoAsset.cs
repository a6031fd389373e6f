using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Game.Wordplay;

/// <summary>Level counts and season sizes, stored as "Other/Levels Info".</summary>
public sealed class LevelsInfoAsset
{
    private static readonly JsonSerializerOptions _jsonOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [JsonInclude] private int numberOfLevels;
    [JsonInclude] private int numberOfSeasons;
    [JsonInclude] private int numberOfDelayedLevels;
    [JsonInclude] private int numberOfDelayedSeasons;
    [JsonInclude] private int maxScoreOfTimeLevel;
    [JsonInclude] private int[] numberOfLevelsInSeasonList = [];

    [JsonIgnore] public int NumberOfLevels => numberOfLevels;
    [JsonIgnore] public int NumberOfSeasons => numberOfSeasons;
    [JsonIgnore] public int NumberOfDelayedLevels => numberOfDelayedLevels;
    [JsonIgnore] public int NumberOfDelayedSeasons => numberOfDelayedSeasons;
    [JsonIgnore] public int MaxScoreOfTimeLevel => maxScoreOfTimeLevel;

    /// <summary>Season sizes in season order, shared by every level type.</summary>
    [JsonIgnore] public IReadOnlyList<int> NumberOfLevelsInSeasonList => numberOfLevelsInSeasonList;

    /// <summary>For the authoring tools: sets every field in asset order.</summary>
    public void Initialized(int numberOfLevels, int numberOfSeasons, int numberOfDelayedLevels, int numberOfDelayedSeasons,
        int maxScoreOfTimeLevel, int[] numberOfLevelsInSeasonList)
    {
        this.numberOfLevels = numberOfLevels;
        this.numberOfSeasons = numberOfSeasons;
        this.numberOfDelayedLevels = numberOfDelayedLevels;
        this.numberOfDelayedSeasons = numberOfDelayedSeasons;
        this.maxScoreOfTimeLevel = maxScoreOfTimeLevel;
        this.numberOfLevelsInSeasonList = numberOfLevelsInSeasonList;
    }

    /// <summary>The size of a 0-based season; past the end of the list the last size repeats forever.</summary>
    public int GetNumberOfLevelsInSeason(int seasonNumber)
    {
        var list = numberOfLevelsInSeasonList;
        return seasonNumber < list.Length ? list[seasonNumber] : list[^1];
    }

    /// <summary>The 0-based season of a 1-based level; a level past every season gives <see cref="NumberOfSeasons"/>.</summary>
    public int GetSeasonNumber(int levelNumber)
    {
        var season = 0;
        var remaining = levelNumber;
        while (season < numberOfSeasons)
        {
            var size = GetNumberOfLevelsInSeason(season);
            if (remaining <= size)
                break;
            remaining -= size;
            season++;
        }
        return season;
    }

    /// <summary>How many levels come before the season; its first level is this plus one.</summary>
    public int GetNumberOfFistLevelInSeason(int seasonNumber)
    {
        var before = 0;
        for (var season = 0; season < seasonNumber; season++)
            before += GetNumberOfLevelsInSeason(season);
        return before;
    }

    /// <summary>Season size and time-mode target of the counts made when the asset cannot be used.</summary>
    public const int FallbackSeasonSize = 20;
    public const int FallbackMaxScoreOfTimeLevel = 100;

    /// <summary>Whether the counts can drive the game: at least one level of each type, seasons of positive size.</summary>
    [JsonIgnore]
    public bool IsSound => numberOfLevels > 0 && numberOfDelayedLevels > 0 && numberOfSeasons > 0 && numberOfDelayedSeasons > 0
        && maxScoreOfTimeLevel > 0 && numberOfLevelsInSeasonList is { Length: > 0 } list && list.All(size => size > 0);

    /// <summary>Counts for the given numbers of levels, in seasons of <see cref="FallbackSeasonSize"/>.</summary>
    public static LevelsInfoAsset FromLevelCounts(int mainLevels, int delayedLevels)
    {
        int Seasons(int levels) => (levels + FallbackSeasonSize - 1) / FallbackSeasonSize;
        var info = new LevelsInfoAsset();
        int seasons = Math.Max(Seasons(mainLevels), Seasons(delayedLevels));
        info.Initialized(mainLevels, Seasons(mainLevels), delayedLevels, Seasons(delayedLevels), FallbackMaxScoreOfTimeLevel,
            Enumerable.Repeat(FallbackSeasonSize, seasons).ToArray());
        return info;
    }

    public static LevelsInfoAsset? FromJson(string json) => JsonSerializer.Deserialize<LevelsInfoAsset>(json, _jsonOptions);

    public string ToJson() => JsonSerializer.Serialize(this, _jsonOptions);
}
