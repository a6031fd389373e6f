/*
 * Sets up a headless scene and a render session over one asset source and turns the scene into a
 * bitmap. Tests add objects through Add, Box or Field, later ones drawn over earlier ones unless
 * sorted otherwise, and then call Render, which steps the scene and draws it. At the default size
 * one canvas unit is one pixel.
 */
using System.Numerics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Render.Scene;
using EngineScene = Tovana.Engine.Scene;

namespace Tovana.Render.Tests;

/// <summary>A bare scene on the reference canvas and a renderer with the shipped fonts, drawn to a bitmap.</summary>
internal sealed class SceneFixture : IDisposable
{
    public readonly EngineScene Scene;
    public readonly SceneRenderSession Session;

    public SceneFixture()
    {
        var source = new FileAssetSource(TestFonts.AssetsDirectory);
        Scene = new EngineScene("test", EngineServices.CreateHeadless(), new AssetStore(source, new Log { Echo = false }));
        Session = new SceneRenderSession(source);
    }

    public T Add<T>(string name, Vector2 topLeft, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var obj = (parent ?? Scene.Root).AddChild(name);
        // With zero for both anchor and pivot, the position is the object's top-left corner
        // measured from its parent's: (50, 50) inside a parent at (100, 100) lands at (150, 150).
        obj.Rect.SetAnchored(Vector2.Zero, topLeft, size, Vector2.Zero);
        return obj.AddComponent<T>();
    }

    public ShapeImage Box(string name, float x, float y, float w, float h, string hex, SceneObject? parent = null)
    {
        var box = Add<ShapeImage>(name, new Vector2(x, y), new Vector2(w, h), parent);
        box.Color = Color.FromHex(hex);
        return box;
    }

    /// <summary>A 500 × 80 input field at (100, 100) holding <paramref name="typed"/>.</summary>
    public (InputField Field, Tovana.Engine.UI.Text Label) Field(string typed)
    {
        var fieldObject = Scene.Root.AddChild("Name");
        fieldObject.Rect.SetAnchored(Vector2.Zero, new Vector2(100, 100), new Vector2(500, 80), Vector2.Zero);
        var label = fieldObject.AddChild("Text").AddComponent<Tovana.Engine.UI.Text>();
        label.Rect.Stretch();
        label.FontSize = 40;
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.text = typed;
        return (field, label);
    }

    public SKBitmap Render(int width = 720, int height = 1280)
    {
        // A step of zero brings the scene up to date without passing time, so repeated renders
        // show the same moment.
        Scene.Step(0);
        using var image = Session.RenderImage(Scene, width, height);
        // The bitmap outlives the image released here, and the caller has to dispose it.
        return SKBitmap.FromImage(image);
    }

    public static Sprite SvgSprite(string path, string svg, float w, float h, SpriteBorder border = default) =>
        new(path, SpriteFormat.Svg, System.Text.Encoding.UTF8.GetBytes(svg), new Vector2(w, h), border);

    public void Dispose() => Session.Dispose();
}
