using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class CloneTests
{
    private sealed class Cell : Component
    {
        public Text? Label;
        public SceneObject? Outside;
        public List<SceneObject> Parts = new();
        public List<string> Notes = new();
        public int Awakes;
        public int Enables;

        public override void Awake() => Awakes++;
        public override void OnEnable() => Enables++;
    }

    [Fact]
    public void Clone_copies_the_subtree_and_redirects_inner_references_only()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var shelf = scene.AddObject("Shelf");
        var outside = scene.AddObject("Outside");
        var template = scene.AddObject("Template");
        template.Rect.SetCentered(new Vector2(5, 6), new Vector2(70, 80));
        var label = template.AddChild("Label").AddComponent<Text>();
        label.text = "الف";
        var cell = template.AddComponent<Cell>();
        cell.Label = label;
        cell.Outside = outside;
        cell.Parts.Add(label.Object);
        cell.Notes.Add("a");
        var button = template.AddComponent<Button>();
        var templateClicks = 0;
        button.onClick.AddListener(() => templateClicks++);
        template.SetActive(false);
        scene.Awaken([]);

        var copy = template.Clone(shelf);
        copy.SetActive(true);
        var copied = copy.GetComponent<Cell>()!;

        Assert.Equal("Shelf/Template", copy.Path);
        Assert.Equal(new Vector2(70, 80), copy.Rect.SizeDelta);
        Assert.NotSame(label, copied.Label);
        Assert.Same(copy.Find("Label")!.GetComponent<Text>(), copied.Label);
        Assert.Equal("الف", copied.Label!.text);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copy.Find("Label"), Assert.Single(copied.Parts));
        copied.Notes.Add("b");
        Assert.Single(cell.Notes);
        Assert.Equal(0, copy.GetComponent<Button>()!.onClick.ListenerCount);
        Assert.Equal(cell.Awakes + 1, copied.Awakes);
        Assert.Equal(1, copied.Enables);
        Assert.False(template.ActiveSelf);
    }
}
