using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tovana.Render.Text;

/// <summary>
/// Reads the inline markup of labels: &lt;color=#hex|name&gt;, &lt;size=N|N%&gt;, &lt;alpha=#AA&gt;, &lt;u&gt;, &lt;b&gt;
/// and their closing tags. Anything that is not a well-formed known tag stays as visible text.
/// </summary>
public static class TextMarkup
{
    private static readonly Dictionary<string, SKColor> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new SKColor(0x00, 0x00, 0x00),
        ["white"] = new SKColor(0xFF, 0xFF, 0xFF),
        ["red"] = new SKColor(0xFF, 0x00, 0x00),
        ["green"] = new SKColor(0x00, 0x80, 0x00),
        ["lime"] = new SKColor(0x00, 0xFF, 0x00),
        ["blue"] = new SKColor(0x00, 0x00, 0xFF),
        ["yellow"] = new SKColor(0xFF, 0xFF, 0x00),
        ["orange"] = new SKColor(0xFF, 0xA5, 0x00),
        ["purple"] = new SKColor(0xA0, 0x20, 0xF0),
        ["cyan"] = new SKColor(0x00, 0xFF, 0xFF),
        ["aqua"] = new SKColor(0x00, 0xFF, 0xFF),
        ["magenta"] = new SKColor(0xFF, 0x00, 0xFF),
        ["grey"] = new SKColor(0x80, 0x80, 0x80),
        ["gray"] = new SKColor(0x80, 0x80, 0x80),
        ["brown"] = new SKColor(0xA5, 0x2A, 0x2A),
        ["navy"] = new SKColor(0x00, 0x00, 0x80),
        ["teal"] = new SKColor(0x00, 0x80, 0x80),
        ["maroon"] = new SKColor(0x80, 0x00, 0x00),
        ["olive"] = new SKColor(0x80, 0x80, 0x00),
        ["silver"] = new SKColor(0xC0, 0xC0, 0xC0),
        ["gold"] = new SKColor(0xFF, 0xD7, 0x00),
        ["pink"] = new SKColor(0xFF, 0xC0, 0xCB),
    };

    /// <summary>Splits markup into styled runs; adjacent text with the same style becomes one run.</summary>
    public static IReadOnlyList<MarkupRun> Parse(string? markup)
    {
        var runs = new List<MarkupRun>();
        if (string.IsNullOrEmpty(markup)) return runs;

        var colors = new Stack<SKColor>();
        var sizes = new Stack<(float? Size, float? Scale)>();
        var alphas = new Stack<byte>();
        int underline = 0, bold = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0) return;
            var size = sizes.Count > 0 ? sizes.Peek() : (null, null);
            var run = new MarkupRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, size.Size, size.Scale,
                alphas.Count > 0 ? alphas.Peek() : null, underline > 0, bold > 0);
            pending.Clear();
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else
                runs.Add(run);
        }

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            int close = c == '<' ? markup.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(c);
                i++;
                continue;
            }
            string tag = markup.Substring(i + 1, close - i - 1).Trim();
            bool closing = tag.StartsWith('/');
            string body = closing ? tag[1..].Trim() : tag;
            int eq = body.IndexOf('=');
            string name = (eq >= 0 ? body[..eq] : body).Trim().ToLowerInvariant();
            string value = eq >= 0 ? body[(eq + 1)..].Trim().Trim('"', '\'') : "";

            bool known = true;
            if (closing)
            {
                switch (name)
                {
                    case "color": Flush(); if (colors.Count > 0) colors.Pop(); break;
                    case "size": Flush(); if (sizes.Count > 0) sizes.Pop(); break;
                    case "alpha": Flush(); if (alphas.Count > 0) alphas.Pop(); break;
                    case "u": Flush(); if (underline > 0) underline--; break;
                    case "b": Flush(); if (bold > 0) bold--; break;
                    default: known = false; break;
                }
            }
            else
            {
                switch (name)
                {
                    case "color" when TryParseColor(value, out var color):
                        Flush(); colors.Push(color); break;
                    case "size" when TryParseSize(value, out var size):
                        Flush(); sizes.Push(size); break;
                    case "alpha" when TryParseAlpha(value, out var alpha):
                        Flush(); alphas.Push(alpha); break;
                    case "u" when eq < 0:
                        Flush(); underline++; break;
                    case "b" when eq < 0:
                        Flush(); bold++; break;
                    default: known = false; break;
                }
            }

            if (known)
            {
                i = close + 1;
            }
            else
            {
                pending.Append(c);
                i++;
            }
        }
        Flush();
        return runs;
    }

    /// <summary>The visible characters of markup, tags removed (what the caret and hit tests count in).</summary>
    public static string StripTags(string? markup) => string.Concat(Parse(markup).Select(r => r.Text));

    public static bool TryParseColor(string value, out SKColor color)
    {
        color = default;
        if (NamedColors.TryGetValue(value, out color)) return true;
        if (!value.StartsWith('#')) return false;
        string hex = value[1..];
        if (!hex.All(Uri.IsHexDigit)) return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
                hex = string.Concat(hex.Select(h => new string(h, 2)));
                break;
            case 6:
            case 8:
                break;
            default:
                return false;
        }
        uint rgb = uint.Parse(hex[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte a = hex.Length == 8 ? byte.Parse(hex[6..], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)0xFF;
        color = new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
        return true;
    }

    private static bool TryParseSize(string value, out (float? Size, float? Scale) size)
    {
        size = default;
        if (value.EndsWith('%'))
        {
            if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) || percent <= 0) return false;
            size = (null, percent / 100f);
            return true;
        }
        string number = value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var points) || points <= 0) return false;
        size = (points, null);
        return true;
    }

    private static bool TryParseAlpha(string value, out byte alpha)
    {
        alpha = 0;
        if (!value.StartsWith('#') || value.Length != 3) return false;
        return byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out alpha);
    }
}
