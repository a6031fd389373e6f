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

    public SpriteDiskCache(string directory)
    {
        _directory = directory;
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
    public int Hits { get; private set; }

    /// <summary>The stored picture of that art at that size, or null (none, or not usable: then removed).</summary>
    public SKImage? TryLoad(string artHash, int width, int height)
    {
        string path = PathOf(artHash, width, height);
        Asked(path);
        _taken[path] = true;
        if (_readAhead.TryRemove(path, out var ready))
        {
            Hits++;
            Interlocked.Increment(ref _readAheadTaken);
            return ready;
        }
        var image = Read(path, width, height);
        if (image != null) Hits++;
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
        var list = string.Join("\n", _asked.Select(Path.GetFileName));
        lock (_writing)
            _writes = _writes.ContinueWith(_ => WriteText(Path.Combine(_directory, StartListName), list), TaskScheduler.Default);
        foreach (var key in _readAhead.Keys)
            if (_readAhead.TryRemove(key, out var unused)) unused.Dispose();
    }

    private void Asked(string path)
    {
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
        foreach (var name in names.Take(MaxStartPictures))
        {
            if (_started) return;
            // Only names this cache writes: "<hash>-<w>x<h>-v<version>.px", nothing that leaves the folder.
            if (!TryParseName(name, out int width, out int height)) continue;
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

    // Pixels go straight from the file into the picture's own memory: a screen-sized picture read into an array
    // would be a large object on the managed heap each time, and those cost full collections.
    private SKImage? Read(string path, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var bitmap = new SKBitmap();
        try
        {
            if (!File.Exists(path)) return null;
            bool usable;
            using (var file = File.OpenHandle(path))
            {
                if (RandomAccess.GetLength(file) != HeaderBytes + info.BytesSize || !bitmap.TryAllocPixels(info)) return null;
                Span<byte> header = stackalloc byte[HeaderBytes];
                var pixels = bitmap.GetPixelSpan();
                usable = ReadAll(file, header, 0) && ReadAll(file, pixels, HeaderBytes) && Usable(header, pixels, info);
            }
            if (!usable)
            {
                Remove(path);
                return null;
            }
            bitmap.SetImmutable();
            // An immutable bitmap's pixels are shared with the picture, not copied.
            return SKImage.FromBitmap(bitmap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            bitmap.Dispose();
        }
    }

    private static bool ReadAll(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            int read = RandomAccess.Read(file, into, offset);
            if (read <= 0) return false;
            into = into[read..];
            offset += read;
        }
        return true;
    }

    /// <summary>Keeps the picture for later runs; its pixels are copied now (outside the managed heap) and written on a worker.</summary>
    public void Store(string artHash, SKImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var bytes = SKData.Create(HeaderBytes + info.BytesSize);
        if (bytes == null) return;
        if (!image.ReadPixels(info, bytes.Data + HeaderBytes, info.RowBytes, 0, 0))
        {
            bytes.Dispose();
            return;
        }
        string path = PathOf(artHash, image.Width, image.Height);
        Asked(path);
        lock (_writing)
            _writes = _writes.ContinueWith(_ =>
            {
                using (bytes) Write(path, bytes.Span, info);
            }, TaskScheduler.Default);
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

    private static bool Usable(ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels, SKImageInfo info)
    {
        if (pixels.Length != info.BytesSize || !header[..8].SequenceEqual(Magic)) return false;
        var fields = header[8..];
        if (BinaryPrimitives.ReadInt32LittleEndian(fields) != info.Width
            || BinaryPrimitives.ReadInt32LittleEndian(fields[4..]) != info.Height
            || BinaryPrimitives.ReadInt32LittleEndian(fields[8..]) != (int)info.ColorType
            || BinaryPrimitives.ReadInt32LittleEndian(fields[12..]) != info.BytesSize)
            return false;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(pixels, hash);
        return hash.SequenceEqual(fields.Slice(16, 32));
    }

    private static void Write(string path, Span<byte> bytes, SKImageInfo info)
    {
        Magic.CopyTo(bytes);
        var header = bytes[8..];
        BinaryPrimitives.WriteInt32LittleEndian(header, info.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], info.Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], (int)info.ColorType);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], info.BytesSize);
        SHA256.HashData(bytes[HeaderBytes..], header.Slice(16, 32));
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
                RandomAccess.Write(file, bytes, 0);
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
