namespace Tovana.Server.Storage;

public sealed record LeaderboardRow(
    long Rank,
    int Stars,
    string UserName,
    int Character,
    int Hat,
    int Glasses,
    bool IsRequestingPlayer);

/// <summary>The requesting player's own row and the top players in rank order.</summary>
public sealed record Leaderboard(LeaderboardRow Own, IReadOnlyList<LeaderboardRow> Top);
