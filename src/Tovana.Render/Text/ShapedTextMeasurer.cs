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
    private readonly ConditionalWeakTable<EngineText, TextLayout> _placed = new();

    public ShapedTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public Vector2 Measure(EngineText text, float maxWidth)
    {
        var layout = _layouts.GetValue(text, _ => new TextLayout(_fonts));
        // Preferred size: the full font size, no shrinking, wrapped only at the width the layout offers.
        // The player's text size grows labels only into the room their boxes have, so boxes keep their normal sizes.
        var settings = SceneRenderer.SettingsOf(text) with
        {
            BestFit = false, Wrap = text.Wrap && float.IsFinite(maxWidth), GrowScale = 1f,
        };
        layout.Update(settings, float.IsFinite(maxWidth) ? maxWidth : 0, 0);
        var size = layout.MeasuredSize;
        return new Vector2(size.Width, size.Height);
    }

    /// <summary>The caret index nearest a point of the text's rectangle, laid out exactly as it is drawn.</summary>
    public int CharacterIndexAt(EngineText text, Vector2 localPoint)
    {
        var layout = _placed.GetValue(text, _ => new TextLayout(_fonts));
        var size = text.Rect.Size;
        layout.Update(SceneRenderer.SettingsOf(text), size.X, size.Y);
        return layout.HitTest(localPoint.X, localPoint.Y);
    }
}
