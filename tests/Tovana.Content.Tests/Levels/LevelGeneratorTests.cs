/*
 * Checks the generated level plan: main levels, delayed levels and timed boards. Most tests only
 * read the single plan that the class fixture builds in its constructor, so they share it and must
 * not change it. The tests of pins and of repeatability generate further plans with the same sizes
 * and compare them with the shared one through their JSON text. The season table test needs no
 * plan and calls the static helpers of LevelGenerator directly.
 */
using Tovana.Content.Levels;
using Tovana.Content.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Levels;

public class LevelGeneratorTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    [Fact]
    public void FirstLevelIsThreeLettersWithTwoShortAnswers()
    {
        var first = fixture.Plan.Main[0];
        Assert.Equal(3, first.HorizontalLetters.Length + first.VerticalLetters.Length);
        Assert.Equal(2, first.Words.Length);
        Assert.All(first.Words, w => Assert.Equal(3, w.Length));
        Assert.Equal(DifficultyLevel.Easy, first.DifficultyLevel);
    }

    [Fact]
    public void LevelsGrowAndEachLaterSeasonMixesDifficulties()
    {
        var plan = fixture.Plan;
        // The season table also serves the delayed levels, so it is first cut to the seasons that
        // main levels fill; their sizes then slice the main list from front to back.
        var seasons = LevelGenerator.SeasonsCovering(plan.Info.NumberOfLevelsInSeasonList.ToList(), plan.Main.Count);
        var start = 0;
        var letters = new List<double>();
        foreach (var size in seasons)
        {
            var season = plan.Main.Skip(start).Take(size).ToList();
            start += size;
            letters.Add(season.Average(l => l.HorizontalLetters.Length + l.VerticalLetters.Length));
            // At least two difficulties are demanded in every season, the first one included.
            Assert.True(season.Select(l => l.DifficultyLevel).Distinct().Count() >= 2, $"season of {size} levels has one difficulty");
        }
        // Compares the last season with the first only, so a dip in between is allowed.
        Assert.True(letters[^1] > letters[0], $"letters per season: {string.Join(", ", letters)}");
    }

    [Fact]
    public void FixedStretchUsesSmallBoardsOfTheMostCommonWords()
    {
        // Ranks follow the order of the kept answers in the review, where a lower rank means a
        // more common word.
        var index = new AnswerIndex(fixture.Review.Answers);
        var stretch = fixture.Plan.Main.Take(LevelGenerator.MainFixedStretch).ToList();
        var letters = stretch.Select(l => l.HorizontalLetters.Length + l.VerticalLetters.Length).ToList();

        Assert.All(letters.Take(10), n => Assert.Equal(3, n));
        Assert.All(letters, n => Assert.InRange(n, 3, 4));
        // The first ten boards all have three letters, so this holds as soon as one board after
        // the 25th has four. The stretch must be longer than 25 levels, because Average throws on
        // an empty sequence.
        Assert.True(letters.Skip(25).Average() > letters.Take(10).Average());
        Assert.All(stretch.SelectMany(l => l.Words), w => Assert.True(index.RankOf(w) < 2000, $"'{w}' is rank {index.RankOf(w)}"));
    }

    [Fact]
    public void TimedBoardsListShortToLongEndOnTheirPoolAndCanBeLeft()
    {
        foreach (var (pool, boards) in fixture.Plan.Time)
        {
            Assert.Equal(ContentFixture.Sizes.TimePools[pool], boards.Count);
            foreach (var board in boards)
            {
                // Only the lengths are compared, so words of equal length may stand in any order.
                Assert.Equal(board.Words.OrderBy(w => w.Length).Select(w => w.Length), board.Words.Select(w => w.Length));
                // The pool number is the letter count of the board, so the last and longest answer
                // uses every letter.
                Assert.Equal(pool, board.Words[^1].Length);
                Assert.InRange(board.Words.Length, 1, LevelAsset.MaxWordsPerColumn);
                // A board must offer enough letters over all its answers to reach the pool's
                // threshold in TimeLeaveLetters.
                Assert.True(board.Words.Sum(w => w.Length) >= LevelGenerator.TimeLeaveLetters[pool]);
                Assert.Equal(pool, board.HorizontalLetters.Length + board.VerticalLetters.Length);
            }
        }
    }

    [Fact]
    public void EveryAnswerCanBeTappedAndNoBoardRepeats()
    {
        var all = fixture.Plan.Main.Concat(fixture.Plan.Delayed).Concat(fixture.Plan.Time.Values.SelectMany(b => b)).ToList();
        // One set spans all three kinds of level. The key ignores axis, order and alef madda, so
        // the same letters split differently between row and column still count as a repeat.
        var keys = new HashSet<string>();
        foreach (var level in all)
        {
            var board = new Board(level.HorizontalLetters, level.VerticalLetters);
            Assert.True(keys.Add(board.LetterKey), $"letters {board.LetterKey} twice");
            Assert.All(level.Words, w => Assert.True(board.CanSpell(w), $"'{w}' on {board.LetterKey}"));
            Assert.All(level.Words, w => Assert.True(fixture.Review.IsAnswer(w), $"'{w}' is not a kept answer"));
            Assert.InRange(level.Words.Length, 1, LevelAsset.MaxWords);
        }
    }

    [Fact]
    public void DelayedStretchTakesOnlyCommonWordsAheadOfTheTimedPools()
    {
        // The timed pools want the same common four-letter boards; the stretch is served first.
        var index = new AnswerIndex(fixture.Review.Answers);
        // Two whole seasons, because the per-player order deals a season from every one of its levels.
        var stretch = fixture.Plan.Delayed.Take(25).ToList();
        // The fixture asks for 25 delayed levels, and each of them is expected to have its seed
        // recorded.
        Assert.Equal(25, fixture.Plan.FixedSeeds.Delayed.Count);
        Assert.All(stretch.SelectMany(l => l.Words), w => Assert.True(index.RankOf(w) < 2000, $"'{w}' is rank {index.RankOf(w)}"));
    }

    [Fact]
    public void NoAnswerReturnsInMoreThanItsShareOfMainLevels()
    {
        var cap = LevelGenerator.MaxWordReturns(fixture.Plan.Main.Count);
        // Distinct makes a word count once per level, so the numbers are levels, not occurrences.
        var uses = fixture.Plan.Main.SelectMany(l => l.Words.Distinct()).GroupBy(w => w).Select(g => (g.Key, Count: g.Count())).ToList();
        // The cap depends on the level count: the fixture's 60 main levels allow 4 uses of a word,
        // and 1000 levels allow 60.
        Assert.Equal(4, cap);
        Assert.All(uses, u => Assert.True(u.Count <= cap, $"'{u.Key}' in {u.Count} levels"));
        Assert.Equal(60, LevelGenerator.MaxWordReturns(1000));
    }

    [Fact]
    public void PinnedSeedsKeepTheFirstLevelsAndABadPinIsReplaced()
    {
        var seeds = fixture.Plan.FixedSeeds.Main;
        // Swap two pins of the same size and slip in a seed that is no common board: the order follows the pins.
        var pinned = seeds.ToList();
        (pinned[3], pinned[4]) = (pinned[4], pinned[3]);
        // Index 5 lies just behind the swapped pair at 3 and 4, so valid pins both before and
        // after the bad one are exercised.
        pinned.Insert(5, "ثژچ");
        var pins = new FixedLevels(pinned, fixture.Plan.FixedSeeds.Delayed);

        var plan = new LevelGenerator(new AnswerIndex(fixture.Review.Answers), Options.DefaultSeed, ContentFixture.Sizes, pins).Generate(TextWriter.Null);

        Assert.Equal(seeds.Count, plan.FixedSeeds.Main.Count);
        // Every valid pin survives in its pinned order, swap included, and the bad one leaves no
        // trace in the recorded seeds.
        Assert.Equal(pinned.Where(p => p != "ثژچ"), plan.FixedSeeds.Main);
        // Position 0 was not touched by the swap or the insert, so with the same random seed its
        // level must match to the last character.
        Assert.Equal(fixture.Plan.Main[0].ToJson(), plan.Main[0].ToJson());
    }

    [Fact]
    public void PinsReadBackAsWritten()
    {
        // The GUID keeps parallel runs from sharing a file, and the finally block removes it even
        // when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"pins-{Guid.NewGuid():N}.tsv");
        try
        {
            fixture.Plan.FixedSeeds.Save(path);
            var back = FixedLevels.Load(path);
            Assert.Equal(fixture.Plan.FixedSeeds.Main, back.Main);
            Assert.Equal(fixture.Plan.FixedSeeds.Delayed, back.Delayed);
        }
        finally
        {
            File.Delete(path);
        }
        // Pins exist for main and delayed levels only, so a line of the kind Time is refused
        // rather than skipped.
        Assert.Throws<InvalidOperationException>(() => FixedLevels.Parse(["Time\tباد"], "f.tsv"));
    }

    [Fact]
    public void SameInputsAndSeedGiveTheSameLevels()
    {
        // Index and generator are both built anew, so equal output cannot come from state kept in
        // the fixture's objects.
        var again = new LevelGenerator(new AnswerIndex(fixture.Review.Answers), Options.DefaultSeed, ContentFixture.Sizes).Generate(TextWriter.Null);
        var other = new LevelGenerator(new AnswerIndex(fixture.Review.Answers), Options.DefaultSeed + 1, ContentFixture.Sizes).Generate(TextWriter.Null);

        Assert.Equal(fixture.Plan.Main.Select(l => l.ToJson()), again.Main.Select(l => l.ToJson()));
        Assert.Equal(fixture.Plan.Info.ToJson(), again.Info.ToJson());
        // Another seed lays the same boards out differently.
        Assert.NotEqual(fixture.Plan.Main.Select(l => l.ToJson()), other.Main.Select(l => l.ToJson()));
    }

    /// <summary>
    /// The string lists the leading season sizes. With 45 main and 30 delayed levels, 10+15+5 ends
    /// on 30 after three seasons and a further 15 ends on 45 after four.
    /// </summary>
    [Theory]
    [InlineData(1000, 300, "10,15,15,20", 51, 16)]
    [InlineData(12, 5, "5,7", 2, 1)]
    [InlineData(20, 20, "10,10", 2, 2)]
    [InlineData(45, 30, "10,15,5,15", 4, 3)]
    public void OneSeasonTableEndsExactlyOnBothLevelCounts(int main, int delayed, string start, int mainSeasons, int delayedSeasons)
    {
        var table = LevelGenerator.SeasonList(main, delayed);

        // Only as many sizes are compared as the string names, so a long table can be checked by
        // its start.
        Assert.Equal(start, string.Join(",", table.Take(start.Split(',').Length)));
        Assert.All(table, size => Assert.InRange(size, 1, LevelGenerator.MaxSeasonSize));
        Assert.Equal(mainSeasons, LevelGenerator.SeasonsCovering(table, main).Count);
        Assert.Equal(delayedSeasons, LevelGenerator.SeasonsCovering(table, delayed).Count);
        // The sum shows that the last season is cut to fit and the table does not run past the
        // longer list.
        Assert.Equal(Math.Max(main, delayed), table.Sum());
    }
}
