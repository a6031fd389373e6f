using SkiaSharp;
using Topten.RichTextKit;
using Tovana.Render.Text;

namespace Tovana.Render.Tests;

public class TextLayoutTests
{
    private static TextLayout Lay(string markup, float width = 680, float height = 100, float size = 40, bool wrap = true, bool bestFit = false, float minSize = 10)
    {
        var layout = new TextLayout(TestFonts.Library);
        layout.Update(new TextSettings(markup, size, Wrap: wrap, BestFit: bestFit, MinFontSize: minSize), width, height);
        return layout;
    }

    // کتاب: ک, ت and ا take initial, medial and final forms, ب after the alef stands alone.
    // سلام: the lam and alef become one ligature glyph, so there are fewer glyphs than letters.
    [Theory]
    [InlineData("کتاب", 4, 3)]
    [InlineData("سلام", 3, 2)]
    [InlineData("مرحله", 5, 5)]
    public void JoinedPersianWord_UsesContextualGlyphsNotIsolatedForms(string word, int glyphs, int contextual)
    {
        var joined = Lay(word).Block.FontRuns.SelectMany(r => r.Glyphs.ToArray()).ToArray();
        var isolated = word.Select(ch => Lay(ch.ToString()).Block.FontRuns.Single().Glyphs[0]).ToArray();

        Assert.DoesNotContain((ushort)0, joined);
        Assert.Equal(glyphs, joined.Length);
        Assert.Equal(contextual, joined.Count(g => !isolated.Contains(g)));
    }

    [Fact]
    public void LatinAndDigitsInsidePersian_AreOrderedRightToLeftByWord()
    {
        const string text = "بازی Tovana نسخه ۲";
        var layout = Lay(text);
        float X(string part) => Centre(layout, text.IndexOf(part, StringComparison.Ordinal), part.Length);

        // Read from the right: بازی, then Tovana, then نسخه, then the number.
        Assert.True(X("بازی") > X("Tovana"));
        Assert.True(X("Tovana") > X("نسخه"));
        Assert.True(X("نسخه") > X("۲"));
        // The Latin word keeps its own left-to-right letter order.
        Assert.True(Centre(layout, text.IndexOf('T'), 1) < Centre(layout, text.IndexOf('v'), 1));
    }

    [Theory]
    [InlineData("مرحله ۱۲", "۱", "۲")]
    [InlineData("سکه ۱۰۵ تا", "۱", "۵")]
    public void NumbersInsidePersian_ReadLeftToRight(string text, string first, string last)
    {
        var layout = Lay(text);
        Assert.True(Centre(layout, text.IndexOf(first, StringComparison.Ordinal), 1) < Centre(layout, text.IndexOf(last, StringComparison.Ordinal), 1));
    }

