using SkiaSharp;
using Topten.RichTextKit;

namespace Tovana.Render.Text;

/// <summary>
/// A run's style. RichTextKit reads the colours and halo only when painting, so those stay mutable:
/// a colour tint or the outline pass repaints without shaping the text again.
/// </summary>
internal sealed class RunStyle : IStyle
{
    public required string FontFamily { get; init; }
    public required float FontSize { get; init; }
    public required int FontWeight { get; init; }
    public SKFontStyleWidth FontWidth => SKFontStyleWidth.Normal;
    public bool FontItalic => false;
    public required UnderlineStyle Underline { get; init; }
    public StrikeThroughStyle StrikeThrough => StrikeThroughStyle.None;
    public required float LineHeight { get; init; }
    public SKColor TextColor { get; set; }
    public SKColor BackgroundColor => SKColor.Empty;
    public SKColor HaloColor { get; set; } = SKColor.Empty;
    public float HaloWidth { get; set; }
    public float HaloBlur => 0f;
    // Letter spacing would pull Persian letters apart and break their joins.
    public float LetterSpacing => 0f;
    public FontVariant FontVariant => FontVariant.Normal;
    public TextDirection TextDirection => TextDirection.Auto;
    public char ReplacementCharacter => '\0';

    /// <summary>The run's own colour, or null to use the label's colour.</summary>
    public SKColor? OwnColor { get; init; }
    public byte? OwnAlpha { get; init; }
}
