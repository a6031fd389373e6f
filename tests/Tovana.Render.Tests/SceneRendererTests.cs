/*
 * Checks the renderer by sampling pixels of small scenes, and the text layouts behind it through
 * the fixture's session. A test adds objects to a SceneFixture in draw order, renders, and reads
 * points chosen to fall inside or outside the expected shape. At the default 720 × 1280 target,
 * canvas positions and pixel positions are the same numbers. Opaque fills are compared exactly,
 * while blended colours, glyphs and carets are checked by ranges or pixel counts.
 * HeadlessRenderPngTests takes the longer way, through a host and a PNG file.
 */
using System.Numerics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Render.Scene;

namespace Tovana.Render.Tests;

public class SceneRendererTests
{
    // A 30 × 30 tile: a blue frame 10 units wide around a red centre.
    private const string FrameSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='30' height='30' viewBox='0 0 30 30'>" +
        "<rect width='30' height='30' fill='#0000FF'/><rect x='10' y='10' width='10' height='10' fill='#FF0000'/></svg>";

    /// <summary>
    /// The 720 × 1280 canvas is scaled to fit and centred. At 1000 × 1000 the scale is 1000 / 1280
    /// = 0.78125, so the canvas is 562.5 wide with bars of 218.75 on each side; at 720 × 2000 the
    /// bars are 360 tall.
    /// </summary>
    [Theory]
    // Wide targets get bars left and right, tall ones above and below; a 9:16 target has none.
    [InlineData(1000, 1000, 10, 500, true)]
    [InlineData(1000, 1000, 990, 500, true)]
    [InlineData(720, 2000, 360, 10, true)]
    [InlineData(720, 2000, 360, 1990, true)]
    [InlineData(360, 640, 2, 2, false)]
    [InlineData(1000, 1000, 500, 500, false)]
    public void Letterbox_FillsOnlyTheBarsWithTheThemeColour(int w, int h, int x, int y, bool isBar)
    {
        using var f = new SceneFixture();
        var sky = f.Box("Sky", 0, 0, 720, 1280, "#00FF00");
        sky.Rect.Stretch();
        using var shot = f.Render(w, h);
        var pixel = shot.GetPixel(x, y);
        Assert.Equal(isBar ? SceneRenderer.DefaultLetterboxColor : new SKColor(0, 255, 0), pixel);
    }

    /// <summary>
    /// Expected colours are written as alpha, red, green, blue, so 0xFF0000FF is opaque blue. Red
    /// covers 100 to 300 and Blue 150 to 350, so the pixel at (200, 200) lies in both and shows
    /// whichever is drawn last.
    /// </summary>
    [Theory]
    [InlineData(false, 0xFF0000FFu)]
    [InlineData(true, 0xFFFF0000u)]
    public void DrawOrder_FollowsTreeOrderUnlessASortingGroupLiftsIt(bool liftFirst, uint expected)
    {
        using var f = new SceneFixture();
        var first = f.Box("Red", 100, 100, 200, 200, "#FF0000");
        f.Box("Blue", 150, 150, 200, 200, "#0000FF");
        // The group sits on the first box only; its layer outranks the tree order that would
        // otherwise put Blue on top.
        if (liftFirst) first.Object.AddComponent<SortingGroup>().SortingLayer = SortingLayers.AboveUI;
        using var shot = f.Render();
        Assert.Equal(new SKColor(expected), shot.GetPixel(200, 200));
    }

