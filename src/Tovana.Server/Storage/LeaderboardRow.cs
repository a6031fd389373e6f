namespace Tovana.Server.Storage;

/// <summary>One leaderboard row as the game shows it.</summary>
public sealed record LeaderboardRow(
    long Rank,
    int Stars,
    string UserName,
    int Character,
    int Hat,
    int Glasses,
    bool IsRequestingPlayer);
