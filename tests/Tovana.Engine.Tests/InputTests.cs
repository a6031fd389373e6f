using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Input;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class InputTests
{
    private static readonly Vector2 Centre = new(360, 640);

    private static Scene NewScene() => new("Test") { RethrowExceptions = true };

    private static (SceneObject obj, Button button) AddButton(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        obj.Rect.SetCentered(position, size);
        obj.AddComponent<ShapeImage>();
        return (obj, obj.AddComponent<Button>());
    }

    [Theory]
    [InlineData("none", "Front")]
    [InlineData("front-not-target", "Back")]
    [InlineData("front-group-passes", "Back")]
    [InlineData("back-above-ui", "Back")]
    [InlineData("front-hidden", "Back")]
    public void Hit_testing_picks_the_topmost_eligible_target(string setup, string expected)
    {
        var scene = NewScene();
        var canvas = scene.AddObject("Canvas");
        canvas.Rect.Stretch();
        var (back, _) = AddButton(canvas, "Back", Vector2.Zero, new Vector2(200, 200));
        var (front, _) = AddButton(canvas, "Front", Vector2.Zero, new Vector2(200, 200));
        switch (setup)
        {
            case "front-not-target": front.GetComponent<ShapeImage>()!.RaycastTarget = false; break;
            case "front-group-passes": front.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "back-above-ui": back.AddComponent<SortingGroup>().SortingLayer = SortingLayers.AboveUI; break;
            case "front-hidden": front.SetActive(false); break;
        }
        scene.Awaken([]);

        Assert.Equal(expected, scene.Input.HitTest(Centre)?.Object.Name);
    }

    [Fact]
    public void Masks_clip_hits_to_their_rectangle()
    {
        var scene = NewScene();
        var viewport = scene.AddObject("Viewport");
        viewport.Rect.SetCentered(Vector2.Zero, new Vector2(100, 100));
        viewport.AddComponent<RectMask>();
        AddButton(viewport, "Wide", Vector2.Zero, new Vector2(600, 100));
        scene.Awaken([]);

        Assert.Equal("Wide", scene.Input.HitTest(Centre)?.Object.Name);
        Assert.Null(scene.Input.HitTest(Centre + new Vector2(200, 0)));
    }

    [Fact]
    public void A_hidden_mask_graphic_is_not_drawn_but_still_catches_the_pointer()
    {
        var scene = NewScene();
        var (viewport, _) = AddButton(scene.Root, "Viewport", Vector2.Zero, new Vector2(300, 300));
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        AddButton(viewport, "Inside", Vector2.Zero, new Vector2(100, 100));
        scene.Awaken([]);

        var drawn = new DrawList();
        drawn.Build(scene);
        Assert.Equal(["Inside"], drawn.Entries.Select(e => e.Graphic.Object.Name));
        Assert.Equal("Viewport", scene.Input.HitTest(Centre + new Vector2(120, 0))?.Object.Name);
    }

    [Theory]
    [InlineData(0, 0, true)]      // released where pressed
    [InlineData(300, 0, false)]   // released over another button
    [InlineData(0, 400, false)]   // released over nothing
    public void A_click_needs_press_and_release_on_the_same_handler(float dx, float dy, bool clicks)
    {
        var scene = NewScene();
        var (_, button) = AddButton(scene.Root, "A", Vector2.Zero, new Vector2(200, 200));
        var (_, other) = AddButton(scene.Root, "B", new Vector2(300, 0), new Vector2(200, 200));
        var clicked = new List<string>();
        button.onClick.AddListener(() => clicked.Add("A"));
        other.onClick.AddListener(() => clicked.Add("B"));
        scene.Awaken([]);

        scene.Input.Enqueue(InputEvent.PointerDown(Centre));
        scene.Step(0.016f);
        Assert.True(button.IsPressed);
        Assert.Equal(Button.DefaultPressedScale, button.Rect.LocalScale.X, 3);
        scene.Input.Enqueue(InputEvent.PointerUp(Centre + new Vector2(dx, dy)));
        scene.Step(0.016f);

        Assert.Equal(clicks ? ["A"] : [], clicked);
        Assert.False(button.IsPressed);
        // Released where it was pressed, the mouse still rests on it: the hover look.
        Assert.Equal(clicks ? Button.DefaultHoverScale : 1f, button.Rect.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("interactable-off")]
    [InlineData("group-not-interactable")]
    public void Non_interactable_buttons_do_not_click(string how)
    {
        var scene = NewScene();
        var (obj, button) = AddButton(scene.Root, "A", Vector2.Zero, new Vector2(200, 200));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        if (how == "interactable-off") button.interactable = false;
        else obj.AddComponent<CanvasGroup>().Interactable = false;
        scene.Awaken([]);

        scene.Input.Enqueue(InputEvent.PointerDown(Centre));
        scene.Input.Enqueue(InputEvent.PointerUp(Centre));
        scene.Step(0.016f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Mouse_over_a_button_highlights_it_until_it_leaves_or_presses()
    {
        var scene = NewScene();
        var (obj, button) = AddButton(scene.Root, "A", Vector2.Zero, new Vector2(200, 200));
        var image = obj.GetComponent<ShapeImage>()!;
        scene.Awaken([]);

        scene.Input.Enqueue(InputEvent.PointerMove(Centre));
        scene.Step(0.016f);
        Assert.Same(button, scene.Input.Hovered);
        Assert.Equal(button.HighlightedColor, image.Tint);
        scene.Input.Enqueue(InputEvent.PointerDown(Centre));
        scene.Step(0.016f);
        Assert.Equal(button.PressedColor, image.Tint);
        scene.Input.Enqueue(InputEvent.PointerUp(Centre));
        scene.Input.Enqueue(InputEvent.PointerMove(Centre + new Vector2(300, 0)));
        scene.Step(0.016f);
        Assert.Null(scene.Input.Hovered);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    private sealed class FocusGrabber : Component, IKeyboardHandler
    {
        public bool OnKeyDown(Key key, KeyModifiers modifiers) => key == Key.Escape;
        public void OnTextInput(string text) { }
        public void OnFocusChanged(bool focused) { }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Escape_is_the_back_key_unless_the_focused_field_consumes_it(bool focused, int expected)
    {
        var scene = NewScene();
        var grabber = scene.AddObject("Field").AddComponent<FocusGrabber>();
        scene.Awaken([]);
        var backs = 0;
        scene.BackPressed += () => backs++;
        if (focused) scene.Input.SetFocus(grabber);

        scene.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        scene.Step(0.016f);

        Assert.Equal(expected, backs);
        Assert.Equal(expected == 1, scene.Input.BackPressedThisFrame);
    }

    private sealed class TextField : Component, IKeyboardHandler
    {
        public string Typed = "";
        public bool OnKeyDown(Key key, KeyModifiers modifiers) => false;
        public void OnTextInput(string text) => Typed += text;
        public void OnFocusChanged(bool focused) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Typed_text_goes_to_the_focused_field_and_otherwise_to_the_unfocused_listeners(bool focused)
    {
        var scene = NewScene();
        var field = scene.AddObject("Field").AddComponent<TextField>();
        scene.Awaken([]);
        Assert.False(scene.Input.WantsText);
        var loose = "";
        scene.Input.TextTyped += t => loose += t;
        Assert.True(scene.Input.WantsText);
        if (focused) scene.Input.SetFocus(field);

        scene.Input.Enqueue(InputEvent.TextInput("سب"));
        scene.Step(0.016f);

        Assert.Equal(focused ? "سب" : "", field.Typed);
        Assert.Equal(focused ? "" : "سب", loose);
    }

    [Fact]
    public void A_key_press_on_a_button_shows_the_pressed_look_for_a_moment_and_clicks_only_where_a_tap_would_reach()
    {
        var scene = NewScene();
        var (_, button) = AddButton(scene.Root, "Button", Centre, new Vector2(100, 100));
        var (cover, _) = AddButton(scene.Root, "Cover", Centre, new Vector2(400, 400));
        scene.Awaken([]);
        cover.SetActive(false);
        scene.Step(0.016f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Assert.True(scene.Input.WouldReach(button));
        button.PressWithLook();
        Assert.Equal(1, clicks);
        Assert.True(button.IsPressed);
        Assert.Equal(Button.DefaultPressedScale, button.Rect.LocalScale.X, 3);
        for (int i = 0; i < 10; i++) scene.Step(0.016f);
        Assert.False(button.IsPressed);
        Assert.Equal(1f, button.Rect.LocalScale.X, 3);

        cover.SetActive(true);
        scene.Step(0.016f);
        Assert.False(scene.Input.WouldReach(button));
    }

    /// <summary>Where the standard puts each Persian letter, row by row (US names of the positions).</summary>
    public static readonly TheoryData<string, string> StandardRows = new()
    {
        { "Q W E R T Y U I O P LeftBracket RightBracket", "ضصثقفغعهخحجچ" },
        { "A S D F G H J K L Semicolon Apostrophe", "شسیبلاتنمکگ" },
        { "Z X C V B N M Comma", "ظطزرذدپو" },
        { "D1 D2 D3 D4 D5 D6 D7 D8 D9 D0", "۱۲۳۴۵۶۷۸۹۰" },
    };

    [Theory]
    [MemberData(nameof(StandardRows))]
    public void The_standard_Persian_layout_types_each_row_of_letters_by_key_position(string keys, string letters)
    {
        var typed = string.Concat(keys.Split(' ').Select(k => Isiri9147Layout.Instance.TextFor(Enum.Parse<PhysicalKey>(k), shift: false)));
        Assert.Equal(letters, typed);
    }

    [Theory]
    [InlineData(PhysicalKey.H, "آ")]
    [InlineData(PhysicalKey.C, "ژ")]
    [InlineData(PhysicalKey.Slash, "؟")]
    [InlineData(PhysicalKey.Space, "\u200C")]
    public void Shift_reaches_the_second_letter_of_a_key(PhysicalKey key, string expected) =>
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), Isiri9147Layout.Instance.TextFor(key, shift: true));

    [Fact]
    public void With_the_game_layout_on_key_positions_type_and_the_system_layout_text_is_ignored()
    {
        var scene = NewScene();
        var field = scene.AddObject("Field").AddComponent<TextField>();
        scene.Awaken([]);
        var loose = "";
        var keys = new List<Key>();
        scene.Input.TextTyped += t => loose += t;
        scene.Input.KeyPressed += (k, _) => keys.Add(k);
        scene.Input.KeyLayout = Isiri9147Layout.Instance;

        // A US system layout: the S key arrives as the key code S with the text "s".
        void Press(PhysicalKey physical, Key key, KeyModifiers modifiers = KeyModifiers.None, string? systemText = null)
        {
            scene.Input.Enqueue(InputEvent.KeyDown(key, modifiers, physical));
            if (systemText != null) scene.Input.Enqueue(InputEvent.TextInput(systemText));
        }
        Press(PhysicalKey.S, Key.S, systemText: "s");
        Press(PhysicalKey.G, Key.G, systemText: "g");
        Press(PhysicalKey.Semicolon, Key.Unknown, systemText: ";");
        Press(PhysicalKey.H, Key.H, KeyModifiers.Shift, systemText: "H");
        Press(PhysicalKey.A, Key.A, KeyModifiers.Control);
        scene.Step(0.016f);
        Assert.Equal("سلکآ", loose);
        Assert.Equal(new[] { Key.S, Key.G, Key.H, Key.A }, keys);

        scene.Input.SetFocus(field);
        Press(PhysicalKey.M, Key.M, systemText: "m");
        Press(PhysicalKey.Space, Key.Space, KeyModifiers.Shift, systemText: " ");
        scene.Step(0.016f);
        Assert.Equal("پ\u200C", field.Typed);
        Assert.Equal("سلکآ", loose);

        scene.Input.KeyLayout = null;
        Press(PhysicalKey.M, Key.M, systemText: "m");
        scene.Step(0.016f);
        Assert.Equal("پ\u200Cm", field.Typed);
    }
}
