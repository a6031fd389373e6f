using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Topten.RichTextKit;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Render.Sprites;
using Tovana.Render.Text;
using EngineScene = Tovana.Engine.Scene;
using EngineText = Tovana.Engine.UI.Text;

namespace Tovana.Render.Scene;

/// <summary>
/// Draws a scene onto any Skia canvas at any pixel size: the 720 × 1280 canvas letterboxed in the
/// target, every shown graphic in draw order (sorting layer, order, tree order) with its world matrix,
/// canvas-group alpha and mask clip.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The bars beside the letterboxed canvas: the night sky of the game's palette.</summary>
    public static readonly SKColor DefaultLetterboxColor = new(0x14, 0x10, 0x26);
    private static readonly SKColor SelectionColor = new(0x3A, 0x8D, 0xFF, 0x66);
    private const float CaretWidth = 2f;
    private const float CaretWidthPerEm = 0.06f;

    private readonly FontLibrary _fonts;
    private readonly SpriteCache _sprites;
    private readonly ShapePainter _shapes = new();
    private readonly DrawList _drawList = new();
    private readonly ParticleDrawList _particles = new();
    private readonly ConditionalWeakTable<EngineText, TextLayout> _layouts = new();
    private readonly ConditionalWeakTable<byte[], DecodedPicture> _decoded = new();
    private readonly SKPaint _imagePaint = new() { IsAntialias = true };
    private readonly Dictionary<SKColor, SKColorFilter> _tintFilters = new();
    private SKColor _tint = SKColors.White;
    private const int MaxTintFilters = 64;
    private readonly SKPaint _plain = new() { IsAntialias = true };

    public SceneRenderer(FontLibrary fonts, SpriteCache sprites)
    {
        _fonts = fonts;
        _sprites = sprites;
    }

    public SKColor LetterboxColor { get; set; } = DefaultLetterboxColor;
    /// <summary>Where the canvas went in the last frame drawn.</summary>
    public CanvasViewport Viewport { get; private set; } = CanvasViewport.Fit(CanvasViewport.CanvasWidth, CanvasViewport.CanvasHeight);
    public SpriteCache Sprites => _sprites;
    /// <summary>The gradient shapes' image cache.</summary>
    public ShapePainter Shapes => _shapes;
    public FontLibrary Fonts => _fonts;
    /// <summary>For the bench: called after each graphic (or particle system) is drawn with its draw time in milliseconds.</summary>
    public Action<Component, double>? DrawTimed { get; set; }
    /// <summary>The clock <see cref="DrawTimed"/> reads, in ms (wall time unless the bench gives its thread's CPU clock).</summary>
    public Func<double> ProfileClock { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    /// <summary>Wall time spent laying labels out while drawing, for the bench.</summary>
    public double LayingOutMs { get; private set; }
    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws a whole frame into a target of the given pixel size.</summary>
    public void Render(EngineScene scene, SKCanvas canvas, int pixelWidth, int pixelHeight) =>
        Render(scene, canvas, CanvasViewport.Fit(pixelWidth, pixelHeight));

    public void Render(EngineScene scene, SKCanvas canvas, CanvasViewport viewport)
    {
        Viewport = viewport;
        canvas.Clear(LetterboxColor);
        int saved = canvas.Save();
        canvas.ClipRect(viewport.CanvasBounds);
        canvas.Concat(viewport.Matrix);
        DrawScene(scene, canvas);
        canvas.RestoreToCount(saved);
    }

    /// <summary>
    /// Walks the frame as <see cref="Render(EngineScene, SKCanvas, int, int)"/> would at that pixel size, without
    /// drawing, and has workers make the first pictures it asks for; the frame drawn next takes them made. Labels are
    /// passed over (no picture depends on them): the frame lays them out while the workers make the pictures.
    /// Returns how many pictures the workers make.
    /// </summary>
    public int PreparePictures(EngineScene scene, int pixelWidth, int pixelHeight) => Note(scene, pixelWidth, pixelHeight, look: false);

    /// <summary>
    /// Lays the scene out as it looks now (posed as it will be a few frames on: a close-up about to start) and has
    /// workers make the pictures it would ask for, whatever sizes are kept; the frames that later ask those sizes
    /// take them once made, and draw them the usual way until then. Returns how many pictures the workers make.
    /// </summary>
    public int PrepareLook(EngineScene scene, int pixelWidth, int pixelHeight) => Note(scene, pixelWidth, pixelHeight, look: true);

    private int Note(EngineScene scene, int pixelWidth, int pixelHeight, bool look)
    {
        if (_noting) return 0;
        using var canvas = new SKNoDrawCanvas(pixelWidth, pixelHeight);
        var viewport = CanvasViewport.Fit(pixelWidth, pixelHeight);
        var previous = Viewport;
        int started = 0;
        if (look) _sprites.BeginNotingLook();
        else _sprites.BeginNoting();
        _noting = true;
        try
        {
            canvas.ClipRect(viewport.CanvasBounds);
            canvas.Concat(viewport.Matrix);
            DrawScene(scene, canvas);
        }
        finally
        {
            _noting = false;
            Viewport = previous;
            started = _sprites.PrepareNoted();
        }
        return started;
    }

    // While walking a frame for its pictures only.
    private bool _noting;

    /// <summary>Draws the scene in canvas units onto a canvas already mapped to the 720 × 1280 canvas.</summary>
    public void DrawScene(EngineScene scene, SKCanvas canvas)
    {
        _sprites.BeginFrame();
        _drawList.Build(scene);
        var entries = _drawList.Entries;
        _particles.Collect(scene);
        int drawn = 0, next = 0;
        int first = LastCover(canvas, entries);
        // Whatever lies under an opaque picture covering the whole canvas would be painted over: it is not drawn.
        while (first > 0 && next < _particles.Count && _particles.Before(next, entries[first])) next++;
        SkippedUnderCover = first;
        FindCoveredBands(canvas, entries, first);
        int clipped = 0;
        for (int i = first; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Particle systems that come before this graphic in draw order go first.
            while (next < _particles.Count && _particles.Before(next, entry)) DrawParticlesTimed(canvas, _particles[next++]);
            float alpha = entry.GroupAlpha * entry.Graphic.DrawColor.A;
            if (alpha <= 0.002f) continue;
            int saved = canvas.Save();
            if (_coveredFrom[i] < CanvasViewport.CanvasHeight - BandOverlap)
            {
                canvas.ClipRect(new SKRect(-CanvasViewport.CanvasWidth, -CanvasViewport.CanvasHeight, 2 * CanvasViewport.CanvasWidth, _coveredFrom[i] + BandOverlap), SKClipOperation.Intersect, antialias: false);
                clipped++;
            }
            if (entry.HasClip) canvas.ClipRect(ToSk(entry.Clip), SKClipOperation.Intersect, antialias: true);
            canvas.Concat(ToSk(entry.Graphic.Rect.WorldMatrix));
            double started = DrawTimed == null ? 0 : ProfileClock();
            if (DrawGraphic(canvas, entry.Graphic, entry.GroupAlpha)) drawn++;
            canvas.RestoreToCount(saved);
            DrawTimed?.Invoke(entry.Graphic, ProfileClock() - started);
        }
        while (next < _particles.Count) DrawParticlesTimed(canvas, _particles[next++]);
        LastDrawCount = drawn;
        ClippedUnderBands = clipped;
    }

    /// <summary>Graphics of the last frame left undrawn under a picture covering the whole canvas.</summary>
    public int SkippedUnderCover { get; private set; }

    private const float CoverSlack = 0.01f;

    /// <summary>The last graphic that paints every pixel of the canvas opaquely (0 when none does).</summary>
    private int LastCover(SKCanvas canvas, IReadOnlyList<DrawEntry> entries)
    {
        for (int i = entries.Count - 1; i > 0; i--)
        {
            var picture = CoverPicture(canvas, entries[i], CanvasViewport.CanvasHeight, wholeCanvas: true, out _);
            if (picture != null && _sprites.IsOpaque(picture)) return i;
        }
        return 0;
    }

    /// <summary>Below this line (canvas units) every pixel is painted opaquely by graphics drawn later.</summary>
    private readonly List<float> _coveredFrom = new();
    /// <summary>How far into a covered band a graphic under it is still drawn, so filtered edges never show a seam.</summary>
    private const float BandOverlap = 2f;

    /// <summary>Graphics of the last frame clipped to above the opaque ground drawn after them.</summary>
    public int ClippedUnderBands { get; private set; }

    /// <summary>
    /// For each graphic, the top of the band of canvas that graphics drawn after it paint opaquely from edge to edge
    /// down to the bottom (hills, the ground): a sky under them is then drawn only above it.
    /// </summary>
    private void FindCoveredBands(SKCanvas canvas, IReadOnlyList<DrawEntry> entries, int first)
    {
        _coveredFrom.Clear();
        for (int i = 0; i < entries.Count; i++) _coveredFrom.Add(CanvasViewport.CanvasHeight);
        float top = CanvasViewport.CanvasHeight;
        for (int i = entries.Count - 1; i >= first; i--)
        {
            _coveredFrom[i] = top;
            var picture = CoverPicture(canvas, entries[i], top, wholeCanvas: false, out var world);
            if (picture == null) continue;
            int row = _sprites.OpaqueFromRow(picture);
            if (row >= picture.Height) continue;
            top = Math.Min(top, world.Top + world.Height * row / picture.Height);
        }
    }

    /// <summary>
    /// The picture a graphic will be drawn from (the same ask as its draw makes) when it is a plain, unturned, wholly
    /// visible picture whose rectangle on the canvas spans the canvas's width and reaches down to <paramref name="below"/>
    /// (and, for <paramref name="wholeCanvas"/>, from its top); null otherwise.
    /// </summary>
    private SKImage? CoverPicture(SKCanvas canvas, DrawEntry entry, float below, bool wholeCanvas, out SKRect world)
    {
        world = default;
        if (entry.Graphic is not Image { Type: ImageType.Simple, PreserveAspect: false, Sprite: { } sprite } image) return null;
        if (entry.GroupAlpha < 1f || image.DrawColor.A < 1f) return null;
        var m = image.Rect.WorldMatrix;
        if (m.M12 != 0 || m.M21 != 0 || m.M11 <= 0 || m.M22 <= 0) return null;
        var size = image.Rect.Size;
        world = new SKRect(m.M31, m.M32, m.M31 + size.X * m.M11, m.M32 + size.Y * m.M22);
        bool placed = world.Left <= CoverSlack && world.Right >= CanvasViewport.CanvasWidth - CoverSlack && world.Bottom >= below - CoverSlack
            && (!wholeCanvas || world.Top <= CoverSlack);
        if (!placed) return null;
        if (entry.HasClip)
        {
            var clip = ToSk(entry.Clip);
            if (clip.Left > world.Left + CoverSlack || clip.Top > world.Top + CoverSlack || clip.Right < world.Right - CoverSlack || clip.Bottom < world.Bottom - CoverSlack)
                return null;
        }
        int saved = canvas.Save();
        canvas.Concat(ToSk(m));
        var local = new SKRect(0, 0, size.X, size.Y);
        var scale = PixelScale(canvas);
        var picture = PixelSnap.TryDeviceRect(canvas, local, out var device)
            ? _sprites.GetImage(sprite, device.Width, device.Height)
            : _sprites.GetImage(sprite, Math.Max(1, (int)MathF.Ceiling(size.X * scale.Width)), Math.Max(1, (int)MathF.Ceiling(size.Y * scale.Height)));
        canvas.RestoreToCount(saved);
        return picture;
    }

    private void DrawParticlesTimed(SKCanvas canvas, ParticleDraw draw)
    {
        double started = DrawTimed == null ? 0 : ProfileClock();
        DrawParticles(canvas, draw);
        DrawTimed?.Invoke(draw.System, ProfileClock() - started);
    }

    private void DrawParticles(SKCanvas canvas, ParticleDraw draw)
    {
        var system = draw.System;
        var particles = system.Particles;
        if (particles.Length == 0) return;
        int saved = canvas.Save();
        if (draw.HasClip) canvas.ClipRect(ToSk(draw.Clip), SKClipOperation.Intersect, antialias: true);
        canvas.Concat(ToSk(system.Rect.WorldMatrix));
        // Particles live around the centre of their system's rectangle.
        var size = system.Rect.Size;
        canvas.Translate(size.X / 2, size.Y / 2);
        var scale = PixelScale(canvas);
        var sprite = system.Sprite;
        foreach (ref readonly var p in particles)
        {
            float a = p.Color.A * draw.Alpha;
            if (a <= 0.002f || p.Size <= 0) continue;
            if (sprite != null)
            {
                // The particle's size is the sprite's longer side.
                float aspect = sprite.Size.Y > 0 ? sprite.Size.X / sprite.Size.Y : 1f;
                float w = aspect >= 1 ? p.Size : p.Size * aspect, h = aspect >= 1 ? p.Size / aspect : p.Size;
                var picture = _sprites.GetImage(sprite, Math.Max(1, (int)MathF.Ceiling(w * scale.Width)), Math.Max(1, (int)MathF.Ceiling(h * scale.Height)));
                if (picture == null) continue;
                SetImagePaint(p.Color, draw.Alpha);
                canvas.Save();
                canvas.Translate(p.Position.X, p.Position.Y);
                if (p.Rotation != 0) canvas.RotateDegrees(p.Rotation);
                canvas.DrawImage(picture, SKRect.Create(-w / 2, -h / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear), _imagePaint);
                canvas.Restore();
            }
            else
            {
                _plain.Color = ToSk(p.Color).WithAlpha(ToByte(a));
                canvas.DrawCircle(p.Position.X, p.Position.Y, p.Size / 2, _plain);
            }
        }
        canvas.RestoreToCount(saved);
    }

    private bool DrawGraphic(SKCanvas canvas, Graphic graphic, float groupAlpha)
    {
        var size = graphic.Rect.Size;
        var local = new SKRect(0, 0, size.X, size.Y);
        var color = graphic.DrawColor;
        switch (graphic)
        {
            case EngineText text:
                if (!_noting) DrawText(canvas, text, local, color, groupAlpha);
                return true;
            case ShapeImage shape:
                _shapes.Draw(canvas, shape.Shape, local, shape.CornerRadius, ToSk(color with { A = 1 }),
                    shape.GradientTo is { } to ? ToSk((to * graphic.Tint) with { A = 1 }) : null,
                    shape.OutlineWidth, ToSk(shape.OutlineColor), color.A * groupAlpha, PixelScale(canvas));
                return true;
            case Image image:
                return DrawImage(canvas, image, local, color, groupAlpha);
            case RawImage raw:
                return DrawRaw(canvas, raw, local, color, groupAlpha);
            case CutoutMask cutout:
                DrawCutout(canvas, cutout, local, color, groupAlpha);
                return true;
            default:
                return false;
        }
    }

    private void DrawText(SKCanvas canvas, EngineText text, SKRect box, Color color, float groupAlpha)
    {
        var layout = LayoutFor(text);
        var field = text.Object.GetComponentInParent<InputField>();
        bool editing = field is { isFocused: true } && ReferenceEquals(field.TextComponent, text);
        if (editing && field!.HasSelection) DrawSelection(canvas, layout, field, box, groupAlpha);
        layout.Paint(canvas, box.Left, box.Top, ToSk(color with { A = 1 }), color.A * groupAlpha, text.OutlineWidth, ToSk(text.OutlineColor));
        if (editing && field!.CaretVisible)
        {
            var caret = layout.GetCaretRect(field.caretPosition);
            caret.Offset(box.Left, box.Top);
            float width = Math.Max(CaretWidth, text.FontSize * CaretWidthPerEm);
            _plain.Color = ToSk(color).WithAlpha(ToByte(groupAlpha));
            canvas.DrawRect(SKRect.Create(caret.MidX - width / 2, caret.Top, width, caret.Height), _plain);
        }
    }

    private void DrawSelection(SKCanvas canvas, TextLayout layout, InputField field, SKRect box, float groupAlpha)
    {
        _plain.Color = SelectionColor.WithAlpha(ToByte(SelectionColor.Alpha / 255f * groupAlpha));
        // One band per character keeps the highlight right where bidi reordering put each glyph.
        for (int i = field.SelectionStart; i < field.SelectionEnd; i++)
        {
            var a = layout.GetCaretRect(i);
            var b = layout.GetCaretRect(i + 1);
            if (Math.Abs(a.Top - b.Top) > 0.5f) b = a;
            var band = new SKRect(Math.Min(a.MidX, b.MidX), a.Top, Math.Max(a.MidX, b.MidX), a.Bottom);
            band.Offset(box.Left, box.Top);
            canvas.DrawRect(band, _plain);
        }
    }

    private void DrawCutout(SKCanvas canvas, CutoutMask cutout, SKRect local, Color color, float groupAlpha)
    {
        _plain.Color = ToSk(color).WithAlpha(ToByte(color.A * groupAlpha));
        var hole = cutout.CurrentHole;
        using var path = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        path.AddRect(local, SKPathDirection.Clockwise);
        if (hole.Width > 0 && hole.Height > 0 && Matrix3x2.Invert(cutout.Rect.WorldMatrix, out var toLocal))
        {
            // The hole is given on the canvas; bring its corners into the mask's own space.
            var tl = Vector2.Transform(new Vector2(hole.Left, hole.Top), toLocal);
            var br = Vector2.Transform(new Vector2(hole.Right, hole.Bottom), toLocal);
            var r = new SKRect(Math.Min(tl.X, br.X), Math.Min(tl.Y, br.Y), Math.Max(tl.X, br.X), Math.Max(tl.Y, br.Y));
            switch (cutout.HoleShape)
            {
                case ShapeKind.Circle:
                    float radius = Math.Max(r.Width, r.Height) / 2;
                    path.AddCircle(r.MidX, r.MidY, radius, SKPathDirection.Clockwise);
                    break;
                case ShapeKind.RoundRect:
                    path.AddRoundRect(r, cutout.HoleCornerRadius, cutout.HoleCornerRadius, SKPathDirection.Clockwise);
                    break;
                default:
                    path.AddRect(r, SKPathDirection.Clockwise);
                    break;
            }
        }
        using var shape = path.Detach();
        canvas.DrawPath(shape, _plain);
    }

    /// <summary>The cached layout of a label at its current rectangle (laid out again only when it changed).</summary>
    public TextLayout LayoutFor(EngineText text)
    {
        var layout = _layouts.GetValue(text, _ => new TextLayout(_fonts));
        var size = text.Rect.Size;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (layout.Update(SettingsOf(text), size.X, size.Y))
            LayingOutMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return layout;
    }

    public static TextSettings SettingsOf(EngineText text) => new(
        text.text,
        text.FontSize,
        text.FontWeight == FontWeight.Bold,
        text.FontFamily,
        text.Align switch
        {
            TextAlign.Left => TextAlignment.Left,
            TextAlign.Center => TextAlignment.Center,
            _ => TextAlignment.Right,
        },
        text.VerticalAlign switch
        {
            VerticalAlign.Top => TextVerticalPlacement.Top,
            VerticalAlign.Bottom => TextVerticalPlacement.Bottom,
            _ => TextVerticalPlacement.Middle,
        },
        text.Wrap,
        text.BestFit,
        text.MinFontSize,
        text.LineSpacing,
        text.RightToLeft,
        // Off for what a player typed (input fields turn it off), so "<" in a name stays a letter.
        ParseMarkup: text.RichText,
        GrowScale: text.Object?.Scene.Display.TextScale ?? 1f);

    private bool DrawImage(SKCanvas canvas, Image image, SKRect local, Color color, float groupAlpha)
    {
        var sprite = image.Sprite;
        var scale = PixelScale(canvas);
        if (sprite == null)
        {
            // No sprite: a plain tinted rectangle, as an image with no picture shows.
            _plain.Color = ToSk(color).WithAlpha(ToByte(color.A * groupAlpha));
            canvas.DrawRect(local, _plain);
            return true;
        }
        SetImagePaint(color, groupAlpha);
        var natural = new SKSize(Math.Max(1, sprite.Size.X), Math.Max(1, sprite.Size.Y));
        switch (image.Type)
        {
            case ImageType.Sliced when !sprite.Border.IsZero:
                return DrawSliced(canvas, image, sprite, natural, local, scale);
            case ImageType.Filled:
                int saved = canvas.Save();
                ClipFill(canvas, image, local);
                bool drawn = DrawSimple(canvas, sprite, natural, Fit(image, natural, local), scale);
                canvas.RestoreToCount(saved);
                return drawn;
            default:
                return DrawSimple(canvas, sprite, natural, Fit(image, natural, local), scale);
        }
    }

    private bool DrawSimple(SKCanvas canvas, Tovana.Engine.Assets.Sprite sprite, SKSize natural, SKRect dst, SKSize scale)
    {
        if (PixelSnap.TryDeviceRect(canvas, dst, out var device))
        {
            var exact = _sprites.GetImage(sprite, device.Width, device.Height);
            if (exact == null) return false;
            // A steady tint is baked into a copy, so the blit stays a plain copy (the scenery under a mode's light).
            var filter = _imagePaint.ColorFilter;
            if (filter != null && _sprites.Tinted(exact, _tint) is { } baked)
            {
                exact = baked;
                _imagePaint.ColorFilter = null;
            }
            var part = _sprites.ContentBounds(exact);
            if (!PixelSnap.TryBlit(canvas, exact, part, device, _imagePaint))
                DrawPart(canvas, exact, part, dst, Sampling(exact, device.Width));
            _imagePaint.ColorFilter = filter;
            return true;
        }
        int pw = Math.Max(1, (int)MathF.Ceiling(dst.Width * scale.Width));
        int ph = Math.Max(1, (int)MathF.Ceiling(dst.Height * scale.Height));
        var picture = _sprites.GetImage(sprite, pw, ph);
        if (picture == null) return false;
        DrawPart(canvas, picture, _sprites.ContentBounds(picture), dst, Sampling(picture, pw));
        return true;
    }

    /// <summary>Draws a picture into <paramref name="dst"/>, only the part of it that holds anything.</summary>
    private void DrawPart(SKCanvas canvas, SKImage picture, SKRectI part, SKRect dst, SKSamplingOptions sampling)
    {
        if (part.IsEmpty) return;
        if (part.Width == picture.Width && part.Height == picture.Height)
        {
            canvas.DrawImage(picture, dst, sampling, _imagePaint);
            return;
        }
        float sx = dst.Width / picture.Width, sy = dst.Height / picture.Height;
        var to = new SKRect(dst.Left + part.Left * sx, dst.Top + part.Top * sy, dst.Left + part.Right * sx, dst.Top + part.Bottom * sy);
        canvas.DrawImage(picture, SKRect.Create(part.Left, part.Top, part.Width, part.Height), to, sampling, _imagePaint);
    }

    private bool DrawSliced(SKCanvas canvas, Image image, Tovana.Engine.Assets.Sprite sprite, SKSize natural, SKRect local, SKSize scale)
    {
        // Corners keep their size in canvas units, so the art is rasterised at natural size times the pixel scale.
        int pw = Math.Max(1, (int)MathF.Ceiling(natural.Width * scale.Width));
        int ph = Math.Max(1, (int)MathF.Ceiling(natural.Height * scale.Height));
        var picture = _sprites.GetImage(sprite, pw, ph);
        if (picture == null) return false;
        float sx = picture.Width / natural.Width, sy = picture.Height / natural.Height;
        var b = sprite.Border;
        // A rectangle smaller than both borders squeezes the corners instead of overlapping them.
        float squeeze = Math.Min(1f, Math.Min(local.Width / Math.Max(1e-3f, b.Left + b.Right), local.Height / Math.Max(1e-3f, b.Top + b.Bottom)));
        var center = SKRectI.Create(
            (int)MathF.Round(b.Left * sx), (int)MathF.Round(b.Top * sy),
            Math.Max(1, picture.Width - (int)MathF.Round((b.Left + b.Right) * sx)),
            Math.Max(1, picture.Height - (int)MathF.Round((b.Top + b.Bottom) * sy)));
        float ux = sx / squeeze, uy = sy / squeeze;
        int saved = canvas.Save();
        if (image.Type == ImageType.Filled) ClipFill(canvas, image, local);
        canvas.Scale(1f / ux, 1f / uy);
        // A steady tint (a locked button's grey face) is baked into a copy, as for simple pictures.
        var filter = _imagePaint.ColorFilter;
        if (filter != null && _sprites.Tinted(picture, _tint) is { } baked)
        {
            picture = baked;
            _imagePaint.ColorFilter = null;
        }
        canvas.DrawImageNinePatch(picture, center, new SKRect(local.Left * ux, local.Top * uy, local.Right * ux, local.Bottom * uy), SKFilterMode.Linear, _imagePaint);
        _imagePaint.ColorFilter = filter;
        canvas.RestoreToCount(saved);
        return true;
    }

    private static SKRect Fit(Image image, SKSize natural, SKRect local)
    {
        if (!image.PreserveAspect) return local;
        float scale = Math.Min(local.Width / natural.Width, local.Height / natural.Height);
        float w = natural.Width * scale, h = natural.Height * scale;
        return SKRect.Create(local.MidX - w / 2, local.MidY - h / 2, w, h);
    }

    private static void ClipFill(SKCanvas canvas, Image image, SKRect r)
    {
        float amount = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                float w = r.Width * amount;
                canvas.ClipRect(image.FillReversed ? new SKRect(r.Right - w, r.Top, r.Right, r.Bottom) : new SKRect(r.Left, r.Top, r.Left + w, r.Bottom));
                break;
            case FillMethod.Vertical:
                float h = r.Height * amount;
                canvas.ClipRect(image.FillReversed ? new SKRect(r.Left, r.Top, r.Right, r.Top + h) : new SKRect(r.Left, r.Bottom - h, r.Right, r.Bottom));
                break;
            case FillMethod.Radial360:
                if (amount >= 1f) break;
                using (var path = new SKPathBuilder())
                {
                    float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
                    var oval = SKRect.Create(r.MidX - radius, r.MidY - radius, radius * 2, radius * 2);
                    path.MoveTo(r.MidX, r.MidY);
                    // From twelve o'clock, clockwise (anticlockwise when reversed).
                    path.ArcTo(oval, -90, (image.FillReversed ? -360 : 360) * amount, false);
                    path.Close();
                    using var wedge = path.Detach();
                    canvas.ClipPath(wedge, SKClipOperation.Intersect, antialias: true);
                }
                break;
        }
    }

    private bool DrawRaw(SKCanvas canvas, RawImage raw, SKRect local, Color color, float groupAlpha)
    {
        SetImagePaint(color, groupAlpha);
        var texture = raw.Texture switch
        {
            // Encoded pictures (a PNG screenshot, say) are decoded once per byte array.
            byte[] encoded => _decoded.GetValue(encoded, static bytes => new DecodedPicture(SKImage.FromEncodedData(bytes))).Image,
            Tovana.Engine.Assets.Sprite sprite => SpriteImage(canvas, sprite, local),
            var other => other,
        };
        switch (texture)
        {
            case SKImage picture:
                var uv = raw.UvRect;
                var src = SKRect.Create(uv.X * picture.Width, uv.Y * picture.Height, uv.Width * picture.Width, uv.Height * picture.Height);
                canvas.DrawImage(picture, src, local, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), _imagePaint);
                return true;
            case SKPicture vector:
                var cull = vector.CullRect;
                if (cull.Width <= 0 || cull.Height <= 0) return false;
                int saved = canvas.Save();
                canvas.ClipRect(local);
                canvas.Translate(local.Left, local.Top);
                canvas.Scale(local.Width / cull.Width, local.Height / cull.Height);
                canvas.DrawPicture(vector, -cull.Left, -cull.Top, _imagePaint);
                canvas.RestoreToCount(saved);
                return true;
            default:
                return false;
        }
    }

    private SKImage? SpriteImage(SKCanvas canvas, Tovana.Engine.Assets.Sprite sprite, SKRect local)
    {
        var scale = PixelScale(canvas);
        return _sprites.GetImage(sprite, Math.Max(1, (int)MathF.Ceiling(local.Width * scale.Width)), Math.Max(1, (int)MathF.Ceiling(local.Height * scale.Height)));
    }

    private sealed record DecodedPicture(SKImage? Image);

    private void SetImagePaint(Color color, float groupAlpha)
    {
        _imagePaint.Color = SKColors.White.WithAlpha(ToByte(color.A * groupAlpha));
        var tint = ToSk(color with { A = 1 });
        _tint = tint;
        if (tint == SKColors.White)
        {
            _imagePaint.ColorFilter = null;
            return;
        }
        // Most tinted pictures of a frame share a few colours: keep filters instead of making one per draw.
        if (!_tintFilters.TryGetValue(tint, out var filter))
        {
            if (_tintFilters.Count >= MaxTintFilters) ClearTintFilters();
            filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
            _tintFilters[tint] = filter;
        }
        _imagePaint.ColorFilter = filter;
    }

    private void ClearTintFilters()
    {
        _imagePaint.ColorFilter = null;
        foreach (var filter in _tintFilters.Values) filter.Dispose();
        _tintFilters.Clear();
    }

    // Downscaled bitmaps need mipmaps to stay smooth; rasterised SVGs are already near their drawn size.
    private static SKSamplingOptions Sampling(SKImage picture, int drawnPixels) =>
        picture.Width > drawnPixels * 1.5f
            ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            : new SKSamplingOptions(SKFilterMode.Linear);

    /// <summary>Target pixels per canvas unit along each local axis, from the canvas's current matrix.</summary>
    private static SKSize PixelScale(SKCanvas canvas)
    {
        var m = canvas.TotalMatrix;
        return new SKSize(MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY), MathF.Sqrt(m.SkewX * m.SkewX + m.ScaleY * m.ScaleY));
    }

    public static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static SKRect ToSk(RectF r) => SKRect.Create(r.X, r.Y, r.Width, r.Height);

    private static SKMatrix ToSk(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    public void Dispose()
    {
        _shapes.Dispose();
        ClearTintFilters();
        _imagePaint.Dispose();
        _plain.Dispose();
    }
}
