using System.Diagnostics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Robustness;

/// <summary>
/// Runs the game headless under a stream of random input (<see cref="MonkeyInput"/>) and checks the progress rules on
/// every frame (<see cref="ProgressInvariants"/>). Quit requests are counted and ignored so that the run goes on.
/// A failed run is run again from the start with the recorder on, up to just past its first failure, and the replay
/// file is named in the report; the same seed repeats the same run.
/// </summary>
public static class Monkey
{
    /// <summary>Frames a failure's replay runs on past the failure.</summary>
    public const int FramesAfterFailure = 30;

    private const int MaxTailFrames = 300;


    public static MonkeyReport Run(MonkeyOptions options)
    {
        var (report, firstFailure) = RunOnce(options, options.RecordPath);
        if (report.Failed && options.RecordPath == null)
        {
            Directory.CreateDirectory(options.ReplayDirectory);
            string path = Path.GetFullPath(Path.Combine(options.ReplayDirectory, $"monkey-seed{options.Seed}-events{options.Events}.jsonl"));
            RunOnce(options with { StopAfterFrame = firstFailure + FramesAfterFailure, Progress = null }, path);
            report = report with { ReplayPath = path };
        }
        return report;
    }

    /// <summary>Sets up a headless game as the monkey runs it (also used to replay a monkey's recording).</summary>
    public static HeadlessHost CreateHost(MonkeyOptions options, bool memoryPrefs, out ProgressInvariants checker)
    {
        IPrefsStore prefs = memoryPrefs || options.Prefs == null ? new MemoryPrefs() : options.Prefs;
        var host = new HeadlessHost(prefs, options.Seed, options.FrameSeconds, options.ScreenWidth, options.ScreenHeight);
        checker = new ProgressInvariants(host.Runtime);
        Action<Runtime> install = options.Install ?? (rt => GameBoot.Install(rt, options.Boot));
        install(host.Runtime);
        // The end panels' WATCH AGAIN is in reach: the monkey's own input then works the replay's bar.
        scenes.WatchAgain.Attach(host.Runtime, options.Boot);
        return host;
    }

    private static (MonkeyReport report, int firstFailure) RunOnce(MonkeyOptions o, string? recordPath)
    {
        var clock = Stopwatch.StartNew();
        HeadlessHost host = CreateHost(o, memoryPrefs: o.Prefs == null, out ProgressInvariants checker);
        Runtime rt = host.Runtime;
        var input = new MonkeyInput(o.Seed, o.ScreenWidth, o.ScreenHeight);
        var menu = new MenuCoverage();
        var frame = new InputFrame();
        var targets = new List<(float, float, float, float)>(64);
        int quits = 0;
        int tail = 0;
        int watches = 0;
        long replayed = 0;
        int nextProgress = 100_000;
        using InputRecordingWriter? writer = recordPath == null ? null : InputRecordingWriter.Create(recordPath, new InputRecordingHeader
        {
            Seed = o.Seed,
            FrameSeconds = o.FrameSeconds,
            ScreenWidth = o.ScreenWidth,
            ScreenHeight = o.ScreenHeight,
            MemoryPrefs = o.Prefs == null,
            Args = o.BootArgs,
        });
        while (true)
        {
            bool more = input.EventsSent < o.Events;
            if (!more && (!input.IsBusy || ++tail > MaxTailFrames))
            {
                break;
            }
            int frameNumber = host.Frame + 1;
            if (frameNumber > o.StopAfterFrame)
            {
                break;
            }
            rt.MakeCurrent();
            scenes.WatchAgain watch = scenes.WatchAgain.Of(rt);
            MonkeyTargets.Collect(rt, targets);
            input.Next(frame, targets, startEvent: more);
            writer?.Write(frameNumber, frame);
            watch.Record(frame, host.FrameSeconds);
            try
            {
                host.Step(frame);
            }
            catch (Exception ex)
            {
                checker.ReportEscaped(ex);
            }
            rt.MakeCurrent();
            if (watch.StartRequested() is { } replay)
            {
                // WATCH AGAIN: the replay is played through at once (no monkey event is spent on it, so a recording of
                // the run replays it the same way), and the store must come out of it as it went in.
                checker.BeginReplay();
                watches++;
                try
                {
                    replay.RunToEnd();
                    replayed += replay.FramesPlayed;
                }
                catch (Exception ex)
                {
                    checker.ReportEscaped(ex);
                }
                watch.EndReplay();
                checker.EndReplay();
            }
            checker.CheckFrame();
            menu.CheckFrame();
            if (rt.QuitRequested)
            {
                quits++;
                rt.QuitRequested = false;
            }
            if (o.Progress != null && input.EventsSent >= nextProgress)
            {
                o.Progress.WriteLine($"monkey: {input.EventsSent} events, frame {host.Frame}, {checker.ExceptionCount} exceptions, {checker.ViolationCount} violations");
                nextProgress += 100_000;
            }
        }
        var report = new MonkeyReport
        {
            Seed = o.Seed,
            EventsSent = input.EventsSent,
            Frames = host.Frame,
            Exceptions = checker.ExceptionCount,
            Violations = checker.ViolationCount,
            MissionStarts = checker.MissionStarts,
            SceneLoads = rt.Scenes.LoadCount,
            Resets = checker.ResetCount,
            QuitRequests = quits,
            Replays = watches,
            ReplayedFrames = replayed,
            Seconds = clock.Elapsed.TotalSeconds,
            Messages = checker.Messages,
            Menu = menu.Format(),
            ReplayPath = recordPath == null ? null : Path.GetFullPath(recordPath),
        };
        return (report, checker.FirstFailureFrame);
    }
}
