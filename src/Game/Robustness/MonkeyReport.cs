using System.Globalization;
using System.Text;

namespace Aerovant.Game.Robustness;

/// <summary>The end of a monkey run: what was sent, what broke, and where the replay of a failure is.</summary>
public sealed record MonkeyReport
{
    public ulong Seed { get; init; }

    public int EventsSent { get; init; }

    public int Frames { get; init; }

    public int Exceptions { get; init; }

    public int Violations { get; init; }

    public int MissionStarts { get; init; }

    public int SceneLoads { get; init; }

    public int Resets { get; init; }

    public int QuitRequests { get; init; }

    /// <summary>Missions played again from an end panel's WATCH AGAIN, and the frames they replayed.</summary>
    public int Replays { get; init; }

    public long ReplayedFrames { get; init; }

    public double Seconds { get; init; }

    /// <summary>What of the menu the run reached (a line of the report), or empty.</summary>
    public string Menu { get; init; } = "";

    public IReadOnlyList<string> Messages { get; init; } = Array.Empty<string>();

    /// <summary>The replay file written for a failed run (or asked for); null when none.</summary>
    public string? ReplayPath { get; init; }

    public bool Failed => Exceptions > 0 || Violations > 0;

    public string Format()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"monkey: seed {Seed}, events sent {EventsSent}, frames {Frames}, exceptions {Exceptions}, invariant violations {Violations}");
        sb.AppendLine();
        sb.Append(c, $"monkey: mission starts {MissionStarts}, scene loads {SceneLoads}, full resets {Resets}, quit requests {QuitRequests}, replays {Replays} ({ReplayedFrames} frames), {Seconds:0.0} s");
        sb.AppendLine();
        if (Menu.Length > 0)
        {
            sb.AppendLine(Menu);
        }
        foreach (string m in Messages)
        {
            sb.Append("monkey: ").AppendLine(m);
        }
        if (ReplayPath != null)
        {
            sb.Append("monkey: replay file ").AppendLine(ReplayPath);
        }
        sb.Append(Failed ? "monkey: FAILED" : "monkey: passed");
        return sb.ToString();
    }
}
