using SkiaSharp;
using Tovana.Render.Sprites;

namespace Tovana.Render.Tests;

/// <summary>Pictures kept on disk between runs: read back instead of rasterised, and never trusted when damaged.</summary>
public sealed class SpriteDiskCacheTests : IDisposable
{
    // Two colours, so a picture read back in the wrong layout or order shows.
    private const string Art = "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10' viewBox='0 0 20 10'>" +
        "<rect width='10' height='10' fill='#FF0000'/><rect x='10' width='10' height='10' fill='#0000FF' fill-opacity='0.5'/></svg>";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tovana-sprite-cache-" + Guid.NewGuid().ToString("N"));

    // Every cache a test made: its workers end before the folder goes, so nothing is left behind.
    private readonly List<SpriteDiskCache> _disks = new();

    public void Dispose()
    {
        foreach (var disk in _disks) disk.Flush();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A run of the game: a fresh sprite cache over the same disk folder.</summary>
    private (SpriteCache Cache, SpriteDiskCache Disk) Run(string art = Art)
    {
        var files = new Dictionary<string, byte[]> { ["Art/Flag.svg"] = System.Text.Encoding.UTF8.GetBytes(art) };
        var disk = new SpriteDiskCache(_folder);
        _disks.Add(disk);
        var cache = new SpriteCache(path => files.TryGetValue(path, out var data) ? new MemoryStream(data) : null) { DiskCache = disk };
        return (cache, disk);
    }

    private static SKColor[] Pixels(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Pixels;
    }

    private string[] Stored() => Directory.GetFiles(_folder, "*.px");

    [Fact]
    public void A_later_run_reads_the_picture_back_pixel_for_pixel_instead_of_rasterising_it()
    {
        var (first, firstDisk) = Run();
        var made = Pixels(first.GetImage("Art/Flag", 120, 60)!);
        firstDisk.Flush();
        Assert.Equal(1, first.RasterisationCount);
        Assert.Single(Stored());

        var (second, secondDisk) = Run();
        var read = second.GetImage("Art/Flag", 120, 60)!;
        Assert.Equal((120, 60), (read.Width, read.Height));
        Assert.Equal(made, Pixels(read));
        Assert.Equal((0, 1), (second.RasterisationCount, secondDisk.Hits));

        // Another size is another picture; so is changed art at the same path.
        second.BeginFrame();
        second.GetImage("Art/Flag", 60, 30);
        var (changed, changedDisk) = Run(Art.Replace("#FF0000", "#00FF00"));
        changed.GetImage("Art/Flag", 120, 60);
        Assert.Equal((1, 1, 0), (second.RasterisationCount, changed.RasterisationCount, changedDisk.Hits));
    }

    [Theory]
    // how the stored file is spoilt: cut short, one pixel byte changed, emptied, another size's header
    [InlineData("truncate")]
    [InlineData("flip")]
    [InlineData("empty")]
    [InlineData("other-size")]
    public void A_damaged_picture_on_disk_is_ignored_rasterised_again_and_replaced(string damage)
    {
        var (first, firstDisk) = Run();
        var made = Pixels(first.GetImage("Art/Flag", 120, 60)!);
        firstDisk.Flush();
        string file = Stored().Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "flip": bytes[^7] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "empty": File.WriteAllBytes(file, Array.Empty<byte>()); break;
            default: bytes[8] = 119; File.WriteAllBytes(file, bytes); break;
        }

        var (second, secondDisk) = Run();
        Assert.Equal(made, Pixels(second.GetImage("Art/Flag", 120, 60)!));
        Assert.Equal((1, 0), (second.RasterisationCount, secondDisk.Hits));
        secondDisk.Flush();

        // The file made again is whole: the next run reads it.
        var (third, thirdDisk) = Run();
        Assert.Equal(made, Pixels(third.GetImage("Art/Flag", 120, 60)!));
        Assert.Equal((0, 1), (third.RasterisationCount, thirdDisk.Hits));
    }

