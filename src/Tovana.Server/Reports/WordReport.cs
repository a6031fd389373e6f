namespace Tovana.Server.Reports;

/// <summary>
/// A player's note that a word was judged oddly: the word, where it was typed, what the game said, and which game
/// version said it. The reporter is a one-way hash the game makes of its id, never the id itself.
/// </summary>
public sealed record WordReport(long Id, DateTimeOffset ReceivedAt, string Word, int Level, int LevelType, int Verdict,
    string Version, string Reporter);
