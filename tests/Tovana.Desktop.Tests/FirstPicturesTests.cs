using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Rendering;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Tests;

public class FirstPicturesTests
{
    private static Sprite Svg(string name, string fill) => new("Art/" + name + ".svg", SpriteFormat.Svg,
        System.Text.Encoding.UTF8.GetBytes($"<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10' viewBox='0 0 10 10'><circle cx='5' cy='5' r='4' fill='{fill}'/></svg>"),
        new Vector2(10, 10));

    private sealed class Fixture : IDisposable
    {
        public readonly Scene Scene;
        public readonly SceneRenderSession Session;
        public readonly List<SceneObject> Hidden = new();

        public Fixture()
        {
            var source = new FileAssetSource(GameBuild.AssetsDirectory);
            Scene = new Scene("pictures", EngineServices.CreateHeadless(), new AssetStore(source, new Log { Echo = false }));
            Session = new SceneRenderSession(source);
            // Shown: two pictures, one of them twice (the asset store hands out one sprite per file).
            var sun = Svg("Sun", "#FFCC00");
            Picture("Sun", sun, 0);
            Picture("Sea", Svg("Sea", "#0066FF"), 1);
            Picture("Sun again", sun, 2);
            // Not drawn in this frame: on a hidden object, under a group faded out, faded out itself.
            Hidden.Add(Picture("Moon", Svg("Moon", "#DDDDDD"), 3).Object);
            Hidden[0].SetActive(false);
            var faded = Picture("Star", Svg("Star", "#FFFFFF"), 4);
            faded.Object.AddComponent<CanvasGroup>().Alpha = 0;
            var clear = Picture("Cloud", Svg("Cloud", "#EEEEFF"), 5);
            clear.Color = new Color(1, 1, 1, 0);
        }

        private Image Picture(string name, Sprite sprite, int slot)
        {
            var obj = Scene.Root.AddChild(name);
            obj.Rect.SetAnchored(Vector2.Zero, new Vector2(20 + slot * 110, 100), new Vector2(100, 100), Vector2.Zero);
            var image = obj.AddComponent<Image>();
            image.Sprite = sprite;
            return image;
        }

        public SKBitmap Frame()
        {
            Scene.Step(0);
            using var image = Session.RenderImage(Scene, 720, 1280);
            return SKBitmap.FromImage(image);
        }

        public void Dispose() => Session.Dispose();
    }

    [Fact]
    public void PicturesReadAhead_AreTheOnesTheFirstFrameDraws_AndItLooksTheSame()
    {
        using var ahead = new Fixture();
        using var plain = new Fixture();
        ahead.Scene.Step(0);
        Assert.Equal(3, new FirstPictures().Prepare(ahead.Scene, ahead.Session.Sprites));

        using var first = ahead.Frame();
        using var expected = plain.Frame();
        // The two shown sprites were read ahead and drawn from that; the pictures that frame does not draw were not.
        Assert.Equal(2, ahead.Session.Sprites.PreparedTaken);
        Assert.Equal(expected.Bytes, first.Bytes);

        // Shown later, the others are read when first drawn, as without reading ahead.
        foreach (var fixture in new[] { ahead, plain })
        {
            fixture.Hidden[0].SetActive(true);
            foreach (var group in fixture.Scene.Root.GetComponentsInChildren<CanvasGroup>()) group.Alpha = 1;
        }
        using var later = ahead.Frame();
        using var laterExpected = plain.Frame();
        Assert.Equal(2, ahead.Session.Sprites.PreparedTaken);
        Assert.Equal(laterExpected.Bytes, later.Bytes);
    }
}
