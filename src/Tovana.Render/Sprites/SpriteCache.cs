using SkiaSharp;
using Svg.Skia;

namespace Tovana.Render.Sprites;

/// <summary>
/// Sprite pictures by asset path, rasterised (SVG) or resampled (PNG) once per pixel size. A size asked for
/// in a few frames running is served exactly, so a still sprite is blitted pixel for pixel; a size that keeps
/// changing (a scale animation) is drawn from a picture already made up to 1.5 times larger, or else from a few
/// steps per doubling, instead of a raster per frame.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    /// <summary>Rasterised sizes grow in steps of 2^(1/4): at most 19% larger than asked, then drawn down smoothly.</summary>
    private const double SizeStep = 1.189207115;
    private const int MinRasterSize = 4;
    private const int MaxRasterSize = 4096;
    /// <summary>Pixel budget of rasterised images kept (about 256 MB).</summary>
    private const long MaxCachedPixels = 64L * 1024 * 1024;

    private readonly Func<string, Stream?> _open;
    private readonly Dictionary<string, SourceArt?> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int W, int H), LinkedListNode<RasterEntry>> _rasters = new();
    private readonly Dictionary<string, List<(int W, int H)>> _rasterSizes = new(StringComparer.Ordinal);
    /// <summary>While a size keeps changing, a picture up to this much larger is drawn down instead of making a new one (beyond it the draw would need mipmaps).</summary>
    private const double MaxReuseScale = 1.5;
    private readonly LinkedList<RasterEntry> _recent = new();
    private long _cachedPixels;
    // For each size asked: the frame a run of consecutive asks began, and the last frame it was asked.
    private readonly Dictionary<(string Path, int W, int H), (int Since, int Last)> _lastAsked = new();
    /// <summary>Frames running a size must be asked before it gets its own exact picture.</summary>
    private const int SettleFrames = 6;
    private readonly HashSet<string> _pictured = new(StringComparer.Ordinal);
    private readonly Dictionary<SKImage, TintState> _tints = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SKImage, (SKRectI Bounds, int OpaqueFrom)> _bounds = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private const int ForgetAfterFrames = 120;

    /// <param name="open">Opens an asset file by its path under assets/ (with extension), or null when missing.</param>
    public SpriteCache(Func<string, Stream?>? open = null) => _open = open ?? (_ => null);

    public int RasterCount => _rasters.Count;

    /// <summary>
    /// Starts reading a sprite's art (parsing an SVG) on a worker, so the first draw that asks for it finds it read.
    /// Called on the drawing thread. A draw that comes before a worker has begun reads the art itself; one that comes
    /// while a worker reads it waits for that.
    /// </summary>
    public void Prepare(Tovana.Engine.Assets.Sprite sprite)
    {
        string key = Key(sprite.Path);
        if (_sources.ContainsKey(key)) return;
        var prepared = new Lazy<SourceArt?>(() => ReadSafely(() => ReadArt(sprite)), LazyThreadSafetyMode.ExecutionAndPublication);
        if (_prepared.TryAdd(key, (sprite.Data, prepared)))
            ThreadPool.UnsafeQueueUserWorkItem(static p => _ = p.Value, prepared, preferLocal: false);
    }

    /// <summary>How many sprites had their art read ahead of their first draw (a check for tests and benchmarks).</summary>
    public int PreparedTaken { get; private set; }

    private readonly Dictionary<string, (byte[] Data, Lazy<SourceArt?> Art)> _prepared = new(StringComparer.Ordinal);

    /// <summary>Pictures kept between runs; pictures found there are not rasterised again. None by default.</summary>
    public SpriteDiskCache? DiskCache { get; set; }

    /// <summary>Bytes of the rasterised pictures kept (four a pixel).</summary>
    public long CachedBytes => _cachedPixels * 4;

    /// <summary>Starts a new frame: sizes asked for in the previous one count as settled.</summary>
    public void BeginFrame()
    {
        _frame++;
        _bakedThisFrame = 0;
        if (_frame % ForgetAfterFrames != 0) return;
        foreach (var key in _lastAsked.Where(k => _frame - k.Value.Last > ForgetAfterFrames).Select(k => k.Key).ToList())
            _lastAsked.Remove(key);
    }
    /// <summary>How many rasterisations ran (a cache check for tests and benchmarks).</summary>
    public int RasterisationCount { get; private set; }

    /// <summary>The art's own size in layout units (SVG view box or PNG pixels), or null when it cannot be loaded.</summary>
    public SKSize? NaturalSize(string path) => Source(path)?.Size;

    /// <summary>
    /// A picture of the sprite for drawing at the given pixel size: exactly that size once the size has settled,
    /// otherwise the next size step up. Null when the asset is missing or unreadable.
    /// </summary>
    public SKImage? GetImage(string path, int pixelWidth, int pixelHeight) => GetImage(path, Source(path), pixelWidth, pixelHeight);

    /// <summary>A picture of a loaded sprite asset (its bytes are read the first time only).</summary>
    public SKImage? GetImage(Tovana.Engine.Assets.Sprite sprite, int pixelWidth, int pixelHeight) =>
        GetImage(sprite.Path, Source(sprite), pixelWidth, pixelHeight);

    private SKImage? GetImage(string path, SourceArt? source, int pixelWidth, int pixelHeight)
    {
        if (source == null) return null;
        pixelWidth = Math.Clamp(pixelWidth, 1, MaxRasterSize);
        pixelHeight = Math.Clamp(pixelHeight, 1, MaxRasterSize);
        var asked = (Key(path), pixelWidth, pixelHeight);
        // The first picture of a sprite is made at the exact size: most sprites never change size, and
        // making a stepped picture first would rasterise them twice on the way to the first frames.
        // A slow or eased animation asks the same size a frame or two running; only a size that rests a little
        // longer is worth its own exact picture.
        var since = _lastAsked.TryGetValue(asked, out var run) && _frame - run.Last <= 1 ? run.Since : _frame;
        _lastAsked[asked] = (since, _frame);
        bool settled = _frame - since >= SettleFrames - 1 || _pictured.Add(asked.Item1);
        if (!settled)
        {
            if (_rasters.TryGetValue((asked.Item1, pixelWidth, pixelHeight), out var made))
                return Touch(made);
            // A zoom shrinking a big picture would otherwise make a new raster at every size step on the way down.
            if (Larger(asked.Item1, pixelWidth, pixelHeight) is { } larger) return larger;
        }
        int w = settled ? pixelWidth : Bucket(pixelWidth), h = settled ? pixelHeight : Bucket(pixelHeight);
        // A bitmap already that size (or smaller than asked) is used as it is.
        if (source.Bitmap is { } bitmap && (bitmap.Width == w && bitmap.Height == h || bitmap.Width <= pixelWidth && bitmap.Height <= pixelHeight))
            return bitmap;
        var key = (asked.Item1, w, h);
        if (_rasters.TryGetValue(key, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.Image;
        }
        var image = source.Hash != null ? DiskCache?.TryLoad(source.Hash, w, h) : null;
        if (image == null)
        {
            image = Rasterise(source, w, h);
            if (image == null) return null;
            RasterisationCount++;
            if (source.Hash != null) DiskCache?.Store(source.Hash, image);
        }
        var entry = _recent.AddFirst(new RasterEntry(key, image));
        _rasters[key] = entry;
        SizesOf(key.Item1).Add((w, h));
        _cachedPixels += (long)w * h;
        while (_cachedPixels > MaxCachedPixels && _recent.Count > 1)
        {
            var last = _recent.Last!;
            _recent.RemoveLast();
            _rasters.Remove(last.Value.Key);
            SizesOf(last.Value.Key.Path).Remove((last.Value.Key.W, last.Value.Key.H));
            _cachedPixels -= (long)last.Value.Key.W * last.Value.Key.H;
            ForgetTint(last.Value.Image);
            last.Value.Image.Dispose();
        }
        return image;
    }

    /// <summary>
    /// The picture with a colour multiplied in, made once the same picture has been asked with the same tint two
    /// frames running; null before that (the caller draws through a colour filter meanwhile). A colour-filtered
    /// draw of a big picture runs Skia's slow pipeline on every pixel each frame, a plain copy does not.
    /// </summary>
    public SKImage? Tinted(SKImage picture, SKColor tint)
    {
        if (_tints.TryGetValue(picture, out var state) && state.Tint == tint)
        {
            if (state.Baked != null) return state.Baked;
            if (state.Frame == _frame) return null;
            // A whole landscape changes its light at once: its copies are spread over a few frames.
            long pixels = (long)picture.Width * picture.Height;
            if (_bakedThisFrame > 0 && _bakedThisFrame + pixels > BakePixelsPerFrame) return null;
            _bakedThisFrame += pixels;
            state.Baked = Bake(picture, tint);
            TintedCount++;
            return state.Baked;
        }
        state?.Baked?.Dispose();
        _tints[picture] = new TintState { Tint = tint, Frame = _frame };
        return null;
    }

    /// <summary>Pixels of tinted copies made in one frame at most (about one and a half screens); one is always made.</summary>
    private const long BakePixelsPerFrame = 1_400_000;
    private long _bakedThisFrame;

    /// <summary>How many tinted copies were made (a cache check for tests and benchmarks).</summary>
    public int TintedCount { get; private set; }

    private static SKImage? Bake(SKImage picture, SKColor tint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(picture.Width, picture.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        surface.Canvas.Clear(SKColors.Transparent);
        using var filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter };
        surface.Canvas.DrawImage(picture, 0, 0, SKSamplingOptions.Default, paint);
        return surface.Snapshot();
    }

    private void ForgetTint(SKImage picture)
    {
        _bounds.Remove(picture);
        if (!_tints.Remove(picture, out var state)) return;
        state.Baked?.Dispose();
    }

    /// <summary>
    /// The part of a picture that holds any visible pixel, one pixel wider on each side so filtered edges stay the same;
    /// the whole picture when it is mostly full or its pixels cannot be read. Rig parts are drawn on a whole
    /// frame of mostly empty canvas, and blending the empty rows costs as much as the visible ones.
    /// </summary>
    public SKRectI ContentBounds(SKImage picture) => Measured(picture).Bounds;

    /// <summary>True when every pixel of the picture is fully opaque (false when its pixels cannot be read).</summary>
    public bool IsOpaque(SKImage picture) => Measured(picture).OpaqueFrom == 0;

    /// <summary>
    /// The first row from which every row down to the bottom is fully opaque (the picture's height when the last row is
    /// not): where a hill or the ground stops letting anything behind it show.
    /// </summary>
    public int OpaqueFromRow(SKImage picture) => Measured(picture).OpaqueFrom;

    private (SKRectI Bounds, int OpaqueFrom) Measured(SKImage picture)
    {
        if (_bounds.TryGetValue(picture, out var known)) return known;
        var measured = MeasureContent(picture);
        _bounds[picture] = measured;
        return measured;
    }

    /// <summary>Below this share of the picture's area the visible part alone is drawn.</summary>
    private const double TrimBelowArea = 0.8;

    private static (SKRectI Bounds, int OpaqueFrom) MeasureContent(SKImage picture)
    {
        var full = new SKRectI(0, 0, picture.Width, picture.Height);
        using var pixels = picture.PeekPixels();
        if (pixels == null || pixels.BytesPerPixel != 4) return (full, picture.Height);
        var bytes = pixels.GetPixelSpan();
        int rowBytes = pixels.RowBytes, alpha = pixels.ColorType is SKColorType.Rgba8888 or SKColorType.Bgra8888 ? 3 : -1;
        if (alpha < 0) return (full, picture.Height);
        int left = picture.Width, top = picture.Height, right = -1, bottom = -1;
        int opaqueFrom = picture.Height;
        bool opaqueSoFar = true;
        // From the bottom up, so the opaque band below the last see-through row is known on the way.
        for (int y = picture.Height - 1; y >= 0; y--)
        {
            var row = bytes.Slice(y * rowBytes, picture.Width * 4);
            bool rowOpaque = true;
            for (int x = 0; x < picture.Width; x++)
            {
                byte a = row[x * 4 + alpha];
                if (a != 255) rowOpaque = false;
                if (a == 0) continue;
                if (x < left) left = x;
                if (x > right) right = x;
                top = y;
                if (bottom < 0) bottom = y;
            }
            opaqueSoFar &= rowOpaque;
            if (opaqueSoFar) opaqueFrom = y;
        }
        if (right < 0) return (SKRectI.Empty, picture.Height);
        var content = new SKRectI(Math.Max(0, left - 1), Math.Max(0, top - 1), Math.Min(picture.Width, right + 2), Math.Min(picture.Height, bottom + 2));
        return ((double)content.Width * content.Height < TrimBelowArea * picture.Width * picture.Height ? content : full, opaqueFrom);
    }

    private sealed class TintState
    {
        public SKColor Tint;
        public int Frame;
        public SKImage? Baked;
    }

    private List<(int W, int H)> SizesOf(string path)
    {
        if (!_rasterSizes.TryGetValue(path, out var sizes)) _rasterSizes[path] = sizes = new List<(int W, int H)>();
        return sizes;
    }

    /// <summary>The smallest picture already made of this sprite that covers the size asked, within <see cref="MaxReuseScale"/>.</summary>
    private SKImage? Larger(string path, int pixelWidth, int pixelHeight)
    {
        if (!_rasterSizes.TryGetValue(path, out var sizes)) return null;
        (int W, int H)? best = null;
        foreach (var size in sizes)
        {
            if (size.W < pixelWidth || size.H < pixelHeight) continue;
            if (size.W > pixelWidth * MaxReuseScale || size.H > pixelHeight * MaxReuseScale) continue;
            if (best is null || size.W < best.Value.W) best = size;
        }
        if (best is not { } found) return null;
        return Touch(_rasters[(path, found.W, found.H)]);
    }

    private SKImage Touch(LinkedListNode<RasterEntry> node)
    {
        _recent.Remove(node);
        _recent.AddFirst(node);
        return node.Value.Image;
    }

    /// <summary>The rasterised pixel size used for a requested size.</summary>
    public static int Bucket(int pixels)
    {
        if (pixels <= MinRasterSize) return MinRasterSize;
        if (pixels >= MaxRasterSize) return MaxRasterSize;
        double steps = Math.Ceiling(Math.Log(pixels / (double)MinRasterSize, SizeStep) - 1e-9);
        return Math.Min(MaxRasterSize, (int)Math.Ceiling(MinRasterSize * Math.Pow(SizeStep, steps) - 1e-6));
    }

    private static SKImage? Rasterise(SourceArt source, int w, int h)
    {
        // The frame surfaces are BGRA on this platform: matching them keeps every later draw a plain copy.
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        if (source.Picture is { } picture)
        {
            var cull = picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0) return null;
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        else if (source.Bitmap is { } bitmap)
        {
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawImage(bitmap, new SKRect(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        }
        return surface.Snapshot();
    }

    private SourceArt? Source(Tovana.Engine.Assets.Sprite sprite) => Source(sprite.Path, () =>
    {
        // Art read ahead is used only if it was read from these very bytes.
        if (_prepared.Remove(Key(sprite.Path), out var ahead) && ReferenceEquals(ahead.Data, sprite.Data))
        {
            PreparedTaken++;
            return ahead.Art.Value;
        }
        if (ahead.Art is { IsValueCreated: true, Value: { } unused }) Release(unused);
        return ReadArt(sprite);
    });

    private static SourceArt? ReadArt(Tovana.Engine.Assets.Sprite sprite) =>
        Hashed(sprite.Format == Tovana.Engine.Assets.SpriteFormat.Svg
            ? FromSvg(new MemoryStream(sprite.Data, writable: false))
            : FromBitmap(sprite.Data), sprite.Data);

    private static SourceArt? ReadSafely(Func<SourceArt?> load)
    {
        try
        {
            return load();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return null;
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is IOException or InvalidDataException or FormatException or ArgumentException or System.Xml.XmlException;

    private static void Release(SourceArt art)
    {
        art.Svg?.Dispose();
        art.Bitmap?.Dispose();
    }

    private static SourceArt? Hashed(SourceArt? art, byte[] data) =>
        art == null ? null : art with { Hash = SpriteDiskCache.HashOf(data) };

    private SourceArt? Source(string path) => Source(path, () => LoadSvg(path) ?? LoadBitmap(path));

    private SourceArt? Source(string path, Func<SourceArt?> load)
    {
        path = Key(path);
        if (_sources.TryGetValue(path, out var known)) return known;
        SourceArt? art = null;
        try
        {
            art = load();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            art = null;
        }
        _sources[path] = art;
        return art;
    }

    private SourceArt? LoadSvg(string path)
    {
        string file = HasExtension(path, ".svg") ? path : HasExtension(path, ".png") ? "" : path + ".svg";
        if (file.Length == 0) return null;
        using var stream = _open(file);
        if (stream == null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var data = copy.ToArray();
        return Hashed(FromSvg(new MemoryStream(data, writable: false)), data);
    }

    private static SourceArt? FromSvg(Stream stream)
    {
        var svg = new SKSvg();
        var picture = svg.Load(stream);
        if (picture == null) return null;
        return new SourceArt(svg, picture, null, picture.CullRect.Size);
    }

    private SourceArt? LoadBitmap(string path)
    {
        string file = HasExtension(path, ".png") ? path : path + ".png";
        using var stream = _open(file);
        if (stream == null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var data = copy.ToArray();
        return Hashed(FromBitmap(data), data);
    }

    private static SourceArt? FromBitmap(byte[] data)
    {
        var image = SKImage.FromEncodedData(data);
        if (image == null) return null;
        return new SourceArt(null, null, image, new SKSize(image.Width, image.Height));
    }

    // "Art/Box", "Art/Box.svg" and "Art/Box.png" name the same sprite.
    private static string Key(string path) =>
        HasExtension(path, ".svg") || HasExtension(path, ".png") ? path[..^4] : path;

    private static bool HasExtension(string path, string ext) => path.EndsWith(ext, StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        foreach (var state in _tints.Values) state.Baked?.Dispose();
        _tints.Clear();
        _bounds.Clear();
        foreach (var entry in _recent) entry.Image.Dispose();
        _recent.Clear();
        _rasters.Clear();
        _rasterSizes.Clear();
        foreach (var art in _sources.Values)
            if (art != null) Release(art);
        _sources.Clear();
        foreach (var ahead in _prepared.Values)
            if (ahead.Art is { IsValueCreated: true, Value: { } art }) Release(art);
        _prepared.Clear();
    }

    // The SVG document owns its picture, so it is kept alongside.
    private sealed record SourceArt(SKSvg? Svg, SKPicture? Picture, SKImage? Bitmap, SKSize Size)
    {
        /// <summary>The art file's hash, naming its pictures in the disk cache.</summary>
        public string? Hash { get; init; }
    }
    private sealed record RasterEntry((string Path, int W, int H) Key, SKImage Image);
}
