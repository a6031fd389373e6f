using Tovana.Engine;

namespace Tovana.Engine.Tests;

public class LifecycleTests
{
    private static (Scene scene, List<string> journal) NewScene() => (new Scene("Test") { RethrowExceptions = true }, new List<string>());

    private static Probe AddProbe(SceneObject obj, string label, List<string> journal)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Label = label;
        probe.Journal = journal;
        return probe;
    }

    [Fact]
    public void Awake_runs_declared_order_first_then_the_rest_including_inactive()
    {
        var (scene, journal) = NewScene();
        var a = AddProbe(scene.AddObject("A"), "a", journal);
        var hidden = scene.AddObject("Hidden");
        hidden.SetActive(false);
        var h = AddProbe(hidden.AddChild("Child"), "h", journal);
        var c = AddProbe(scene.AddObject("C"), "c", journal);

        scene.Awaken([c, h]);

        Assert.Equal(["c.Awake", "h.Awake", "a.Awake", "a.OnEnable", "c.OnEnable"], journal);
        Assert.True(a.IsAwake && h.IsAwake && c.IsAwake);
        Assert.False(h.IsActiveAndEnabled);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_waits_for_first_show()
    {
        var (scene, journal) = NewScene();
        var panel = scene.AddObject("Panel");
        panel.SetActive(false);
        AddProbe(panel, "p", journal);
        scene.Awaken([]);
        scene.Step(0.016f);
        Assert.Equal(["p.Awake"], journal);

        panel.SetActive(true);
        scene.Step(0.016f);
        scene.Step(0.016f);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.Update"], journal);
    }

    [Fact]
    public void Parent_toggles_reach_descendants_only_when_their_shown_state_changes()
    {
        var (scene, journal) = NewScene();
        var parent = scene.AddObject("Parent");
        var child = parent.AddChild("Child");
        var hiddenChild = parent.AddChild("HiddenChild");
        hiddenChild.SetActive(false);
        AddProbe(child, "c", journal);
        AddProbe(hiddenChild, "h", journal);
        scene.Awaken([]);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        hiddenChild.SetActive(true);

        Assert.Equal(["c.OnDisable", "c.OnEnable", "h.OnEnable"], journal);
    }

    [Fact]
    public void Reparenting_follows_the_new_parents_shown_state_and_refuses_cycles()
    {
        var (scene, journal) = NewScene();
        var shown = scene.AddObject("Shown");
        var hidden = scene.AddObject("Hidden");
        hidden.SetActive(false);
        var item = shown.AddChild("Item");
        AddProbe(item, "i", journal);
        var grandchild = item.AddChild("Grandchild");
        scene.Awaken([]);
        journal.Clear();

        item.SetParent(hidden);
        Assert.Equal("Hidden/Item", item.Path);
        item.SetParent(shown);
        item.SiblingIndex = 0;

        Assert.Equal(["i.OnDisable", "i.OnEnable"], journal);
        Assert.Throws<InvalidOperationException>(() => item.SetParent(grandchild));
    }

    [Fact]
    public void Disabling_a_component_skips_its_update_and_destroy_disables_then_destroys()
    {
        var (scene, journal) = NewScene();
        var obj = scene.AddObject("Obj");
        var probe = AddProbe(obj, "p", journal);
        scene.Awaken([]);
        scene.Step(0.016f);
        probe.Enabled = false;
        scene.Step(0.016f);
        probe.Enabled = true;
        obj.Destroy();
        scene.Step(0.016f);

        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], journal);
        Assert.True(obj.IsDestroyed && probe.IsDestroyed);
        Assert.Null(scene.Find("Obj"));
    }

    [Fact]
    public void Components_added_after_waking_wake_at_once()
    {
        var (scene, journal) = NewScene();
        scene.Awaken([]);
        var late = scene.AddObject("Late").AddComponent(new Probe { Label = "late", Journal = journal });
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
        scene.Step(0.016f);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update"], journal);
        Assert.True(late.IsStarted);
    }

    [Fact]
    public void Find_paths_and_lookups_by_interface_respect_inactive_flag()
    {
        var (scene, _) = NewScene();
        var canvas = scene.AddObject("Canvas");
        var board = canvas.AddChild("GamePanel").AddChild("Board");
        board.AddComponent<Probe>();
        canvas.Find("GamePanel")!.SetActive(false);
        scene.Awaken([]);

        Assert.Same(board, scene.Find("Canvas/GamePanel/Board"));
        Assert.Equal("Canvas/GamePanel/Board", board.Path);
        Assert.Null(scene.Find("Canvas/Nope"));
        Assert.NotNull(scene.FindObjectOfType<Component>(includeInactive: true));
        Assert.Null(scene.FindObjectOfType<Probe>(includeInactive: false));
        Assert.Single(scene.FindObjectsOfType<Probe>());
    }
}
