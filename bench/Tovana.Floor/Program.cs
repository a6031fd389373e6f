using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tovana.Desktop.Rendering;
using static SDL.SDL3;

// The floor: what a bare SDL3 + Skia window costs on this machine, drawing a 720 x 1280 frame of gradient panels
// and Persian labels from scratch every frame. The bench runs it beside the game and prints each figure with its ratio.
//   Tovana.Floor --renderer cpu|gpu --fonts DIR [--frames N]
// Prints: renderer, first-frame-ms (process start to the first present), floor-cpu-ms (every thread), floor-thread-ms
// (the main thread's CPU) and floor-main-ms (its wall time)
// (p50, p99, max of the frames after the first ten), floor-draw-ms (the drawing alone, before flush and present), floor-peak-mib.
string renderer = "cpu", fonts = "";
int frames = 300;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--renderer": renderer = args[i + 1]; break;
        case "--fonts": fonts = args[i + 1]; break;
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}
return Floor.Run(renderer == "gpu", fonts, frames);

internal static unsafe class Floor
{
    private const int Width = 720, Height = 1280;
    private const double FrameMs = 1000.0 / 60;
    private const int Skip = 10;

    private static readonly string[] Labels =
    {
        "مرحله ۹۹۸", "سکه‌ها ۱۲۵۰", "کلمه‌های پیدا شده", "بازی کن", "جایزه روزانه", "تنظیمات", "فروشگاه", "راهنما",
    };

