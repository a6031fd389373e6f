using SkiaSharp;
using Svg.Skia;

namespace Tovana.Render.Sprites;

/// <summary>
/// Sprite pictures by asset path, rasterised (SVG) or resampled (PNG) once per pixel size. A size asked for
/// in a few frames running is served exactly, so a still sprite is blitted pixel for pixel; a size that keeps
/// changing (a scale animation) is drawn from a picture already made up to 1.5 times larger, or else from a few
/// steps per doubling, instead of a raster per frame.
/// Pictures are kept within a budget of twice the most a frame of the last few seconds drew: the screen shown and
/// the one just left (home behind a level) stay, while pictures of screens gone and stand-ins for sizes an
/// animation passed through are let go, stand-ins first, then the longest unused; a picture not drawn for about
/// ten seconds goes whatever the budget.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    /// <summary>Rasterised sizes grow in steps of 2^(1/4): at most 19% larger than asked, then drawn down smoothly.</summary>
    private const double SizeStep = 1.189207115;
    private const int MinRasterSize = 4;
    private const int MaxRasterSize = 4096;
    /// <summary>Pixels of rasterised images kept at most, whatever the screens ask (about 256 MB).</summary>
    private const long MaxCachedPixels = 64L * 1024 * 1024;
    /// <summary>Pictures kept: this many times the most one frame of the last few seconds drew.</summary>
    public const double KeptScreens = 2;
    /// <summary>Below this many pixels kept (about 8 MB) nothing is let go.</summary>
    public const long MinKeptPixels = 2L * 1024 * 1024;
    /// <summary>Pictures not drawn for this many frames (about ten seconds) go even within the budget: their screen is gone.</summary>
    public const int IdleFrames = 600;
    /// <summary>Frames over which the busiest frame sets the budget (a few seconds).</summary>
    public const int BudgetWindowFrames = 180;
    private readonly long[] _drawnPerFrame = new long[BudgetWindowFrames];
    private long _drawnThisFrame;
    private long _windowMax;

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
    private readonly Dictionary<SKImage, TintState> _tints = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SKImage, (SKRectI Bounds, int OpaqueFrom)> _bounds = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private const int ForgetAfterFrames = 120;

    /// <param name="open">Opens an asset file by its path under assets/ (with extension), or null when missing.</param>
    public SpriteCache(Func<string, Stream?>? open = null) => _open = open ?? (_ => null);

    // What the art files use: parsing and rasterising this once compiles the SVG reader's code off the main thread,
    // so the frame that first rasterises a sprite does not also wait for the compiler.
    private const string WarmUpSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='32' height='32' viewBox='0 0 32 32'><defs>" +
        "<linearGradient id='l' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='#fff' stop-opacity='0.5'/><stop offset='1' stop-color='#000'/></linearGradient>" +
        "<radialGradient id='r' cx='0.5' cy='0.5' r='0.5'><stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f'/></radialGradient>" +
        "<clipPath id='c'><rect x='2' y='2' width='28' height='28' rx='4'/></clipPath></defs>" +
        "<g transform='translate(1 1) rotate(5)' opacity='0.9' clip-path='url(#c)'>" +
        "<rect x='0' y='0' width='30' height='30' rx='3' ry='3' fill='url(#l)' stroke='#123' stroke-width='1.5'/>" +
        "<circle cx='16' cy='16' r='8' fill='url(#r)' fill-opacity='0.8'/><ellipse cx='10' cy='20' rx='4' ry='2' fill='#0f0'/>" +
        "<path d='M2 2 L10 4 C12 8 14 8 16 4 Q20 2 24 6 A4 4 0 0 1 28 10 Z' fill='none' stroke='#333' stroke-width='2' stroke-linecap='round' stroke-linejoin='round' stroke-dasharray='2 1' stroke-opacity='0.7'/>" +
        "<line x1='0' y1='30' x2='30' y2='0' stroke='#999'/></g></svg>";

    private static readonly Lazy<Task> WarmedUp = new(() => Task.Run(() =>
    {
        var art = SourceArt.Svg(System.Text.Encoding.UTF8.GetBytes(WarmUpSvg));
        using var image = Rasterise(art, 32, 32);
        art.Document?.Dispose();
    }));

    /// <summary>Starts (once a process) compiling the SVG reader and rasteriser on a worker; the returned task ends when done.</summary>
    public static Task WarmUp() => WarmedUp.Value;

    public int RasterCount => _rasters.Count;

    // The art shared by the workers making a sprite's first pictures and the draw that takes them (made and kept
    // here if new; not parsed until a worker must rasterise it); null once the drawing thread has read the art itself.
    private Lazy<SourceArt?>? PreparedArt(Tovana.Engine.Assets.Sprite sprite)
    {
        string key = Key(sprite.Path);
        if (_sources.ContainsKey(key)) return null;
        if (_prepared.TryGetValue(key, out var known) && ReferenceEquals(known.Data, sprite.Data)) return known.Art;
        var art = new Lazy<SourceArt?>(() => ReadSafely(() => ReadArt(sprite)), LazyThreadSafetyMode.ExecutionAndPublication);
        _prepared[key] = (sprite.Data, art);
        return art;
    }

    /// <summary>
    /// While noting, <see cref="GetImage(Tovana.Engine.Assets.Sprite, int, int)"/> draws nothing: it notes the first
    /// picture of each sprite a draw asks for, at the size that ask would get, for <see cref="PrepareNoted"/>.
    /// </summary>
    public void BeginNoting() => _noting = new();

    /// <summary>
    /// Like <see cref="BeginNoting"/>, for a look the scene takes a few frames later (a close-up about to start):
    /// every sprite's exact picture is noted, pictures kept at other sizes or not, and <see cref="PrepareNoted"/>
    /// has workers make them ahead; a frame that asks that size takes one once it is made, never waiting for it.
    /// </summary>
    public void BeginNotingLook()
    {
        _noting = new();
        _notingLook = true;
    }

    private bool _notingLook;

    /// <summary>
    /// Ends noting and has workers make the pictures noted (read from the disk cache, else rasterised, and measured),
    /// so the draw that asks for them takes them made. Returns how many it started.
    /// </summary>
    public int PrepareNoted()
    {
        var noted = _noting;
        _noting = null;
        if (noted == null) return 0;
        // A noting pass counts as a frame: pictures made ahead for the next frame drawn stay for it.
        if (_preparedFrame == _frame - 1) _preparedFrame = _frame;
        if (_notingLook)
        {
            _notingLook = false;
            return PrepareLook(noted);
        }
        _preparedFrame = _frame;
        var disk = DiskCache;
        int started = 0;
        foreach (var (sprite, w, h) in noted)
        {
            var key = (Key(sprite.Path), w, h);
            // The art is not parsed yet: a picture found in the disk cache needs only the file's hash.
            if (_rasters.ContainsKey(key) || _preparedPictures.ContainsKey(key) || PreparedArt(sprite) is not { } art) continue;
            var cancelled = _preparing.Token;
            var picture = new Lazy<PreparedPicture>(() => cancelled.IsCancellationRequested ? default : MakePicture(art, w, h, disk), LazyThreadSafetyMode.ExecutionAndPublication);
            _preparedPictures[key] = picture;
            ThreadPool.UnsafeQueueUserWorkItem(MakeOnWorker, picture, preferLocal: false);
            started++;
        }
        return started;
    }

    private int PrepareLook(List<(Tovana.Engine.Assets.Sprite Sprite, int W, int H)> noted)
    {
        int before = AheadStarted;
        foreach (var (sprite, w, h) in noted)
        {
            // The art the draw will read: shared with the first frame's workers, or the art drawn already.
            var art = PreparedArt(sprite) ?? (_sources.TryGetValue(Key(sprite.Path), out var known) && known is { Bitmap: null } ? new Lazy<SourceArt?>(known) : null);
            if (art != null) MakeAhead((Key(sprite.Path), w, h), art, looked: true);
        }
        return AheadStarted - before;
    }

    /// <summary>Pictures made ahead not yet taken by a draw (a check for tests and benchmarks).</summary>
    public int PreparedWaiting => _preparedPictures.Count;

    // Pictures made ahead are for the frame drawn next; what that frame did not ask for (a picture under a cover, say)
    // is let go at the start of the one after, with art read ahead that no draw took.
    private int _preparedFrame = int.MinValue / 2;

    private void DropPrepared()
    {
        if (_preparedPictures.Count == 0 && _prepared.Count == 0) return;
        var pictures = _preparedPictures.Values.ToArray();
        // Art a picture ahead is made from is left to the collector: a worker may be drawing from it.
        var art = _prepared.Where(a => !_ahead.Keys.Any(k => k.Path == a.Key)).Select(a => a.Value.Art).ToArray();
        _preparedPictures.Clear();
        _prepared.Clear();
        // Jobs not begun give up; those under way are waited for on a worker, then what they made goes.
        _preparing.Cancel();
        _preparing = new CancellationTokenSource();
        _ = Task.Run(() =>
        {
            foreach (var picture in pictures)
            {
                try
                {
                    picture.Value.Image?.Dispose();
                }
                catch (Exception)
                {
                    // It failed on its worker; there is nothing of it to let go.
                }
            }
            foreach (var read in art)
                if (read is { IsValueCreated: true, Value: { } made }) Release(made);
        });
    }

    private CancellationTokenSource _preparing = new();

    // A failure stays with the picture and is met by the draw that takes it, as if it had been made there; a worker
    // must not end the process over a picture that may never be asked for.
    private static void MakeOnWorker(Lazy<PreparedPicture> picture)
    {
        try
        {
            _ = picture.Value;
        }
        catch (Exception)
        {
        }
    }

    private List<(Tovana.Engine.Assets.Sprite Sprite, int W, int H)>? _noting;
    private readonly Dictionary<(string Path, int W, int H), Lazy<PreparedPicture>> _preparedPictures = new();

    private readonly record struct PreparedPicture(SourceArt? Art, SKImage? Image, (SKRectI Bounds, int OpaqueFrom) Measure, bool Rasterised);

    // On a worker: the same picture the draw would make (parsing the art only if it must be rasterised), and its measure.
    private static PreparedPicture MakePicture(Lazy<SourceArt?> art, int w, int h, SpriteDiskCache? disk)
    {
        if (art.Value is not { } source) return default;
        var image = source.Hash != null ? disk?.TryLoad(source.Hash, w, h) : null;
        bool rasterised = false;
        if (image == null)
        {
            image = Rasterise(source, w, h);
            if (image == null) return default;
            rasterised = true;
            if (source.Hash != null) disk?.Store(source.Hash, image);
        }
        return new PreparedPicture(source, image, MeasureContent(image), rasterised);
    }

    private void Note(Tovana.Engine.Assets.Sprite sprite, int pixelWidth, int pixelHeight)
    {
        // Only a sprite's first picture (none kept) has a size known ahead: it is made at exactly the size asked.
        // PNGs are used as decoded.
        if (sprite.Format != Tovana.Engine.Assets.SpriteFormat.Svg) return;
        if (!_notingLook && _rasterSizes.TryGetValue(Key(sprite.Path), out var kept) && kept.Count > 0) return;
        _noting!.Add((sprite, Math.Clamp(pixelWidth, 1, MaxRasterSize), Math.Clamp(pixelHeight, 1, MaxRasterSize)));
    }

    private readonly Dictionary<string, (byte[] Data, Lazy<SourceArt?> Art)> _prepared = new(StringComparer.Ordinal);

    /// <summary>
    /// Moves a picture just made to where frames are drawn (a GPU texture), returning the picture to keep in its
    /// place; the CPU copy is then let go, so a picture is held once. Null (the default): pictures stay on the CPU.
    /// Pictures are measured (<see cref="ContentBounds"/>) before they move, while their pixels can be read.
    /// </summary>
    public Func<SKImage, SKImage?>? Upload { get; set; }

    /// <summary>Makes the surfaces tinted copies are drawn on (beside the uploaded pictures); null: CPU surfaces.</summary>
    public Func<SKImageInfo, SKSurface?>? MakeSurface { get; set; }

    /// <summary>Pictures kept between runs; pictures found there are not rasterised again. None by default.</summary>
    public SpriteDiskCache? DiskCache { get; set; }

    /// <summary>Bytes of the rasterised pictures kept (four a pixel).</summary>
    public long CachedBytes => _cachedPixels * 4;

    /// <summary>Bytes of the tinted copies kept.</summary>
    public long TintedBytes => _tints.Values.Sum(t => t.Baked is { } b ? (long)b.Width * b.Height * 4 : 0);

    /// <summary>Pixels of the pictures the cache may keep now (see <see cref="KeptScreens"/>).</summary>
    public long PixelBudget => Math.Clamp((long)(KeptScreens * Math.Max(_windowMax, _drawnThisFrame)), MinKeptPixels, MaxCachedPixels);

    /// <summary>Starts a new frame: sizes asked for in the previous one count as settled.</summary>
    public void BeginFrame()
    {
        _drawnPerFrame[_frame % BudgetWindowFrames] = _drawnThisFrame;
        _windowMax = _drawnPerFrame.Max();
        _drawnThisFrame = 0;
        _frame++;
        _bakedThisFrame = 0;
        if (_frame > _preparedFrame + 1) DropPrepared();
        if (_afterBakes.Count > 0) LetGoAfterBakes();
        // The least recently drawn are last: pictures of a screen left long ago (the opening close-up) go first.
        for (var node = _recent.Last; node != null && node.Value.LastDrawn < _frame - IdleFrames && _cachedPixels > MinKeptPixels; node = _recent.Last)
            Remove(node);
        Evict(PixelBudget);
        if (_frame % ForgetAfterFrames != 0) return;
        LetGoStaleAhead();
        foreach (var key in _lastAsked.Where(k => _frame - k.Value.Last > ForgetAfterFrames).Select(k => k.Key).ToList())
            _lastAsked.Remove(key);
    }
    /// <summary>How many rasterisations ran (a cache check for tests and benchmarks).</summary>
    public int RasterisationCount { get; private set; }

    /// <summary>Wall time spent measuring pictures' visible parts, for the bench.</summary>
    public double MeasuringMs { get; private set; }

    /// <summary>Wall time spent making pictures in the frame (rasterising or reading them from disk), for the bench.</summary>
    public double MakingMs { get; private set; }

    /// <summary>The art's own size in layout units (SVG view box or PNG pixels), or null when it cannot be loaded.</summary>
    public SKSize? NaturalSize(string path) => Source(path) is { } art && (art.Bitmap != null || art.Picture != null) ? art.Size : null;

    /// <summary>
    /// A picture of the sprite for drawing at the given pixel size: exactly that size once the size has settled,
    /// otherwise the next size step up. Null when the asset is missing or unreadable.
    /// </summary>
    public SKImage? GetImage(string path, int pixelWidth, int pixelHeight) => GetImage(path, Source(path), pixelWidth, pixelHeight);

    /// <summary>A picture of a loaded sprite asset (its bytes are read the first time only).</summary>
    public SKImage? GetImage(Tovana.Engine.Assets.Sprite sprite, int pixelWidth, int pixelHeight)
    {
        if (_noting == null) return GetImage(sprite.Path, Source(sprite), pixelWidth, pixelHeight);
        Note(sprite, pixelWidth, pixelHeight);
        return null;
    }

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
        // A sprite with no picture kept (never drawn, or let go since) gets its picture at the exact size too.
        bool settled = _frame - since >= SettleFrames - 1 || !_rasterSizes.TryGetValue(asked.Item1, out var kept) || kept.Count == 0;
        // A look made ahead (a close-up's jump) is drawn at its exact size once its picture is made, with no stand-in.
        if (!settled && _ahead.TryGetValue(asked, out var looked) && looked.Looked && looked.Made.IsCompleted) settled = true;
        if (!settled)
        {
            if (_rasters.TryGetValue((asked.Item1, pixelWidth, pixelHeight), out var made))
                return Touch(made);
            // A size asked again may be coming to rest: its exact picture is made on a worker meanwhile.
            if (_frame - since == 1) MakeAhead(asked, source);
            // A zoom shrinking a big picture would otherwise make a new raster at every size step on the way down.
            if (Larger(asked.Item1, pixelWidth, pixelHeight) is { } larger) return larger;
        }
        int w = settled ? pixelWidth : Bucket(pixelWidth), h = settled ? pixelHeight : Bucket(pixelHeight);
        // A bitmap already that size (or smaller than asked) is used as it is.
        if (source.Bitmap is { } bitmap && (bitmap.Width == w && bitmap.Height == h || bitmap.Width <= pixelWidth && bitmap.Height <= pixelHeight))
            return bitmap;
        var key = (asked.Item1, w, h);
        if (_rasters.TryGetValue(key, out var node)) return Touch(node);
        long making = System.Diagnostics.Stopwatch.GetTimestamp();
        var image = TakeAhead(key, source) ?? TakePrepared(key, source);
        image ??= source.Hash != null ? DiskCache?.TryLoad(source.Hash, w, h) : null;
        if (image == null)
        {
            image = Rasterise(source, w, h);
            if (image == null) return null;
            RasterisationCount++;
            if (source.Hash != null) DiskCache?.Store(source.Hash, image);
        }
        if (Upload != null && Upload(image) is { } moved && !ReferenceEquals(moved, image))
        {
            _bounds[moved] = Measured(image);
            _bounds.Remove(image);
            image.Dispose();
            image = moved;
        }
        MakingMs += System.Diagnostics.Stopwatch.GetElapsedTime(making).TotalMilliseconds;
        var entry = _recent.AddFirst(new RasterEntry(key, image, Exact: w == pixelWidth && h == pixelHeight));
        _rasters[key] = entry;
        SizesOf(key.Item1).Add((w, h));
        _cachedPixels += (long)w * h;
        Touch(entry);
        // A stand-in made while a bigger picture is kept: the picture is shrinking (a zoom back), and the next
        // stand-in will be wanted once this one is half again too big; it is made on a worker meanwhile.
        if (!entry.Value.Exact && SizesOf(key.Item1).Any(size => size.W > w && size.H > h))
            MakeAhead((key.Item1, Bucket((int)(w / MaxReuseScale)), Bucket((int)(h / MaxReuseScale))), source);
        if (entry.Value.Exact) DropStandIns(key.Item1);
        Evict(PixelBudget);
        // Over the hard cap even pictures of this frame go (not the one just made): drawn pictures are already on the canvas.
        while (_cachedPixels > MaxCachedPixels && _recent.Count > 1) Remove(_recent.Last!);
        return image;
    }

    /// <summary>
    /// Lets pictures go until the kept pixels fit the budget: first stand-ins (stepped sizes) not drawn this frame,
    /// then any picture not drawn this frame, the longest unused first.
    /// </summary>
    private void Evict(long budget)
    {
        // Pictures on their way from workers take their room first.
        budget -= AheadPixels;
        for (int pass = 0; pass < 2 && _cachedPixels > budget; pass++)
        {
            for (var node = _recent.Last; node != null && _cachedPixels > budget;)
            {
                var before = node.Previous;
                if (node.Value.LastDrawn < _frame && (pass == 1 || !node.Value.Exact)) Remove(node);
                node = before;
            }
        }
    }

    /// <summary>
    /// The sprite rests at a size with a picture of its own: stand-ins made while it moved (not drawn this frame)
    /// are let go at once. A close-up after a cut would otherwise hold a stepped copy of every layer beside the exact one.
    /// </summary>
    private void DropStandIns(string path)
    {
        if (!_rasterSizes.TryGetValue(path, out var sizes)) return;
        foreach (var (w, h) in sizes.ToList())
            if (_rasters.TryGetValue((path, w, h), out var node) && !node.Value.Exact && node.Value.LastDrawn < _frame)
                Remove(node);
    }

    private void Remove(LinkedListNode<RasterEntry> node)
    {
        var key = node.Value.Key;
        _recent.Remove(node);
        _rasters.Remove(key);
        SizesOf(key.Path).Remove((key.W, key.H));
        _cachedPixels -= (long)key.W * key.H;
        // A picture a worker is still tinting goes once that worker is done with it.
        if (ForgetTint(node.Value.Image) is { } baking) _afterBakes.Add((node.Value.Image, baking));
        else node.Value.Image.Dispose();
        EvictionCount++;
    }

    /// <summary>How many pictures were let go (a check for tests and benchmarks).</summary>
    public int EvictionCount { get; private set; }

    /// <summary>
    /// The picture with a colour multiplied in, made on a worker once the same picture has been asked with the same
    /// tint in two frames; null until the worker is done (the caller draws through a colour filter meanwhile, never
    /// waiting). A colour-filtered draw of a big picture runs Skia's slow pipeline on every pixel each frame, a plain
    /// copy does not.
    /// </summary>
    public SKImage? Tinted(SKImage picture, SKColor tint)
    {
        if (_tints.TryGetValue(picture, out var state) && state.Tint == tint)
        {
            if (state.Baked != null) return state.Baked;
            if (state.Baking is { } baking)
            {
                // Never waited for: until the worker is done the picture is drawn through the filter.
                if (!baking.IsCompleted) return null;
                state.Baking = null;
                state.Baked = baking.Result;
                TintedCount++;
                return state.Baked;
            }
            if (state.Frame == _frame) return null;
            if (MakeSurface == null && !picture.IsTextureBacked)
            {
                // Made on a worker: a copy costs a whole filtered pass over the picture (hidden parts too), more than
                // the filtered draw it saves in a frame, and a whole landscape changes its light at once. The worker
                // reads the picture, as the frame does; the picture is not let go before the worker is done.
                state.Baking = Task.Run(() => Bake(picture, tint, null));
                return null;
            }
            // Copies on the GL context are made in the frame, spread over a few frames.
            long pixels = (long)picture.Width * picture.Height;
            if (_bakedThisFrame > 0 && _bakedThisFrame + pixels > BakePixelsPerFrame) return null;
            _bakedThisFrame += pixels;
            state.Baked = Bake(picture, tint, MakeSurface);
            TintedCount++;
            return state.Baked;
        }
        Retire(state);
        _tints[picture] = new TintState { Tint = tint, Frame = _frame };
        return null;
    }

    /// <summary>Waits for the tinted copies being made on workers (tests).</summary>
    public void WaitForTintedCopies() =>
        WaitQuietly(_tints.Values.Select(t => t.Baking).Concat(_afterBakes.Select(a => a.Baking)).OfType<Task>());

    // Pictures let go while a worker tinted them, and the worker's copy, go once it is done.
    private readonly List<(SKImage? Picture, Task<SKImage?> Baking)> _afterBakes = new();

    private void Retire(TintState? state)
    {
        if (state == null) return;
        state.Baked?.Dispose();
        state.Baked = null;
        if (state.Baking is { } baking) _afterBakes.Add((null, baking));
        state.Baking = null;
    }

    private void LetGoAfterBakes()
    {
        for (int i = _afterBakes.Count - 1; i >= 0; i--)
        {
            var (picture, baking) = _afterBakes[i];
            if (!baking.IsCompleted) continue;
            if (baking.Status == TaskStatus.RanToCompletion) baking.Result?.Dispose();
            picture?.Dispose();
            _afterBakes.RemoveAt(i);
        }
    }

    /// <summary>How many tinted copies were taken into use (a cache check for tests and benchmarks).</summary>
    public int TintedCount { get; private set; }

    /// <summary>Pixels of tinted copies made in one frame at most on the GL context (about one and a half screens); one is always made.</summary>
    private const long BakePixelsPerFrame = 1_400_000;
    private long _bakedThisFrame;

    private static SKImage? Bake(SKImage picture, SKColor tint, Func<SKImageInfo, SKSurface?>? makeSurface)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = makeSurface?.Invoke(info) ?? SKSurface.Create(info);
        if (surface == null) return null;
        surface.Canvas.Clear(SKColors.Transparent);
        using var filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter };
        surface.Canvas.DrawImage(picture, 0, 0, SKSamplingOptions.Default, paint);
        return surface.Snapshot();
    }

    /// <summary>Drops what is known of a picture; the worker's task when one is still tinting it.</summary>
    private Task<SKImage?>? ForgetTint(SKImage picture)
    {
        _bounds.Remove(picture);
        if (!_tints.Remove(picture, out var state)) return null;
        state.Baked?.Dispose();
        var baking = state.Baking;
        state.Baking = null;
        return baking;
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
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var measured = MeasureContent(picture);
        MeasuringMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _bounds[picture] = measured;
        return measured;
    }

    /// <summary>Below this share of the picture's area the visible part alone is drawn.</summary>
    private const double TrimBelowArea = 0.8;

    private static (SKRectI Bounds, int OpaqueFrom) MeasureContent(SKImage picture)
    {
        var full = new SKRectI(0, 0, picture.Width, picture.Height);
        using var pixels = picture.PeekPixels();
        if (pixels == null || pixels.BytesPerPixel != 4 || pixels.RowBytes % 4 != 0 || !BitConverter.IsLittleEndian) return (full, picture.Height);
        if (pixels.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888)) return (full, picture.Height);
        return MeasureContent(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.GetPixelSpan()), picture.Width, picture.Height, pixels.RowBytes / 4);
    }

    // In both 8888 orders alpha is the last byte, the high byte of a little-endian pixel.
    private const uint AlphaBits = 0xFF000000;

    /// <summary>Content bounds and opaque band of 8888 pixels, <paramref name="stride"/> pixels a row; whole vectors at a time (a screen-sized sky is a million pixels), compiled optimised from the first call.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static (SKRectI Bounds, int OpaqueFrom) MeasureContent(ReadOnlySpan<uint> pixels, int width, int height, int stride)
    {
        var full = new SKRectI(0, 0, width, height);
        int left = width, top = height, right = -1, bottom = -1;
        int opaqueFrom = height;
        bool opaqueSoFar = true;
        // From the bottom up, so the opaque band below the last see-through row is known on the way.
        for (int y = height - 1; y >= 0; y--)
        {
            var row = pixels.Slice(y * stride, width);
            if (opaqueSoFar)
            {
                opaqueSoFar = AllOpaque(row);
                if (opaqueSoFar) opaqueFrom = y;
            }
            int first = FirstVisible(row, left);
            if (first < 0) continue;
            left = first;
            top = y;
            if (bottom < 0) bottom = y;
            int last = LastVisible(row, right);
            if (last > right) right = last;
        }
        if (right < 0) return (SKRectI.Empty, height);
        var content = new SKRectI(Math.Max(0, left - 1), Math.Max(0, top - 1), Math.Min(width, right + 2), Math.Min(height, bottom + 2));
        return ((double)content.Width * content.Height < TrimBelowArea * width * height ? content : full, opaqueFrom);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool AllOpaque(ReadOnlySpan<uint> row)
    {
        int x = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var alpha = new System.Numerics.Vector<uint>(AlphaBits);
            for (; x <= row.Length - System.Numerics.Vector<uint>.Count; x += System.Numerics.Vector<uint>.Count)
                if (!System.Numerics.Vector.EqualsAll(new System.Numerics.Vector<uint>(row[x..]) & alpha, alpha)) return false;
        }
        for (; x < row.Length; x++)
            if ((row[x] & AlphaBits) != AlphaBits) return false;
        return true;
    }

    /// <summary>
    /// The first pixel with any alpha left of <paramref name="before"/>, else -1 when that part is empty;
    /// when the part is empty but the row has a visible pixel further right, <paramref name="before"/> itself.
    /// </summary>
    private static int FirstVisible(ReadOnlySpan<uint> row, int before)
    {
        int x = IndexVisible(row[..before]);
        if (x >= 0) return x;
        return before < row.Length && IndexVisible(row[before..]) >= 0 ? before : -1;
    }

    /// <summary>The last pixel with any alpha right of <paramref name="after"/>, else <paramref name="after"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static int LastVisible(ReadOnlySpan<uint> row, int after)
    {
        int from = after + 1, x = row.Length - 1;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var alpha = new System.Numerics.Vector<uint>(AlphaBits);
            int count = System.Numerics.Vector<uint>.Count;
            for (; x - count + 1 >= from; x -= count)
                if (!System.Numerics.Vector.EqualsAll(new System.Numerics.Vector<uint>(row[(x - count + 1)..]) & alpha, System.Numerics.Vector<uint>.Zero)) break;
        }
        for (; x >= from; x--)
            if ((row[x] & AlphaBits) != 0) return x;
        return after;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static int IndexVisible(ReadOnlySpan<uint> row)
    {
        int x = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var alpha = new System.Numerics.Vector<uint>(AlphaBits);
            for (; x <= row.Length - System.Numerics.Vector<uint>.Count; x += System.Numerics.Vector<uint>.Count)
                if (!System.Numerics.Vector.EqualsAll(new System.Numerics.Vector<uint>(row[x..]) & alpha, System.Numerics.Vector<uint>.Zero)) break;
        }
        for (; x < row.Length; x++)
            if ((row[x] & AlphaBits) != 0) return x;
        return -1;
    }

    private sealed class TintState
    {
        public SKColor Tint;
        public int Frame;
        public SKImage? Baked;
        /// <summary>The copy being made on a worker.</summary>
        public Task<SKImage?>? Baking;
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
        if (node.Value.LastDrawn != _frame)
        {
            node.Value.LastDrawn = _frame;
            _drawnThisFrame += (long)node.Value.Key.W * node.Value.Key.H;
        }
        if (_recent.First != node)
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
        }
        return node.Value.Image;
    }

    // A picture a worker made for this ask, waited for if it is still being made.
    private SKImage? TakePrepared((string Path, int W, int H) key, SourceArt source)
    {
        if (!_preparedPictures.Remove(key, out var prepared)) return null;
        var made = prepared.Value;
        if (made.Image == null) return null;
        // Made from art since replaced (the sprite's bytes changed): not this sprite's picture.
        if (!ReferenceEquals(made.Art, source))
        {
            made.Image.Dispose();
            return null;
        }
        _bounds[made.Image] = made.Measure;
        if (made.Rasterised) RasterisationCount++;
        PreparedPictureCount++;
        return made.Image;
    }

    /// <summary>Pictures smaller than this are made in the frame that asks for them, not ahead.</summary>
    private const long AheadMinPixels = 128 * 128;
    /// <summary>A picture made ahead and not asked for within this many frames is let go.</summary>
    private const int AheadKeptFrames = 90;
    private readonly Dictionary<(string Path, int W, int H), (Task<PreparedPicture> Made, int Frame, bool Looked)> _ahead = new();

    /// <summary>
    /// Starts making a picture the frames will likely ask for soon (on a worker: read from disk, else rasterised,
    /// and measured), unless it is small, made already or on its way.
    /// </summary>
    private void MakeAhead((string Path, int W, int H) key, SourceArt source)
    {
        if (source.Bitmap == null) MakeAhead(key, new Lazy<SourceArt?>(source), looked: false);
    }

    private void MakeAhead((string Path, int W, int H) key, Lazy<SourceArt?> art, bool looked)
    {
        if ((long)key.W * key.H < AheadMinPixels) return;
        if (_rasters.ContainsKey(key) || _ahead.ContainsKey(key) || _preparedPictures.ContainsKey(key)) return;
        // Pictures guessed ahead count against the budget too: a zoom asks a new size every frame or two, and a
        // picture made ahead at each would hold screens of pixels the frames never draw. A posed look the game
        // announced is drawn within frames, so it is made whatever the budget.
        if (!looked && _cachedPixels + AheadPixels + (long)key.W * key.H > PixelBudget) return;
        var disk = DiskCache;
        _ahead[key] = (Task.Run(() => MakePicture(art, key.W, key.H, disk)), _frame, looked);
        AheadStarted++;
    }

    /// <summary>The picture a worker made ahead for this ask; null when none was started or it is not done (never waited for).</summary>
    private SKImage? TakeAhead((string Path, int W, int H) key, SourceArt source)
    {
        if (!_ahead.TryGetValue(key, out var ahead) || !ahead.Made.IsCompleted) return null;
        _ahead.Remove(key);
        if (ahead.Made.Status != TaskStatus.RanToCompletion || ahead.Made.Result.Image is not { } image) return null;
        if (!ReferenceEquals(ahead.Made.Result.Art, source))
        {
            image.Dispose();
            return null;
        }
        _bounds[image] = ahead.Made.Result.Measure;
        // Counted as if made here: the count says how many pictures were rasterised for the frames, whoever made them.
        if (ahead.Made.Result.Rasterised) RasterisationCount++;
        AheadTaken++;
        return image;
    }

    // Pictures made ahead that nothing asked for in time go (once their worker is done).
    private void LetGoStaleAhead()
    {
        foreach (var (key, ahead) in _ahead.Where(a => _frame - a.Value.Frame > AheadKeptFrames && a.Value.Made.IsCompleted).ToList())
        {
            _ahead.Remove(key);
            if (ahead.Made.Status == TaskStatus.RanToCompletion) ahead.Made.Result.Image?.Dispose();
        }
    }

    /// <summary>Pixels of the pictures guessed ahead (or being made) and not yet taken; a posed look the game announced is not a guess.</summary>
    public long AheadPixels => _ahead.Where(a => !a.Value.Looked).Sum(a => (long)a.Key.W * a.Key.H);

    /// <summary>How many pictures were started ahead on workers, and how many of them a frame took (checks for tests and benchmarks).</summary>
    public int AheadStarted { get; private set; }
    public int AheadTaken { get; private set; }

    /// <summary>Waits for the pictures being made ahead on workers (tests).</summary>
    public void WaitForPicturesAhead() => WaitQuietly(_ahead.Values.Select(a => (Task)a.Made));

    // A worker that failed made nothing; what it would have made is made in the frame.
    private static void WaitQuietly(IEnumerable<Task> tasks)
    {
        try
        {
            Task.WaitAll(tasks.ToArray());
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>How many pictures were taken made by a worker (a check for tests and benchmarks).</summary>
    public int PreparedPictureCount { get; private set; }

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
        // Art that turned out unreadable when parsed draws nothing, as a missing sprite does.
        if (source.Bitmap == null && source.Picture == null) return null;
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

    private SourceArt? Source(Tovana.Engine.Assets.Sprite sprite) =>
        // Asked for every draw: the known art is found without making the loader.
        _sources.TryGetValue(Key(sprite.Path), out var known) ? known : Source(sprite.Path, () =>
        {
            // Art shared with workers is used only if it was read from these very bytes.
            if (_prepared.Remove(Key(sprite.Path), out var ahead) && ReferenceEquals(ahead.Data, sprite.Data))
                return ahead.Art.Value;
            if (ahead.Art is { IsValueCreated: true, Value: { } unused }) Release(unused);
            return ReadArt(sprite);
        });

    /// <summary>The art of a loaded sprite; an SVG is parsed when first rasterised.</summary>
    private static SourceArt? ReadArt(Tovana.Engine.Assets.Sprite sprite) =>
        sprite.Format != Tovana.Engine.Assets.SpriteFormat.Svg
            ? Hashed(FromBitmap(sprite.Data), sprite.Data)
            : Hashed(SourceArt.Svg(sprite.Data), sprite.Data);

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
        art.Document?.Dispose();
        art.Bitmap?.Dispose();
    }

    private static SourceArt? Hashed(SourceArt? art, byte[] data)
    {
        if (art != null) art.Hash = SpriteDiskCache.HashOf(data);
        return art;
    }

    private SourceArt? Source(string path) =>
        _sources.TryGetValue(Key(path), out var known) ? known : Source(path, () => LoadSvg(path) ?? LoadBitmap(path));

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
        // A file that is no SVG lets a PNG of the same name stand in: parsed now, not when first rasterised.
        var art = SourceArt.Svg(data);
        return art.Picture == null ? null : Hashed(art, data);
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
        return new SourceArt(null, image);
    }

    // "Art/Box", "Art/Box.svg" and "Art/Box.png" name the same sprite; a path's key is cut once, not each draw.
    private string Key(string path)
    {
        if (!HasExtension(path, ".svg") && !HasExtension(path, ".png")) return path;
        if (!_keys.TryGetValue(path, out var key)) _keys[path] = key = path[..^4];
        return key;
    }

    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    private static bool HasExtension(string path, string ext) => path.EndsWith(ext, StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        WaitForTintedCopies();
        WaitForPicturesAhead();
        foreach (var ahead in _ahead.Values)
            if (ahead.Made.Status == TaskStatus.RanToCompletion) ahead.Made.Result.Image?.Dispose();
        _ahead.Clear();
        foreach (var state in _tints.Values)
        {
            state.Baked?.Dispose();
            if (state.Baking is { Status: TaskStatus.RanToCompletion } baking) baking.Result?.Dispose();
        }
        LetGoAfterBakes();
        _tints.Clear();
        _bounds.Clear();
        foreach (var entry in _recent) entry.Image.Dispose();
        _recent.Clear();
        _rasters.Clear();
        _rasterSizes.Clear();
        foreach (var art in _sources.Values)
            if (art != null) Release(art);
        _sources.Clear();
        DropPrepared();
    }

    /// <summary>
    /// A sprite's art: a decoded bitmap, or SVG parsed only once a picture of it must be rasterised (a picture read
    /// from the disk cache needs only the file's hash, and parsing is most of a first showing's cost).
    /// </summary>
    private sealed class SourceArt
    {
        private byte[]? _svgData;
        private SKPicture? _picture;

        public SourceArt(byte[]? svgData, SKImage? bitmap)
        {
            _svgData = svgData;
            Bitmap = bitmap;
        }

        public static SourceArt Svg(byte[] data) => new(data, null);

        public SKImage? Bitmap { get; }
        /// <summary>The SVG document; it owns its picture, so it is kept alongside.</summary>
        public SKSvg? Document { get; private set; }
        /// <summary>The art file's hash, naming its pictures in the disk cache.</summary>
        public string? Hash { get; set; }

        public SKPicture? Picture
        {
            get
            {
                // Workers making a first frame's pictures may parse it while the drawing thread looks.
                if (Volatile.Read(ref _svgData) != null) lock (_parsing) Parse();
                return _picture;
            }
        }

        private readonly object _parsing = new();

        private void Parse()
        {
            if (_svgData is not { } data) return;
            try
            {
                var svg = new SKSvg();
                _picture = svg.Load(new MemoryStream(data, writable: false));
                if (_picture == null) svg.Dispose();
                else Document = svg;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentException or System.Xml.XmlException)
            {
                _picture = null;
            }
            // Cleared last: a thread that sees no data left finds the picture in place.
            Volatile.Write(ref _svgData, null);
        }

        public SKSize Size => Bitmap is { } bitmap ? new SKSize(bitmap.Width, bitmap.Height) : Picture?.CullRect.Size ?? SKSize.Empty;
    }
    /// <param name="Exact">Made at the size asked (a size at rest), not a stepped stand-in for a size in motion.</param>
    private sealed record RasterEntry((string Path, int W, int H) Key, SKImage Image, bool Exact)
    {
        public int LastDrawn { get; set; } = -1;
    }
}
