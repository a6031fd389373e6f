using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Services;
using Tovana.Game.Frame;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The home television in the real window, fed by the house adverts: it shows up with the first one and switches
/// on, changes channel through its snow when the next comes two minutes later, goes dark from its power button and on
/// again with the next advert, and shows no signal once its advert is opened.
/// </summary>
public class TelevisionWindowTests
{
    private const string Set = "Canvas/Home Scenery/Television";
    private const string Power = Set + "/Power Button";

    private readonly ITestOutputHelper _output;

    public TelevisionWindowTests(ITestOutputHelper output) => _output = output;

    // Where the set stands on the canvas, from the sheet its art is drawn on.
    private static readonly Vector2 TopLeft = TelevisionBuilder.Foot - new Vector2(TelevisionBuilder.Sheet.X * TelevisionBuilder.Scale / 2,
        TelevisionBuilder.Sheet.Y * TelevisionBuilder.Scale);
    private static readonly Vector2 ScreenCentre = TopLeft + (TelevisionBuilder.ScreenOrigin + TelevisionBuilder.ScreenSize / 2) * TelevisionBuilder.Scale;
    private static readonly Vector2 PowerCentre = TopLeft + TelevisionBuilder.PowerCentre * TelevisionBuilder.Scale;
    /// <summary>The wooden frame left of the screen.</summary>
    private static readonly Vector2 Wood = TopLeft + new Vector2(40, 150) * TelevisionBuilder.Scale;

