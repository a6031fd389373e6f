using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class LevelAssetsTests
{
    private static LevelsInfoAsset Info(int numberOfSeasons, params int[] sizes)
    {
        var info = new LevelsInfoAsset();
        info.Initialized(sizes.Sum(), numberOfSeasons, 0, 0, 60, sizes);
        return info;
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 25)]
    [InlineData(2, 25)]
    [InlineData(9, 25)]
    public void SeasonSizePastTheListRepeatsTheLast(int season, int expected)
    {
        Assert.Equal(expected, Info(2, 20, 25).GetNumberOfLevelsInSeason(season));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(45, 1)]
    [InlineData(46, 2)]
    [InlineData(500, 2)]
    public void SeasonOfALevel(int level, int expected)
    {
        Assert.Equal(expected, Info(2, 20, 25).GetSeasonNumber(level));
    }

    [Fact]
    public void SeasonsBeyondTheListUseTheLastSize()
    {
        // Four seasons declared over a two-entry list: seasons 2 and 3 hold 25 levels each.
        var info = Info(4, 20, 25);
        Assert.Equal(2, info.GetSeasonNumber(70));
        Assert.Equal(3, info.GetSeasonNumber(71));
        Assert.Equal(4, info.GetSeasonNumber(121));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 20)]
    [InlineData(2, 45)]
    [InlineData(3, 70)]
    public void LevelsBeforeASeason(int season, int expected)
    {
        Assert.Equal(expected, Info(2, 20, 25).GetNumberOfFistLevelInSeason(season));
    }

    [Fact]
    public void LevelReadsLettersAsOneCharacterStringsAndDifficultyAsNumber()
    {
        const string json = """
            { "difficultyLevel": 2, "horizontalLetters": ["ش", "ا"], "verticalLetters": ["م"], "words": ["شام", "ماش"] }
            """;
        var level = LevelAsset.FromJson(json)!;

        Assert.Equal(DifficultyLevel.Hard, level.DifficultyLevel);
        Assert.Equal(['ش', 'ا'], level.HorizontalLetters);
        Assert.Equal(['م'], level.VerticalLetters);
        Assert.Equal(["شام", "ماش"], level.Words);
    }

    [Fact]
    public void LevelWritesOnlyItsFourFieldsInOrderAndReadsBackTheSame()
    {
        var level = new LevelAsset();
        level.Initialized(['ب', 'ر'], ['گ', 'ه'], ["برگ", "گربه"], DifficultyLevel.Medium);

        var json = level.ToJson();
        var back = LevelAsset.FromJson(json)!;

        var order = new[] { "difficultyLevel", "horizontalLetters", "verticalLetters", "words" }.Select(name => json.IndexOf("\"" + name + "\"", StringComparison.Ordinal)).ToArray();
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.DoesNotContain("Words\"", json);
        Assert.Contains("\"گربه\"", json);
        Assert.Equal(level.HorizontalLetters, back.HorizontalLetters);
        Assert.Equal(level.VerticalLetters, back.VerticalLetters);
        Assert.Equal(level.Words, back.Words);
        Assert.Equal(DifficultyLevel.Medium, back.DifficultyLevel);
    }

    [Fact]
    public void LevelsInfoKeepsItsFieldsThroughJson()
    {
        var info = new LevelsInfoAsset();
        info.Initialized(1000, 50, 300, 15, 100, [10, 20, 20]);

        var back = LevelsInfoAsset.FromJson(info.ToJson())!;

        Assert.Equal((1000, 50, 300, 15, 100), (back.NumberOfLevels, back.NumberOfSeasons, back.NumberOfDelayedLevels,
            back.NumberOfDelayedSeasons, back.MaxScoreOfTimeLevel));
        Assert.Equal([10, 20, 20], back.NumberOfLevelsInSeasonList);
    }

    [Theory]
    [InlineData('ا', true)]
    [InlineData('آ', true)]
    [InlineData('ب', false)]
    public void GroupTakesItsLetterAndItsOtherLetters(char letter, bool expected)
    {
        Assert.Equal(expected, new Words('ا', 'آ').CheckLetter(letter));
    }

    [Fact]
    public void AddingKeepsOrderRefusesDuplicatesAndRejectsLettersWithoutAGroup()
    {
        var asset = new WordsAsset([new Words('ا', 'آ'), new Words('ب')]);
        var log = new List<string>();

        Assert.True(asset.Add('ا', "اسب", log.Add));
        Assert.True(asset.Add('آ', "آب", log.Add));
        Assert.True(asset.Add('ب', "باد", log.Add));
        Assert.False(asset.Add('ا', "اسب", log.Add));
        Assert.False(asset.Add('پ', "پدر", log.Add));

        Assert.Equal(["اسب", "آب"], asset.Groups[0].WordList);
        Assert.Equal(["باد"], asset.Groups[1].WordList);
        Assert.Equal(["The 'اسب' word already exists!", "The letter 'پ' is not in the list!"], log);
    }

    [Fact]
    public void DictionaryRoundTripsGroupsAndKeepsPersianReadable()
    {
        var asset = new WordsAsset([new Words('ا', 'آ'), new Words('ب')]);
        asset.Add('ا', "آسمان");
        asset.Add('ب', "باران");

        var json = asset.ToJson();
        var back = WordsAsset.FromJson(json)!;

        Assert.Contains("باران", json);
        Assert.Equal(2, back.Groups.Count);
        Assert.Equal('ا', back.Groups[0].Letter);
        Assert.Equal(['آ'], back.Groups[0].OtherLetters);
        Assert.Equal(["آسمان"], back.Groups[0].WordList);
        Assert.Equal(["باران"], back.Groups[1].WordList);
    }

    [Fact]
    public void DictionaryGroupLoadedFromJsonStillRefusesItsOwnWords()
    {
        var back = WordsAsset.FromJson("""{"words":[{"letter":"ب","otherLetters":[],"words":["باد"]}]}""")!;
        Assert.False(back.Groups[0].AddWord("باد", _ => { }));
        Assert.True(back.Groups[0].AddWord("بید", _ => { }));
        Assert.Equal(["باد", "بید"], back.Groups[0].WordList);
    }

    [Fact]
    public void DictionaryReadsThroughAnySerializerCallAndSkipsUnknownMembers()
    {
        const string json = """{"version":2,"words":[{"letter":"ب","note":{"a":[1]},"otherLetters":[],"words":["باد","بید"]}]}""";
        var asset = System.Text.Json.JsonSerializer.Deserialize<WordsAsset>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;

        Assert.Equal('ب', asset.Groups[0].Letter);
        Assert.Equal(["باد", "بید"], asset.Groups[0].WordList);
    }

    [Theory]
    [InlineData("""{"words":[{"letter":"بی","otherLetters":[],"words":[]}]}""")]
    [InlineData("""{"words":[{"otherLetters":[],"words":["باد"]}]}""")]
    [InlineData("""{"words":[{"letter":"ب","otherLetters":[],"words":[7]}]}""")]
    [InlineData("""{"words":{"letter":"ب"}}""")]
    public void MalformedDictionaryIsRefused(string json)
    {
        Assert.Throws<System.Text.Json.JsonException>(() => WordsAsset.FromJson(json));
    }
}