    [Fact]
    public void CanvasGroupAlpha_FadesTheWholeSubtree()
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var group = f.Box("Panel", 100, 100, 300, 300, "#FFFFFF");
        group.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Placed relative to the panel, the child covers 150 to 250 on the canvas, so (120, 120)
        // shows the panel alone and (200, 200) shows both.
        f.Box("Child", 50, 50, 100, 100, "#FF0000", group.Object);
        using var shot = f.Render();
        Assert.InRange(shot.GetPixel(120, 120).Red, 120, 136);
        var child = shot.GetPixel(200, 200);
        // Alpha acts on each graphic in turn, not on the flattened group. The panel over black
        // gives about 127; half red over that gives red 127 + 64 = 191 and green 64. Fading a
        // flattened group would give red 127 and green 0.
        Assert.InRange(child.Red, 186, 196);
        Assert.InRange(child.Green, 60, 68);
    }

    [Fact]
    public void Mask_ClipsChildrenToItsRectangle()
    {
        using var f = new SceneFixture();
        var viewport = f.Box("Viewport", 100, 100, 200, 200, "#202020");
        viewport.Object.AddComponent<RectMask>();
        // The content reaches from 50 to 450 on the canvas and the viewport from 100 to 300. Both
        // points checked outside the viewport are therefore inside the content, and only the clip
        // can keep them from being red.
        f.Box("Content", -50, -50, 400, 400, "#FF0000", viewport.Object);
        using var shot = f.Render();
        Assert.Equal(new SKColor(255, 0, 0), shot.GetPixel(150, 150));
        Assert.NotEqual(new SKColor(255, 0, 0), shot.GetPixel(80, 150));
        Assert.NotEqual(new SKColor(255, 0, 0), shot.GetPixel(320, 320));
    }

    [Theory]
    // Sliced, the 10-unit frame keeps its width on a 300 × 90 rectangle; stretched it would grow to 30 units tall.
    [InlineData(ImageType.Sliced, 150, 5, 0xFF0000FFu)]
    [InlineData(ImageType.Sliced, 150, 20, 0xFFFF0000u)]
    [InlineData(ImageType.Sliced, 5, 45, 0xFF0000FFu)]
    [InlineData(ImageType.Sliced, 20, 45, 0xFFFF0000u)]
    [InlineData(ImageType.Simple, 150, 20, 0xFF0000FFu)]
    [InlineData(ImageType.Simple, 150, 45, 0xFFFF0000u)]
    public void Image_SlicedKeepsBordersAndSimpleStretches(ImageType type, int x, int y, uint expected)
    {
        using var f = new SceneFixture();
        var image = f.Add<Image>("Frame", new Vector2(100, 100), new Vector2(300, 90));
        // Stretched without slicing, the tile grows 10 times across and 3 times down, so its top
        // frame is 30 units tall: y = 20 is blue as Simple but already red as Sliced.
        image.Sprite = SceneFixture.SvgSprite("Test/Frame", FrameSvg, 30, 30, new SpriteBorder(10, 10, 10, 10));
        image.Type = type;
        using var shot = f.Render();
        Assert.Equal(new SKColor(expected), shot.GetPixel(100 + x, 100 + y));
    }

    /// <summary>
    /// The third case has alpha 0x80, about 0.502: over black, red 255 becomes 128 and green 128
    /// becomes 64. The margin of 2 allows for rounding.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", 255, 255, 255)]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("#FF800080", 128, 64, 0)]
    [InlineData("#00FF00", 0, 255, 0)]
    public void ImageColour_TintsAndFadesThePicture(string colour, int r, int g, int b)
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        // Both pictures use the same sprite path and art, and differ only in place and colour.
        foreach (var (name, x) in new[] { ("A", 0f), ("B", 300f) })
        {
            var image = f.Add<Image>(name, new Vector2(x, 0), new Vector2(200, 200));
            image.Sprite = SceneFixture.SvgSprite("Test/White", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#FFFFFF'/></svg>", 10, 10);
            // The second picture keeps the plain colour: a tint must not leak from one draw to the next.
            image.Color = name == "A" ? Color.FromHex(colour) : Color.White;
        }
        using var shot = f.Render();
        var tinted = shot.GetPixel(100, 100);
        Assert.InRange(tinted.Red, r - 2, r + 2);
        Assert.InRange(tinted.Green, g - 2, g + 2);
        Assert.InRange(tinted.Blue, b - 2, b + 2);
        Assert.Equal(SKColors.White, shot.GetPixel(400, 100));
    }

    /// <summary>
    /// Half of the 300 × 200 bar is filled. Horizontal fills x below 150, or above it when
    /// reversed; Vertical fills from the bottom, so y = 180 is lit and y = 20 is not. For Radial360
    /// the upper right point is filled and the lower left one is not.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 50, 100, true)]
    [InlineData(FillMethod.Horizontal, false, 250, 100, false)]
    [InlineData(FillMethod.Horizontal, true, 250, 100, true)]
    [InlineData(FillMethod.Vertical, false, 100, 180, true)]
    [InlineData(FillMethod.Vertical, false, 100, 20, false)]
    [InlineData(FillMethod.Radial360, false, 250, 50, true)]
    [InlineData(FillMethod.Radial360, false, 50, 150, false)]
    public void FilledImage_ShowsOnlyTheFilledPart(FillMethod method, bool reversed, int x, int y, bool filled)
    {
        using var f = new SceneFixture();
        var image = f.Add<Image>("Bar", new Vector2(100, 100), new Vector2(300, 200));
        image.Sprite = SceneFixture.SvgSprite("Test/Red", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#FF0000'/></svg>", 10, 10);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillReversed = reversed;
        image.FillAmount = 0.5f;
        using var shot = f.Render();
        Assert.Equal(filled, shot.GetPixel(100 + x, 100 + y) == new SKColor(255, 0, 0));
    }

    [Fact]
    public void RotatedAndScaledObjects_AreDrawnThroughTheirWorldMatrix()
    {
        using var f = new SceneFixture();
        var bar = f.Box("Bar", 260, 590, 200, 100, "#FF0000");
        // Moving the pivot to the middle would shift the box, so the position is set to its centre
        // as well: 260 + 100 and 590 + 50 give (360, 640). Rotation and scale then act around that
        // point.
        bar.Rect.Pivot = new Vector2(0.5f, 0.5f);
        bar.Rect.AnchoredPosition = new Vector2(360, 640);
        bar.Rect.Rotation = 90;
        bar.Rect.LocalScale = new Vector2(1.5f, 1f);
        using var shot = f.Render();
        // 300 × 100 turned upright: tall and narrow around the centre.
        Assert.Equal(new SKColor(255, 0, 0), shot.GetPixel(360, 640 - 140));
        // Each check covers one part of the matrix. Unscaled, the upright bar would end at y = 540
        // and miss the point at y = 500; unrotated, it would span x from 210 to 510 and cover the
        // point at x = 220.
        Assert.NotEqual(new SKColor(255, 0, 0), shot.GetPixel(360 - 140, 640));
    }

    [Fact]
    public void Text_IsDrawnInsideItsBoxWithItsColour()
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var label = f.Add<Tovana.Engine.UI.Text>("Label", new Vector2(100, 100), new Vector2(400, 100));
        label.text = "مرحله ۱۲";
        label.FontSize = 60;
        label.Color = Color.FromHex("#FFFF00");
        using var shot = f.Render();
        int inside = 0, outside = 0;
        for (int y = 0; y < 400; y++)
            for (int x = 0; x < 720; x++)
            {
                var p = shot.GetPixel(x, y);
                // Only strongly yellow pixels count; the dim edges of glyphs blended into black
                // are passed over, inside the box and outside it.
                if (p.Red < 200 || p.Green < 200 || p.Blue > 60) continue;
                if (x >= 100 && x < 500 && y >= 100 && y < 200) inside++; else outside++;
            }
        Assert.True(inside > 500);
        Assert.Equal(0, outside);
        // Right-aligned by default: the text hugs the box's right edge.
        bool Lit(int x) => Enumerable.Range(100, 100).Any(y => shot.GetPixel(x, y).Green > 200);
        // At least one lit column is needed among x = 420 to 499, and none may be lit from 100 to
        // 159.
        Assert.Contains(Enumerable.Range(420, 80), Lit);
        Assert.DoesNotContain(Enumerable.Range(100, 60), Lit);
    }

    [Fact]
    public void TextLayout_IsReusedAcrossFramesAndRedoneWhenTheStringChanges()
    {
        using var f = new SceneFixture();
        var label = f.Add<Tovana.Engine.UI.Text>("Label", new Vector2(0, 0), new Vector2(400, 100));
        label.text = "سکه";
        f.Render().Dispose();
        f.Render().Dispose();
        // The layout is the object the renderer keeps for this label, so the reference taken here
        // also shows the second count after the text changes.
        var layout = f.Session.Renderer.LayoutFor(label);
        Assert.Equal(1, layout.LayoutCount);
        label.text = "ستاره";
        f.Render().Dispose();
        Assert.Equal(2, layout.LayoutCount);
    }

    [Fact]
    public void ShapedMeasurer_MeasuresRealGlyphWidths()
    {
        using var f = new SceneFixture();
        var narrow = f.Add<Tovana.Engine.UI.Text>("A", Vector2.Zero, new Vector2(100, 50));
        narrow.text = "ااااا";
        var wide = f.Add<Tovana.Engine.UI.Text>("B", Vector2.Zero, new Vector2(100, 50));
        wide.text = "ششششش";
        var m = f.Session.TextMeasurer;
        // Same letter count, very different widths: an estimate per character could not tell them apart.
        Assert.True(m.Measure(wide, float.PositiveInfinity).X > 2.5f * m.Measure(narrow, float.PositiveInfinity).X);
        // The string has no spaces, so growing taller at a width of 60 means that a line can break
        // inside the word.
        var wrapped = m.Measure(wide, 60);
        Assert.True(wrapped.Y > m.Measure(wide, float.PositiveInfinity).Y);
    }
}

