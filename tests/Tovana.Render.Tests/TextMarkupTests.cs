using SkiaSharp;
using Tovana.Render.Text;

namespace Tovana.Render.Tests;

public class TextMarkupTests
{
    // Each run written as text|color|size|scale|alpha|u|b, "-" for the label's own value.
    [Theory]
    [InlineData("سلام", "سلام|-|-|-|-|0|0")]
    [InlineData("کلمات <color=yellow><size=26>۳</size></color> تا ۵ حرفی",
        "کلمات |-|-|-|-|0|0;۳|FFFFFF00|26|-|-|0|0; تا ۵ حرفی|-|-|-|-|0|0")]
    [InlineData("<color=#FF000080>a<color=#00f>b</color>c</color>", "a|80FF0000|-|-|-|0|0;b|FF0000FF|-|-|-|0|0;c|80FF0000|-|-|-|0|0")]
    [InlineData("<size=150%>x</size>y", "x|-|-|1.5|-|0|0;y|-|-|-|-|0|0")]
    [InlineData("<alpha=#40>کم‌رنگ", "کم‌رنگ|-|-|-|64|0|0")]
    [InlineData("<u>زیر</u><b>پر</b>", "زیر|-|-|-|-|1|0;پر|-|-|-|-|0|1")]
    // Malformed or unknown tags are shown as they are.
    [InlineData("a<color=#zz>b", "a<color=#zz>b|-|-|-|-|0|0")]
    [InlineData("۲ < ۳ و <sprite=1>", "۲ < ۳ و <sprite=1>|-|-|-|-|0|0")]
    [InlineData("a</color></size>b", "ab|-|-|-|-|0|0")]
    [InlineData("<color=\"red\">r</color>", "r|FFFF0000|-|-|-|0|0")]
    public void Parse_SplitsMarkupIntoStyledRuns(string markup, string expected)
    {
        var runs = TextMarkup.Parse(markup);
        Assert.Equal(expected, string.Join(";", runs.Select(Describe)));
    }

    [Theory]
    [InlineData("#fff", 0xFFFFFFFFu)]
    [InlineData("#12345678", 0x78123456u)]
    [InlineData("#A0B0C0", 0xFFA0B0C0u)]
    [InlineData("orange", 0xFFFFA500u)]
    public void TryParseColor_ReadsHexAndNames(string value, uint argb)
    {
        Assert.True(TextMarkup.TryParseColor(value, out var color));
        Assert.Equal(new SKColor(argb), color);
    }

    [Theory]
    [InlineData("#12")]
    [InlineData("#1234567")]
    [InlineData("bluish")]
    [InlineData("12ab34")]
    public void TryParseColor_RejectsOtherText(string value) => Assert.False(TextMarkup.TryParseColor(value, out _));

    private static string Describe(MarkupRun r) => string.Join("|",
        r.Text,
        r.Color is { } c ? ((uint)c).ToString("X8") : "-",
        r.Size?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-",
        r.SizeScale?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-",
        r.Alpha?.ToString() ?? "-",
        r.Underline ? "1" : "0",
        r.Bold ? "1" : "0");
}
