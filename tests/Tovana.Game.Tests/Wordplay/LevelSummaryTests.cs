/*
 * Checks that LevelSummary.Read, which works on the raw UTF-8 bytes, gives the same difficulty and
 * words as a full LevelAsset parse, accepts loosely written JSON and turns down input that is no
 * level. Success returns a summary and a null failure; refusal returns null and a failure text.
 */
using System.Text;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class LevelSummaryTests
{
    [Fact]
    public void Every_shipped_level_reads_the_same_as_its_full_asset()
    {
        var files = Directory.EnumerateFiles(Path.Combine(GameFixture.AssetsDirectory, "Levels"), "*.json", SearchOption.AllDirectories).ToList();
        // Without this a wrong folder would leave the loop empty and the test would pass having
        // compared nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            var full = LevelAsset.FromJson(Encoding.UTF8.GetString(bytes))!;
            var summary = LevelSummary.Read(bytes, out _)!;
            Assert.Equal(full.DifficultyLevel, summary.DifficultyLevel);
            Assert.Equal(full.Words, summary.Words);
        }
    }

    /// <summary>
    /// The rows cover a comment, trailing commas, an unknown nested member, either member order and
    /// an empty word list.
    /// </summary>
    [Theory]
    [InlineData("""{ "words": ["با", "آب"], /* authored by hand */ "difficultyLevel": 2, }""", DifficultyLevel.Hard, "با آب")]
    [InlineData("""{ "extra": { "nested": [1, 2] }, "difficultyLevel": 1, "words": [] }""", DifficultyLevel.Medium, "")]
    public void Reads_hand_edited_levels(string json, DifficultyLevel difficulty, string words)
    {
        var summary = LevelSummary.Read(Encoding.UTF8.GetBytes(json), out var failure)!;
        Assert.Null(failure);
        Assert.Equal(difficulty, summary.DifficultyLevel);
        Assert.Equal(words, string.Join(" ", summary.Words));
    }

    /// <summary>
    /// Wrong root, wrong value types, a cut-off array and empty input must come back as a failure
    /// text, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "difficultyLevel": "hard", "words": [] }""")]
    [InlineData("""{ "words": "با" }""")]
    [InlineData("""{ "words": ["با" """)]
    [InlineData("")]
    public void Refuses_what_is_not_a_level(string json)
    {
        Assert.Null(LevelSummary.Read(Encoding.UTF8.GetBytes(json), out var failure));
        Assert.False(string.IsNullOrEmpty(failure));
    }
}
