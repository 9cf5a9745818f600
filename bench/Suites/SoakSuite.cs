using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Game.scenes;

namespace Aerovant.Bench.Suites;

/// <summary>
/// An hour of game time in a mission flown by the autopilot, headless; the mission restarts (as the restart button
/// does) whenever it ends. Memory and live objects are taken just after the first restart and just after the last,
/// so both readings see the same moment of a mission.
/// </summary>
public sealed class SoakSuite : IBenchSuite
{
    public const string Mission = "dogfight:1";

    public const float GameSeconds = 3600f;

    /// <summary>Real seconds an ended mission stays on its panel before the restart.</summary>
    public const float EndPanelSeconds = 2f;

    public string Name => "soak";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        var host = new HeadlessHost(new MemoryPrefs(), seed: 1);
        Runtime rt = host.Runtime;
        HostedGame session = GameBoot.Install(rt, new BootOptions { Mission = Mission, Autoplay = true });
        var frame = new InputFrame();
        int restarts = 0;
        float endedFor = 0f;
        int maxFrames = (int)(GameSeconds / host.FrameSeconds * 3);
        (long bytes, int objects, int behaviours)? first = null, last = null;
        int exceptions0 = rt.ExceptionCount;
        while (rt.Time.time < GameSeconds && host.Frame < maxFrames)
        {
            frame.KeysDown.Clear();
            frame.Touches.Clear();
            session.BeforeFrame(frame, host.FrameSeconds);
            host.Step(frame);
            rt.QuitRequested = false;
            GameReport r = session.Report();
            endedFor = r.Outcome == "none" ? 0f : endedFor + host.FrameSeconds;
            if (endedFor >= EndPanelSeconds)
            {
                endedFor = 0f;
                rt.MakeCurrent();
                rt.Scenes.LoadScene(rt.Scenes.Active!);
                host.Step(frame);
                restarts++;
                var reading = Reading(rt);
                first ??= reading;
                last = reading;
            }
        }
        if (first == null)
        {
            // The mission never ended: compare the start and the end of the one long flight instead.
            first = (0, 0, 0);
            last = Reading(rt);
        }
        double growth = first.Value.bytes == 0 ? 0 : 100.0 * (last!.Value.bytes - first.Value.bytes) / first.Value.bytes;
        string note = $"{Mission}, {restarts} restarts, {host.Frame} frames";
        yield return new BenchResult("soak game time", rt.Time.time, "s", GameSeconds, LowerIsBetter: false, Note: note);
        yield return new BenchResult("soak managed memory after first restart", first.Value.bytes / 1048576.0, "MiB");
        yield return new BenchResult("soak managed memory after last restart", last!.Value.bytes / 1048576.0, "MiB");
        yield return new BenchResult("soak memory growth", growth, "%", 5.0);
        yield return new BenchResult("soak live objects after first restart", first.Value.objects, "objects");
        yield return new BenchResult("soak live objects after last restart", last.Value.objects, "objects");
        yield return new BenchResult("soak leaked objects", last.Value.objects - first.Value.objects, "objects", 0);
        yield return new BenchResult("soak leaked behaviours", last.Value.behaviours - first.Value.behaviours, "behaviours", 0);
        yield return new BenchResult("soak exceptions", rt.ExceptionCount - exceptions0, "count", 0);
    }

    private static (long bytes, int objects, int behaviours) Reading(Runtime rt)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), rt.LiveObjectCount, rt.ComponentsOfType(typeof(Behaviour)).Count);
    }
}
