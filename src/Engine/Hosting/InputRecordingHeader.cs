namespace Aerovant.Engine.Hosting;

/// <summary>
/// The first line of an input recording: what a replay needs to repeat the run (random seed, fixed frame time,
/// screen size and the program options the run was started with).
/// </summary>
public sealed record InputRecordingHeader
{
    /// <summary>Value of the "format" field that marks the header line.</summary>
    public const string FormatName = "aerovant-input";

    public const int CurrentVersion = 1;

    public ulong Seed { get; init; } = 1;

    /// <summary>Length of one frame in seconds (the headless fixed frame time).</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The recorded run started from an empty in-memory preference store (a replay does the same unless told otherwise).</summary>
    public bool MemoryPrefs { get; init; }

    /// <summary>The preference store as the recorded run started with it (int or string values); a replay starts from it. Null: not recorded.</summary>
    public IReadOnlyDictionary<string, object>? Prefs { get; init; }

    /// <summary>Program options of the recorded run (for example the mission), replayed unless the replay overrides them.</summary>
    public IReadOnlyList<string> Args { get; init; } = Array.Empty<string>();
}