/// <summary>
/// Covers graphics beyond plain boxes and pictures: particles, the spotlight mask and the caret of
/// a focused field.
/// </summary>
public class SceneRendererEffectsTests
{
    [Theory]
    [InlineData(false, 0xFFFF0000u)]
    [InlineData(true, 0xFF0000FFu)]
    public void Particles_AreDrawnInTreeOrderAmongGraphics(bool coverAfter, uint expected)
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var system = f.Add<ParticleSystem>("Sparks", new Vector2(300, 300), new Vector2(100, 100));
        // Still particles of one colour throughout their life make the checked pixel independent
        // of direction and age. At 60 units around (350, 350) they cover 320 to 380, which is just
        // the area of the Cover box, and leave (300, 300) black.
        system.StartSpeed = Vector2.Zero;
        system.StartSize = new Vector2(60, 60);
        system.StartLifetime = new Vector2(5, 5);
        system.StartColor = system.StartColorAlt = system.EndColor = Color.FromHex("#FF0000");
        if (coverAfter) f.Box("Cover", 320, 320, 60, 60, "#0000FF");
        f.Scene.Step(0);
        system.Play();
        system.Emit(3);
        using var shot = f.Render();
        Assert.Equal(new SKColor(expected), shot.GetPixel(350, 350));
        Assert.Equal(SKColors.Black, shot.GetPixel(300, 300));
    }

    [Fact]
    public void CutoutMask_DarkensAllButTheHole()
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#FFFFFF");
        var target = f.Box("Target", 200, 400, 100, 100, "#00FF00");
        var cutout = f.Add<CutoutMask>("Spotlight", Vector2.Zero, new Vector2(720, 1280));
        cutout.Rect.Stretch();
        cutout.Hole = target.Rect;
        cutout.HoleShape = ShapeKind.Rect;
        using var shot = f.Render();
        Assert.Equal(new SKColor(0, 255, 0), shot.GetPixel(250, 450));
        // The target starts at x = 200, so a white pixel at 195 shows that the hole reaches at
        // least 5 units beyond the rectangle it follows.
        Assert.Equal(new SKColor(255, 255, 255), shot.GetPixel(195, 450));
        var dim = shot.GetPixel(100, 100);
        // White 255 falls to about 76 when 0.7 of it is taken away; the range leaves room around
        // that value.
        Assert.InRange(dim.Red, 70, 84);
    }

    [Fact]
    public void FocusedInputField_ShowsACaretAtItsPositionOnly()
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var (field, label) = f.Field("سارا");
        // Taken before the field is focused, this frame is the baseline: whatever differs in the
        // next one comes from the focus.
        using var unfocused = f.Render();
        field.ActivateInputField();
        using var focused = f.Render();
        Assert.True(field.CaretVisible);

        var caret = f.Session.Renderer.LayoutFor(label).GetCaretRect(field.caretPosition);
        // The caret rectangle is relative to the label, which fills the field at (100, 100), so it
        // is moved by that much to match bitmap pixels. The small inflation allows for soft edges
        // and rounding.
        caret.Offset(100, 100);
        caret.Inflate(4, 1);
        int changed = 0;
        for (int y = 0; y < 300; y++)
            for (int x = 0; x < 720; x++)
                if (unfocused.GetPixel(x, y) != focused.GetPixel(x, y))
                {
                    changed++;
                    Assert.True(caret.Contains(x, y), $"pixel {x},{y} changed outside the caret {caret}");
                }
        // Without a least number of changed pixels the test would also pass when no caret is drawn
        // at all.
        Assert.True(changed > 20);
    }
}

