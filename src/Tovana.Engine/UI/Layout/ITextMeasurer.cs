using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>Measures laid-out text; Render supplies the real one, the engine a rough estimate.</summary>
public interface ITextMeasurer
{
    /// <param name="maxWidth">Wrapping width, or <see cref="float.PositiveInfinity"/> for one line.</param>
    Vector2 Measure(Text text, float maxWidth);

    /// <summary>The caret index nearest a point in the text's own rectangle (input fields place the caret with it).</summary>
    int CharacterIndexAt(Text text, Vector2 localPoint) => text.text.Length;
}
