using System.Numerics;
using System.Runtime.CompilerServices;
using Tovana.Engine.UI;
using Tovana.Render.Scene;
using EngineText = Tovana.Engine.UI.Text;

namespace Tovana.Render.Text;

/// <summary>Text sizes for the layout phase from the real shaped layout (same fonts and markup as drawing).</summary>
public sealed class ShapedTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly ConditionalWeakTable<EngineText, TextLayout> _layouts = new();

    public ShapedTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public Vector2 Measure(EngineText text, float maxWidth)
    {
        var layout = _layouts.GetValue(text, _ => new TextLayout(_fonts));
        // Preferred size: the full font size, no shrinking, wrapped only at the width the layout offers.
        var settings = SceneRenderer.SettingsOf(text) with { BestFit = false, Wrap = text.Wrap && float.IsFinite(maxWidth) };
        layout.Update(settings, float.IsFinite(maxWidth) ? maxWidth : 0, 0);
        var size = layout.MeasuredSize;
        return new Vector2(size.Width, size.Height);
    }
}
