using System.Diagnostics;
using System.Runtime.InteropServices;
using Aerovant.Desktop.Audio;
using Aerovant.Desktop.Branding;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Input;
using Aerovant.Desktop.Platform;
using Aerovant.Desktop.Rendering;
using Aerovant.Desktop.Ui;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Game;
using Aerovant.Game.controls;
using Aerovant.Game.settings;
using Raylib_cs;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// The real window: raylib context, device input, the 3D renderer, the UI overlay and audio. F11 toggles full
/// screen, F12 saves a screenshot; Escape goes to the game (it does not close the window).
/// </summary>
internal sealed class WindowDriver : IFrameDriver
{
    private readonly DesktopOptions _options;
    private readonly TextWriter _log;
    private readonly DeviceInput _input = new();
    private readonly SceneRenderer _scene;
    private readonly FontCache _fonts;
    private readonly OverlayRenderer _overlay;
    private readonly AudioOutput _audio;
    private readonly ScreenshotKey _screenshots;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastTime;
    private bool _first = true;
    private readonly PassProfiler _profiler;
    private int _capVersion = -1;
    private bool _f11;
    private readonly WindowModeFollower _window;
    private Task<byte[][]>? _icons;

    public WindowDriver(DesktopOptions options, TextWriter log)
    {
        _options = options;
        _log = log;
        // The GL driver's per-frame buffers stay in the heap instead of being faulted in anew every frame.
        NativeHeap.KeepFreedTop();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        // The icon is drawn in code, which takes longer than anything else before the first frame: it is drawn on a
        // worker thread while the window opens and given to the window once ready (see EndFrame).
        _icons = OperatingSystem.IsMacOS() ? null : Task.Run(() => GameIcon.WindowSizes.Select(GameIcon.Render).ToArray());
        (int width, int height) = OpeningSize(options);
        Raylib.InitWindow(width, height, AppInfo.WindowTitle);
        DisplayCheck.Release();
        StartupTimeline.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            // Every further window call would crash inside the graphics library.
            throw new WindowUnavailableException("the graphics library could not open a window (see its warning above)");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _screenshots = new ScreenshotKey(log);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        _window = new WindowModeFollower(options.SizeGiven || options.Fullscreen || options.ReplayPath != null);
        _profiler = new PassProfiler(options.Profile);
        _scene = new SceneRenderer(_profiler) { RenderScale = options.RenderScale };
        StartupTimeline.Mark("renderer");
        _fonts = new FontCache(FontLocator.Find(), msg => log.WriteLine(msg));
        _overlay = new OverlayRenderer(_fonts);
        StartupTimeline.Mark("fonts");
        _audio = new AudioOutput(msg => log.WriteLine(msg));
        StartupTimeline.Mark("audio");
    }

    /// <summary>
    /// Largest side of the window and of what is drawn, in pixels: the renderer's targets (1.35× the window at Ultra)
    /// then stay within the 16384 pixels a software or older GPU allows. A window made or resized larger (a replay's
    /// screen, the window system) is drawn at this size and asked back to it.
    /// </summary>
    public const int MaxWindowSide = 8192;

    /// <summary>The size the window is opened at (before any full-screen switch or the window system's say).</summary>
    public static (int width, int height) OpeningSize(DesktopOptions options) =>
        (Math.Clamp(options.Width, OptionParser.MinSize, MaxWindowSide), Math.Clamp(options.Height, OptionParser.MinSize, MaxWindowSide));

    private bool _clampLogged;

