using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class HeadlessHostTests
{
    private static HeadlessHost NewHost(out List<string> clicks)
    {
        var log = new List<string>();
        clicks = log;
        var services = EngineServices.CreateHeadless();
        var host = new HeadlessHost(services, new MemoryAssetSource());
        host.Scenes.Register("Main", () =>
        {
            var scene = new Scene("Main", services, host.Assets);
            var canvas = scene.AddObject("Canvas");
            canvas.Rect.Stretch();
            var play = canvas.AddChild("PlayButton");
            play.Rect.SetCentered(new Vector2(0, 300), new Vector2(200, 100));
            play.AddComponent<ShapeImage>();
            play.AddComponent<Button>().onClick.AddListener(() => log.Add("play"));
            var covered = canvas.AddChild("Covered");
            covered.Rect.SetCentered(Vector2.Zero, new Vector2(100, 100));
            covered.AddComponent<ShapeImage>();
            covered.AddComponent<Button>().onClick.AddListener(() => log.Add("covered"));
            var cover = canvas.AddChild("Cover");
            cover.Rect.SetCentered(Vector2.Zero, new Vector2(300, 300));
            cover.AddComponent<ShapeImage>();
            return scene;
        });
        host.LoadScene("Main");
        return host;
    }

    [Fact]
    public void Click_goes_through_hit_testing_and_refuses_covered_or_hidden_targets()
    {
        var host = NewHost(out var clicks);
        host.Click("Canvas/PlayButton");
        Assert.Equal(["play"], clicks);

        var covered = Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Covered"));
        Assert.Contains("Canvas/Cover", covered.Message);
        host.Find("Canvas/PlayButton").SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/PlayButton"));
        var missing = Assert.Throws<InvalidOperationException>(() => host.Find("Canvas/Nope"));
        Assert.Contains("PlayButton", missing.Message);
        Assert.Contains("  PlayButton (hidden) [ShapeImage] [Button]", host.DescribeTree());
        Assert.Equal(["play"], clicks);
    }

    [Fact]
    public void Stepping_advances_game_time_and_StepUntil_times_out()
    {
        var host = NewHost(out _);
        host.StepSeconds(1f);
        Assert.InRange(host.Scene.Time.time, 1f, 1f + HeadlessHost.DefaultFrameSeconds);
        Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 0.5f));
        Assert.True(host.IsShown("Canvas/PlayButton"));
        host.Find("Canvas/Cover").SetActive(false);
        var hidden = Assert.Throws<TimeoutException>(() => host.StepUntilShown("Canvas/Cover", 0.1f));
        Assert.Contains("Cover (hidden)", hidden.Message);
        var before = host.Scene.Time.time;
        host.StepSeconds(2f, frameSeconds: 1f);
        Assert.Equal(before + 2f, host.Scene.Time.time, 3);
        var target = host.Scene.Time.time + 0.25f;
        host.StepUntil(() => host.Scene.Time.time >= target, 1f);
        Assert.True(host.Scene.Time.time >= target);
    }

    [Fact]
    public void Async_load_reports_progress_then_swaps_scenes()
    {
        var host = NewHost(out _);
        var old = host.Scene;
        var load = host.Scenes.LoadSceneAsync("Main");
        Assert.False(load.isDone);
        host.Step();
        Assert.InRange(load.progress, 0.01f, 0.99f);
        Assert.False(load.isDone);
        host.Step();
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.NotSame(old, host.Scene);
        Assert.True(old.Find("Canvas") is null);
    }
}

public class HeadlessFailFastTests
{
    private sealed class Faulty : Component
    {
        public override void Awake() => throw new InvalidOperationException("broken wiring");
    }

    [Fact]
    public void A_fault_in_a_creation_step_fails_the_headless_load_but_is_only_logged_in_a_plain_scene()
    {
        var services = EngineServices.CreateHeadless();
        var host = new HeadlessHost(services, new MemoryAssetSource());
        host.Scenes.Register("Main", () =>
        {
            var scene = new Scene("Main", services, host.Assets);
            var faulty = scene.AddObject("Faulty").AddComponent<Faulty>();
            scene.Awaken([faulty]);
            return scene;
        });
        var error = Assert.Throws<InvalidOperationException>(() => host.LoadScene("Main"));
        Assert.Equal("broken wiring", error.Message);

        var log = new Log { Echo = false };
        var plain = new Scene("Plain", new EngineServices { Log = log });
        plain.AddObject("Faulty").AddComponent<Faulty>();
        plain.Awaken([]);
        Assert.True(log.Contains(LogLevel.Error, "broken wiring"));
    }
}
