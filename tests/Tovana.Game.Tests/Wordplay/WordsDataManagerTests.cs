using Tovana.Engine.Assets;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Wordplay;

public class WordsDataManagerTests
{
    [Fact]
    public void A_fresh_record_has_a_zero_flag_per_dictionary_word_and_the_passed_answers_marked()
    {
        var game = new WordplayScene();

        var saved = game.SavedWords()!;
        // A new player has passed nothing: every flag is "0", one per word of each group, in asset order.
        Assert.Equal(new[] { 'ا', 'ب', 'د', 'س' }, saved.allWords.Keys);
        Assert.Equal("000", saved.allWords['ا']);
        Assert.All(saved.allWords.Values, flags => Assert.DoesNotContain('1', flags));
        Assert.Equal(2 + 3 * (FixtureContent.MainLevels - 1), saved.allWords['ب'].Length);
        Assert.Equal(0, game.Words.numberOfWordsGuessed);
    }

    [Theory]
    // word, first verdict, second verdict
    [InlineData(FixtureContent.ExtraWord, NewWordStatus.True, NewWordStatus.Repetitious)]
    [InlineData(FixtureContent.ExtraWordWithLongAlef, NewWordStatus.True, NewWordStatus.Repetitious)]
    [InlineData(FixtureContent.NotAWord, NewWordStatus.False, NewWordStatus.False)]
    [InlineData("", NewWordStatus.False, NewWordStatus.False)]
    public void Marking_a_word_twice(string word, NewWordStatus first, NewWordStatus second)
    {
        var game = new WordplayScene();
        int before = game.Words.numberOfWordsGuessed;

        Assert.Equal(first, game.Words.AddNewGuessedWord(word));
        Assert.Equal(second, game.Words.AddNewGuessedWord(word));

        int added = first == NewWordStatus.True ? 1 : 0;
        Assert.Equal(before + added, game.Words.numberOfWordsGuessed);
        Assert.Equal(game.Words.numberOfWordsGuessed, game.Words.GetNumberOfWordsGuessed());
    }

    [Fact]
    public void A_find_is_on_disk_at_once_and_is_a_repeat_after_a_restart()
    {
        var game = new WordplayScene();
        game.Words.AddNewGuessedWord(FixtureContent.ExtraWordWithLongAlef);

        // "آرام" is the third word of the "ا" group.
        Assert.Equal("001", game.SavedWords()!.allWords['ا']);

        var again = game.Restart();
        Assert.Equal(1, again.Words.numberOfWordsGuessed);
        Assert.Equal(NewWordStatus.Repetitious, again.Words.AddNewGuessedWord(FixtureContent.ExtraWordWithLongAlef));
    }

    [Fact]
    public void A_batch_counts_a_repeated_word_once_and_writes_unless_the_file_already_holds_it()
    {
        var game = new WordplayScene();
        game.Words.AddAListOfNewGuessedWords(new[] { FixtureContent.ExtraWord, FixtureContent.ExtraWord, FixtureContent.NotAWord });
        Assert.Equal(1, game.Words.numberOfWordsGuessed);
        Assert.Equal("010", game.SavedWords()!.allWords['ا']);

        var file = new FileInfo(Path.Combine(game.DataDirectory, WordsDataManager._wordsFileName));
        var written = file.LastWriteTimeUtc;
        game.Words.AddAListOfNewGuessedWords(new[] { FixtureContent.ExtraWord });
        file.Refresh();
        Assert.Equal(written, file.LastWriteTimeUtc);

        file.Delete();
        game.Words.AddAListOfNewGuessedWords(Array.Empty<string>());
        Assert.Equal("010", game.SavedWords()!.allWords['ا']);
    }

    [Fact]
    public void A_grown_dictionary_lengthens_the_stored_flags_and_keeps_the_finds()
    {
        var first = new WordplayScene();
        first.Words.AddNewGuessedWord(FixtureContent.ExtraWordWithLongAlef);
        first.Words.AddNewGuessedWord("آبی");

        // The next version appends a word to the "ا" group and brings a whole new group.
        var grown = FixtureContent.Create(dictionary =>
        {
            dictionary.Add('ا', "اسب");
            dictionary.Add('ب', "بار");
        });
        var later = new WordplayScene(grown, first.DataRoot);

        Assert.Equal("1010", later.SavedWords()!.allWords['ا']);
        Assert.Equal(2, later.Words.numberOfWordsGuessed);
        Assert.Equal(NewWordStatus.True, later.Words.AddNewGuessedWord("اسب"));
        Assert.Equal("1011", later.SavedWords()!.allWords['ا']);
    }

    [Fact]
    public void Flags_past_the_end_of_a_group_are_kept_and_counted()
    {
        var game = new WordplayScene();
        var data = new WordsData(game.Words.words);
        data.allWords['ا'] = "00011";
        game.Words.SetNewWordsData(data);

        Assert.Equal(2, game.Words.numberOfWordsGuessed);
        Assert.Equal("00011", game.SavedWords()!.allWords['ا']);
        Assert.Equal(2, game.Restart().Words.numberOfWordsGuessed);
    }

