using System.Diagnostics;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Bench.Suites;

/// <summary>
/// Every mission scene, headless, flown by the autopilot: time and bytes allocated per frame over 1,000 steady frames
/// (after the briefing and a warm-up), the median of three such blocks.
/// </summary>
public sealed class MissionSuite : IBenchSuite
{
    public const int SteadyFrames = 1000;

    /// <summary>Headless frame budget: a quarter of a 60 Hz frame, leaving the rest to drawing.</summary>
    public const double TargetMs = 4.0;

    public static readonly string[] Missions =
    {
        "training:1", "training:2",
        "dogfight:1", "dogfight:2", "dogfight:3", "dogfight:4", "dogfight:5", "dogfight:6",
        "targets:1", "targets:2", "targets:3", "targets:4", "targets:5", "targets:6", "targets:7", "targets:8",
    };

    public string Name => "missions";

    public bool RunByDefault => true;

    public IEnumerable<BenchResult> Run()
    {
        foreach (string mission in Missions)
        {
            var (ms, bytes, note) = Measure(mission);
            yield return new BenchResult($"mission {mission} headless frame", ms, "ms/frame", TargetMs, Note: note);
            yield return new BenchResult($"mission {mission} allocation (steady)", bytes, "bytes/frame", 0, Note: note);
        }
    }

    internal static (double ms, double bytes, string? note) Measure(string mission)
    {
        GameStatics.ResetForNewRun();
        var host = new HeadlessHost(new MemoryPrefs(), seed: 1);
        HostedGame session = GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, Autoplay = true });
        var frame = new InputFrame();
        void Step()
        {
            frame.KeysDown.Clear();
            frame.Touches.Clear();
            session.BeforeFrame(frame, host.FrameSeconds);
            host.Step(frame);
            host.Runtime.QuitRequested = false;
        }
        for (int i = 0; i < 300; i++)
        {
            Step();
        }
        var times = new double[3];
        var allocs = new double[3];
        for (int run = 0; run < 3; run++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < SteadyFrames; i++)
            {
                Step();
            }
            times[run] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / SteadyFrames;
            allocs[run] = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)SteadyFrames;
        }
        Array.Sort(times);
        Array.Sort(allocs);
        GameReport end = session.Report();
        string? note = end.Outcome == "none" ? null : $"mission ended: {end.Outcome}";
        return (times[1], allocs[1], note);
    }
}
