using System.Numerics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;

namespace Tovana.Render.Tests;

/// <summary>A close-up's pictures made on workers before the frame that jumps to it are the ones that frame draws.</summary>
public class CloseUpPicturesTests
{
    private static string Art(string fill) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='30' height='30' viewBox='0 0 30 30'><rect width='30' height='30' rx='6' fill='{fill}'/><circle cx='12' cy='17' r='8' fill='#FFFFFF' fill-opacity='0.5'/></svg>";

    /// <summary>Scenery under one zooming object (idle at 1×, a still close-up at 1.5× off-centre) and a panel outside it.</summary>
    private static Animator Build(SceneFixture f)
    {
        var scenery = f.Scene.Root.AddChild("Scenery");
        scenery.Rect.Stretch();
        var sky = f.Add<Image>("Sky", Vector2.Zero, new Vector2(720, 1280), scenery);
        sky.Sprite = SceneFixture.SvgSprite("Test/Sky", "<svg xmlns='http://www.w3.org/2000/svg' width='72' height='128' viewBox='0 0 72 128'><rect width='72' height='128' fill='#88CCFF'/><rect y='90' width='72' height='38' fill='#55AA33'/></svg>", 72, 128);
        var hill = f.Add<Image>("Hill", new Vector2(60.5f, 700.25f), new Vector2(500.5f, 300.75f), scenery);
        hill.Sprite = SceneFixture.SvgSprite("Test/Hill", Art("#228844"), 30, 30);
        var tree = f.Add<Image>("Tree", new Vector2(420, 380), new Vector2(160, 240), scenery);
        tree.Sprite = SceneFixture.SvgSprite("Test/Tree", Art("#885522"), 30, 30);
        tree.Rect.Rotation = 12;
        var panel = f.Add<Image>("Panel", new Vector2(100, 1000), new Vector2(520, 200));
        panel.Sprite = SceneFixture.SvgSprite("Test/Panel", Art("#FFCC00"), 30, 30);

        var zooms = scenery.AddComponent<Animator>();
        zooms.Controller = new AnimatorController()
            .AddState("Idle", Hold("Idle", 1f, Vector2.Zero))
            .AddState("Close", Hold("Close", 1.5f, new Vector2(-90, 120)));
        zooms.Play("Idle");
        return zooms;
    }

    private static AnimationClip Hold(string name, float scale, Vector2 offset) =>
        new AnimationClip(name)
            .Add("", AnimProperty.Scale, new Keyframe(0, scale))
            .Add("", AnimProperty.PositionX, new Keyframe(0, offset.X))
            .Add("", AnimProperty.PositionY, new Keyframe(0, offset.Y));

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(533, 947)]
    public void TheJumpToAPreparedCloseUpDrawsThePicturesMadeAhead_AsAFrameMadeThemWould(int width, int height)
    {
        using var ahead = new SceneFixture();
        using var straight = new SceneFixture();
        var zooms = Build(ahead);
        var straightZooms = Build(straight);

        using var idle = ahead.Render(width, height);
        var putBack = zooms.Pose("Close");
        ahead.Scene.RunLayout();
        int started = ahead.Session.Renderer.PrepareLook(ahead.Scene, width, height);
        putBack();
        ahead.Scene.RunLayout();
        // The scenery zooms; the panel outside it keeps the picture it has.
        Assert.Equal(3, started);
        Assert.Equal("Idle", zooms.CurrentState);

        // Put back: the frame drawn next (with no step for the animator to pose it again) looks as it did.
        using var drawn = ahead.Session.RenderImage(ahead.Scene, width, height);
        using var beforeJump = SKBitmap.FromImage(drawn);
        Assert.Equal(idle.Bytes, beforeJump.Bytes);

        ahead.Session.Sprites.WaitForPicturesAhead();
        int taken = ahead.Session.Sprites.AheadTaken;
        zooms.Play("Close");
        using var jump = ahead.Render(width, height);

        // A scene whose first frame is the close-up makes every picture at its exact size in that frame.
        straightZooms.Play("Close");
        using var expected = straight.Render(width, height);
        Assert.Equal(expected.Bytes, jump.Bytes);
        Assert.Equal(started, ahead.Session.Sprites.AheadTaken - taken);
        // No stepped stand-in was made on the way: the idle pictures and the close-up's, one each.
        Assert.Equal(4 + started, ahead.Session.Sprites.RasterCount);
    }
}