    [Theory]
    // environment, expected folder
    [InlineData("TOVANA_CACHE_DIR=/srv/cache;XDG_CACHE_HOME=/home/p/.c", "/srv/cache")]
    [InlineData("XDG_CACHE_HOME=/home/p/.c", "/home/p/.c/tovana/sprites")]
    // A relative cache path could land anywhere the game was started from: ignored, the home folder is used.
    [InlineData("XDG_CACHE_HOME=rel/cache", "HOME/.cache/tovana/sprites")]
    public void The_cache_goes_to_the_users_cache_folder_unless_told_otherwise(string environment, string expected)
    {
        var env = environment.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("HOME", home), SpriteDiskCache.DefaultDirectory(name => env.GetValueOrDefault(name)));
    }
}

/// <summary>The pictures a start drew are read on a worker at the next start, before the frame asks for them.</summary>
public sealed class SpriteReadAheadTests : IDisposable
{
    private const string Art = "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><circle cx='5' cy='5' r='4' fill='#F80'/></svg>";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tovana-sprite-ahead-" + Guid.NewGuid().ToString("N"));

    // Every cache a test made: its workers end before the folder goes, so nothing is left behind.
    private readonly List<SpriteDiskCache> _disks = new();

    public void Dispose()
    {
        foreach (var disk in _disks) disk.Flush();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private (SpriteCache Cache, SpriteDiskCache Disk) Run(long readAheadBytes = SpriteDiskCache.MaxReadAheadBytes)
    {
        var files = new Dictionary<string, byte[]>
        {
            ["Art/A.svg"] = System.Text.Encoding.UTF8.GetBytes(Art),
            ["Art/B.svg"] = System.Text.Encoding.UTF8.GetBytes(Art.Replace("#F80", "#08F")),
        };
        var disk = new SpriteDiskCache(_folder, readAheadBytes);
        _disks.Add(disk);
        return (new SpriteCache(path => files.TryGetValue(path, out var data) ? new MemoryStream(data) : null) { DiskCache = disk }, disk);
    }

    [Fact]
    public void What_the_last_start_drew_is_ready_before_it_is_asked_and_only_the_start_is_listed()
    {
        var (first, firstDisk) = Run();
        first.GetImage("Art/A", 40, 40);
        first.GetImage("Art/B", 30, 30);
        firstDisk.EndStart();
        // After the start: drawn and kept on disk, but not read ahead next time.
        first.BeginFrame();
        first.GetImage("Art/A", 80, 80);
        firstDisk.Flush();
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, SpriteDiskCache.StartListName)).Length);

        var (second, secondDisk) = Run();
        secondDisk.WaitForReadAhead();
        var a = second.GetImage("Art/A", 40, 40)!;
        var b = second.GetImage("Art/B", 30, 30)!;
        second.BeginFrame();
        second.GetImage("Art/A", 80, 80);
        Assert.Equal((40, 30), (a.Width, b.Width));
        // All three from disk, the two of the start read ahead; none rasterised.
        Assert.Equal((0, 3, 2), (second.RasterisationCount, secondDisk.Hits, secondDisk.ReadAheadCount));
    }

    [Theory]
    // bytes the read-ahead may hold; the list names A at 40 × 40 (6400 bytes), then B at 30 × 30 (3600 bytes)
    [InlineData(100_000, 2)]
    [InlineData(10_000, 2)]
    [InlineData(9_999, 1)]
    [InlineData(6_400, 1)]
    [InlineData(6_399, 0)]
    public void The_read_ahead_holds_no_more_than_its_budget_taking_the_first_frames_pictures_first(long budget, int readAhead)
    {
        var (first, firstDisk) = Run();
        first.GetImage("Art/A", 40, 40);
        first.GetImage("Art/B", 30, 30);
        firstDisk.EndStart();
        firstDisk.Flush();

        var (second, secondDisk) = Run(budget);
        secondDisk.WaitForReadAhead();
        second.GetImage("Art/A", 40, 40);
        second.GetImage("Art/B", 30, 30);
        // What was left out is still read from disk when asked, never rasterised.
        Assert.Equal((0, 2, readAhead), (second.RasterisationCount, secondDisk.Hits, secondDisk.ReadAheadCount));
    }
}