    [Theory]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Left)]
    public void Alignment_PlacesTheLineInTheBox(TextAlignment alignment)
    {
        var layout = new TextLayout(TestFonts.Library);
        layout.Update(new TextSettings("مرحله", 30, Alignment: alignment), 600, 60);
        var line = layout.Block.Lines.Single();
        float left = line.Runs.Min(r => r.XCoord), right = line.Runs.Max(r => r.XCoord + r.Width);
        float expectedLeft = alignment switch
        {
            TextAlignment.Left => 0,
            TextAlignment.Center => (600 - (right - left)) / 2,
            _ => 600 - (right - left),
        };
        Assert.Equal(expectedLeft, left, 1);
    }

    [Fact]
    public void Layout_IsCachedUntilTextOrBoxChanges()
    {
        var layout = new TextLayout(TestFonts.Library);
        var settings = new TextSettings("سکه‌ها", 30);
        layout.Update(settings, 300, 50);
        Assert.False(layout.Update(settings, 300, 50));
        Assert.Equal(1, layout.LayoutCount);

        Assert.True(layout.Update(settings, 320, 50));
        Assert.True(layout.Update(settings with { Markup = "ستاره‌ها" }, 320, 50));
        Assert.True(layout.Update(settings with { Markup = "ستاره‌ها", Bold = true }, 320, 50));
        Assert.Equal(4, layout.LayoutCount);
    }

    [Fact]
    public void BestFit_ShrinksTooLongTextUntilItFits_AndLeavesShortTextAlone()
    {
        const string longText = "این یک جمله‌ی بلند است که در جعبه‌ی کوچک جا نمی‌شود مگر آن که ریز شود";
        var shrunk = Lay(longText, width: 300, height: 90, size: 40, bestFit: true, minSize: 8);
        Assert.True(shrunk.AppliedFontSize < 40);
        Assert.False(shrunk.Truncated);
        Assert.True(shrunk.MeasuredSize.Height <= 90.5f);

        var plain = Lay("کوتاه", width: 300, height: 90, size: 40, bestFit: true);
        Assert.Equal(40, plain.AppliedFontSize);
    }

    [Fact]
    public void SingleLineTooLong_EndsInAnEllipsisWithinTheWidth()
    {
        const string text = "یک متن خیلی خیلی طولانی که باید بریده شود و سه نقطه بگیرد";
        var layout = Lay(text, width: 260, wrap: false);
        Assert.True(layout.Truncated);
        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.MeasuredSize.Width <= 260.5f);
        var runs = layout.Block.Lines.Single().Runs;
        // In right-to-left text the ellipsis closes the line on its left.
        var ellipsis = Assert.Single(runs, r => r.RunKind == FontRunKind.Ellipsis);
        Assert.Equal(runs.Min(r => r.XCoord), ellipsis.XCoord);
    }

    [Fact]
    public void CaretAndHitTest_RoundTripEveryPosition()
    {
        const string text = "نام: Ali ۱۲";
        var layout = Lay(text, width: 400, height: 60, wrap: false);
        // Positions inside one direction's run (a caret at a direction change has two places).
        foreach (int i in new[] { 1, 2, 3, 6, 7, 10 })
        {
            var caret = layout.GetCaretRect(i);
            Assert.True(caret.Height > 10);
            Assert.Equal(i, layout.HitTest(caret.MidX + HitNudge(layout, i), caret.MidY));
        }
    }

    [Fact]
    public void MarkupSize_ScalesWithBestFit()
    {
        var layout = Lay("کلمات <size=60>۳</size> تا ۵ حرفی کلمات ۳ تا ۵ حرفی کلمات ۳ تا ۵ حرفی", width: 200, height: 60, size: 40, wrap: false, bestFit: true, minSize: 5);
        var sizes = layout.Block.FontRuns.Where(r => r.RunKind == FontRunKind.Normal).Select(r => r.Style.FontSize).Distinct().OrderBy(s => s).ToArray();
        Assert.Equal(2, sizes.Length);
        Assert.Equal(60f / 40f, sizes[1] / sizes[0], 2);
        Assert.Equal(layout.AppliedFontSize, sizes[0], 2);
    }

    [Fact]
    public void OutlinePaintsAStrokeAroundTheFill()
    {
        int Dark(float outline)
        {
            var layout = Lay("سلام", width: 200, height: 80);
            using var surface = SKSurface.Create(new SKImageInfo(200, 80));
            surface.Canvas.Clear(SKColors.White);
            layout.Paint(surface.Canvas, 0, 0, SKColors.Red, 1f, outline, SKColors.Black);
            using var pixels = surface.Snapshot().PeekPixels();
            int count = 0;
            for (int y = 0; y < 80; y++)
                for (int x = 0; x < 200; x++)
                {
                    var p = pixels.GetPixelColor(x, y);
                    if (p.Red < 60 && p.Green < 60) count++;
                }
            return count;
        }
        Assert.Equal(0, Dark(0));
        Assert.True(Dark(3) > 200);
    }

    [Fact]
    public void FontFallback_UsesOnlyShippedFonts()
    {
        var library = TestFonts.Library;
        // U+0683 is missing from the interface font and present in the shipped Arabic fallback.
        Assert.Equal("Noto Sans Arabic", library.MatchCharacter("Vazirmatn", 400, 5, SKFontStyleSlant.Upright, Array.Empty<string>(), 0x0683)?.FamilyName);
        // A character no shipped font has gets no system font either.
        Assert.Null(library.MatchCharacter("Vazirmatn", 400, 5, SKFontStyleSlant.Upright, Array.Empty<string>(), 0x1F600));
        Assert.Equal("Vazirmatn", library.Resolve("NoSuchFamily", 700).FamilyName);
        Assert.Equal(700, library.Resolve(null, 700).FontWeight);
    }

    // Hit tests land on the caret's own side of a direction change: step slightly into the character.
    private static float HitNudge(TextLayout layout, int index)
    {
        var here = layout.GetCaretRect(index);
        var next = layout.GetCaretRect(Math.Min(index + 1, layout.PlainText.Length));
        return Math.Sign(next.MidX - here.MidX) * 0.5f;
    }

    private static float Centre(TextLayout layout, int start, int length)
    {
        Assert.True(start >= 0);
        var runs = layout.Block.FontRuns.Where(r => r.Start <= start && start < r.End).ToArray();
        var run = Assert.Single(runs);
        var xs = Enumerable.Range(start, length).Select(i => run.XCoord + run.RelativeCodePointXCoords[i - run.Start]).ToArray();
        return xs.Average();
    }
}

