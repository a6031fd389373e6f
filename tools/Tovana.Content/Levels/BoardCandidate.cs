using Tovana.Game.Wordplay;

namespace Tovana.Content.Levels;

/// <summary>
/// A laid-out board with the answers it will show and its measured difficulty. <paramref name="Fitting"/> is every
/// answer word the board allows, so that the answers can be picked again under other preferences.
/// </summary>
public sealed record BoardCandidate(Board Board, string Seed, IReadOnlyList<string> Answers, double Score, IReadOnlyList<string> Fitting)
{
    public string Key => Board.LetterKey;
    public int LetterCount => Board.LetterCount;
    public int AnswerLetters => Answers.Sum(a => a.Length);
    public double AverageLength => Answers.Average(a => a.Length);

    public LevelAsset ToAsset(DifficultyLevel difficulty)
    {
        var asset = new LevelAsset();
        asset.Initialized(Board.Row.ToArray(), Board.Column.ToArray(), Answers.ToArray(), difficulty);
        return asset;
    }
}
