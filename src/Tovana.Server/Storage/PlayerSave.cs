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
    DateTimeOffset SavedAt);
