using System.Numerics;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Device;

/// <summary>Reduced motion and text size: kept per field in this machine's preferences and honoured by the scene.</summary>
public class DisplaySettingsTests : IDisposable
{
    private const string Home = "Canvas/Home Panel";
    private const string Rows = "Canvas/Popups/Settings/Card/Body/List/Rows";

    private readonly GameFixture _game = new();

    public DisplaySettingsTests() => TutorialsSeen.ForEveryScene(_game.Host);

    public void Dispose() => _game.Dispose();

    private string DataDir => _game.Services.DataDirectory.PersistentDataPath;
    private string PreferencesFile => Path.Combine(DataDir, DevicePreferences.fileName);
    private DisplaySettings Display => _game.Host.Scene.FindObjectOfType<DisplaySettings>()!;

    private DevicePreferences Stored() =>
        new FileDataHandler<DevicePreferences>(DataDir, DevicePreferences.fileName).Load()!;

    private void StartWith(Action<GameData>? edit = null, bool reducedMotion = false)
    {
        if (reducedMotion)
            new FileDataHandler<DevicePreferences>(DataDir, DevicePreferences.fileName).Save(new DevicePreferences { reducedMotion = true });
        _game.StartMainWith(r =>
        {
            r.version = _game.Services.AppInfo.Version;
            edit?.Invoke(r);
        });
    }

    private void OpenSettings()
    {
        _game.Host.Click(Home + "/Side Bar/Settings Button");
        _game.Host.StepSeconds(0.6f);
    }

    [Fact]
    public void Each_setting_is_saved_on_its_own_at_once_and_is_back_after_a_restart()
    {
        StartWith();
        Assert.False(File.Exists(PreferencesFile));
        OpenSettings();

        _game.Host.Click(Rows + "/Reduced Motion Row");
        Assert.Equal((true, 0), (Stored().reducedMotion, Stored().textSize));
        Assert.True(_game.Host.Scene.Display.ReducedMotion);
        Assert.True(Display.normalReducedMotionOnObject!.ActiveSelf);

        _game.Host.Click(Rows + "/Text Size Row");
        _game.Host.Click(Rows + "/Text Size Row");
        Assert.Equal((true, 2), (Stored().reducedMotion, Stored().textSize));
        Assert.Equal(DisplaySettings.TextScales[2], _game.Host.Scene.Display.TextScale);

        _game.StartMain();
        Assert.True(_game.Host.Scene.Display.ReducedMotion);
        Assert.Equal(DisplaySettings.TextScales[2], _game.Host.Scene.Display.TextScale);
        Assert.All(Display.textSizeTexts, t => Assert.Equal(DisplaySettings.TextSizeNames[2], t.text));
        Assert.True(Display.normalReducedMotionOnObject!.ActiveSelf);

        // Past the largest step the size comes back to normal; the other field stays as it was.
        OpenSettings();
        _game.Host.Click(Rows + "/Text Size Row");
        Assert.Equal((true, 0), (Stored().reducedMotion, Stored().textSize));
        Assert.Equal(1f, _game.Host.Scene.Display.TextScale);
        Assert.Equal(DisplaySettings.TextSizeNames[0], Display.textSizeTexts[0].text);
    }

    [Theory]
    [InlineData("{\"reducedMotion\": true, \"textSize\": 7}", true, 0)]
    [InlineData("{\"reducedMotion\": true, \"textSize\": -1}", true, 0)]
    [InlineData("{\"reducedMotion\": \"yes\", \"textSize\": 1}", false, 1)]
    [InlineData("{\"reducedMotion\": true, \"textSize\": \"big\"}", true, 0)]
    [InlineData("not a record", false, 0)]
    public void A_bad_preference_costs_that_field_alone(string json, bool reducedMotion, int textSize)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(PreferencesFile,
            FileDataHandler<DevicePreferences>.EncryptDecrypt(json, FileDataHandler<GameData>.ConfiguredCodeWord()));

        StartWith();

        Assert.Equal((reducedMotion, textSize), (Display.reducedMotion, Display.textSize));
        Assert.Equal(reducedMotion, _game.Host.Scene.Display.ReducedMotion);
        Assert.Equal(DisplaySettings.TextScales[textSize], _game.Host.Scene.Display.TextScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_leaves_the_big_moves_out_and_every_outcome_as_it_was(bool reduced)
    {
        StartWith(r => { r.levelNumber = "10"; r.delayedLevelNumber = "3"; }, reducedMotion: reduced);
        var host = _game.Host;

        // A popup: at its full size from the first frame, only fading in.
        host.Click(Home + "/Side Bar/Settings Button");
        host.Step(3);
        var card = host.Find("Canvas/Popups/Settings/Card");
        float alpha = card.GetComponent<CanvasGroup>()!.Alpha;
        Assert.InRange(alpha, 0.01f, 0.99f);
        Assert.Equal(reduced, card.Rect.LocalScale.X == 1f);
        host.StepSeconds(0.5f);
        Assert.Equal((1f, 1f), (card.Rect.LocalScale.X, card.GetComponent<CanvasGroup>()!.Alpha));
        host.Click("Canvas/Popups/Settings/Card/Close Button");
        host.StepSeconds(0.5f);
        Assert.False(host.IsShown("Canvas/Popups/Settings"));

        // The clouds of a change of mode stand in place and fade; the mode changes behind them all the same.
        host.Click(Home + "/Mode Selector/Delayed Button");
        host.StepSeconds(0.3f);
        Assert.True(host.IsShown("Canvas/Clouds Panel"));
        var bank = host.Find("Canvas/Clouds Panel/Left Bank");
        Assert.Equal(reduced, bank.Rect.AnchoredPosition.X == 0f);
        host.StepSeconds(1.2f);
        Assert.Equal(1f, host.Find("Canvas/Clouds Panel/Haze").GetComponent<Image>()!.DrawColor.A, 2);
        host.StepSeconds(3f);
        Assert.False(host.IsShown("Canvas/Clouds Panel"));
        Assert.True(host.Find(Home + "/Delayed Panel").ActiveSelf);

        // Coins gather round their counter instead of flying across the screen; the balance and the chimes are the same.
        var coins = CoinManager.Instance!;
        var counter = host.Scene.FindObjectOfType<CurrencyObjectManager>()!.GetCurrencyItem(CurrencyType.Coin)!.targetTransformPosition;
        var from = host.Find(Home + "/Play Button");
        int before = coins.GetCoinAmount();
        int chimes = _game.Vibration.Requests.Count;
        coins.AddCoin(30, from);
        host.Step();
        var tokens = host.Scene.FindObjectsOfType<CurrencyObject>(includeInactive: false).ToList();
        Assert.Equal(12, tokens.Count);
        var near = reduced ? counter.Rect.WorldCenter : from.Rect.WorldCenter;
        Assert.All(tokens, t => Assert.True(Vector2.Distance(t.Rect.WorldCenter, near) <= CurrencyObject.StartCloudRadius + 1f));
        host.StepUntil(() => !host.Scene.FindObjectsOfType<CurrencyObject>(includeInactive: false).Any(), 4f);
        Assert.Equal(before + 30, coins.GetCoinAmount());
        Assert.Equal(12, _game.Vibration.Requests.Count - chimes);
    }
}
