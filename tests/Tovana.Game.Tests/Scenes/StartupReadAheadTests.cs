/*
 * Compares main scenes built with and without read-ahead, and checks which sprites the read-ahead
 * covers. Run bundles a headless host, its log and a data folder of its own, so that several can
 * live in one test without sharing saved state. One test builds the scene three ways and compares
 * pictures and log complaints; the other compares the sprites shown on the home screen with the
 * paths StartupReadAhead lists.
 */
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scenes;

/// <summary>The workers that read the main scene's assets ahead of its builders.</summary>
public class StartupReadAheadTests
{
    /// <summary>The shipped files through a source that is not the file source, so nothing is read ahead from it.</summary>
    private sealed class PlainSource(IAssetSource files) : IAssetSource
    {
        public bool Exists(string path) => files.Exists(path);
        public Stream Open(string path) => files.Open(path);
        public IEnumerable<string> List(string folder) => files.List(folder);
    }

    private sealed class Run : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "tovana-test-" + Guid.NewGuid().ToString("N"));

        public Run(IAssetSource source)
        {
            Services = EngineServices.CreateHeadless(_data);
            // The same seed in each run keeps random choices from showing up as differences
            // between scenes.
            Services.Random = new SeededRandom(7);
            Services.Log = Log = new Log { Echo = false };
            Host = new HeadlessHost(Services, source);
            GameScenes.Register(Host.Scenes, Services, Host.Assets);
        }

        public EngineServices Services { get; }
        public Log Log { get; }
        public HeadlessHost Host { get; }

        public List<(string Object, string? Sprite)> Pictures() =>
            Host.Scene.FindObjectsOfType<Image>(includeInactive: true).Select(i => (i.Object.Path, i.Sprite?.Path)).ToList();

        /// <summary>
        /// Sorted, because builders and workers may log in a different order from run to run; the
        /// comparison is about which messages appear and how often.
        /// </summary>
        public List<string> Complaints() => Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Order().ToList();

        public void Dispose()
        {
            // A folder that is locked or already gone must not turn a passed test into a failed
            // one.
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public async Task The_main_scene_built_while_or_after_its_assets_are_read_ahead_is_the_scene_built_without()
    {
        var files = new FileAssetSource(GameFixture.AssetsDirectory);
        using var plain = new Run(new PlainSource(files));
        // An empty task list proves that the plain run is a baseline without read-ahead.
        Assert.Empty(StartupReadAhead.Begin(plain.Host.Assets));
        plain.Host.LoadScene(GameScenes.MainScene);

        // Started by the build itself: builders and workers ask for the same files at the same time.
        using var during = new Run(files);
        during.Host.LoadScene(GameScenes.MainScene);
        await Task.WhenAll(StartupReadAhead.Begin(during.Host.Assets));

        using var after = new Run(files);
        await Task.WhenAll(StartupReadAhead.Begin(after.Host.Assets));
        after.Host.LoadScene(GameScenes.MainScene);

        var expected = plain.Pictures();
        // Guards the comparisons below: three scenes that all lacked their ground sprites would
        // otherwise count as equal.
        Assert.Contains(expected, p => p.Sprite != null && p.Sprite.StartsWith("Sprites/Grounds/", StringComparison.Ordinal));
        Assert.Equal(expected, during.Pictures());
        Assert.Equal(expected, after.Pictures());
        Assert.Equal(plain.Complaints(), during.Complaints());
        Assert.Equal(plain.Complaints(), after.Complaints());
    }

    [Fact]
    public void Every_picture_of_the_first_home_screen_but_the_season_backdrops_is_read_ahead()
    {
        using var run = new Run(new FileAssetSource(GameFixture.AssetsDirectory));
        run.Host.LoadScene(GameScenes.MainScene);
        run.Host.Step(1);
        var readAhead = StartupReadAhead.SpritePaths().Concat(StartupReadAhead.FamilyPaths("Sprites/Character/", "Sprites/Grounds/")).ToHashSet();

        // Extensions are cut off so that a sprite's file path can be matched with the read-ahead
        // lists.
        var shown = run.Host.Scene.FindObjectsOfType<Image>(includeInactive: false)
            .Where(i => i.IsActiveAndEnabled && i.Sprite != null).Select(i => AssetPath.WithoutExtension(i.Sprite!.Path)).ToHashSet();
        var missed = shown.Where(p => !readAhead.Contains(p) && !p.StartsWith("Sprites/Backgrounds/Seasons/", StringComparison.Ordinal)).Order();

        // Without this, a home screen that showed no pictures would pass the check below.
        Assert.NotEmpty(shown);
        Assert.Empty(missed);
    }
}
