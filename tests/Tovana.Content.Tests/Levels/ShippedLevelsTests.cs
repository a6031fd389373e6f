/*
 * Measures whether the main levels stored in the repository really get harder, both across the
 * last 300 levels and between Hard and Easy levels of one season. The two tests share one lazily
 * loaded tuple of levels, answer index and season info, and compare groups of levels through the
 * averages Length and Rarity.
 */
using Tovana.Content.Levels;
using Tovana.Content.Tests.Support;
using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Levels;

/// <summary>The shape of the shipped main levels: difficulty that keeps growing, and labels that mean something.</summary>
public class ShippedLevelsTests
{
    private static readonly Lazy<(List<LevelAsset> Main, AnswerIndex Index, LevelsInfoAsset Info)> _content = new(() =>
    {
        var repo = RepositoryRoot.Find();
        var info = LevelsInfoAsset.FromJson(File.ReadAllText(repo.LevelsInfo))!;
        // Level files are numbered from 1, so level n sits at index n - 1.
        var main = Enumerable.Range(1, info.NumberOfLevels)
            .Select(n => LevelAsset.FromJson(File.ReadAllText(repo.AssetFile($"Levels/Main/{n}")))!).ToList();
        return (main, new AnswerIndex(AnswerReview.Load(repo.AnswerReview).Answers), info);
    });

    /// <summary>
    /// Averages over all answers pooled together, so a level with more words weighs more.
    /// </summary>
    private static double Length(IEnumerable<LevelAsset> levels) => levels.SelectMany(l => l.Words).Average(w => w.Length);

    private static double Rarity(IEnumerable<LevelAsset> levels) => levels.SelectMany(l => l.Words).Average(_content.Value.Index.Rarity);

    [Fact]
    public void AnswersKeepGrowingLongerAndRarerThroughTheLastThreeHundredLevels()
    {
        var last = _content.Value.Main.Skip(_content.Value.Main.Count - 300).ToList();
        var thirds = Enumerable.Range(0, 3).Select(i => last.Skip(i * 100).Take(100).ToList()).ToList();

        Assert.True(Length(thirds[0]) < Length(thirds[1]) && Length(thirds[1]) < Length(thirds[2]),
            $"answer lengths {string.Join(", ", thirds.Select(Length))}");
        // Rarity has to rise only from the first to the last hundred; the middle is left free,
        // unlike the lengths above.
        Assert.True(Rarity(thirds[0]) < Rarity(thirds[2]), $"rarity {string.Join(", ", thirds.Select(Rarity))}");
    }

    [Fact]
    public void PastTheFixedStretchHardLevelsHaveLongerOrRarerAnswersThanEasyOnes()
    {
        var (main, _, info) = _content.Value;
        // With the factor 4, a rise of 0.25 in average rarity counts as much as one extra letter.
        double Hardness(IEnumerable<LevelAsset> levels) => Length(levels) + 4 * Rarity(levels);
        var harder = 0;
        var seasons = 0;
        // The second + 1 skips the season holding the first level past the fixed stretch, as it
        // may contain fixed levels too.
        for (var s = info.GetSeasonNumber(LevelGenerator.MainFixedStretch + 1) + 1; s < info.NumberOfSeasons; s++)
        {
            var season = main.Skip(info.GetNumberOfFistLevelInSeason(s)).Take(info.GetNumberOfLevelsInSeason(s)).ToList();
            seasons++;
            // Average throws on an empty sequence, so a season without Hard or without Easy
            // answers also fails the test.
            if (Hardness(season.Where(l => l.DifficultyLevel == DifficultyLevel.Hard)) > Hardness(season.Where(l => l.DifficultyLevel == DifficultyLevel.Easy)))
                harder++;
        }
        Assert.Equal(seasons, harder);
    }
}
