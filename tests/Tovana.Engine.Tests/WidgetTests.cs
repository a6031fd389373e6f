/*
 * Drives the input field, scroll list, slider and cutout overlay through a headless host, using
 * simulated keys and pointer input rather than direct calls to handlers. Host registers a scene
 * factory, loads it and returns once the test's build callback has filled the scene. Widgets are
 * captured in locals inside that callback and examined after input or stepped time. AddField and
 * AddList assemble the child objects the widgets refer to, and several tests depend on the exact
 * sizes chosen there.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class WidgetTests
{
    /// <summary>
    /// The build callback runs inside the registered factory, during LoadScene. Tests rely on this:
    /// locals they assign in the callback, such as field or scroll, start as null and are used as
    /// soon as this method returns.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build)
    {
        var services = EngineServices.CreateHeadless();
        var host = new HeadlessHost(services, new MemoryAssetSource());
        host.Scenes.Register("S", () =>
        {
            var scene = new Scene("S", services, host.Assets);
            build(scene);
            return scene;
        });
        host.LoadScene("S");
        return host;
    }

    /// <summary>
    /// A limit of 0 means unlimited: the editing tests leave it at the default and still expect
    /// their whole text back.
    /// </summary>
    private static InputField AddField(Scene scene, int limit = 0)
    {
        var obj = scene.AddObject("Field");
        obj.Rect.SetCentered(Vector2.Zero, new Vector2(400, 80));
        obj.AddComponent<ShapeImage>();
        var label = obj.AddChild("Text").AddComponent<Text>();
        var hint = obj.AddChild("Placeholder").AddComponent<Text>();
        var field = obj.AddComponent<InputField>();
        field.TextComponent = label;
        // Placeholder is the Text component that draws the hint, while the lower-case placeholder
        // below is the hint string. They differ by case alone, so mixing them up is easy.
        field.Placeholder = hint;
        field.placeholder = "نام";
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Carets count from the start of the string. For Right, Right the caret goes from 4 to 2, so
    /// "!" lands between the second and third letters. Home, Left, Backspace moves it from 0 to 1
    /// and removes the first letter. The emoji is two UTF-16 units but must go with one Backspace.
    /// In the last case four presses remove three letters and the zero-width non-joiner, which
    /// counts as a step of its own.
    /// </summary>
    public static TheoryData<string, string, Key[], string> EditCases => new()
    {
        // typed, then keys, expected text. Right-to-left: Left moves towards the end of the string.
        { "سلام", "", [Key.Backspace], "سلا" },
        { "سلام", "", [Key.Home, Key.Delete], "لام" },
        { "سلام", "!", [Key.Right, Key.Right], "سل!ام" },
        { "سلام", "", [Key.Home, Key.Left, Key.Backspace], "لام" },
        { "ab😀", "", [Key.Backspace], "ab" },
        { "می‌روم", "", [Key.End, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace], "می" },
    };

    [Theory]
    [MemberData(nameof(EditCases))]
    public void Field_edits_with_caret_keys_in_right_to_left_text(string typed, string insert, Key[] keys, string expected)
    {
        InputField field = null!;
        var host = Host(scene => field = AddField(scene));
        host.Click("Field");
        Assert.True(field.isFocused);
        host.Type(typed);
        // Keys come before the insert, so the inserted text shows where they left the caret.
        foreach (var key in keys) host.PressKey(key);
        if (insert.Length > 0) host.Type(insert);
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, field.TextComponent!.text);
    }

    /// <summary>
    /// Word stops lie at the start of a word. Two Rights from the end stop before the third and
    /// then the second word. Home, Left skips the first word together with its space, and Delete
    /// removes that same stretch, which is why no leading space remains before the second word.
    /// </summary>
    public static TheoryData<Key[], string> WordCases => new()
    {
        // Keys pressed with Control after typing "سلام دوست عزیز" (Home without), then "!" typed at the caret.
        { [Key.Backspace], "سلام دوست !" },
        { [Key.Right, Key.Right], "سلام !دوست عزیز" },
        { [Key.Home, Key.Left], "سلام !دوست عزیز" },
        { [Key.Home, Key.Delete], "!دوست عزیز" },
    };

    [Theory]
    [MemberData(nameof(WordCases))]
    public void Field_moves_and_deletes_by_word_with_control(Key[] keys, string expected)
    {
        InputField field = null!;
        var host = Host(scene => field = AddField(scene));
        host.Click("Field");
        host.Type("سلام دوست عزیز");
        foreach (var key in keys)
            host.PressKey(key, key == Key.Home ? KeyModifiers.None : KeyModifiers.Control);
        host.Type("!");
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Field_limits_length_filters_controls_replaces_selection_and_reports_changes()
    {
        InputField field = null!;
        var host = Host(scene => field = AddField(scene, limit: 5));
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        Assert.True(field.Placeholder!.Object.ActiveSelf);

        // AddField sets RichText on neither label, so the difference has to come from InputField:
        // typed text is drawn literally, while the hint may carry markup.
        Assert.False(field.TextComponent!.RichText);
        Assert.True(field.Placeholder!.RichText);
        host.Click("Field");
        // Newline and tab are dropped before the limit counts: three letters plus the first two of
        // the next word make five, and the rest is cut. The whole call raises one change, as the
        // changes list shows later.
        host.Type("علی\n\tرضا محمد");
        Assert.Equal("علیرض", field.text);
        Assert.False(field.Placeholder.Object.ActiveSelf);
        host.PressKey(Key.A, KeyModifiers.Control);
        // The field is already full at five characters, so this works because the selection is
        // removed before the limit is applied. Removal and insertion together count as one change.
        host.Type("م");
        Assert.Equal("م", field.text);

        var backs = 0;
        host.Scene.BackPressed += () => backs++;
        // While focused, the field consumes Escape: editing ends and BackPressed stays silent. The
        // second Escape below finds no focus and reaches the scene.
        host.PressKey(Key.Escape);
        Assert.Equal(0, backs);
        Assert.False(field.isFocused);
        Assert.Equal(["م"], ended);
        Assert.Equal(["علیرض", "م"], changes);

        Assert.Throws<InvalidOperationException>(() => host.Type("x"));
        Assert.Equal("م", field.text);
        host.PressKey(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Field_copies_cuts_and_pastes_selections_and_submits_on_enter()
    {
        InputField field = null!;
        var host = Host(scene => field = AddField(scene));
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        host.Click("Field");
        host.Type("کتاب");
        host.PressKey(Key.Home);
        // From Home the caret is at 0, and each Shift+Left extends the selection one letter
        // towards the end of the string, giving the first two letters. Cutting them and pasting at
        // End therefore swaps the two halves of the word.
        host.PressKey(Key.Left, KeyModifiers.Shift);
        host.PressKey(Key.Left, KeyModifiers.Shift);
        Assert.Equal("کت", field.SelectedText);
        host.PressKey(Key.X, KeyModifiers.Control);
        Assert.Equal("اب", field.text);
        host.PressKey(Key.End);
        host.PressKey(Key.V, KeyModifiers.Control);
        Assert.Equal("ابکت", field.text);
        host.PressKey(Key.Enter);
        Assert.Equal(["ابکت"], submitted);
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// The view is 500 high, so content can travel contentHeight - 500: 500 units for a height of
    /// 1000 and 2500 for 3000. Offsets run from 0 at the top to minus that distance at the bottom.
    /// The item is a button across the first 100 units, which lets a drag begin on something
    /// clickable.
    /// </summary>
    private static ScrollRect AddList(Scene scene, float contentHeight, ScrollMovementType movement)
    {
        var view = scene.AddObject("List");
        view.Rect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(400, 500), Vector2.Zero);
        view.AddComponent<ShapeImage>();
        var content = view.AddChild("Content");
        content.Rect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(400, contentHeight), Vector2.Zero);
        var item = content.AddChild("Item");
        item.Rect.SetAnchored(Vector2.Zero, new Vector2(0, 0), new Vector2(400, 100), Vector2.Zero);
        item.AddComponent<ShapeImage>();
        item.AddComponent<Button>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.MovementType = movement;
        return scroll;
    }

    /// <summary>
    /// With content 1000 high the resting range is -500 to 0. A drag of -300 stays as it is, -900
    /// ends at -500 and +300 ends at 0. Elastic may overshoot during the drag but must be back at
    /// the same limits after two seconds.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovementType.Clamped, -300f, -300f)]
    [InlineData(ScrollMovementType.Clamped, -900f, -500f)]
    [InlineData(ScrollMovementType.Clamped, 300f, 0f)]
    [InlineData(ScrollMovementType.Elastic, -900f, -500f)]
    [InlineData(ScrollMovementType.Elastic, 300f, 0f)]
    public void Scroll_content_ends_inside_its_range(ScrollMovementType movement, float dragBy, float expectedY)
    {
        ScrollRect scroll = null!;
        var host = Host(scene => scroll = AddList(scene, 1000, movement));
        // Without inertia the resting place depends on the drag distance alone, not on the speed
        // at release.
        scroll.Inertia = false;
        host.Drag(new Vector2(200, 250), new Vector2(200, 250 + dragBy), frames: 10);
        host.StepSeconds(2f);
        Assert.Equal(expectedY, scroll.Content!.AnchoredPosition.Y, 0);
        // AddList adds no mask, so this expects the clipping to come with ScrollRect.
        Assert.True(host.Find("List").GetComponent<Mask>() is RectMask);
    }

    [Fact]
    public void Scroll_inertia_glides_on_after_release_and_a_drag_cancels_the_button_click()
    {
        ScrollRect scroll = null!;
        var host = Host(scene => scroll = AddList(scene, 3000, ScrollMovementType.Clamped));
        var clicks = 0;
        host.Find("List/Content/Item").GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        // Forty units in two frames leaves a high release speed. The pointer is still above the
        // button when it lets go, so nothing but the drag itself prevents a click.
        host.Drag(new Vector2(200, 50), new Vector2(200, 10), frames: 2);
        var released = scroll.Content!.AnchoredPosition.Y;
        host.StepSeconds(0.5f);
        Assert.True(scroll.Content.AnchoredPosition.Y < released - 20, $"{scroll.Content.AnchoredPosition.Y} vs {released}");
        Assert.Equal(0, clicks);

        // Zero means the very bottom: 500 - 3000 = -2500.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(-2500f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The track is 100 wide, so x = 75 gives 75 / 100 = 0.75, or 1 - 0.75 = 0.25 when the
    /// direction is reversed.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 75f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 75f, 0.25f)]
    public void Slider_follows_the_pointer_along_its_direction(SliderDirection direction, float x, float expected)
    {
        Slider slider = null!;
        var host = Host(scene =>
        {
            var obj = scene.AddObject("Slider");
            obj.Rect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(100, 20), Vector2.Zero);
            obj.AddComponent<ShapeImage>();
            var fill = obj.AddChild("Fill");
            slider = obj.AddComponent<Slider>();
            slider.Direction = direction;
            slider.FillRect = fill.Rect;
        });
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        host.ClickAt(new Vector2(x, 10));
        Assert.Equal(expected, slider.value, 3);
        Assert.Single(values);
        // Values set from code are clamped as well: 5 becomes 1.
        slider.value = 5f;
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void Cutout_blocks_presses_except_through_its_hole()
    {
        var clicks = new List<string>();
        var host = Host(scene =>
        {
            foreach (var (name, x) in new[] { ("Lit", -200f), ("Dark", 200f) })
            {
                var obj = scene.AddObject(name);
                obj.Rect.SetCentered(new Vector2(x, 0), new Vector2(100, 100));
                obj.AddComponent<ShapeImage>();
                obj.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
            }
            // Added after both buttons and stretched over them, so the overlay lies on top and
            // presses get through just where Lit's rectangle is.
            var overlay = scene.AddObject("Overlay");
            overlay.Rect.Stretch();
            overlay.AddComponent<CutoutMask>().Hole = scene.Find("Lit")!.Rect;
        });
        host.Click("Lit");
        // Click refuses a covered target by throwing. ClickAt then sends the press to the same
        // point without that check, which proves that the overlay swallows it.
        Assert.Throws<InvalidOperationException>(() => host.Click("Dark"));
        host.ClickAt(host.Find("Dark").Rect.WorldCenter);
        Assert.Equal(["Lit"], clicks);
    }
}