/// <summary>
/// Takes a scene from registration in a host to a decoded PNG, without the fixture.
/// </summary>
public class HeadlessRenderPngTests
{
    [Fact]
    public void RenderPng_WritesTheHostsFrameAtTheAskedSize()
    {
        var source = new FileAssetSource(TestFonts.AssetsDirectory);
        var host = new Tovana.Engine.Hosting.HeadlessHost(Tovana.Engine.Services.EngineServices.CreateHeadless(), source);
        // The scene is registered as a factory and built under this name when the host loads it,
        // so it can use the host's own services and assets.
        host.Scenes.Register("Check", () =>
        {
            var scene = new Tovana.Engine.Scene("Check", host.Services, host.Assets);
            var back = scene.AddObject("Back").AddComponent<ShapeImage>();
            back.Rect.Stretch();
            back.Color = Color.FromHex("#203060");
            var label = scene.AddObject("Label").AddComponent<Tovana.Engine.UI.Text>();
            label.Rect.SetCentered(Vector2.Zero, new Vector2(600, 120));
            label.text = "کلمات <color=yellow><size=60>۳</size></color> تا ۵ حرفی";
            label.FontSize = 48;
            return scene;
        });
        host.LoadScene("Check");
        host.Step();
        string file = Path.Combine(Path.GetTempPath(), "tovana-render-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            host.RenderPng(file, 360, 800);
            using var png = SKBitmap.Decode(file);
            // At 360 × 800 the scale is 0.5, which makes the canvas 360 × 640 with bars of 80
            // above and below. The point at y = 5 is in the top bar and the one at y = 200 on the
            // background.
            Assert.Equal((360, 800), (png.Width, png.Height));
            // 360 wide leaves bars above and below the canvas.
            Assert.Equal(SceneRenderer.DefaultLetterboxColor, png.GetPixel(180, 5));
            Assert.Equal(new SKColor(0x20, 0x30, 0x60), png.GetPixel(180, 200));
            int yellow = 0;
            // The label is centred at y = 400 and its 120 units become 60 pixels, 370 to 430, so
            // these rows hold it with 10 to spare on each side.
            for (int y = 360; y < 440; y++)
                for (int x = 0; x < 360; x++)
                {
                    var p = png.GetPixel(x, y);
                    if (p.Red > 200 && p.Green > 200 && p.Blue < 80) yellow++;
                }
            Assert.True(yellow > 20, "the yellow digit is drawn");
        }
        finally
        {
            // Runs even when an assertion fails; File.Delete does not throw if the file was never
            // written.
            File.Delete(file);
        }
    }
}

