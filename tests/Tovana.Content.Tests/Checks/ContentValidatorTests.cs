using System.Text.Json.Nodes;
using Tovana.Content.Checks;
using Tovana.Content.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Checks;

public class ContentValidatorTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    private static IReadOnlyList<ContentFault> Validate(ContentRepository repo) => new ContentValidator(repo, ContentTargets.RulesOnly).Run();

    private static void EditJson(ContentRepository repo, string resourcePath, Action<JsonNode> edit)
    {
        var path = repo.AssetFile(resourcePath);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    private static void SetLevel(ContentRepository repo, string resourcePath, string row, string column, params string[] words)
    {
        var level = ContentFixture.ReadLevel(repo, resourcePath);
        level.Initialized(row.ToCharArray(), column.ToCharArray(), words, level.DifficultyLevel);
        ContentFixture.WriteLevel(repo, resourcePath, level);
    }

    private static void Words(ContentRepository repo, string resourcePath, Func<string[], string[]> change)
    {
        var level = ContentFixture.ReadLevel(repo, resourcePath);
        level.Initialized(level.HorizontalLetters, level.VerticalLetters, change(level.Words), level.DifficultyLevel);
        ContentFixture.WriteLevel(repo, resourcePath, level);
    }

    private static void Review(ContentRepository repo, string word, string verdict, string reason)
    {
        if (!AnswerReviewHolds(repo, word))
            File.AppendAllText(repo.AnswerReview, $"{word}\t{verdict}\t{reason}\n");
    }

    private static bool AnswerReviewHolds(ContentRepository repo, string word) =>
        File.ReadLines(repo.AnswerReview).Any(l => l.StartsWith(word + "\t", StringComparison.Ordinal));

    private static void AddToDictionary(ContentRepository repo, char letter, string word) =>
        EditJson(repo, "Words/Words", n => n["words"]![Tovana.Content.Words.PersianText.GroupLetters.IndexOf(letter)]!["words"]!.AsArray().Add(word));

    private static int RetiredPosition(JsonArray words) =>
        words.Select((w, i) => (w, i)).First(p => p.w!.GetValue<string>().Length == 0).i;

    // Each fault a broken asset can have, with the file, field and words the report must name.
    private static readonly Dictionary<string, (Action<ContentRepository> Break, string File, string Field, string Problem)> _faults = new()
    {
        ["main level missing"] = (r => File.Delete(r.AssetFile("Levels/Main/3")), "Levels/Main/3.json", "file", "missing"),
        ["main level beyond the count"] = (r => File.Copy(r.AssetFile("Levels/Main/2"), r.AssetFile("Levels/Main/61")), "Levels/Main/61.json", "file", "not one of Main levels 1..60"),
        ["level number with a leading zero"] = (r => File.Copy(r.AssetFile("Levels/Main/2"), Path.Combine(r.Assets, "Levels", "Main", "02.json")), "Levels/Main/02.json", "file", "not one of"),
        ["delayed level missing"] = (r => File.Delete(r.AssetFile("Levels/Delayed/25")), "Levels/Delayed/25.json", "file", "missing"),
        ["malformed json"] = (r => File.WriteAllText(r.AssetFile("Levels/Main/4"), "{ \"words\": [\"باد\" "), "Levels/Main/4.json", "", "not valid"),
        ["answer off the board"] = (r => Words(r, "Levels/Main/5", w => [.. w, "خوشحال"]), "Levels/Main/5.json", "words[", "'خوشحال' cannot be made"),
        ["answer from the row alone"] = (r => SetLevel(r, "Levels/Main/6", "باد", "ر", "باد", "برد"), "Levels/Main/6.json", "words[0]", "'باد' cannot be made"),
        ["answers equal under alef folding"] = (r => SetLevel(r, "Levels/Main/7", "بر", "ا", "ابر", "آبر"), "Levels/Main/7.json", "words[1]", "equals words[0]"),
        ["more answers than slots"] = (r => Words(r, "Levels/Main/8", w => Enumerable.Repeat(w[0], LevelAsset.MaxWords + 1).ToArray()), "Levels/Main/8.json", "words", "the slots hold 16"),
        ["axis too long"] = (r => SetLevel(r, "Levels/Main/9", "بارانند", "ب", "باران"), "Levels/Main/9.json", "horizontalLetters", "an axis holds 1 to 5"),
        ["empty column"] = (r => SetLevel(r, "Levels/Main/9", "باران", "", "باران"), "Levels/Main/9.json", "verticalLetters", "an axis holds 1 to 5"),
        ["latin letter on a button"] = (r => SetLevel(r, "Levels/Main/10", "بx", "ا", "آب"), "Levels/Main/10.json", "horizontalLetters[1]", "not a Persian letter"),
        ["unnormalised answer"] = (r => SetLevel(r, "Levels/Main/10", "کت", "اب", "كتاب"), "Levels/Main/10.json", "words[0]", "not a normalised Persian word"),
        ["answer too long for its cells"] = (r => SetLevel(r, "Levels/Main/11", "دانشگ", "اهی", "دانشگاهی"), "Levels/Main/11.json", "words[0]", "answers have 3 to 7"),
        ["level without answers"] = (r => Words(r, "Levels/Main/12", _ => []), "Levels/Main/12.json", "words", "can never be won"),
        ["unknown difficulty"] = (r => EditJson(r, "Levels/Main/2", n => n["difficultyLevel"] = 7), "Levels/Main/2.json", "difficultyLevel", "not a difficulty"),
        ["answer not in the answer list"] = (r => SetLevel(r, "Levels/Main/3", "ابر", "ز", "زارب"), "Levels/Main/3.json", "words[0]", "not a kept word of the answer review"),
        ["answer not in the dictionary"] = (r => SetLevel(r, "Levels/Main/3", "ابر", "ز", "زارب"), "Levels/Main/3.json", "words[0]", "not in Words/Words"),
        ["two levels with the same letters"] = (r => File.Copy(r.AssetFile("Levels/Main/2"), r.AssetFile("Levels/Delayed/1"), true), "Levels/Delayed/1.json", "letters", "the same letters as"),
        ["season over twenty levels"] = (r => EditJson(r, "Other/Levels Info", n => n["numberOfLevelsInSeasonList"]![0] = 21), "Other/Levels Info.json", "numberOfLevelsInSeasonList[0]", "a season holds 1 to 20"),
        ["seasons end before the last level"] = (r => EditJson(r, "Other/Levels Info", n => n["numberOfSeasons"] = 1), "Other/Levels Info.json", "numberOfSeasons", "1 seasons hold 10 levels, but numberOfLevels is 60"),
        ["empty season list"] = (r => EditJson(r, "Other/Levels Info", n => n["numberOfLevelsInSeasonList"] = new JsonArray()), "Other/Levels Info.json", "numberOfLevelsInSeasonList", "empty"),
        ["timed target at the fixed tier"] = (r => EditJson(r, "Other/Levels Info", n => n["maxScoreOfTimeLevel"] = 30), "Other/Levels Info.json", "maxScoreOfTimeLevel", "above the 30-letter tier"),
        ["timed words out of order"] = (r => Words(r, "Levels/Time/5/1", w => w.Reverse().ToArray()), "Levels/Time/5/1.json", "words[1]", "shortest to longest"),
        ["timed board without its pool's length"] = (r => Words(r, "Levels/Time/6/1", w => w[..^1]), "Levels/Time/6/1.json", "words[", "in the 6-letter pool"),
        ["timed pool too small for a run"] = (r => File.Delete(r.AssetFile("Levels/Time/7/2")), "Levels/Time/7", "files", "a run needs 2"),
        ["timed board too small to move on"] = (r => Words(r, "Levels/Time/4/1", w => w[^1..]), "Levels/Time/4/1.json", "words", "answer letters; 8 are needed"),
        ["dictionary word in the wrong group"] = (r => EditJson(r, "Words/Words", n => n["words"]![1]!["words"]!.AsArray().Add("سیب")), "Words/Words.json", "words[1].words[", "does not start with 'ب'"),
        ["dictionary word twice in a group"] = (r => EditJson(r, "Words/Words", n => n["words"]![0]!["words"]!.AsArray().Add("آب")), "Words/Words.json", "words[0].words[", "appears twice"),
        ["alef group without alef madda"] = (r => EditJson(r, "Words/Words", n => n["words"]![0]!["otherLetters"] = new JsonArray()), "Words/Words.json", "words", "must also take 'آ'"),
        ["two groups for one letter"] = (r => EditJson(r, "Words/Words", n => n["words"]![2]!["letter"] = "ب"), "Words/Words.json", "words[2].letter", "has a second group"),
        ["review line without a reason"] = (r => File.AppendAllText(r.AnswerReview, "باد\treject\t\n"), "answer-review.tsv", "line", "needs its reason"),
        ["two spellings of one word in one level"] = (r =>
        {
            Review(r, "آینه", "keep", "");
            Review(r, "آیینه", "reject", "spelling, variant of آینه");
            SetLevel(r, "Levels/Main/7", "آین", "یه", "آینه", "آیینه");
        }, "Levels/Main/7.json", "words[1]", "'آیینه' and 'آینه' are two spellings of one word"),
        ["spelling of a word that is not kept"] = (r => Review(r, "فلانی", "reject", "spelling, variant of فلانک"), "answer-review.tsv", "فلانی", "which is not a kept word"),
        ["other spelling not accepted"] = (r =>
        {
            Review(r, "آینه", "keep", "");
            Review(r, "آیینه", "reject", "spelling, variant of آینه");
        }, "Words/Words.json", "words", "'آیینه', the other spelling of 'آینه', is not accepted"),
        ["answer in too many main levels"] = (r =>
        {
            foreach (var n in new[] { 2, 3, 4, 5, 6 })
                Words(r, $"Levels/Main/{n}", w => [.. w, "ثژچ"]);
        }, "Levels/Main", "words", "'ثژچ' is an answer in 5 of 60 main levels; at most 4"),
        ["blocked word in the dictionary"] = (r => AddToDictionary(r, 'ک', "کیر"), "Words/Words.json", "words[", "'کیر' is on the block list"),
        ["blocked word as an answer"] = (r => Words(r, "Levels/Main/8", w => [.. w, "جاکش"]), "Levels/Main/8.json", "words[", "'جاکش' is on the block list"),
        ["kept word on the block list"] = (r => File.AppendAllText(r.AnswerReview, "تریاک\tkeep\t\n"), "answer-review.tsv", "تریاک", "on the block list"),
        ["dictionary form longer than the longest board"] = (r => AddToDictionary(r, 'ب', "بادبادکها"), "Words/Words.json", "words[1].words[", "'بادبادکها' has 9 letters; the longest board has 7 buttons"),
        ["shipped word moved"] = (r => EditJson(r, "Words/Words", n =>
        {
            var words = n["words"]![1]!["words"]!.AsArray();
            var first = words[0]!.GetValue<string>();
            words[0] = words[1]!.GetValue<string>();
            words[1] = first;
        }), "Words/Words.json", "words[1].words[0]", "shipped at position 1; a shipped word never moves"),
        ["other word at a shipped position"] = (r => EditJson(r, "Words/Words", n => n["words"]![1]!["words"]![0] = "بزبز"),
            "Words/Words.json", "words[1].words[0]", "'بزبز' stands where"),
        ["word at a retired position"] = (r => EditJson(r, "Words/Words", n =>
        {
            var words = n["words"]![1]!["words"]!.AsArray();
            words[RetiredPosition(words)] = "بزبز";
        }), "Words/Words.json", "words[1].words[", $"'بزبز' stands where '{ContentFixture.RetiredWord}' shipped"),
        ["retired word back at a new position"] = (r => AddToDictionary(r, 'ب', ContentFixture.RetiredWord),
            "Words/Words.json", "words[1].words[", $"'{ContentFixture.RetiredWord}' shipped at position"),
        ["shipped group cut short"] = (r => EditJson(r, "Words/Words", n => n["words"]![1]!["words"] = new JsonArray("با")),
            "Words/Words.json", "words[1].words", "1 positions, but"),
        ["retired position past the shipped ones"] = (r => AddToDictionary(r, 'س', ""), "Words/Words.json", "words[14].words[", "retired position past the shipped ones"),
        ["shipped order missing"] = (r => File.Delete(r.ShippedWords), "shipped-words.txt.gz", "file", "the shipped word order cannot be checked"),
        ["block list line without a reason"] = (r => File.WriteAllText(r.BlockList, "کیر\n"), "blocked.tsv", "line", "expected 'word<TAB>reason'"),
        ["levels info missing"] = (r => File.Delete(r.LevelsInfo), "Other/Levels Info.json", "file", "missing"),
        ["level file holding null"] = (r => File.WriteAllText(r.AssetFile("Levels/Main/4"), "null"), "Levels/Main/4.json", "file", "empty JSON"),
        ["no main levels"] = (r => EditJson(r, "Other/Levels Info", n => n["numberOfLevels"] = 0), "Other/Levels Info.json", "numberOfLevels", "0; at least one level is needed"),
        ["more delayed seasons than seasons"] = (r => EditJson(r, "Other/Levels Info", n => n["numberOfDelayedSeasons"] = 5), "Other/Levels Info.json", "numberOfDelayedSeasons", "more than numberOfSeasons"),
        ["stray file in a timed pool"] = (r => File.WriteAllText(Path.Combine(r.Assets, "Levels", "Time", "5", "notes.txt"), "x"), "Levels/Time/5/notes.txt", "file", "not a level asset"),
        ["one four-letter timed board"] = (r =>
        {
            foreach (var n in new[] { 2, 3, 4 })
                File.Delete(r.AssetFile($"Levels/Time/4/{n}"));
        }, "Levels/Time/4", "files", "fewer than 2 boards: no timed run can be built"),
        ["dictionary without groups"] = (r => EditJson(r, "Words/Words", n => n["words"] = new JsonArray()), "Words/Words.json", "words", "no letter groups"),
        ["group under a letter that leads no group"] = (r => EditJson(r, "Words/Words", n => n["words"]![2]!["letter"] = "x"), "Words/Words.json", "words[2].letter", "'x' is not a group letter"),
        ["other letter that folds elsewhere"] = (r => EditJson(r, "Words/Words", n => n["words"]![1]!["otherLetters"] = new JsonArray("پ")), "Words/Words.json", "words[1].otherLetters", "'پ' does not fold to 'ب'"),
        ["unnormalised dictionary word"] = (r => AddToDictionary(r, 'ک', "كتاب"), "Words/Words.json", "words[", "'كتاب' is not a normalised Persian word of at least 2 letters"),
        ["one-letter dictionary word"] = (r => AddToDictionary(r, 'ب', "ب"), "Words/Words.json", "words[1].words[", "'ب' is not a normalised Persian word of at least 2 letters"),
        ["shipped group dropped"] = (r => EditJson(r, "Words/Words", n => n["words"]!.AsArray().RemoveAt(n["words"]!.AsArray().Count - 1)), "Words/Words.json", "words", "the shipped group 'ی' is missing"),
    };

    public static TheoryData<string> Faults => new(_faults.Keys);

    [Fact]
    public void GeneratedContentIsSound()
    {
        Assert.Empty(Validate(fixture.Copy()).Select(f => f.ToString()));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsReportedWithFileAndField(string name)
    {
        var (breakIt, file, field, problem) = _faults[name];
        var repo = fixture.Copy();
        breakIt(repo);

        var faults = Validate(repo);

        Assert.Contains(faults, f => f.File.Replace('\\', '/').EndsWith(file, StringComparison.Ordinal)
                                     && f.Field.StartsWith(field, StringComparison.Ordinal)
                                     && f.Problem.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void ShippingTargetsCatchASmallGame()
    {
        var faults = new ContentValidator(fixture.Copy()).Run();
        Assert.Contains(faults, f => f.Field == "numberOfLevels" && f.Problem.Contains("at least 1000"));
        Assert.Contains(faults, f => f.File.EndsWith("Time/4") && f.Problem.Contains("at least 80"));
        Assert.Contains(faults, f => f.File.EndsWith("Words.json") && f.Problem.Contains("at least 60000"));
        Assert.Contains(faults, f => f.Field == "numberOfDelayedLevels" && f.Problem == "25, at least 300 wanted");
        Assert.Contains(faults, f => f.File.EndsWith("Time/5") && f.Problem == "2 boards, at least 40 wanted");
        Assert.Contains(faults, f => f.File.EndsWith(Path.Combine("Levels", "Main")) && f.Problem == "60 Main levels, at least 1000 wanted");
        Assert.Contains(faults, f => f.File.EndsWith("answer-review.tsv") && f.Field == "keep" && f.Problem.EndsWith("answer words, at least 6000 wanted"));
    }

    [Fact]
    public void ValidateVerbExitsNonZeroAndNamesTheFault()
    {
        var repo = fixture.Copy();
        File.Delete(repo.AssetFile("Levels/Main/3"));
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = CommandLine.Run(["validate", "--repo", repo.Root], output, error);

        Assert.Equal(1, exit);
        Assert.Contains(Path.Combine("assets", "Levels", "Main", "3.json") + ": file: missing", error.ToString());
    }

    [Fact]
    public void StatsVerbReportsEverySeasonAndPool()
    {
        var output = new StringWriter();

        var exit = CommandLine.Run(["stats", "--repo", fixture.Copy().Root], output, TextWriter.Null);

        var lines = output.ToString().Split('\n');
        Assert.Equal(0, exit);
        Assert.Contains("Main: 60 levels in 4 seasons", lines[0]);
        Assert.StartsWith("     0      10", lines[2]);
        Assert.StartsWith("     1      15", lines[3]);
        Assert.Contains(lines, l => l.StartsWith("Time/4: 4 boards, 4-4.0-4", StringComparison.Ordinal));
    }
}
