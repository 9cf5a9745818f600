using Aerovant.Desktop.Hosting;

namespace Aerovant.Desktop.Cli;

/// <summary>Everything the command line chose. Defaults are a normal windowed run from the menu.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Write the icon PNGs into this folder and exit; null: run the game.</summary>
    public string? IconsFolder { get; init; }

    /// <summary>No window: the same game loop at a fixed 1/60 s with empty input.</summary>
    public bool Headless { get; init; }

    /// <summary>Frame time of a headless run, ms; null: 1/60 s.</summary>
    public double? FrameMs { get; init; }

    /// <summary>The frame time of a headless run (or replay), seconds.</summary>
    public float HeadlessFrameSeconds => FrameMs is double ms ? (float)(ms / 1000.0) : HeadlessDriver.DefaultFrameSeconds;

    public string? PrefsPath { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The size came from --size (it then wins over a replay's recorded screen).</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Normalised "training:1", "dogfight:3", "targets:8", or null for the menu.</summary>
    public string? Mission { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Quit after this many frames; null runs until the game or the window ends.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit this many seconds (wall clock) after the first frame; null: no time limit.</summary>
    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool AdsEnabled { get; init; } = true;

    /// <summary>No frame cap and no vsync, for measuring.</summary>
    public bool Uncapped { get; init; }

    public ulong Seed { get; init; } = 1;

    public string? ReportPath { get; init; }

    /// <summary>--watch-again: after the mission ends, replay it as WATCH AGAIN does and write the replay's summary here.</summary>
    public string? WatchAgainPath { get; init; }

    /// <summary>Write a line for every sound started (frame, time, clip, object, distance, gain).</summary>
    public string? SoundLogPath { get; init; }

    /// <summary>A built-in scene instead of the game ("test": jet, terrain, props, particles).</summary>
    public string? Scene { get; init; }

    /// <summary>Graphics quality level index to start at; null keeps the default.</summary>
    public int? Quality { get; init; }

    /// <summary>Send this many random input events (headless) and check the progress rules; null: no monkey.</summary>
    public int? Monkey { get; init; }

    /// <summary>Write every frame's input here (JSON lines).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Feed the input recorded in this file back, frame by frame.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Diagnostic: instead of the game, rewrite test values to the preference file on every frame.</summary>
    public bool PrefsChurn { get; init; }

    /// <summary>Share of the window's size the 3D view is drawn at (0.25-1).</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>Time each render pass and put the means into the report.</summary>
    public bool Profile { get; init; }

    /// <summary>Frames at the start left out of the steady frame figures; null: the default.</summary>
    public int? WarmupFrames { get; init; }

    /// <summary>Seconds after the first frame left out of the steady frame figures instead of a count of frames; null: none.</summary>
    public double? WarmupSeconds { get; init; }

    /// <summary>Run on an in-memory preference store (a replay without --prefs, or a run recorded that way).</summary>
    public bool MemoryPrefs { get; init; }

    /// <summary>What the in-memory store starts with (a replay: the store the recording began with); null starts empty.</summary>
    public IReadOnlyDictionary<string, object>? SeedPrefs { get; init; }
}
