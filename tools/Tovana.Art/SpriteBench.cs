using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;

namespace Tovana.Art;

/// <summary>Times parsing and rasterising every sprite at its natural size through Svg.Skia, the game's path.</summary>
public static class SpriteBench
{
    public static void Run(string spritesDir, TextWriter log, int repeats = 5)
    {
        var files = Directory.GetFiles(spritesDir, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        var rows = new List<(string Name, double LoadMs, double DrawMs, long Bytes)>();
        foreach (var file in files)
        {
            double load = double.MaxValue, draw = double.MaxValue;
            for (int r = 0; r < repeats; r++)
            {
                var sw = Stopwatch.StartNew();
                using var svg = new SKSvg();
                var picture = svg.Load(file)!;
                double l = sw.Elapsed.TotalMilliseconds;
                var size = picture.CullRect;
                using var surface = SKSurface.Create(new SKImageInfo((int)Math.Ceiling(size.Width), (int)Math.Ceiling(size.Height)));
                sw.Restart();
                surface.Canvas.DrawPicture(picture);
                surface.Canvas.Flush();
                using var image = surface.Snapshot();
                double d = sw.Elapsed.TotalMilliseconds;
                load = Math.Min(load, l);
                draw = Math.Min(draw, d);
            }
            rows.Add((Path.GetRelativePath(spritesDir, file)[..^4], load, draw, new FileInfo(file).Length));
        }
        log.WriteLine($"{files.Count} sprites, best of {repeats}: parse {rows.Sum(r => r.LoadMs):0} ms, rasterise {rows.Sum(r => r.DrawMs):0} ms in total");
        log.WriteLine($"median parse {Median(rows.Select(r => r.LoadMs)):0.00} ms, median rasterise {Median(rows.Select(r => r.DrawMs)):0.00} ms");
        log.WriteLine("slowest (parse + rasterise at natural size):");
        foreach (var r in rows.OrderByDescending(r => r.LoadMs + r.DrawMs).Take(12))
            log.WriteLine($"  {r.Name,-48} {r.LoadMs,7:0.00} + {r.DrawMs,7:0.00} ms  {r.Bytes / 1024,5} KiB");
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v[v.Length / 2];
    }
}
