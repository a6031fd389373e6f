namespace Tovana.Server.Validation;

/// <summary>What the leaderboard takes from an accepted game record.</summary>
public sealed record RecordSummary(string UserName, int Character, int Hat, int Glasses);
