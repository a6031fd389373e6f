namespace Tovana.Server.Storage;

/// <summary>One accepted SaveData: the raw records as sent, and what the leaderboard shows of them.</summary>
public sealed record PlayerSave(
    string Id,
    int Stars,
    string JsonData,
    string JsonWords,
    string UserName,
    int Character,
    int Hat,
    int Glasses,
    DateTimeOffset SavedAt) : IKeyedSave
{
    /// <summary>How many of a player's newest records are kept, so an overwritten save can be rolled back.</summary>
    public const int DefaultHistorySize = 5;
}

/// <summary>One kept record of a player, newest first in a history.</summary>
public sealed record SavedRecord(long Seq, DateTimeOffset SavedAt, int Stars, string JsonData, string JsonWords);

/// <summary>A top row with the id it belongs to, so each reply can mark the requesting player's own.</summary>
public sealed record RankedPlayer(string Id, LeaderboardRow Row);
