using Tovana.Engine.Input;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Frame;

/// <summary>Tab, arrows, Enter and Space over the real home screen, its popups and a level.</summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private const string SettingsButton = "Canvas/Home Panel/Side Bar/Settings Button";
    private const string SettingsPopup = "Canvas/Popups/Settings";

    private readonly GameFixture _game = new();

    public KeyboardFocusTests() => _game.StartMain();

    public void Dispose() => _game.Dispose();

    private KeyboardFocus Focus => _game.Host.Scene.FindObjectOfType<KeyboardFocus>()!;
    private string? FocusedPath => Focus.Focused?.Object.Path;

    private void TabTo(string path)
    {
        for (int i = 0; i < 40 && FocusedPath != path; i++) _game.Host.PressKey(Key.Tab);
        Assert.Equal(path, FocusedPath);
    }

    [Fact]
    public void Enter_on_the_focused_settings_button_opens_the_popup_and_the_focus_stays_inside_it_until_Escape()
    {
        TabTo(SettingsButton);
        _game.Host.PressKey(Key.Enter);
        _game.Host.StepSeconds(0.8f);
        Assert.True(_game.Host.IsShown(SettingsPopup));
        Assert.StartsWith(SettingsPopup + "/", FocusedPath);

        var seen = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            _game.Host.PressKey(Key.Tab);
            seen.Add(FocusedPath!);
        }
        Assert.All(seen, path => Assert.StartsWith(SettingsPopup + "/", path));
        Assert.Contains(SettingsPopup + "/Card/Body/List/Rows/Sound Row", seen);
        Assert.Contains(SettingsPopup + "/Card/Close Button", seen);
        // Rows below the list's view are reached too: focusing one scrolls it into view.
        Assert.Contains(SettingsPopup + "/Card/Body/List/Rows/Support Row/Support Button", seen);

        var settings = _game.Host.Scene.FindObjectOfType<Settings>()!;
        TabTo(SettingsPopup + "/Card/Body/List/Rows/Sound Row");
        _game.Host.PressKey(Key.Space);
        Assert.False(settings.soundStatus);
        _game.Host.StepSeconds(0.2f);
        _game.Host.PressKey(Key.Enter);
        Assert.True(settings.soundStatus);

        _game.Host.PressKey(Key.Escape);
        _game.Host.StepSeconds(0.8f);
        Assert.False(_game.Host.IsShown(SettingsPopup));
        Assert.StartsWith("Canvas/H", FocusedPath);
    }

    [Fact]
    public void In_a_level_typing_lets_the_ring_go_so_Enter_submits_the_word_and_not_the_focused_button()
    {
        _game.Host.Click("Canvas/Home Panel/Play Button");
        _game.Host.StepSeconds(1.2f);
        var words = _game.Host.Scene.FindObjectOfType<LevelWordManager>()!;
        var maker = _game.Host.Scene.FindObjectOfType<WordBoard>()!.worMaker;
        string answer = words.levelWordList[0].currentWord;

        _game.Host.PressKey(Key.Tab);
        Assert.NotNull(Focus.Focused);
        foreach (char letter in answer) _game.Host.Type(letter.ToString());
        Assert.Null(Focus.Focused);
        Assert.False(Focus.Ring.ActiveSelf);
        _game.Host.PressKey(Key.Enter);

        Assert.True(words.levelWordList[0].wordIsGuessed, "Enter went to " + FocusedPath + ", word box held " + maker.currentWord);
        Assert.True(_game.Host.IsShown("Canvas/Game Panel"));
    }
}
