using Tovana.Engine.Input;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Board;

/// <summary>The settings switch to the standard Persian key positions, on the real main scene.</summary>
public sealed class KeyLayoutTests : IDisposable
{
    private const string SettingsButton = "Canvas/Home Panel/Side Bar/Settings Button";
    private const string LayoutRow = "Canvas/Popups/Settings/Card/Body/List/Rows/Key Layout Row";
    private const string CloseButton = "Canvas/Popups/Settings/Card/Close Button";
    private const string PlayButton = "Canvas/Home Panel/Play Button";

    // The standard's letters by position, written out apart from the game's table.
    private static readonly Dictionary<char, (PhysicalKey key, Key code)> Positions = new()
    {
        ['ض'] = (PhysicalKey.Q, Key.Q), ['ص'] = (PhysicalKey.W, Key.W), ['ث'] = (PhysicalKey.E, Key.E),
        ['ق'] = (PhysicalKey.R, Key.R), ['ف'] = (PhysicalKey.T, Key.T), ['غ'] = (PhysicalKey.Y, Key.Y),
        ['ع'] = (PhysicalKey.U, Key.U), ['ه'] = (PhysicalKey.I, Key.I), ['خ'] = (PhysicalKey.O, Key.O),
        ['ح'] = (PhysicalKey.P, Key.P), ['ج'] = (PhysicalKey.LeftBracket, Key.Unknown), ['چ'] = (PhysicalKey.RightBracket, Key.Unknown),
        ['ش'] = (PhysicalKey.A, Key.A), ['س'] = (PhysicalKey.S, Key.S), ['ی'] = (PhysicalKey.D, Key.D),
        ['ب'] = (PhysicalKey.F, Key.F), ['ل'] = (PhysicalKey.G, Key.G), ['ا'] = (PhysicalKey.H, Key.H),
        ['ت'] = (PhysicalKey.J, Key.J), ['ن'] = (PhysicalKey.K, Key.K), ['م'] = (PhysicalKey.L, Key.L),
        ['ک'] = (PhysicalKey.Semicolon, Key.Unknown), ['گ'] = (PhysicalKey.Apostrophe, Key.Unknown),
        ['ظ'] = (PhysicalKey.Z, Key.Z), ['ط'] = (PhysicalKey.X, Key.X), ['ز'] = (PhysicalKey.C, Key.C),
        ['ر'] = (PhysicalKey.V, Key.V), ['ذ'] = (PhysicalKey.B, Key.B), ['د'] = (PhysicalKey.N, Key.N),
        ['پ'] = (PhysicalKey.M, Key.M), ['و'] = (PhysicalKey.Comma, Key.Unknown),
    };

    private readonly GameFixture _game = new();

    public KeyLayoutTests() => _game.StartMain();

    public void Dispose() => _game.Dispose();

    private string SavedFile => Path.Combine(_game.Services.DataDirectory.PersistentDataPath, KeyLayoutSetting.FileName);
    private WordMaker Maker => _game.Host.Scene.FindObjectOfType<WordBoard>()!.worMaker;
    private LevelWordManager Words => _game.Host.Scene.FindObjectOfType<LevelWordManager>()!;

    private void TapLayoutSwitch()
    {
        _game.Host.Click(SettingsButton);
        _game.Host.StepSeconds(0.6f);
        _game.Host.Click(LayoutRow);
        _game.Host.Click(CloseButton);
        _game.Host.StepSeconds(0.6f);
    }

    /// <summary>Each letter by its key, as a US system layout reports it: key code, then its own Latin text.</summary>
    private void TypeByPosition(string word)
    {
        foreach (char letter in word)
        {
            var (key, code) = Positions[letter];
            _game.Host.Scene.Input.Enqueue(InputEvent.KeyDown(code, KeyModifiers.None, key));
            _game.Host.Scene.Input.Enqueue(InputEvent.TextInput(code == Key.Unknown ? ";" : code.ToString().ToLowerInvariant()));
            _game.Host.Step();
        }
    }

    [Fact]
    public void Switched_on_in_the_settings_the_keys_type_Persian_by_position_and_win_a_level()
    {
        Assert.Null(_game.Host.Scene.Input.KeyLayout);
        TapLayoutSwitch();
        Assert.Equal(KeyLayoutSetting.StandardPersian, File.ReadAllText(SavedFile));

        _game.Host.Click(PlayButton);
        _game.Host.StepSeconds(1.2f);
        foreach (var answer in Words.levelWordList.Select(w => w.currentWord).ToList())
        {
            TypeByPosition(answer);
            Assert.Equal(LevelWordManager.FixedWord(answer), LevelWordManager.FixedWord(Maker.currentWord));
            _game.Host.PressKey(Key.Enter);
            _game.Host.StepSeconds(WordMaker.VerdictSeconds + 0.1f);
        }
        Assert.All(Words.levelWordList, w => Assert.True(w.wordIsGuessed, w.currentWord));
        _game.Host.StepSeconds(WinMessageManager.ShowDelay + 0.6f);
        Assert.Equal(2, GameManager.Instance!.levelNumber);
    }

    [Fact]
    public void The_switch_outlives_a_restart_and_off_again_gives_typing_back_to_the_system_layout()
    {
        TapLayoutSwitch();
        _game.StartMain();
        var setting = _game.Host.Scene.FindObjectOfType<KeyLayoutSetting>()!;
        Assert.True(setting.standardPersian);
        Assert.Same(Isiri9147Layout.Instance, _game.Host.Scene.Input.KeyLayout);
        Assert.True(setting.normalOnObject!.ActiveSelf);

        TapLayoutSwitch();
        Assert.Null(_game.Host.Scene.Input.KeyLayout);
        Assert.False(setting.normalOnObject!.ActiveSelf);
        _game.StartMain();
        Assert.False(_game.Host.Scene.FindObjectOfType<KeyLayoutSetting>()!.standardPersian);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ISIRI9147-ish")]
    [InlineData("\u0000\u0001")]
    public void A_setting_file_that_says_anything_else_starts_on_the_system_layout(string content)
    {
        File.WriteAllText(SavedFile, content);
        _game.StartMain();
        Assert.False(_game.Host.Scene.FindObjectOfType<KeyLayoutSetting>()!.standardPersian);
        Assert.Null(_game.Host.Scene.Input.KeyLayout);
    }
}
