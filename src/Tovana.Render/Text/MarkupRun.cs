using SkiaSharp;

namespace Tovana.Render.Text;

/// <summary>A stretch of text with the inline styling its markup gave it (null = the label's own value).</summary>
public readonly record struct MarkupRun(string Text, SKColor? Color, float? Size, float? SizeScale, byte? Alpha, bool Underline, bool Bold);
