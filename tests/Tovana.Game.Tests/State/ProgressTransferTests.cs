using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Tovana.Engine.Services;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.State;

/// <summary>The whole progress carried to a file and back through the settings rows, on the real main scene.</summary>
public class ProgressTransferTests : IDisposable
{
    private const string Settings = "Canvas/Popups/Settings";
    private const string List = Settings + "/Card/Body/List";
    private const string Message = "Canvas/Popups/Progress Transfer";

    private readonly GameFixture _game = new();
    private readonly ScriptedChooser _chooser = new();
    private readonly string _outside = Directory.CreateTempSubdirectory("tovana-transfer-").FullName;

    public ProgressTransferTests()
    {
        _game.Services.FileChooser = _chooser;
        TutorialsSeen.ForEveryScene(_game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
        foreach (var folder in new[] { _outside, _chooser.FallbackFolder })
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private string DataDir => _game.Services.DataDirectory.PersistentDataPath;
    private string DataFile => Path.Combine(DataDir, DataPersistenceManager.fileName);
    private string WordsFile => Path.Combine(DataDir, WordsDataManager._wordsFileName);
    private ProgressTransfer Transfer => _game.Host.Scene.FindObjectOfType<ProgressTransfer>()!;
    private string MessageText => _game.Host.Get<Tovana.Engine.UI.Text>(Message + "/Card/Body/Text").text;

    private void Start(int level, int coins)
    {
        var record = new GameData
        {
            levelNumber = level.ToString(), coinCount = coins.ToString(), version = _game.Services.AppInfo.Version,
        };
        new FileDataHandler<GameData>(DataDir, DataPersistenceManager.fileName).Save(record);
        _game.StartMain();
    }

    private static string FirstWord(WordsDataManager words) => words.words.First(g => g.WordList.Count > 0).WordList[0];

    /// <summary>Opens the settings, scrolls to the list's end as a player would, and taps a row.</summary>
    private void Tap(string row)
    {
        var host = _game.Host;
        if (!host.IsShown(Settings))
        {
            host.Click("Canvas/Home Panel/Side Bar/Settings Button");
            host.StepSeconds(0.6f);
        }
        var list = host.Find(List).Rect.WorldRect;
        host.Drag(new Vector2(list.Center.X, list.Bottom - 20), new Vector2(list.Center.X, list.Top + 20));
        host.StepSeconds(1f);
        host.Click(List + "/Rows/" + row + " Row");
        host.StepSeconds(0.6f);
    }

    private byte[][] SaveFiles() => new[] { File.ReadAllBytes(DataFile), File.ReadAllBytes(WordsFile) };

    private string[] Backups() => Directory.GetFiles(DataDir, ProgressTransfer.BackupPrefix + "*");

    [Fact]
    public void Progress_exported_on_one_machine_replaces_another_machines_and_that_one_is_kept_as_a_backup()
    {
        Start(level: 4, coins: 321);
        var words = _game.Host.Scene.FindObjectOfType<WordsDataManager>()!;
        string word = FirstWord(words);
        words.AddAListOfNewGuessedWords(new[] { word });
        string file = Path.Combine(_outside, "carried.json");
        _chooser.Answer = new FileChoice(FileChoiceOutcome.Chosen, file);
        Tap("Export");
        Assert.True(_game.Host.IsShown(Message));
        Assert.Equal(string.Format(ProgressTransfer.ExportedText, ProgressTransfer.Shown(file)), MessageText);
        Assert.Equal(FileChoiceKind.Save, _chooser.AskedFor);
        var carried = JsonNode.Parse(File.ReadAllText(file))!;
        Assert.Equal((ProgressFile.Kind, ProgressFile.FormatVersion), ((string)carried["kind"]!, (int)carried["version"]!));

        // Another machine, another player's progress.
        using var other = new GameFixture();
        var chooser = new ScriptedChooser { Answer = new FileChoice(FileChoiceOutcome.Chosen, file) };
        other.Services.FileChooser = chooser;
        TutorialsSeen.ForEveryScene(other.Host);
        string otherData = other.Services.DataDirectory.PersistentDataPath;
        new FileDataHandler<GameData>(otherData, DataPersistenceManager.fileName)
            .Save(new GameData { levelNumber = "9", coinCount = "50", version = other.Services.AppInfo.Version });
        other.StartMain();
        Assert.False(Found(other, word));

        var transfer = other.Host.Scene.FindObjectOfType<ProgressTransfer>()!;
        string told = transfer.ImportFrom(file);

        var record = new FileDataHandler<GameData>(otherData, DataPersistenceManager.fileName).Load()!;
        Assert.Equal(("4", "321"), (record.levelNumber, record.coinCount));
        var backup = Assert.Single(Directory.GetFiles(otherData, ProgressTransfer.BackupPrefix + "*"));
        Assert.Equal(string.Format(ProgressTransfer.ImportedText, ProgressTransfer.Shown(backup)), told);
        var kept = ProgressFile.Read(backup);
        Assert.Equal(ProgressReadOutcome.Read, kept.Outcome);
        Assert.Equal(("9", "50"), (kept.Data!.levelNumber, kept.Data.coinCount));

        // Closing the message starts the game again from the new records.
        other.Host.Find(Message).SetActive(true);
        other.Host.StepSeconds(0.5f);
        other.Host.Click(Message + "/Card/Body/Ok Button");
        other.Host.StepUntil(() => other.Host.Scene.Name == GameScenes.MainScene && GameManager.Instance?.levelNumber == 4, 10f);
        GameFixture.PastOpening(other.Host);
        Assert.Equal(321, CoinManager.Instance!.GetCoinAmount());
        Assert.True(Found(other, word));
    }

    private static bool Found(GameFixture game, string word) =>
        game.Host.Scene.FindObjectOfType<WordsDataManager>()!.IsGuessed(word);

    public static TheoryData<string, string> Refused() => new()
    {
        { "cut short", ProgressTransfer.DamagedText },
        { "not JSON", ProgressTransfer.DamagedText },
        { "not UTF-8", ProgressTransfer.DamagedText },
        { "another kind of file", ProgressTransfer.ForeignText },
        { "a bare save record", ProgressTransfer.ForeignText },
        { "a later format", ProgressTransfer.NewerText },
        { "no format version", ProgressTransfer.DamagedText },
        { "coins that are no number", ProgressTransfer.DamagedText },
        { "level zero", ProgressTransfer.DamagedText },
        { "a record field missing", ProgressTransfer.DamagedText },
        { "a list where text belongs", ProgressTransfer.DamagedText },
        { "found-word flags that are not 0 or 1", ProgressTransfer.DamagedText },
        { "no found words", ProgressTransfer.DamagedText },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_sound_progress_of_this_format_is_refused_and_nothing_is_replaced(string fault, string told)
    {
        Start(level: 5, coins: 77);
        var good = JsonNode.Parse(ProgressFile.Compose(DataPersistenceManager.Instance!.jsonString,
            _game.Host.Scene.FindObjectOfType<WordsDataManager>()!.jsonString, DateTime.UtcNow))!.AsObject();
        // The file as it would come from a newer record: a good one, level 8, so a wrongful import would show.
        good["record"]!["levelNumber"] = "8";
        string text = good.ToJsonString();
        byte[] bytes = fault switch
        {
            "cut short" => Encoding.UTF8.GetBytes(text[..(text.Length / 2)]),
            "not JSON" => Encoding.UTF8.GetBytes("levelNumber=8"),
            "not UTF-8" => new byte[] { 0x7B, 0xFF, 0xFE, 0x7D },
            "another kind of file" => Encoding.UTF8.GetBytes("{\"kind\":\"spreadsheet\",\"version\":1}"),
            "a bare save record" => Encoding.UTF8.GetBytes(good["record"]!.ToJsonString()),
            _ => Encoding.UTF8.GetBytes(Broken(good, fault).ToJsonString()),
        };
        string file = Path.Combine(_outside, "incoming.json");
        File.WriteAllBytes(file, bytes);
        var before = SaveFiles();

        _chooser.Answer = new FileChoice(FileChoiceOutcome.Chosen, file);
        Tap("Import");

        Assert.Equal(FileChoiceKind.Open, _chooser.AskedFor);
        Assert.True(_game.Host.IsShown(Message), "no message for " + fault);
        Assert.Equal(told, MessageText);
        Assert.Equal(before, SaveFiles());
        Assert.Empty(Backups());
        Assert.Equal(5, GameManager.Instance!.levelNumber);
        // Closing the message is all that happens: no restart.
        _game.Host.Click(Message + "/Card/Body/Ok Button");
        _game.Host.StepSeconds(1.5f);
        Assert.Equal(GameScenes.MainScene, _game.Host.Scene.Name);
        Assert.False(_game.Host.IsShown(Message));
    }

    private static JsonObject Broken(JsonObject good, string fault)
    {
        var file = good.DeepClone().AsObject();
        var record = file["record"]!.AsObject();
        switch (fault)
        {
            case "a later format": file["version"] = ProgressFile.FormatVersion + 1; break;
            case "no format version": file.Remove("version"); break;
            case "coins that are no number": record["coinCount"] = "lots"; break;
            case "level zero": record["levelNumber"] = "0"; break;
            case "a record field missing": record.Remove("coinCount"); break;
            case "a list where text belongs": record["userName"] = new JsonArray(1, 2); break;
            case "found-word flags that are not 0 or 1":
                var values = file["words"]!["allWords"]!["values"]!.AsArray();
                values[0] = "01x" + (string)values[0]!;
                break;
            case "no found words": file.Remove("words"); break;
            default: throw new ArgumentException(fault);
        }
        return file;
    }

    [Fact]
    public void Without_a_file_dialog_the_file_goes_to_and_comes_from_the_folder_the_message_names()
    {
        Start(level: 6, coins: 90);
        _chooser.Answer = new FileChoice(FileChoiceOutcome.Unavailable);
        string folder = _chooser.FallbackFolder;
        string expected = Path.Combine(folder, ProgressTransfer.DefaultFileName);

        Tap("Import");
        Assert.Equal(string.Format(ProgressTransfer.NotFoundText, ProgressTransfer.Shown(folder), ProgressTransfer.DefaultFileName), MessageText);
        _game.Host.Click(Message + "/Card/Body/Ok Button");
        _game.Host.StepSeconds(0.6f);

        Tap("Export");
        Assert.Equal(string.Format(ProgressTransfer.ExportedText, ProgressTransfer.Shown(expected)), MessageText);
        Assert.Equal(ProgressReadOutcome.Read, ProgressFile.Read(expected).Outcome);
        _game.Host.Click(Message + "/Card/Body/Ok Button");
        _game.Host.StepSeconds(0.6f);

        Tap("Import");
        Assert.StartsWith(ProgressTransfer.ImportedText[..20], MessageText);
        Assert.Single(Backups());
    }

    [Fact]
    public void A_dialog_closed_without_a_file_changes_nothing_and_says_nothing()
    {
        Start(level: 3, coins: 10);
        var before = SaveFiles();
        _chooser.Answer = new FileChoice(FileChoiceOutcome.Cancelled);
        Tap("Import");
        Tap("Export");
        Assert.False(_game.Host.IsShown(Message));
        Assert.Equal(before, SaveFiles());
        Assert.Empty(Backups());
        Assert.Empty(Directory.GetFiles(_outside));
        Assert.False(Transfer.busy);
    }

    private sealed class ScriptedChooser : IFileChooser
    {
        public FileChoice Answer { get; set; } = new(FileChoiceOutcome.Cancelled);
        public FileChoiceKind? AskedFor { get; private set; }
        public string FallbackFolder { get; } = Directory.CreateTempSubdirectory("tovana-fallback-").FullName;

        public Task<FileChoice> Choose(FileChoiceKind kind, string suggestedName)
        {
            AskedFor = kind;
            return Task.FromResult(Answer);
        }
    }
}
