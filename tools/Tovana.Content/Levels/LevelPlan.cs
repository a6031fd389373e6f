using Tovana.Game.Wordplay;

namespace Tovana.Content.Levels;

/// <summary>Every generated level, ready to be written as assets.</summary>
public sealed class LevelPlan
{
    public required IReadOnlyList<LevelAsset> Main { get; init; }
    public required IReadOnlyList<LevelAsset> Delayed { get; init; }

    /// <summary>The timed pools by their longest word: 4, 5, 6 and 7.</summary>
    public required IReadOnlyDictionary<int, IReadOnlyList<LevelAsset>> Time { get; init; }

    public required LevelsInfoAsset Info { get; init; }

    /// <summary>The seeds of the fixed first levels, to be kept for the next run.</summary>
    public required FixedLevels FixedSeeds { get; init; }
}