    [DesktopFact]
    public void The_set_shows_up_with_a_house_advert_switches_on_changes_channel_and_switches_off()
    {
        using var folder = new TestFolder("tovana-television-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 2));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 720, 1280, dataDirectory: data,
            environment: new Dictionary<string, string> { ["TOVANA_ONLINE"] = "1" });
        using var shadow = ShadowGame.From(data, online: true);
        // The first advert is asked for in the first frame and loads by the machine's clock: let it come before the
        // game clock moves, so the set is there, switched on, once home is up.
        game.IdleUntil(GameReports.Television, "advert");
        shadow.RunUntil(game, GameReports.Panel, "home");
        var home = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Assert.Contains(game.Reports, r => r.Kind == GameReports.Television && r.Detail == "show");
        using (var shot = Shot(game, home, "tv-01-home-with-advert"))
            AssertPicture(game, shot, "the first advert");

        // Two minutes on the game clock, a new advert: the channel changes through a moment of snow. The clock is
        // held where the set asks, while the advert loads by the machine's clock.
        int mark = game.ReportMark;
        game.RunUntil(GameReports.Television, "request", after: mark, maxSeconds: TelevisionManager.NextAdDuration + 5);
        game.IdleUntil(GameReports.Television, "advert");
        var channel = game.RunUntil(GameReports.Television, "channel", after: mark);
        // Halfway through, where the snow is thickest.
        var snow = game.RunFor(TelevisionAnimations.ChannelSeconds * 0.5);
        using (var shot = Shot(game, snow, "tv-02-changing-channel"))
            Assert.True(SnowBars(game, shot) >= 5, "no snow on the screen while the channel changes\n" + game.Output);
        var settled = game.RunFor(TelevisionAnimations.ChannelSeconds);
        using (var shot = Shot(game, settled, "tv-03-new-channel"))
        {
            Assert.True(SnowBars(game, shot) <= 2, "the snow stayed after the channel change");
            AssertPicture(game, shot, "the channel change");
        }

        // Past its first four seconds the advert can be switched off: the power button's press darkens the set.
        game.RunFor(TelevisionManager.TurnOffRefusalSeconds);
        mark = game.ReportMark;
        game.ClickOn(PowerCentre, Power);
        var off = game.RunUntil(GameReports.Television, "turn-off", after: mark);
        var dark = game.RunFor(TelevisionAnimations.TurnOffSeconds + 0.1);
        using (var shot = Shot(game, dark, "tv-04-switched-off"))
        {
            Assert.True(IsWood(game.ColourAt(shot, Wood)), "the set went away when switched off");
            Assert.True(IsDark(game.ColourAt(shot, ScreenCentre)), "the set did not go dark\n" + game.Output);
        }

        // The dropped advert is asked for again 20 s later; the one that comes switches the set back on.
        mark = game.ReportMark;
        game.RunUntil(GameReports.Television, "request", after: mark, maxSeconds: TelevisionManager.AdDuration + 5);
        var arrived = game.IdleUntil(GameReports.Television, "advert");
        using (var shot = Shot(game, arrived, "tv-05-advert-arrives-while-off"))
            Assert.True(IsDark(game.ColourAt(shot, ScreenCentre)), "the set was not dark before the advert switched it on");
        var on = game.RunUntil(GameReports.Television, "turn-on", after: mark);
        Assert.InRange(on.Seconds - arrived.Seconds, TelevisionManager.ChannelDelay - 0.02, TelevisionManager.ChannelDelay + 0.05);
        var opening = game.RunFor(TelevisionAnimations.TurnOnSeconds * 0.3);
        using (var shot = Shot(game, opening, "tv-06-switching-on"))
            Assert.True(SnowBars(game, shot) >= 5, "no snow while the picture opens\n" + game.Output);
        var lit = game.RunFor(TelevisionAnimations.TurnOnSeconds);
        using (var shot = Shot(game, lit, "tv-07-on-again"))
            AssertPicture(game, shot, "switching on");

        // A press on the picture opens the advert and leaves the screen with no signal.
        mark = game.ReportMark;
        game.ClickOn(ScreenCentre, Set);
        var noSignal = game.RunUntil(GameReports.Television, "no-signal", after: mark);
        using (var shot = Shot(game, noSignal, "tv-08-no-signal-after-opening"))
            Assert.True(SnowBars(game, shot) >= 6, "no no-signal picture after opening the advert\n" + game.Output);
        Assert.True(channel.Seconds - home.Seconds > TelevisionManager.NextAdDuration - 5);
        Assert.True(off.Seconds > channel.Seconds + TelevisionManager.TurnOffRefusalSeconds);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>The set stands there, its screen lit with an advert and its headline.</summary>
    private static void AssertPicture(GameWindow game, SKBitmap shot, string after)
    {
        Assert.True(IsWood(game.ColourAt(shot, Wood)), $"no television after {after}\n" + game.Output);
        var picture = game.ColourAt(shot, ScreenCentre);
        Assert.False(IsDark(picture), $"the screen is dark after {after} ({picture})\n" + game.Output);
        Assert.True(HeadlineInk(game, shot) > 8, $"no headline on the screen after {after}");
    }

    // The set's wood is a warm brown; the sky and hills behind it are blue and green.
    private static bool IsWood(SKColor c) => c.Red > 150 && c.Red - c.Blue > 60 && c.Green > 90 && c.Green < c.Red;

    // The switched-off glass is a deep purple.
    private static bool IsDark(SKColor c) => c.Red < 90 && c.Green < 80 && c.Blue < 120;

    /// <summary>White letters on the headline strip at the foot of the screen.</summary>
    private static int HeadlineInk(GameWindow game, SKBitmap shot)
    {
        var s = TelevisionBuilder.ScreenSize * TelevisionBuilder.Scale;
        var bottom = ScreenCentre + new Vector2(-s.X / 2, s.Y / 2 - TelevisionBuilder.HeadlineHeight);
        int n = 0;
        for (float y = bottom.Y; y < bottom.Y + TelevisionBuilder.HeadlineHeight; y += 2)
            for (float x = bottom.X; x < bottom.X + s.X; x += 2)
                if (game.ColourAt(shot, new Vector2(x, y)) is { Red: > 220, Green: > 220, Blue: > 220 })
                    n++;
        return n;
    }

    /// <summary>The no-signal picture's seven colour bars, as its art draws them across the upper screen.</summary>
    private static readonly SKColor[] Bars =
    {
        SKColor.Parse("#FFFFFF"), SKColor.Parse("#FFD23F"), SKColor.Parse("#5FD6E0"), SKColor.Parse("#6CC04A"),
        SKColor.Parse("#E0457B"), SKColor.Parse("#F0506E"), SKColor.Parse("#3FA9F5"),
    };

    /// <summary>How many of the seven bars are seen at their place, a little above the screen's middle.</summary>
    private static int SnowBars(GameWindow game, SKBitmap shot)
    {
        float width = TelevisionBuilder.ScreenSize.X / Bars.Length;
        int seen = 0;
        for (int i = 0; i < Bars.Length; i++)
        {
            var sheet = new Vector2(TelevisionBuilder.ScreenOrigin.X + width * (i + 0.5f), TelevisionBuilder.ScreenOrigin.Y + 48);
            if (WindowLooks.Near(game.ColourAt(shot, TopLeft + sheet * TelevisionBuilder.Scale), Bars[i], 70))
                seen++;
        }
        return seen;
    }

    private SKBitmap Shot(GameWindow game, StateReport report, string name)
    {
        var shot = game.ScreenshotAfter(report, name);
        _output.WriteLine("screenshot " + game.Folder.Path(name + ".png"));
        return shot;
    }
}