    public static int Run(bool gpu, string fontsDir, int frames)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine("no window system: " + SDL_GetError());
            return 1;
        }
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (gpu) GlPresenter.PrepareAttributes();
        var window = SDL_CreateWindow("floor", Width, Height, gpu ? flags | SDL_WindowFlags.SDL_WINDOW_OPENGL : flags);
        if (window == null)
        {
            Console.Error.WriteLine("no window: " + SDL_GetError());
            return 1;
        }
        IFramePresenter? presenter = gpu ? GlPresenter.TryCreate(window, out var failure) : RasterPresenter.TryCreate(window, out failure);
        if (presenter == null)
        {
            Console.Error.WriteLine("no presenter: " + failure);
            return 1;
        }
        using var typeface = SKTypeface.FromFile(Path.Combine(fontsDir, "Vazirmatn-Bold.ttf")) ?? SKTypeface.Default;
        using var scene = new FloorScene(typeface);
        var cpu = new List<double>();
        var main = new List<double>();
        var draw = new List<double>();
        var clock = Stopwatch.StartNew();
        var thread = new List<double>();
        double next = 0, lastCpu = ProcessCpuMs(), lastThread = ThreadCpuMs();
        for (int frame = 0; frame < frames; frame++)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            double nowCpu = ProcessCpuMs();
            double nowThread = ThreadCpuMs();
            if (frame > Skip)
            {
                cpu.Add(nowCpu - lastCpu);
                thread.Add(nowThread - lastThread);
            }
            lastCpu = nowCpu;
            lastThread = nowThread;
            SDL_Event e;
            while (SDL_PollEvent(&e)) { }
            int pw, ph;
            SDL_GetWindowSizeInPixels(window, &pw, &ph);
            var surface = presenter.BeginFrame(pw, ph);
            scene.Draw(surface.Canvas, pw, ph, (float)(start / 1000));
            double drawn = clock.Elapsed.TotalMilliseconds;
            presenter.Present();
            double end = clock.Elapsed.TotalMilliseconds;
            if (frame == 0) Console.WriteLine(FormattableString.Invariant($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0}"));
            if (frame >= Skip)
            {
                main.Add(end - start);
                draw.Add(drawn - start);
            }
            // Frames on a fixed 60 Hz grid, as the game paces them where the swap does not wait.
            next += FrameMs;
            if (next < end - FrameMs) next = end;
            if (next > end) SDL_DelayPrecise((ulong)((next - end) * 1_000_000));
        }
        Console.WriteLine("renderer " + presenter.Name);
        Console.WriteLine(Line("floor-cpu-ms", cpu));
        Console.WriteLine(Line("floor-thread-ms", thread));
        Console.WriteLine(Line("floor-main-ms", main));
        Console.WriteLine(Line("floor-draw-ms", draw));
        Console.WriteLine(FormattableString.Invariant($"floor-peak-mib {PeakMiB():F1}"));
        presenter.Dispose();
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static string Line(string name, List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        double P(double p) => sorted.Length == 0 ? double.NaN : sorted[(int)Math.Round(p / 100 * (sorted.Length - 1))];
        return FormattableString.Invariant($"{name} p50 {P(50):F2} p99 {P(99):F2} max {P(100):F2}");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuMs() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;

    private static double ProcessCpuMs() => ClockGetTime(2, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;

    private static double PeakMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    /// <summary>A home-like frame: a sky gradient, eight gradient cards with outlines, and a shaped Persian label on each.</summary>
    private sealed class FloorScene : IDisposable
    {
        private readonly SKFont _font;
        private readonly SKShaper _shaper;
        private readonly SKPaint _fill = new() { IsAntialias = true };
        private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0x3B, 0x2A, 0x4A) };
        private readonly SKPaint _text = new() { IsAntialias = true, Color = SKColors.White };
        private readonly SKPaint _textEdge = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(0x8A, 0x2A, 0x10) };

        private readonly SKTextBlob?[] _blobs;
        private readonly float[] _widths;

        public FloorScene(SKTypeface typeface)
        {
            _font = new SKFont(typeface, 44);
            _shaper = new SKShaper(typeface);
            // Shaped once, as a bare program keeps its labels; drawn every frame.
            _blobs = new SKTextBlob?[Labels.Length];
            _widths = new float[Labels.Length];
            for (int i = 0; i < Labels.Length; i++)
            {
                var shaped = _shaper.Shape(Labels[i], 0, 0, _font);
                using var builder = new SKTextBlobBuilder();
                var run = builder.AllocatePositionedRun(_font, shaped.Codepoints.Length);
                var glyphs = run.Glyphs;
                var positions = run.Positions;
                for (int g = 0; g < shaped.Codepoints.Length; g++)
                {
                    glyphs[g] = (ushort)shaped.Codepoints[g];
                    positions[g] = shaped.Points[g];
                }
                _blobs[i] = builder.Build();
                _widths[i] = shaped.Width;
            }
        }

        public void Draw(SKCanvas canvas, int pw, int ph, float seconds)
        {
            canvas.Clear(new SKColor(0x14, 0x10, 0x26));
            float scale = Math.Min(pw / (float)Width, ph / (float)Height);
            canvas.Save();
            canvas.Translate((pw - Width * scale) / 2, (ph - Height * scale) / 2);
            canvas.Scale(scale);
            using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                       new[] { new SKColor(0x6C, 0xC6, 0xFF), new SKColor(0xFF, 0xE0, 0xB0) }, SKShaderTileMode.Clamp))
            {
                _fill.Shader = sky;
                canvas.DrawRect(0, 0, Width, Height, _fill);
            }
            for (int i = 0; i < Labels.Length; i++)
            {
                // One card drifts, so the frame is never the same twice.
                float x = 60 + (i % 2) * 320 + (i == 0 ? 20 * MathF.Sin(seconds * 2) : 0), y = 120 + (i / 2) * 280;
                var card = new SKRect(x, y, x + 280, y + 220);
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, card.Top), new SKPoint(0, card.Bottom),
                    new[] { new SKColor(0xFF, 0xB3, 0x47), new SKColor(0xE8, 0x6A, 0x1E) }, SKShaderTileMode.Clamp);
                _fill.Shader = shader;
                canvas.DrawRoundRect(card, 28, 28, _fill);
                canvas.DrawRoundRect(card, 28, 28, _stroke);
                _fill.Shader = null;
                if (_blobs[i] is { } blob)
                {
                    canvas.DrawText(blob, card.MidX - _widths[i] / 2, card.MidY + 16, _textEdge);
                    canvas.DrawText(blob, card.MidX - _widths[i] / 2, card.MidY + 16, _text);
                }
            }
            canvas.Restore();
        }

        public void Dispose()
        {
            foreach (var blob in _blobs) blob?.Dispose();
            _font.Dispose();
            _shaper.Dispose();
            _fill.Dispose();
            _stroke.Dispose();
            _text.Dispose();
            _textEdge.Dispose();
        }
    }
}