    [Fact]
    public void An_unreadable_file_starts_over_with_the_passed_answers_and_the_journal_s_finds_marked_again()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.SolveLevel();
        game.Words.AddNewGuessedWord(FixtureContent.ExtraWord);
        var path = Path.Combine(game.DataDirectory, WordsDataManager._wordsFileName);
        File.WriteAllText(path, "not a record");
        File.Delete(path + FileDataHandler<WordsData>.BackupSuffix);

        var again = game.Restart();

        // The answers of level 1 come back from the level data; the extra word from the journal, not yet folded.
        Assert.Equal(NewWordStatus.Repetitious, again.Words.AddNewGuessedWord("باد"));
        Assert.Equal(NewWordStatus.Repetitious, again.Words.AddNewGuessedWord(FixtureContent.ExtraWord));
    }

    [Fact]
    public void The_json_text_has_the_group_letters_as_numbers_and_the_flags_as_strings()
    {
        var game = new WordplayScene();
        game.Words.AddNewGuessedWord(FixtureContent.ExtraWord);

        using var json = System.Text.Json.JsonDocument.Parse(game.Words.jsonString);
        var all = json.RootElement.GetProperty("allWords");
        var keys = all.GetProperty("keys").EnumerateArray().Select(k => k.GetInt32()).ToArray();
        var values = all.GetProperty("values").EnumerateArray().Select(v => v.GetString()).ToArray();
        Assert.Equal(new[] { (int)'ا', 'ب', 'د', 'س' }, keys);
        Assert.Equal("010", values[0]);
    }

    // The next version withdraws "ابر": its position stays, empty, and new words come after the shipped ones.
    private static IAssetSource WithRetiredWord() =>
        Rewritten(FixtureContent.Create(), (group, words) => group.Letter switch
        {
            'ا' => [.. words.Select(w => w == FixtureContent.ExtraWord ? Words.Retired : w), "اسب"],
            'ب' => [.. words, "بار"],
            _ => words,
        });

    private static IAssetSource Rewritten(MemoryAssetSource content, Func<Words, IReadOnlyList<string>, IReadOnlyList<string>> change)
    {
        using var stream = content.Open(ResourcesManager.WordsPath + ".json");
        var asset = WordsAsset.FromJson(stream)!;
        var groups = asset.Groups.Select(old =>
        {
            var group = new Words(old.Letter, old.OtherLetters.ToArray());
            foreach (var word in change(old, old.WordList))
            {
                if (Words.IsRetired(word))
                    group.AddRetired();
                else
                    group.AddWord(word);
            }
            return group;
        });
        return content.Add(ResourcesManager.WordsPath + ".json", new WordsAsset(groups).ToJson());
    }

    [Fact]
    public void Flags_written_against_the_shipped_order_keep_their_words_when_a_word_is_retired_and_others_appended()
    {
        var first = new WordplayScene();
        first.Words.AddNewGuessedWord(FixtureContent.ExtraWord);
        first.Words.AddNewGuessedWord(FixtureContent.ExtraWordWithLongAlef);
        first.Words.AddNewGuessedWord(FixtureContent.AnotherExtraWord);
        Assert.Equal("011", first.SavedWords()!.allWords['ا']);
        var beforeB = first.SavedWords()!.allWords['ب'];

        var later = new WordplayScene(WithRetiredWord(), first.DataRoot);

        // "آرام" still stands third and "بام" second; the appended "اسب" and "بار" start unfound.
        Assert.Equal("0110", later.SavedWords()!.allWords['ا']);
        Assert.Equal(beforeB + "0", later.SavedWords()!.allWords['ب']);
        Assert.Equal(3, later.Words.numberOfWordsGuessed);
        Assert.Equal(NewWordStatus.Repetitious, later.Words.AddNewGuessedWord(FixtureContent.ExtraWordWithLongAlef));
        Assert.Equal(NewWordStatus.Repetitious, later.Words.AddNewGuessedWord(FixtureContent.AnotherExtraWord));
        Assert.Equal(NewWordStatus.True, later.Words.AddNewGuessedWord("اسب"));
        Assert.Equal(NewWordStatus.True, later.Words.AddNewGuessedWord("بار"));
        Assert.Equal("0111", later.SavedWords()!.allWords['ا']);
        Assert.Equal(5, later.Words.numberOfWordsGuessed);
        Assert.Equal(5, later.Restart().Words.numberOfWordsGuessed);
    }

    [Fact]
    public void A_retired_word_is_never_an_extra_word_and_leaves_the_flags_and_count_alone()
    {
        var game = new WordplayScene(WithRetiredWord());
        game.Load(1);
        var before = game.SavedWords()!.allWords['ا'];

        Assert.Equal(NewWordStatus.False, game.Judge(FixtureContent.ExtraWord));
        Assert.Equal(NewWordStatus.False, game.Judge(FixtureContent.ExtraWord));
        game.Words.AddAListOfNewGuessedWords(new[] { FixtureContent.ExtraWord, "" });
        Assert.False(game.Words.IsGuessed(FixtureContent.ExtraWord));

        Assert.Equal(0, game.Words.numberOfWordsGuessed);
        Assert.Equal(before, game.SavedWords()!.allWords['ا']);
        Assert.Equal("0000", before);
        Assert.Equal(NewWordStatus.Extra, game.Judge(FixtureContent.ExtraWordWithLongAlef));
        Assert.Equal("0010", game.SavedWords()!.allWords['ا']);
    }
}
