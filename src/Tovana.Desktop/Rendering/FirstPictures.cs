using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Render.Sprites;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The art of the pictures a scene shows, read on workers before its first frame: parsing each SVG on the drawing
/// thread, one after another, is most of what a first frame costs.
/// </summary>
internal sealed class FirstPictures
{
    private readonly DrawList _shown = new();

    /// <summary>Starts reading the art of every sprite the scene shows now; returns how many sprites it named.</summary>
    public int Prepare(Scene scene, SpriteCache sprites)
    {
        _shown.Build(scene);
        int named = 0;
        foreach (var entry in _shown.Entries)
        {
            // The same graphics the frame draws: shown, and not faded out.
            if (!entry.Visible || entry.GroupAlpha * entry.Graphic.DrawColor.A <= 0.002f || entry.Graphic is not Image { Sprite: { } sprite }) continue;
            sprites.Prepare(sprite);
            named++;
        }
        return named;
    }
}
