using System.Buffers.Binary;
using System.Security.Cryptography;
using SkiaSharp;

namespace Tovana.Render.Sprites;

/// <summary>
/// Rasterised sprite pictures kept on disk between runs, keyed by the art file's hash and the pixel size, so a
/// start or a screen seen before reads its pictures instead of rasterising them again. A file is the pixels with
/// a header (size, pixel format, length) and a hash of the pixels: one that is short, damaged or of another
/// format is ignored, removed and made again. Writes run on a worker (temporary file, then a rename), so a
/// reader never sees half a file of ours.
/// The pictures the first frames of a run asked for are listed at the end of the start (<see cref="EndStart"/>);
/// the next run reads that list's pictures on a worker as it starts, so the first frame finds them ready.
/// </summary>
public sealed class SpriteDiskCache
{
    /// <summary>Where the cache goes when nothing says otherwise: the user's cache folder.</summary>
    public const string DirectoryVariable = "TOVANA_CACHE_DIR";
    /// <summary>Kept under this many bytes: the oldest files go first when a start finds more.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    // Bumped when the file layout or the way pictures are drawn changes, so older pictures are not used.
    private const string Version = "1";
    private static readonly byte[] Magic = "TVSPRITE"u8.ToArray();
    private const int HeaderBytes = 8 + 4 * 4 + 32;

    /// <summary>The list of the pictures the last start drew, in the cache folder.</summary>
    public const string StartListName = "start.list";
    private const int MaxStartPictures = 512;
    /// <summary>Pixels read ahead at most (about 64 MB, the first screens' worth): a list naming more only costs memory.</summary>
    public const long MaxReadAheadBytes = 64L * 1024 * 1024;

    private readonly string _directory;
    private readonly object _writing = new();
    private Task _writes = Task.CompletedTask;
    // Pictures read ahead on a worker, by file, until the main thread takes them; and the files it took itself.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, SKImage> _readAhead = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _taken = new();
    private readonly Task _readingAhead;
    private readonly Task _pruning;
    private volatile bool _started;
    // What this start asked for, in order, for the next run's list.
    private readonly List<string> _asked = new();

    private readonly long _readAheadBytes;

    /// <param name="readAheadBytes">Pixels read ahead at most; the list's first pictures (the first frames') go first.</param>
    public SpriteDiskCache(string directory, long readAheadBytes = MaxReadAheadBytes)
    {
        _directory = directory;
        _readAheadBytes = readAheadBytes;
        Directory.CreateDirectory(directory);
        _readingAhead = Task.Run(ReadAhead);
        _pruning = Task.Run(Prune);
    }

    public string DirectoryPath => _directory;

