using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Robustness;

/// <summary>What a monkey run does: how many events, from which seed, into which game.</summary>
public sealed record MonkeyOptions
{
    public int Events { get; init; } = 10_000;

    public ulong Seed { get; init; } = 1;

    /// <summary>How the game starts (menu, or a mission at once).</summary>
    public BootOptions Boot { get; init; } = new();

    /// <summary>The program options that reproduce <see cref="Boot"/>, written into a replay file's header.</summary>
    public IReadOnlyList<string> BootArgs { get; init; } = Array.Empty<string>();

    public float FrameSeconds { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The store the game runs on; null: an empty in-memory store (the run's resets touch no file).</summary>
    public IPrefsStore? Prefs { get; init; }

    /// <summary>Where a failed run writes its replay file.</summary>
    public string ReplayDirectory { get; init; } = ".";

    /// <summary>Writes the replay of the whole run here (also when it passes).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Sets the game up in the runtime; null installs the real game with <see cref="Boot"/>.</summary>
    public Action<Runtime>? Install { get; init; }

    /// <summary>Stop after this frame (a re-run that writes a failure's replay stops soon after the failure).</summary>
    public int StopAfterFrame { get; init; } = int.MaxValue;

    /// <summary>Progress lines (every 100,000 events) go here; null prints nothing.</summary>
    public TextWriter? Progress { get; init; }
}