public class TextLineBreakTests
{
    [Theory]
    [InlineData("سطر یک\nسطر دو", 2)]
    [InlineData("یک\n\nسه", 3)]
    [InlineData("بدون شکست", 1)]
    public void NewlinesStartNewLines(string text, int lines)
    {
        var layout = new TextLayout(TestFonts.Library);
        layout.Update(new TextSettings(text, 30), 600, 300);
        Assert.Equal(lines, layout.LineCount);
    }

    public enum Room { Plenty, NarrowWidth, ExactFit, CutShort }

    /// <summary>
    /// The player's text size grows a label by its factor only as far as its box has room: the full factor in a roomy
    /// box, part of it in a narrow one, none where the normal size already fills or overflows the box.
    /// </summary>
    [Theory]
    [InlineData(Room.Plenty)]
    [InlineData(Room.NarrowWidth)]
    [InlineData(Room.ExactFit)]
    [InlineData(Room.CutShort)]
    public void A_larger_text_size_grows_a_label_only_into_the_room_its_box_has(Room room)
    {
        const string word = "تنظیمات";
        const float size = 36, scale = 1.4f;
        var measure = new TextLayout(TestFonts.Library);
        measure.Update(new TextSettings(word, size, Wrap: false), 0, 0);
        var natural = measure.MeasuredSize;
        var (width, height) = room switch
        {
            Room.Plenty => (natural.Width * 2, natural.Height * 2),
            Room.NarrowWidth => (natural.Width * 1.2f, natural.Height * 2),
            Room.ExactFit => (natural.Width + 1, natural.Height + 1),
            _ => (natural.Width * 0.6f, natural.Height),
        };
        var layout = new TextLayout(TestFonts.Library);
        layout.Update(new TextSettings(word, size, Wrap: false, GrowScale: scale), width, height);

        switch (room)
        {
            case Room.Plenty:
                Assert.Equal(size * scale, layout.AppliedFontSize, 2);
                break;
            case Room.NarrowWidth:
                Assert.InRange(layout.AppliedFontSize, size * 1.05f, size * 1.2f + 0.5f);
                break;
            default:
                Assert.Equal(size, layout.AppliedFontSize);
                break;
        }
        if (room != Room.CutShort)
            Assert.True(layout.MeasuredSize.Width <= width + 0.5f && layout.MeasuredSize.Height <= height + 0.5f);
    }
}
