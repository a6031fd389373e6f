using System.Diagnostics;
using System.Numerics;
using SDL;
using SkiaSharp;
using Tovana.Desktop.Ads;
using Tovana.Desktop.Audio;
using Tovana.Desktop.Platform;
using Tovana.Desktop.Rendering;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Render.Scene;
using static SDL.SDL3;

namespace Tovana.Desktop.Hosting;

/// <summary>
/// The game in a native window: SDL events in, engine frames stepped, the scene drawn with Skia
/// (GPU when GL can carry it, CPU otherwise), frames paced by the display.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    // The game's Persian name, in the title bar and the taskbar.
    public const string WindowTitle = "توانا";
    private const string Organisation = "Tovana";
    private const string Application = "Tovana";
    private const int MinWindowWidth = 270;
    private const int MinWindowHeight = 480;
    private const int IconSize = 128;
    /// <summary>Presents faster than this (ms) mean the swap did not wait for the display.</summary>
    private const double UnpacedIntervalMs = 10.0;
    private const int PacingProbeFrames = 30;
    private const double FallbackRefreshHz = 60.0;

    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private SDL_Window* _window;
    private IFramePresenter? _presenter;
    private SceneRenderSession? _render;
    private readonly HeapTrim _heapTrim = HeapTrim.ForThisProcess();
    private SdlAudioOutput? _audio;
    private GamepadVibration? _vibration;
    private DesktopHttpClient? _http;
    private SessionBus? _bus;
    private DesktopNotifications? _notifications;
    private readonly SceneManager _scenes = new();
    private readonly FrameStats _stats = new();
    private bool _textInputOn;
    private bool _shownOnce;
    private bool _fullscreen;
    private volatile bool _quit;
    private bool _softwarePacing;
    private double _frameBudgetMs = 1000.0 / FallbackRefreshHz;
    private readonly List<double> _probeIntervals = new();
    private double _nextFrameMs;
    private int _failedFrames;
    private const int FailedFrameLogEvery = 120;
    private const uint FailedFrameRetryMs = 16;
    private readonly List<string> _phases = new();
    private readonly IStateReporter _reporter;
    private readonly ReportCommands? _commands;

    public DesktopHost(DesktopOptions options, ILog log)
    {
        _options = options;
        _log = log;
        if (options.Report)
        {
            _commands = new ReportCommands(new StdoutStateReporter(), log, options.TestClock);
            _commands.Listen(Console.In);
            _reporter = _commands;
        }
        else
        {
            _reporter = new NoStateReports();
        }
        _scenes.QuitRequested += RequestQuit;
        // A line per scene switch: the log then tells when the loading screen has handed over.
        _scenes.ActiveSceneChanged += scene => _log.Info($"Scene ready: {scene.Name}");
    }

    public SceneManager Scenes => _scenes;
    public EngineServices? Services { get; private set; }
    public AssetStore? Assets { get; private set; }
    public string? RendererName => _presenter?.Name;
    /// <summary>Fonts, sprite cache and renderer once the window is open (benchmarks read their figures).</summary>
    public SceneRenderSession? Render => _render;
    /// <summary>Bytes Skia's GPU context holds in textures and buffers; 0 on the CPU path.</summary>
    public long GpuResourceBytes => _presenter is GlPresenter gl ? gl.ResourceBytes : 0;

    /// <summary>For the bench: called on the main thread at the start of every frame, before events and the step, with the frames presented so far.</summary>
    public Action<Scene, int>? FrameStarting { get; set; }

    /// <summary>For the bench: called after every present with the frame's main-thread time in ms (events, step, draw, flush and swap).</summary>
    public Action<int, double>? FramePresented { get; set; }

    /// <summary>Opens the window and services; false (logged) when no window can be had.</summary>
    public bool Open()
    {
        NativeHeap.Apply();
        // Settings that make any start pointless are refused before a window opens.
        if (StartupChecks.CheckSaveKey(Environment.GetEnvironmentVariable(Tovana.Game.State.FileDataHandler<Tovana.Game.State.GameData>.EncryptionCodeWordVariable)) is { } badKey)
        {
            StartupChecks.Fatal(badKey, _log, dialogs: false);
            return false;
        }
        if (_options.DataDirectory != null && StartupChecks.CheckDataDirectory(Path.GetFullPath(_options.DataDirectory)) is { } noFolder)
        {
            StartupChecks.Fatal(noFolder, _log, Dialogs);
            return false;
        }
        WarmUpInBackground();
        string assetsDir = ResolveAssets();
        var source = new FileAssetSource(assetsDir);
        // Fonts, the sprite cache and its read-ahead need no window: made on a worker while SDL opens one.
        var rendering = Task.Run(() => OpenRendering(source));
        Assets = new AssetStore(source, _log);
        // The dictionary and the main scene's sprites, sounds and tables are read while the window and fonts are
        // made: the builders then find them in the store.
        Tovana.Game.StartupReadAhead.Begin(Assets);
        SDL_SetAppMetadata(WindowTitle, "1.0", DesktopAppInfo.AppIdentifier);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            _log.Error("No window system: " + SDL_GetError());
            return false;
        }
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD)) _log.Warning("Gamepads unavailable: " + SDL_GetError());
        string dataDir = _options.DataDirectory ?? SDL_GetPrefPath(Organisation, Application) ?? Path.Combine(AppContext.BaseDirectory, "data");
        if (StartupChecks.CheckDataDirectory(dataDir) is { } noDataFolder)
        {
            StartupChecks.Fatal(noDataFolder, _log, Dialogs);
            return false;
        }

        Mark("sdl");
        if (!CreateWindowAndPresenter()) return false;
        Mark("window");
        ReportWindow();

        try
        {
            _render = rendering.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            StartupChecks.Fatal(StartupChecks.FontsMessage(Path.Combine(assetsDir, "Fonts"), e), _log, Dialogs, _window);
            return false;
        }
        if (_presenter is GlPresenter gl)
        {
            // Sprites drawn on the GPU are kept there alone, not as a CPU picture and a texture.
            _render.Sprites.Upload = gl.Upload;
            _render.Sprites.MakeSurface = gl.MakeSurface;
        }
        Mark("fonts");

        var services = new EngineServices(new DesktopDataDirectory(dataDir)) { Log = _log, Reporter = _reporter };
        _audio = new SdlAudioOutput(_log);
        _vibration = new GamepadVibration();
        _http = new DesktopHttpClient();
        services.WallClock = new SystemClock();
        services.Random = _options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        services.Audio = _audio;
        services.Vibration = _vibration;
        services.Reachability = new DesktopReachability(_options.Online);
        services.Http = _http;
        services.ServerAddress = _options.Server ?? "";
        services.UrlOpener = new DesktopUrlOpener(_log);
        services.ShareSheet = new DesktopShareSheet(_log);
        services.Notifications = _notifications = Reminders(services.DataDirectory.PersistentDataPath, assetsDir);
        services.AppInfo = new DesktopAppInfo(typeof(DesktopHost).Assembly);
        services.ScreenCapture = new DesktopScreenCapture(CaptureCanvasPng);
        services.DeviceIdentity = new DesktopDeviceIdentity(services.DataDirectory.PersistentDataPath, DesktopAppInfo.AppIdentifier, log: _log);
        services.TextMeasurer = _render.TextMeasurer;
        // A scripted run never opens a dialog; its transfers use a folder beside its saves.
        services.FileChooser = new DesktopFileChooser(_window, Dialogs,
            Dialogs ? DesktopFileChooser.DefaultFallbackFolder(dataDir) : Path.Combine(dataDir, "Transfers"), _log);
        Services = services;
        services.Advertising = new HouseAdNetwork(Assets, services.WallClock, services.AdStage, _log, services.UrlOpener);
        Mark("services");
        _log.Info($"Window open: renderer {_presenter!.Name}, data in {dataDir}, assets from {assetsDir}, server {_options.Server ?? Tovana.Game.Online.GameServerAddress.Default}");
        return true;
    }

    /// <summary>
    /// Reminders through the session bus; the service manager's timer only for a person's run, so scripted runs
    /// (tests, screenshots, frame counts) never lay timers on the user's account.
    /// </summary>
    private DesktopNotifications Reminders(string dataDir, string assetsDir)
    {
        _bus = new SessionBus(null, _log);
        var timer = Dialogs ? new UserTimer(_bus, _log, DesktopNotifications.SenderCommand(Path.GetFullPath(dataDir), assetsDir)) : null;
        return new DesktopNotifications(dataDir, _log, _bus, timer, assets: assetsDir, poll: true);
    }

    private SceneRenderSession OpenRendering(IAssetSource source)
    {
        var render = new SceneRenderSession(source);
        UseSpriteDiskCache(render);
        return render;
    }

    // Pictures rasterised in earlier runs are read back instead of made again; without a cache folder, none.
    private void UseSpriteDiskCache(SceneRenderSession render)
    {
        if (Tovana.Render.Sprites.SpriteDiskCache.DefaultDirectory() is not { } folder) return;
        try
        {
            render.Sprites.DiskCache = new Tovana.Render.Sprites.SpriteDiskCache(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("No sprite cache in " + folder + ": " + e.Message);
        }
    }

    /// <summary>The X window's number, so a test drives this window and no other (0 when not on X11).</summary>
    private void ReportWindow()
    {
        if (!_reporter.Enabled) return;
        long number = SDL_GetNumberProperty(SDL_GetWindowProperties(_window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        _reporter.Report(new StateReport(0, 0, WindowReport, number.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The report that names the window; detail: its X window number.</summary>
    public const string WindowReport = "window";

    // A person may be watching: scripted runs (screenshots, frame counts, tests on reports) never wait on a dialog.
    private bool Dialogs => _options.ScreenshotPath == null && _options.QuitAfterFrames == 0 && !_options.Report;

    private string ResolveAssets()
    {
        if (_options.AssetsDirectory != null) return Path.GetFullPath(_options.AssetsDirectory);
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        // Running from a build folder of the repository: find assets/ above it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
        }
        return beside;
    }

    /// <summary>
    /// Whether the GL presenter stays, and why. On a CPU rasteriser (llvmpipe and kin) Skia's GL path costs more CPU
    /// a frame than its own raster path, so the default draws on the CPU there; asking for gpu still gets GL.
    /// </summary>
    internal static bool KeepGl(RendererChoice choice, string glRenderer, out string reason)
    {
        string name = glRenderer.Length == 0 ? "an unnamed GL renderer" : "GL renderer \"" + glRenderer + "\"";
        if (choice == RendererChoice.Gpu)
        {
            reason = "asked for, on " + name;
            return true;
        }
        if (GlPresenter.IsSoftwareRenderer(glRenderer))
        {
            reason = name + " draws on the CPU, where raster drawing is cheaper";
            return false;
        }
        reason = "default, on " + name;
        return true;
    }

    private bool CreateWindowAndPresenter()
    {
        bool tryGpu = _options.Renderer != RendererChoice.Cpu;
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (_options.Fullscreen) flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        if (tryGpu)
        {
            GlPresenter.PrepareAttributes();
            _window = SDL_CreateWindow(WindowTitle, _options.WindowWidth, _options.WindowHeight, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
            if (_window != null)
            {
                var gl = GlPresenter.TryCreate(_window, out var failure);
                if (gl == null)
                {
                    _log.Warning("GPU drawing unavailable (" + failure + "); drawing on the CPU.");
                    SDL_DestroyWindow(_window);
                    _window = null;
                }
                else
                {
                    bool keep = KeepGl(_options.Renderer, gl.GlRenderer, out string reason);
                    _log.Info($"Renderer {(keep ? "gpu" : "cpu")}: {reason}");
                    if (keep)
                    {
                        _presenter = gl;
                    }
                    else
                    {
                        // The same window carries the SDL renderer; only the GL context goes.
                        gl.Dispose();
                        _presenter = RasterPresenter.TryCreate(_window, out var rasterFailure, softwareGl: GlPresenter.IsSoftwareRenderer(gl.GlRenderer));
                        if (_presenter == null)
                        {
                            _log.Warning("CPU drawing unavailable (" + rasterFailure + "); keeping software GL.");
                            _presenter = GlPresenter.TryCreate(_window, out failure);
                            if (_presenter == null)
                            {
                                _log.Error("No way to draw in the window: " + failure);
                                return false;
                            }
                        }
                        else if (rasterFailure != null) _log.Warning(rasterFailure);
                    }
                }
            }
            else
            {
                _log.Warning("No OpenGL window (" + SDL_GetError() + "); drawing on the CPU.");
            }
        }
        if (_window == null)
        {
            _window = SDL_CreateWindow(WindowTitle, _options.WindowWidth, _options.WindowHeight, flags);
            if (_window == null)
            {
                _log.Error("No window: " + SDL_GetError());
                return false;
            }
            _presenter = RasterPresenter.TryCreate(_window, out var failure);
            if (_presenter == null)
            {
                _log.Error("No way to draw in the window: " + failure);
                return false;
            }
            if (failure != null) _log.Warning(failure);
        }
        if (_presenter is RasterPresenter raster) _log.Info($"Frames presented by SDL's {raster.Driver} renderer");
        _fullscreen = _options.Fullscreen;
        SDL_SetWindowMinimumSize(_window, MinWindowWidth, MinWindowHeight);
        var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(_window));
        if (mode != null && mode->refresh_rate > 1) _frameBudgetMs = 1000.0 / mode->refresh_rate;
        _softwarePacing = !_presenter!.PacedByDisplay;
        return true;
    }

    private void SetIcon()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(IconSize, IconSize, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The PNG twin of the icon art decodes in a millisecond; the SVG parser is not warm yet.
            var art = _render!.Sprites.GetImage("Sprites/Icon.png", IconSize, IconSize) ?? _render.Sprites.GetImage("Sprites/Icon.svg", IconSize, IconSize);
            if (art != null) canvas.DrawImage(art, new SKRect(0, 0, IconSize, IconSize), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            else DrawPlaceholderIcon(canvas);
        }
        var surface = SDL_CreateSurfaceFrom(IconSize, IconSize, SDL_PIXELFORMAT_RGBA32, bitmap.GetPixels(), bitmap.RowBytes);
        if (surface == null)
        {
            _log.Warning("Window icon: " + SDL_GetError());
            return;
        }
        SDL_SetWindowIcon(_window, surface);
        SDL_DestroySurface(surface);
    }

    // Until the art lands: the game's first letter on an orange tile.
    private void DrawPlaceholderIcon(SKCanvas canvas)
    {
        using var tile = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x8A, 0x3D) };
        canvas.DrawRoundRect(new SKRect(4, 4, IconSize - 4, IconSize - 4), 28, 28, tile);
        var letter = new Tovana.Render.Text.TextLayout(_render!.Fonts);
        letter.Update(new Tovana.Render.Text.TextSettings("ت", 84, Bold: true, Alignment: Topten.RichTextKit.TextAlignment.Center), IconSize, IconSize);
        letter.Paint(canvas, 0, 0, SKColors.White, 1f, 3f, new SKColor(0x8A, 0x2A, 0x10));
    }

    // The SVG parser costs most of a second on first use (loading and compiling its code); doing that
    // on a worker while SDL opens the window takes it off the path to the first frame. Nothing waits on it.
    private static void WarmUpInBackground() => _ = Task.Run(() =>
    {
        using var svg = new Svg.Skia.SKSvg();
        svg.FromSvg("<svg xmlns='http://www.w3.org/2000/svg' width='2' height='2'><rect width='2' height='2' fill='#fff'/></svg>");
    });

    // Start-up phases for the bench: milliseconds since the process started when each one ended.
    private void Mark(string phase)
    {
        if (_options.Bench) _phases.Add(FormattableString.Invariant($"{phase}={SinceProcessStart():F0}"));
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Ends the frame loop after the current frame; safe to call from a signal handler's thread.</summary>
    public void RequestQuit() => _quit = true;

    /// <summary>Runs frames until the window closes (or the frame count of the options is reached). Returns the exit code.</summary>
    public int Run(string firstScene)
    {
        _scenes.LoadScene(firstScene);
        Mark("scene");
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalMilliseconds, lastPresent = 0;
        int frame = 0;
        while (!_quit)
        {
            double frameStart = clock.Elapsed.TotalMilliseconds;
            float dt = (float)((frameStart - last) / 1000.0);
            last = frameStart;
            var scene = _scenes.ActiveScene!;
            FrameStarting?.Invoke(scene, frame);
            if (_quit) break;
            PumpEvents(scene);
            if (_quit) break;

            float? step = _commands == null ? dt : _commands.BeforeFrame(scene, dt);
            if (step is { } seconds) scene.Step(frame == 0 ? 0f : seconds);
            _scenes.Update();
            scene = _scenes.ActiveScene!;
            _commands?.AfterFrame(scene);
            UpdateTextInput(scene);
            _audio?.Pump(dt);
            _heapTrim.Tick(frameStart);
            if (_commands is { TestClock: true } && !_options.TestClockPaced && SkipDrawing(step))
            {
                frame++;
                continue;
            }

            int pw, ph;
            SDL_GetWindowSizeInPixels(_window, &pw, &ph);
            SKSurface surface;
            try
            {
                surface = _presenter!.BeginFrame(pw, ph);
            }
            catch (InvalidOperationException e)
            {
                // A size the driver cannot give a frame (mid-resize, say): skip this frame and try the next.
                if (_failedFrames++ % FailedFrameLogEvery == 0) _log.Warning($"No frame at {pw}×{ph}: {e.Message}");
                SDL_Delay(FailedFrameRetryMs);
                continue;
            }
            // The first frame's pictures are made on workers; the frame then waits only for what they have not made.
            bool firstShown = !_shownOnce;
            if (firstShown) _render!.Renderer.PreparePictures(scene, pw, ph);
            // Looks the game will take soon (the opening close-up) have their pictures made meanwhile.
            foreach (var look in scene.TakeLooks())
            {
                var putBack = look();
                scene.RunLayout();
                _render!.Renderer.PrepareLook(scene, pw, ph);
                putBack();
                scene.RunLayout();
            }
            _render!.Renderer.Render(scene, surface.Canvas, pw, ph);
            frame++;
            bool shoot = _options.ScreenshotPath != null && frame == _options.AfterFrames;
            if (shoot) SaveScreenshot(surface, _options.ScreenshotPath!);
            double work = clock.Elapsed.TotalMilliseconds - frameStart;
            _presenter.Present();
            double now = clock.Elapsed.TotalMilliseconds;
            FramePresented?.Invoke(frame, now - frameStart);

            if (frame == 1 && _options.Bench)
            {
                Mark("first-present");
                Console.WriteLine("startup-phases-ms " + string.Join(" ", _phases));
                Console.WriteLine(FormattableString.Invariant($"first-frame-ms {SinceProcessStart():F0}"));
            }
            // The window's icon is not part of its first frame: it is set once that frame is shown.
            if (firstShown)
            {
                _shownOnce = true;
                SetIcon();
            }
            if (frame > 1) ProbePacing(now - lastPresent);
            _stats.Add(work, frame > 1 ? now - lastPresent : 0);
            // By now the start (the loading screen and the first home frames) has drawn what it draws.
            if (frame == StartFrames) _render.Sprites.DiskCache?.EndStart();
            lastPresent = now;
            if (_softwarePacing) WaitForNextFrame(clock);
            else _nextFrameMs = clock.Elapsed.TotalMilliseconds;

            if (shoot || (_options.QuitAfterFrames > 0 && frame >= _options.QuitAfterFrames)) _quit = true;
        }
        if (_options.Bench)
        {
            foreach (var line in _stats.Report(skip: Math.Min(10, _stats.Count / 10))) Console.WriteLine(line);
            foreach (var line in MemoryFigures.Report()) Console.WriteLine(line);
            Console.WriteLine(FormattableString.Invariant($"memory-sprite-rasters-mib {_render!.Sprites.CachedBytes / 1048576.0:F1} ({_render.Sprites.RasterCount} pictures)"));
        }
        return 0;
    }

    /// <summary>
    /// On the test clock only the moments a test looks at are drawn: a running clock steps as fast as the machine
    /// allows, and a held one draws again only after a frame that stepped (a tap), idling between requests.
    /// </summary>
    private bool SkipDrawing(float? step)
    {
        if (!_commands!.Held) return true;
        if (step != null) return false;
        SDL_Delay(HeldIdleMs);
        return true;
    }

    private const uint HeldIdleMs = 4;

    /// <summary>Frames counted as the start: the pictures they draw are read ahead at the next start.</summary>
    private const int StartFrames = 300;

    // Some drivers return from a swap at once (a GL swap interval under Xvfb does); then the clock paces frames.
    private void ProbePacing(double intervalMs)
    {
        if (_softwarePacing) return;
        _probeIntervals.Add(intervalMs);
        if (_probeIntervals.Count < PacingProbeFrames) return;
        if (FrameStats.Percentile(_probeIntervals, 50) < UnpacedIntervalMs)
        {
            _softwarePacing = true;
            _log.Info($"Presents are not paced by the display here; pacing frames by the clock at {1000 / _frameBudgetMs:F0} Hz.");
        }
        _probeIntervals.Clear();
    }

    /// <summary>Sleeps until the next frame's slot; slots are kept on a fixed grid so frame times do not drift.</summary>
    private void WaitForNextFrame(Stopwatch clock)
    {
        double now = clock.Elapsed.TotalMilliseconds;
        _nextFrameMs += _frameBudgetMs;
        // After a long stall start a fresh grid instead of rushing frames to catch up.
        if (_nextFrameMs < now - _frameBudgetMs) _nextFrameMs = now;
        double remaining = _nextFrameMs - now;
        if (remaining > 0) SDL_DelayPrecise((ulong)(remaining * 1_000_000));
    }

    private void PumpEvents(Scene scene)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    _quit = true;
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.button == SDL_BUTTON_LEFT:
                    scene.Input.Enqueue(InputEvent.PointerDown(ToCanvas(e.button.x, e.button.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == SDL_BUTTON_LEFT:
                    scene.Input.Enqueue(InputEvent.PointerUp(ToCanvas(e.button.x, e.button.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    scene.Input.Enqueue(InputEvent.PointerMove(ToCanvas(e.motion.x, e.motion.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    scene.Input.Enqueue(InputEvent.Wheel(e.wheel.y, ToCanvas(e.wheel.mouse_x, e.wheel.mouse_y)));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                    var key = SdlKeyMap.ToKey(e.key.key);
                    if (key == Key.F11)
                    {
                        if (!e.key.repeat) ToggleFullscreen();
                        break;
                    }
                    var physical = SdlKeyMap.ToPhysical(e.key.scancode);
                    if (key != Key.Unknown || physical != PhysicalKey.None)
                        scene.Input.Enqueue(InputEvent.KeyDown(key, SdlKeyMap.ToModifiers(e.key.mod), physical));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    var up = SdlKeyMap.ToKey(e.key.key);
                    if (up != Key.Unknown && up != Key.F11) scene.Input.Enqueue(InputEvent.KeyUp(up, SdlKeyMap.ToModifiers(e.key.mod)));
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    string? text = e.text.GetText();
                    if (!string.IsNullOrEmpty(text)) scene.Input.Enqueue(InputEvent.TextInput(text));
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                    _vibration?.OnGamepadAdded(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                    _vibration?.OnGamepadRemoved(e.gdevice.which);
                    break;
            }
        }
    }

    /// <summary>Window point → canvas point, through the same letterbox the frame is drawn with.</summary>
    private Vector2 ToCanvas(float x, float y)
    {
        int w, h;
        SDL_GetWindowSize(_window, &w, &h);
        return CanvasViewport.Fit(w, h).TargetToCanvas(new Vector2(x, y));
    }

    private void ToggleFullscreen()
    {
        bool want = !_fullscreen;
        if (SDL_SetWindowFullscreen(_window, want)) _fullscreen = want;
        else _log.Warning("Fullscreen toggle failed: " + SDL_GetError());
    }

    private void UpdateTextInput(Scene scene)
    {
        bool want = scene.Input.WantsText;
        if (want == _textInputOn) return;
        _textInputOn = want;
        if (want) SDL_StartTextInput(_window);
        else SDL_StopTextInput(_window);
    }

    private void SaveScreenshot(SKSurface surface, string path)
    {
        try
        {
            using var image = surface.Snapshot();
            using var raster = image.ToRasterImage();
            using var data = raster.Encode(SKEncodedImageFormat.Png, 100);
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, data.ToArray());
            _log.Info("Screenshot written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Screenshot failed: " + e.Message);
        }
    }

    private byte[]? CaptureCanvasPng()
    {
        var scene = _scenes.ActiveScene;
        if (scene == null || _render == null) return null;
        return _render.RenderPngBytes(scene, (int)CanvasViewport.CanvasWidth, (int)CanvasViewport.CanvasHeight);
    }

    public void Dispose()
    {
        _scenes.ActiveScene?.Unload();
        _audio?.Dispose();
        _vibration?.Dispose();
        _http?.Dispose();
        _notifications?.Dispose();
        _bus?.Dispose();
        _render?.Dispose();
        _presenter?.Dispose();
        if (_window != null) SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
