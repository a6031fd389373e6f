namespace Tovana.Server.Storage;

/// <summary>The requesting player's own row and the top players in rank order.</summary>
public sealed record Leaderboard(LeaderboardRow Own, IReadOnlyList<LeaderboardRow> Top);
