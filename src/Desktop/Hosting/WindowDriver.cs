using System.Diagnostics;
using Aerovant.Desktop.Audio;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Input;
using Aerovant.Desktop.Platform;
using Aerovant.Desktop.Rendering;
using Aerovant.Desktop.Ui;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Raylib_cs;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// The real window: raylib context, device input, the 3D renderer, the UI overlay and audio. F11 toggles full
/// screen, F12 saves a screenshot; Escape goes to the game (it does not close the window).
/// </summary>
internal sealed class WindowDriver : IFrameDriver
{
    public const string Title = "Aerovant 3D";

    private readonly DesktopOptions _options;
    private readonly TextWriter _log;
    private readonly DeviceInput _input = new();
    private readonly SceneRenderer _scene;
    private readonly FontCache _fonts;
    private readonly OverlayRenderer _overlay;
    private readonly AudioOutput _audio;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastTime;
    private bool _first = true;
    private string? _pendingShot;
    private readonly PassProfiler _profiler;

    public WindowDriver(DesktopOptions options, TextWriter log)
    {
        _options = options;
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        _profiler = new PassProfiler(options.Profile);
        _scene = new SceneRenderer(_profiler);
        _fonts = new FontCache(FontLocator.Find(), msg => log.WriteLine(msg));
        _overlay = new OverlayRenderer(_fonts);
        _audio = new AudioOutput(msg => log.WriteLine(msg));
    }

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
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleFullscreen();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            _pendingShot = $"aerovant-{DateTime.Now:yyyyMMdd-HHmmss}.png";
        }
        return _input.Poll(frameSeconds);
    }

    public void EndFrame(Runtime rt, bool last)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _audio.Sync(rt);
        Raylib.BeginDrawing();
        _profiler.BeginFrame();
        _scene.Draw(rt, w, h);
        _overlay.Draw(rt);
        _profiler.Mark(RenderPass.Overlay);
        if (last && _options.ScreenshotPath != null)
        {
            Capture(_options.ScreenshotPath);
        }
        if (_pendingShot != null)
        {
            Capture(_pendingShot);
            _pendingShot = null;
        }
        _profiler.Skip();
        Raylib.EndDrawing();
        _profiler.Mark(RenderPass.Present);
        _profiler.EndFrame(Stats == null || Stats.Counting);
        if (last && _profiler.Enabled && Stats != null)
        {
            double[] ms = _profiler.MeanMs();
            Stats.PassMs = PassProfiler.Names.Select((n, i) => (n, ms[i])).ToArray();
        }
    }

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

    /// <summary>The platform for a windowed run: links to the system, clipboard through the window.</summary>
    public static DesktopPlatform CreatePlatform(TextWriter log) => new(SetClipboard, msg => log.WriteLine("warning: " + msg));

    public void Dispose()
    {
        _audio.Dispose();
        _overlay.Dispose();
        _fonts.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
