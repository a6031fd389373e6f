using System.Numerics;
using Tovana.Engine.Input;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

/// <summary>Tab and arrow focus over the reachable buttons, Enter/Space pressing the focused one, and hover looks.</summary>
public class KeyboardFocusTests
{
    // A small screen in canvas units: a row of three across the top, one below the middle, a tap-anywhere catcher
    // at the back and a button hidden under a card.
    private sealed class Screen
    {
        public readonly Scene Scene = new("Test") { RethrowExceptions = true };
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, int> Clicks = new();
        public readonly KeyboardFocus Focus;
        public readonly SceneObject Card;

        public Screen()
        {
            var canvas = Scene.AddObject("Canvas");
            canvas.Rect.Stretch();
            Add(canvas, "Catcher", new Vector2(0, 0), new Vector2(720, 1280));
            Add(canvas, "Right", new Vector2(200, -500), new Vector2(100, 80));
            Add(canvas, "Middle", new Vector2(0, -490), new Vector2(100, 80));
            Add(canvas, "Left", new Vector2(-200, -500), new Vector2(100, 80));
            Add(canvas, "Low", new Vector2(-180, 200), new Vector2(160, 80));
            Add(canvas, "Covered", new Vector2(0, 450), new Vector2(100, 80));
            Card = canvas.AddChild("Card");
            Card.Rect.SetCentered(new Vector2(0, 450), new Vector2(300, 200));
            Card.AddComponent<ShapeImage>();
            Focus = Scene.AddObject("Keyboard Focus").AddComponent<KeyboardFocus>();
            Scene.Awaken([]);
            Step();
        }

        private void Add(SceneObject parent, string name, Vector2 centre, Vector2 size)
        {
            var obj = parent.AddChild(name);
            obj.Rect.SetCentered(centre, size);
            obj.AddComponent<ShapeImage>();
            var button = obj.AddComponent<Button>();
            Buttons[name] = button;
            Clicks[name] = 0;
            button.onClick.AddListener(() => Clicks[name]++);
        }

        public void Step() => Scene.Step(0.016f);

        public string? Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
        {
            Scene.Input.Enqueue(InputEvent.KeyDown(key, modifiers));
            Scene.Input.Enqueue(InputEvent.KeyUp(key, modifiers));
            Step();
            return Focus.Focused?.Object.Name;
        }
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_right_to_left_row_by_row_and_Shift_Tab_walks_back()
    {
        var screen = new Screen();
        Assert.Null(screen.Focus.Focused);
        Assert.False(screen.Focus.Ring.ActiveSelf);

        var forward = Enumerable.Range(0, 5).Select(_ => screen.Press(Key.Tab)).ToList();
        Assert.Equal(new[] { "Right", "Middle", "Left", "Low", "Right" }, forward);
        Assert.Equal("Low", screen.Press(Key.Tab, KeyModifiers.Shift));
        Assert.True(screen.Focus.Ring.ActiveSelf);
    }

    [Theory]
    [InlineData("Middle", Key.Right, "Right")]
    [InlineData("Middle", Key.Left, "Left")]
    [InlineData("Middle", Key.Down, "Low")]
    [InlineData("Low", Key.Up, "Left")]
    [InlineData("Right", Key.Right, "Right")]
    public void Arrows_go_to_the_nearest_button_straight_that_way(string from, Key arrow, string expected)
    {
        var screen = new Screen();
        while (screen.Press(Key.Tab) != from) { }
        Assert.Equal(expected, screen.Press(arrow));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_Space_press_the_focused_button_and_are_left_to_others_while_nothing_is_focused(Key key)
    {
        var screen = new Screen();
        var heard = new List<Key>();
        screen.Scene.Input.KeyPressed += (k, _) => heard.Add(k);
        screen.Press(key);
        Assert.Equal(new[] { key }, heard);
        Assert.All(screen.Clicks.Values, c => Assert.Equal(0, c));

        screen.Press(Key.Tab);
        screen.Press(Key.Tab);
        screen.Press(key);
        Assert.Equal(1, screen.Clicks["Middle"]);
        Assert.True(screen.Buttons["Middle"].IsPressed, "no pressed look");
        Assert.Equal(new[] { key }, heard);
    }

    [Fact]
    public void The_ring_circles_its_button_and_lets_go_on_a_mouse_press_or_typed_text()
    {
        var screen = new Screen();
        screen.Scene.Input.TextTyped += _ => { };
        screen.Press(Key.Tab);
        var button = screen.Buttons["Right"].Rect.WorldRect;
        var ring = screen.Focus.Ring.Rect.WorldRect;
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.Right > button.Right && ring.Bottom > button.Bottom,
            $"ring {ring} does not surround {button}");
        Assert.True(ring.Width - button.Width <= 2 * (KeyboardFocus.RingGap + KeyboardFocus.RingWidth) + 0.01f);

        screen.Scene.Input.Enqueue(InputEvent.PointerDown(new Vector2(40, 1200)));
        screen.Scene.Input.Enqueue(InputEvent.PointerUp(new Vector2(40, 1200)));
        screen.Step();
        Assert.Null(screen.Focus.Focused);
        Assert.False(screen.Focus.Ring.ActiveSelf);

        screen.Press(Key.Tab);
        screen.Scene.Input.Enqueue(InputEvent.TextInput("س"));
        screen.Step();
        Assert.Null(screen.Focus.Focused);
    }

