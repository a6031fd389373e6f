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

    private readonly string _directory;
    private readonly object _writing = new();
    private Task _writes = Task.CompletedTask;

    public SpriteDiskCache(string directory)
    {
        _directory = directory;
        Directory.CreateDirectory(directory);
        _ = Task.Run(Prune);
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
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        if (!Usable(bytes, info))
        {
            Remove(path);
            return null;
        }
        var image = SKImage.FromPixelCopy(info, bytes.AsSpan(HeaderBytes), info.RowBytes);
        if (image != null) Hits++;
        return image;
    }

    /// <summary>Keeps the picture for later runs; its pixels are copied now and written on a worker.</summary>
    public void Store(string artHash, SKImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var bytes = new byte[HeaderBytes + info.BytesSize];
        var pinned = System.Runtime.InteropServices.GCHandle.Alloc(bytes, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            if (!image.ReadPixels(info, pinned.AddrOfPinnedObject() + HeaderBytes, info.RowBytes, 0, 0))
                return;
        }
        finally { pinned.Free(); }
        string path = PathOf(artHash, image.Width, image.Height);
        lock (_writing)
            _writes = _writes.ContinueWith(_ => Write(path, bytes, info), TaskScheduler.Default);
    }

    /// <summary>Waits for the writes asked for so far (tests, and a quit that wants them kept).</summary>
    public void Flush()
    {
        Task writes;
        lock (_writing) writes = _writes;
        writes.Wait();
    }

    private string PathOf(string artHash, int width, int height) =>
        Path.Combine(_directory, $"{artHash}-{width}x{height}-v{Version}.px");

    private static bool Usable(byte[] bytes, SKImageInfo info)
    {
        if (bytes.Length != HeaderBytes + info.BytesSize || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return false;
        var header = bytes.AsSpan(8);
        if (BinaryPrimitives.ReadInt32LittleEndian(header) != info.Width
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != info.Height
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != (int)info.ColorType
            || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != info.BytesSize)
            return false;
        return SHA256.HashData(bytes.AsSpan(HeaderBytes)).AsSpan().SequenceEqual(header.Slice(16, 32));
    }

    private static void Write(string path, byte[] bytes, SKImageInfo info)
    {
        Magic.CopyTo(bytes, 0);
        var header = bytes.AsSpan(8);
        BinaryPrimitives.WriteInt32LittleEndian(header, info.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], info.Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], (int)info.ColorType);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], info.BytesSize);
        SHA256.HashData(bytes.AsSpan(HeaderBytes), header.Slice(16, 32));
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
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
