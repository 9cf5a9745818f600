using System.Diagnostics;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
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

    /// <summary>Every level of the level table.</summary>
    public static readonly string[] Missions = LevelTable.All.Select(l => l.MissionArgument).ToArray();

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

    /// <summary>Frames after a (re)start before measuring: the briefing and the first seconds of flight.</summary>
    public const int WarmupFrames = 120;

    internal static (double ms, double bytes, string? note) Measure(string mission)
    {
        var prefs = new MemoryPrefs();
        if (mission.StartsWith("dogfight:", StringComparison.Ordinal) && mission[^1] >= '3')
        {
            // The menu lets only the P47-D fly DogFight from level 3 on.
            prefs.SetInt("GunSelected", 2);
        }
        var host = new HeadlessHost(prefs, seed: 1);
        HostedGame game = GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, Autoplay = true });
        var frame = new InputFrame();
        int restarts = 0;
        void Step()
        {
            frame.KeysDown.Clear();
            frame.Touches.Clear();
            game.BeforeFrame(frame, host.FrameSeconds);
            host.Step(frame);
            host.Runtime.QuitRequested = false;
        }
        void Warm()
        {
            for (int i = 0; i < WarmupFrames; i++)
            {
                Step();
            }
        }
        Warm();
        // Only frames of a mission in flight count: when it ends, it restarts (unmeasured) and warms up again.
        var times = new double[3];
        var allocs = new double[3];
        for (int block = 0; block < 3; block++)
        {
            double ms = 0, bytes = 0;
            for (int i = 0; i < SteadyFrames; i++)
            {
                if (game.Report().Outcome != "none")
                {
                    restarts++;
                    host.Runtime.MakeCurrent();
                    host.Runtime.Scenes.LoadNow(host.Runtime.Scenes.Active!);
                    Warm();
                }
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Step();
                ms += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            times[block] = ms / SteadyFrames;
            allocs[block] = bytes / SteadyFrames;
        }
        Array.Sort(times);
        Array.Sort(allocs);
        return (times[1], allocs[1], restarts == 0 ? null : $"{restarts} restarts after the mission ended");
    }
}