/// <summary>
/// Checks how an input field's label is laid out, highlighted and hit by a pointer, mostly through
/// the layout the renderer keeps for it.
/// </summary>
public class InputFieldTextTests
{
    [Fact]
    public void Selection_IsHighlightedBehindTheTextOnly()
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var (field, label) = f.Field("سلام دنیا");
        f.Scene.Step(0);
        field.ActivateInputField();
        field.SelectAll();
        using var all = f.Render();
        int Highlighted(SKBitmap shot, int fromX, int toX)
        {
            int n = 0;
            for (int y = 100; y < 180; y++)
                for (int x = fromX; x < toX; x++)
                {
                    var p = shot.GetPixel(x, y);
                    // Counts pixels that are clearly bluer than red, which leaves out the black
                    // background and neutral grey or white glyph pixels.
                    if (p.Blue > 60 && p.Blue > p.Red + 30) n++;
                }
            return n;
        }
        var layout = f.Session.Renderer.LayoutFor(label);
        // The text runs right to left, so the caret after the last character marks the left end
        // and the caret at 0 the right end. The 100 added turns label positions into canvas
        // positions.
        int left = 100 + (int)layout.GetCaretRect(label.text.Length).MidX, right = 100 + (int)layout.GetCaretRect(0).MidX;
        Assert.True(Highlighted(all, left, right) > 500);
        // Stops 3 pixels short of the text's end, so that the soft edge of the highlight is not
        // counted.
        Assert.Equal(0, Highlighted(all, 100, left - 3));
    }

    /// <summary>
    /// The fixture is handed back undisposed because the label's layout is still needed; the caller
    /// must dispose it.
    /// </summary>
    private static (SceneFixture Fixture, InputField Field, Tovana.Engine.UI.Text Label) Field(string typed)
    {
        var f = new SceneFixture();
        var (field, label) = f.Field(typed);
        f.Scene.Step(0);
        return (f, field, label);
    }

    [Fact]
    public void TypedText_IsShownAsTyped_NotReadAsMarkup()
    {
        var (f, _, label) = Field("<color=red>علی</color>");
        using var _f = f;
        var layout = f.Session.Renderer.LayoutFor(label);
        Assert.Equal("<color=red>علی</color>", layout.PlainText);

        // The same string in an ordinary label is markup.
        var plain = f.Add<Tovana.Engine.UI.Text>("Plain", Vector2.Zero, new Vector2(500, 80));
        plain.text = "<color=red>علی</color>";
        // No frame is drawn for this label: LayoutFor lays it out when asked, and the next call
        // takes up the change of RichText.
        Assert.Equal("علی", f.Session.Renderer.LayoutFor(plain).PlainText);
        // A name from the server in a label that reads no markup is shown as it came.
        plain.RichText = false;
        Assert.Equal("<color=red>علی</color>", f.Session.Renderer.LayoutFor(plain).PlainText);
    }

    [Theory]
    // Right-to-left: the right end of the text is its start, the left end its end.
    [InlineData(0.99f, 0)]
    [InlineData(0.01f, 9)]
    public void CaretFromAPointerPosition_FollowsTheDrawnLayout(float across, int expected)
    {
        var (f, _, label) = Field("سلام دنیا");
        using var _f = f;
        var layout = f.Session.Renderer.LayoutFor(label);
        var block = layout.Block;
        // The ends are measured from the drawn runs and not from the box, so the two fractions hit
        // the text wherever alignment puts it. The string has nine characters, hence 9 as the
        // index after the last one.
        float left = block.Lines[0].Runs.Min(r => r.XCoord), right = block.Lines[0].Runs.Max(r => r.XCoord + r.Width);
        // The point is relative to the label, so the field's offset of 100 is not added; 40 is
        // half of the field's height.
        var point = new Vector2(left + (right - left) * across, 40);
        Assert.Equal(expected, f.Session.TextMeasurer.CharacterIndexAt(label, point));
    }
}

