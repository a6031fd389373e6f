using Topten.RichTextKit;

namespace Tovana.Render.Text;

public enum TextVerticalPlacement { Top, Middle, Bottom }

/// <summary>
/// Everything that decides where a label's glyphs go. A change to any of these lays the text out again.
/// <see cref="ParseMarkup"/> is off for what a player typed, so "&lt;" in a name stays a letter.
/// <see cref="GrowScale"/> above 1 (the player's text size) lets the text grow up to that factor as far as its box has
/// room: it never grows into a truncation or past the box's width or height.
/// </summary>
public readonly record struct TextSettings(
    string Markup,
    float FontSize,
    bool Bold = false,
    string? FontFamily = null,
    TextAlignment Alignment = TextAlignment.Right,
    TextVerticalPlacement Vertical = TextVerticalPlacement.Middle,
    bool Wrap = true,
    bool BestFit = false,
    float MinFontSize = 10f,
    float LineSpacing = 1f,
    bool RightToLeft = true,
    bool ParseMarkup = true,
    float GrowScale = 1f);
