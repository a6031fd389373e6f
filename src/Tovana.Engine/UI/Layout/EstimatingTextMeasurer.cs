/*
 * Estimates text size without a font by counting characters. Measure strips markup from rich text,
 * splits on newlines and gives each character the same width. A line over the limit counts as the
 * rows it would fill, without regard to word breaks.
 */
using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>A font-free estimate: a fixed advance per character and a fixed line height.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public const float AdvancePerEm = 0.5f;
    public const float LineHeightPerEm = 1.4f;

    public Vector2 Measure(Text text, float maxWidth)
    {
        var advance = text.FontSize * AdvancePerEm;
        var lineHeight = text.FontSize * LineHeightPerEm * text.LineSpacing;
        var widest = 0f;
        var lines = 0;
        foreach (var line in (text.RichText ? StripMarkup(text.text) : text.text).Split('\n'))
        {
            var width = line.Length * advance;
            // At font size 20 the advance is 10, so 25 characters are 250 wide and a limit of 100
            // gives ceil(2.5) = 3 rows. An infinite limit never wraps, nor does one no wider than
            // a character.
            if (text.Wrap && width > maxWidth && maxWidth > advance)
            {
                var wrapped = (int)MathF.Ceiling(width / maxWidth);
                lines += wrapped;
                widest = MathF.Max(widest, maxWidth);
            }
            else
            {
                lines++;
                widest = MathF.Max(widest, width);
            }
        }
        return new Vector2(widest, lines * lineHeight);
    }

    private static string StripMarkup(string value)
    {
        if (value.IndexOf('<') < 0) return value;
        var builder = new System.Text.StringBuilder(value.Length);
        var inTag = false;
        foreach (var c in value)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag) builder.Append(c);
        }
        return builder.ToString();
    }
}
