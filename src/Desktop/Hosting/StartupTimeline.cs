using System.Diagnostics;
using Aerovant.Desktop.Platform;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// Milestones of the program's start, up to the first frame shown: milliseconds since the process started and its
/// resident memory at each, for --report (what the window, the renderer, the fonts and the first scene each take).
/// </summary>
internal static class StartupTimeline
{
    private static readonly List<(string stage, double ms, double residentMb)> s_marks = new(16);
    private static Stopwatch? s_clock;
    private static double s_startMs;
    private static bool s_closed;

    /// <summary>The milestones so far, in order.</summary>
    public static IReadOnlyList<(string stage, double ms, double residentMb)> Marks => s_marks;

    /// <summary>Starts the timeline (at the top of Main); the process's age then is its first mark.</summary>
    public static void Start(double processAgeMs)
    {
        s_marks.Clear();
        s_closed = false;
        s_startMs = processAgeMs;
        s_clock = Stopwatch.StartNew();
        Mark("main");
    }

    /// <summary>Notes that <paramref name="stage"/> is done (from any thread); nothing once the first frame has been shown.</summary>
    public static void Mark(string stage)
    {
        lock (s_marks)
        {
            if (s_clock == null || s_closed)
            {
                return;
            }
            s_marks.Add((stage, NowMs, MemoryMap.ResidentMb()));
        }
    }

    /// <summary>Milliseconds since the process started, on the timeline's clock; NaN before <see cref="Start"/>.</summary>
    public static double NowMs => s_clock == null ? double.NaN : s_startMs + s_clock.Elapsed.TotalMilliseconds;

    /// <summary>The first frame is on the screen: its mark is the last.</summary>
    public static void Close()
    {
        Mark("first frame shown");
        lock (s_marks)
        {
            s_closed = true;
        }
    }
}