    [Fact]
    public void A_focused_button_that_gets_covered_hands_the_focus_to_what_is_on_top()
    {
        var screen = new Screen();
        screen.Press(Key.Tab);
        screen.Press(Key.Tab);
        Assert.Equal("Middle", screen.Focus.Focused?.Object.Name);
        // The card moves up over the top row, and so uncovers the button it hid.
        screen.Card.Rect.SetCentered(new Vector2(0, -300), new Vector2(720, 600));
        screen.Step();
        screen.Step();
        Assert.Equal("Low", screen.Focus.Focused?.Object.Name);
        Assert.Equal(new[] { "Low", "Covered" }, screen.Focus.Candidates().Select(b => b.Object.Name));
    }

    // Something shown in a frame can stand over a button until its own update moves it away; the focus is judged
    // between those updates.
    private sealed class CoverForOneUpdate : Component
    {
        public SceneObject? Cover;
        public override void Update(float deltaTime)
        {
            if (Cover == null) return;
            Cover.Rect.SetCentered(new Vector2(0, 450), new Vector2(300, 200));
            Cover = null;
        }
    }

    [Fact]
    public void A_button_covered_only_in_the_middle_of_one_frame_keeps_the_focus()
    {
        var screen = new Screen();
        var mover = screen.Scene.AddObject("Mover").AddComponent<CoverForOneUpdate>();
        screen.Press(Key.Tab);
        screen.Press(Key.Tab);
        Assert.Equal("Middle", screen.Focus.Focused?.Object.Name);

        // Over the top row when the focus looks, back in its place before the frame is drawn.
        screen.Card.Rect.SetCentered(new Vector2(0, -490), new Vector2(720, 200));
        mover.Cover = screen.Card;
        screen.Step();
        screen.Step();

        Assert.Equal("Middle", screen.Focus.Focused?.Object.Name);
        Assert.Equal("Left", screen.Press(Key.Tab));
    }

    [Fact]
    public void The_mouse_over_a_button_grows_it_a_little_and_pressing_then_leaving_brings_back_its_own_scale()
    {
        var screen = new Screen();
        var button = screen.Buttons["Low"];
        button.Rect.LocalScale = new Vector2(0.8f, 0.8f);
        var over = button.Rect.WorldCenter;

        screen.Scene.Input.Enqueue(InputEvent.PointerMove(over));
        screen.Step();
        Assert.True(button.IsHovered);
        Assert.Equal(0.8f * Button.DefaultHoverScale, button.Rect.LocalScale.X, 4);

        screen.Scene.Input.Enqueue(InputEvent.PointerDown(over));
        screen.Step();
        Assert.Equal(0.8f * Button.DefaultPressedScale, button.Rect.LocalScale.X, 4);
        screen.Scene.Input.Enqueue(InputEvent.PointerUp(over));
        screen.Step();
        Assert.Equal(0.8f * Button.DefaultHoverScale, button.Rect.LocalScale.X, 4);

        screen.Scene.Input.Enqueue(InputEvent.PointerMove(new Vector2(40, 1200)));
        screen.Step();
        Assert.False(button.IsHovered);
        Assert.Equal(0.8f, button.Rect.LocalScale.X, 4);

        button.interactable = false;
        screen.Scene.Input.Enqueue(InputEvent.PointerMove(over));
        screen.Step();
        Assert.Equal(0.8f, button.Rect.LocalScale.X, 4);
    }

    [Fact]
    public void Tab_walks_a_scrolling_list_in_its_own_order_and_scrolls_each_row_into_view()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var view = scene.AddObject("List");
        view.Rect.SetAnchored(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 250), Vector2.Zero);
        view.AddComponent<ShapeImage>();
        view.AddComponent<RectMask>();
        var content = view.AddChild("Content");
        content.Rect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(400, 600), Vector2.Zero);
        for (int i = 0; i < 6; i++)
        {
            var row = content.AddChild("Row " + i);
            row.Rect.SetAnchored(Vector2.Zero, new Vector2(0, i * 100), new Vector2(400, 90), Vector2.Zero);
            row.AddComponent<ShapeImage>();
            row.AddComponent<Button>();
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.MovementType = ScrollMovementType.Clamped;
        var focus = scene.AddObject("Keyboard Focus").AddComponent<KeyboardFocus>();
        scene.Awaken([]);
        scene.Step(0.016f);

        var walked = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            scene.Input.Enqueue(InputEvent.KeyDown(Key.Tab));
            scene.Step(0.016f);
            walked.Add(focus.Focused!.Object.Name);
            var rect = focus.Focused.Rect.WorldRect;
            Assert.True(rect.Y >= 100 - 0.5f && rect.Bottom <= 350 + 0.5f, $"{walked[^1]} at {rect} is outside the list's view");
        }
        Assert.Equal(new[] { "Row 0", "Row 1", "Row 2", "Row 3", "Row 4", "Row 5", "Row 0", "Row 1" }, walked);
    }
}