    /// <summary>
    /// $TOVANA_CACHE_DIR, else $XDG_CACHE_HOME/tovana/sprites, else ~/.cache/tovana/sprites; null without a home.
    /// </summary>
    public static string? DefaultDirectory(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (env(DirectoryVariable) is { Length: > 0 } set) return set;
        string? root = env("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? Path.Combine(home, ".cache")
            : null;
        return root == null ? null : Path.Combine(root, "tovana", "sprites");
    }

    /// <summary>The cache's name for an art file's bytes.</summary>
    public static string HashOf(ReadOnlySpan<byte> art) => Convert.ToHexString(SHA256.HashData(art), 0, 16);

    /// <summary>How many pictures came from disk (a check for tests and benchmarks).</summary>
    public int Hits => _hits;
    private int _hits;

    /// <summary>The stored picture of that art at that size, or null (none, or not usable: then removed). Safe on any thread.</summary>
    public SKImage? TryLoad(string artHash, int width, int height)
    {
        string path = PathOf(artHash, width, height);
        Asked(path);
        _taken[path] = true;
        if (_readAhead.TryRemove(path, out var ready))
        {
            Interlocked.Increment(ref _hits);
            Interlocked.Increment(ref _readAheadTaken);
            return ready;
        }
        var image = Read(path, width, height);
        if (image != null) Interlocked.Increment(ref _hits);
        return image;
    }

    /// <summary>How many pictures the main thread found already read ahead (a check for tests and benchmarks).</summary>
    public int ReadAheadCount => _readAheadTaken;
    private int _readAheadTaken;

    /// <summary>Waits until the pictures of the last start's list are read (tests).</summary>
    public void WaitForReadAhead() => _readingAhead.Wait();

    /// <summary>
    /// The start is over: what it asked for becomes the list the next run reads ahead, and pictures read ahead
    /// that nothing asked for are let go.
    /// </summary>
    public void EndStart()
    {
        if (_started) return;
        _started = true;
        string list;
        lock (_asked) list = string.Join("\n", _asked.Select(Path.GetFileName));
        lock (_writing)
            _writes = _writes.ContinueWith(_ => WriteText(Path.Combine(_directory, StartListName), list), TaskScheduler.Default);
        foreach (var key in _readAhead.Keys)
            if (_readAhead.TryRemove(key, out var unused)) unused.Dispose();
    }

    // Pictures of the start may be loaded and stored by workers making them ahead of the first frame.
    private void Asked(string path)
    {
        lock (_asked)
            if (!_started && _asked.Count < MaxStartPictures && !_asked.Contains(path)) _asked.Add(path);
    }

    private void ReadAhead()
    {
        string[] names;
        try
        {
            string list = Path.Combine(_directory, StartListName);
            names = File.Exists(list) ? File.ReadAllLines(list) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        long budget = _readAheadBytes;
        foreach (var name in names.Take(MaxStartPictures))
        {
            if (_started) return;
            // Only names this cache writes: "<hash>-<w>x<h>-v<version>.px", nothing that leaves the folder.
            if (!TryParseName(name, out int width, out int height)) continue;
            budget -= 4L * width * height;
            if (budget < 0) return;
            string path = Path.Combine(_directory, name);
            if (_taken.ContainsKey(path)) continue;
            var image = Read(path, width, height);
            if (image == null) continue;
            if (_started || _taken.ContainsKey(path) || !_readAhead.TryAdd(path, image))
                image.Dispose();
        }
    }

    private static bool TryParseName(string name, out int width, out int height)
    {
        width = height = 0;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || !name.EndsWith("-v" + Version + ".px", StringComparison.Ordinal))
            return false;
        var parts = name[..^(Version.Length + 5)].Split('-');
        if (parts.Length != 2 || parts[0].Length != 32) return false;
        var size = parts[1].Split('x');
        return size.Length == 2
            && int.TryParse(size[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(size[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 4096 && height is > 0 and <= 4096;
    }

    private static void WriteText(string path, string text)
    {
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(temporary);
        }
    }

    // The pixels go straight from the file into the picture's own memory: no second, managed copy of a
    // screen-sized picture for the collector to carry.
    private static SKImage? Read(string path, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        SKData? pixels = null;
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            bool usable = file.Length == HeaderBytes + info.BytesSize && ReadFully(file, header) && HeaderFits(header, info);
            if (usable)
            {
                pixels = SKData.Create(info.BytesSize);
                usable = pixels != null && ReadFully(file, pixels) && SHA256.HashData(pixels.AsSpan()).AsSpan().SequenceEqual(header.Slice(24, 32));
            }
            if (!usable || pixels == null)
            {
                pixels?.Dispose();
                file.Dispose();
                Remove(path);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pixels?.Dispose();
            return null;
        }
        var image = SKImage.FromPixels(info, pixels, info.RowBytes);
        pixels.Dispose();
        return image;
    }

    /// <summary>Fills native memory from the stream through a small borrowed buffer.</summary>
    private static bool ReadFully(Stream stream, SKData into)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(ReadChunk);
        try
        {
            for (long at = 0; at < into.Size;)
            {
                int read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, into.Size - at));
                if (read <= 0) return false;
                System.Runtime.InteropServices.Marshal.Copy(buffer, 0, into.Data + (nint)at, read);
                at += read;
            }
            return true;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private const int ReadChunk = 64 * 1024;

    private static bool ReadFully(Stream stream, Span<byte> into)
    {
        while (into.Length > 0)
        {
            int read = stream.Read(into);
            if (read <= 0) return false;
            into = into[read..];
        }
        return true;
    }

    /// <summary>Keeps the picture for later runs; its pixels are copied now (outside the managed heap) and written on a worker. Safe on any thread.</summary>
    public void Store(string artHash, SKImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var pixels = SKData.Create(info.BytesSize);
        if (pixels == null) return;
        if (!image.ReadPixels(info, pixels.Data, info.RowBytes, 0, 0))
        {
            pixels.Dispose();
            return;
        }
        string path = PathOf(artHash, image.Width, image.Height);
        Asked(path);
        lock (_writing)
            _writes = _writes.ContinueWith(_ => Write(path, pixels, info), TaskScheduler.Default);
    }

    /// <summary>Waits for the writes asked for so far and the start's own reading and pruning (tests, a quit).</summary>
    public void Flush()
    {
        Task writes;
        lock (_writing) writes = _writes;
        Task.WaitAll(writes, _readingAhead, _pruning);
    }

    private string PathOf(string artHash, int width, int height) =>
        Path.Combine(_directory, $"{artHash}-{width}x{height}-v{Version}.px");

    /// <summary>The file's header names this size and pixel format (the pixels' hash is checked as they are read).</summary>
    private static bool HeaderFits(ReadOnlySpan<byte> bytes, SKImageInfo info)
    {
        if (!bytes[..8].SequenceEqual(Magic)) return false;
        var header = bytes[8..];
        return BinaryPrimitives.ReadInt32LittleEndian(header) == info.Width
            && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == info.Height
            && BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == (int)info.ColorType
            && BinaryPrimitives.ReadInt32LittleEndian(header[12..]) == info.BytesSize;
    }

    private static void Write(string path, SKData pixels, SKImageInfo info)
    {
        using var owned = pixels;
        var span = pixels.AsSpan();
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        var fields = header[8..];
        BinaryPrimitives.WriteInt32LittleEndian(fields, info.Width);
        BinaryPrimitives.WriteInt32LittleEndian(fields[4..], info.Height);
        BinaryPrimitives.WriteInt32LittleEndian(fields[8..], (int)info.ColorType);
        BinaryPrimitives.WriteInt32LittleEndian(fields[12..], info.BytesSize);
        SHA256.HashData(span, fields.Slice(16, 32));
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(header);
                file.Write(span);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs only the speed-up.
            Remove(temporary);
        }
    }

    // Oldest first, until the folder is back under its budget; leftovers of writes cut short go too.
    private void Prune()
    {
        try
        {
            var files = new DirectoryInfo(_directory).GetFiles().OrderBy(f => f.LastWriteTimeUtc).ToList();
            foreach (var file in files.Where(f => f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10)))
                Remove(file.FullName);
            long total = files.Sum(f => f.Length);
            foreach (var file in files)
            {
                if (total <= MaxBytes) break;
                total -= file.Length;
                Remove(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Remove(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