/// <summary>
/// Checks the kinds of texture a RawImage takes and the part of it that UvRect selects.
/// </summary>
public class RawImageTests
{
    [Theory]
    [InlineData("image")]
    [InlineData("png")]
    [InlineData("sprite")]
    public void RawImage_DrawsPicturesOfEveryKindItAccepts_WithItsUvRect(string kind)
    {
        using var f = new SceneFixture();
        // Left half red, right half blue.
        using var bitmap = new SKBitmap(20, 10);
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(new SKColor(255, 0, 0));
            c.DrawRect(10, 0, 10, 10, new SKPaint { Color = new SKColor(0, 0, 255) });
        }
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // One picture in three forms: a decoded image, encoded PNG bytes, and, for the remaining
        // case, a sprite around the same bytes.
        object texture = kind switch
        {
            "image" => SKImage.FromBitmap(bitmap),
            "png" => png.ToArray(),
            _ => new Tovana.Engine.Assets.Sprite("Test/Halves", Tovana.Engine.Assets.SpriteFormat.Png, png.ToArray(), new Vector2(20, 10)),
        };
        var whole = f.Add<RawImage>("Whole", new Vector2(0, 0), new Vector2(200, 100));
        whole.Texture = texture;
        var rightHalf = f.Add<RawImage>("Right", new Vector2(0, 200), new Vector2(200, 100));
        rightHalf.Texture = texture;
        // Given as fractions of the picture: x from 0.5, half the width and the full height, which
        // is the blue half. It is stretched over all 200 units, so (50, 250) is blue where the
        // whole picture would show red.
        rightHalf.UvRect = new RectF(0.5f, 0, 0.5f, 1);
        using var shot = f.Render();
        Assert.Equal(new SKColor(255, 0, 0), shot.GetPixel(50, 50));
        Assert.Equal(new SKColor(0, 0, 255), shot.GetPixel(150, 50));
        Assert.Equal(new SKColor(0, 0, 255), shot.GetPixel(50, 250));
    }
}