    /// <summary>The run's figures: the profiler counts the frames they count and leaves its means there.</summary>
    public RunStats? Stats { get; set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Sends the game's clipboard text to the system.</summary>
    public static void SetClipboard(string text) => Raylib.SetClipboardText(text);

    public InputFrame BeginFrame(out float frameSeconds)
    {
        double now = _clock.Elapsed.TotalSeconds;
        frameSeconds = _first ? 1f / 60f : (float)(now - _lastTime);
        _first = false;
        _lastTime = now;
        KeepWithinLimit();
        InputFrame input = _input.Poll(frameSeconds);
        input.ScreenWidth = Math.Min(input.ScreenWidth, MaxWindowSide);
        input.ScreenHeight = Math.Min(input.ScreenHeight, MaxWindowSide);
        if (_input.WasPressed(KeyboardKey.F11))
        {
            _f11 = true;
        }
        _screenshots.Update(_input.WasPressed(KeyboardKey.F12));
        return input;
    }

    private void KeepWithinLimit()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= MaxWindowSide && h <= MaxWindowSide)
        {
            return;
        }
        if (!_clampLogged)
        {
            _clampLogged = true;
            _log.WriteLine($"The window is {w}x{h}, larger than the {MaxWindowSide} pixels a side it is drawn at; it is sized back.");
        }
        Raylib.SetWindowSize(Math.Min(w, MaxWindowSide), Math.Min(h, MaxWindowSide));
    }

    public void EndFrame(Runtime rt, bool last)
    {
        ApplyFrameCap(rt);
        if (_f11)
        {
            _f11 = false;
            _window.ToggleFullScreen(rt);
        }
        _window.Follow(rt);
        int w = Math.Min(Raylib.GetScreenWidth(), MaxWindowSide), h = Math.Min(Raylib.GetScreenHeight(), MaxWindowSide);
        _audio.Sync(rt);
        Raylib.BeginDrawing();
        _profiler.BeginFrame();
        _scene.Draw(rt, w, h);
        StartupTimeline.Mark("3d drawn");
        _overlay.Draw(rt);
        StartupTimeline.Mark("overlay drawn");
        _profiler.Mark(RenderPass.Overlay);
        if (last && _options.ScreenshotPath != null)
        {
            Capture(_options.ScreenshotPath);
        }
        if (_screenshots.PendingCapture is string shot)
        {
            Capture(shot);
        }
        _profiler.Skip();
        Raylib.EndDrawing();
        _profiler.Mark(RenderPass.Present);
        if (_icons is { IsCompleted: true } icons)
        {
            _icons = null;
            SetIcon(icons.Result);
        }
        _profiler.CountDrawCalls(_scene.DrawCalls);
        _profiler.EndFrame(Stats == null || Stats.Counting);
        if (last && _profiler.Enabled && Stats != null)
        {
            double[] ms = _profiler.MeanMs();
            Stats.PassMs = PassProfiler.Names.Select((n, i) => (n, ms[i])).ToArray();
            Stats.DrawCalls = _profiler.MeanDrawCalls;
            double[] cpu = _profiler.MeanCpuMs();
            Stats.PassCpuMs = cpu.Length == 0 ? null : PassProfiler.Names.Select((n, i) => (n, cpu[i])).ToArray();
        }
    }

    /// <summary>Follows the frame-rate cap of the settings (30, 60, the display's rate or none); --uncapped overrides it.</summary>
    private void ApplyFrameCap(Runtime rt)
    {
        GameSettings? settings = rt.Input.Filter is FlightInputFilter ? rt.State<GameState>().Settings : null;
        if (_options.Uncapped || settings == null || settings.Version == _capVersion)
        {
            return;
        }
        _capVersion = settings.Version;
        int fps = TargetFps(settings.FrameCap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        // Vertical sync would hold an uncapped run to the display's rate.
        if (settings.FrameCap == FrameCap.None)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>The frame rate raylib aims at for a cap (0: as fast as it can); an unknown display rate counts as 60.</summary>
    public static int TargetFps(FrameCap cap, int displayHz) => cap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps60 => 60,
        FrameCap.Display => displayHz >= 30 ? displayHz : 60,
        _ => 0,
    };

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }
        if (Raylib.ExportImage(img, full))
        {
            _log.WriteLine($"Screenshot saved: {full}");
        }
        else
        {
            _log.WriteLine($"error: could not save the screenshot {full}");
        }
        Raylib.UnloadImage(img);
    }

    /// <summary>Gives the window the game's icon at a few sizes; macOS windows have none (the dock shows the app's).</summary>
    private static unsafe void SetIcon(byte[][] pictures)
    {
        int[] sizes = GameIcon.WindowSizes;
        var handles = new GCHandle[sizes.Length];
        Image* images = stackalloc Image[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                handles[i] = GCHandle.Alloc(pictures[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels, so they can be unpinned right after.
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (GCHandle h in handles)
            {
                if (h.IsAllocated)
                {
                    h.Free();
                }
            }
        }
    }

    /// <summary>The platform for a windowed run: links to the system, clipboard through the window.</summary>
    public static DesktopPlatform CreatePlatform(TextWriter log) => new(SetClipboard, msg => log.WriteLine("warning: " + msg));

    public void Dispose()
    {
        _screenshots.Dispose();
        _audio.Dispose();
        _overlay.Dispose();
        _fonts.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
