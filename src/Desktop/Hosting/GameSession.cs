using System.Diagnostics;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Platform;
using Aerovant.Desktop.TestScene;
using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Scenes;
using Aerovant.Game.mission;
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Desktop.Hosting;

/// <summary>One run of the program: the runtime with the game (or the test scene) installed, and the frame loop.</summary>
public sealed class GameSession : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly TextWriter _err;

    public GameSession(DesktopOptions options, TextWriter err)
    {
        _options = options;
        _err = err;
        IPrefsStore prefs;
        if (options.MemoryPrefs && options.PrefsPath == null)
        {
            var memory = new MemoryPrefs();
            if (options.SeedPrefs != null)
            {
                memory.Seed(options.SeedPrefs);
            }
            prefs = memory;
        }
        else if ((options.PrefsPath ?? FilePrefs.DefaultPath(out _)) is string path)
        {
            prefs = new FilePrefs(path, msg => err.WriteLine("warning: " + OneLine(msg)));
        }
        else
        {
            FilePrefs.DefaultPath(out string? why);
            err.WriteLine($"warning: no folder of this user's own to save in ({why}); progress is kept in memory for this run only (--prefs PATH saves it there).");
            prefs = new UnsavedPrefs(FilePrefs.NoticeNoFolder);
        }
        Runtime = new Runtime(prefs, options.Seed);
        // A warm-up in seconds ends at the first frame drawn that long after the first one (see Run).
        Stats = new RunStats { WarmupFrames = options.WarmupSeconds != null ? int.MaxValue : options.WarmupFrames ?? RunStats.DefaultWarmupFrames };
        Runtime.Log.Sink = (level, text) =>
        {
            if (level != LogLevel.Info)
            {
                err.WriteLine((level == LogLevel.Error ? "error: " : "warning: ") + text);
            }
        };
        if (options.Quality is int q)
        {
            QualitySettings.SetQualityLevel(q, true);
        }
    }

    public Runtime Runtime { get; }

    /// <summary>A log message on one line: a path with a line break in it must not start a line of its own.</summary>
    private static string OneLine(string message) => message.Contains('\n') || message.Contains('\r') ? PathChecks.Shown(message) : message;

    /// <summary>The installed game (null for the render test scene).</summary>
    public HostedGame? Game { get; private set; }

    public RunStats Stats { get; }

    /// <summary>Writes each frame's input as the runtime gets it (--record); null records nothing. The session closes it.</summary>
    public InputRecordingWriter? Recorder { get; set; }

    /// <summary>Writes a line per sound started (--sound-log); null writes nothing. The session closes it.</summary>
    public SoundLog? Sounds { get; set; }

    /// <summary>Records the missions and plays one again when its end panel asks (null for the test scenes).</summary>
    public WatchAgain? Watch { get; private set; }

    /// <summary>What --watch-again found: the replay's and the flown run's reports and the store before and after.</summary>
    public string? WatchAgainJson { get; private set; }

    /// <summary>Quit requests do not end the run (a replay runs to its last frame, as the recorded run did).</summary>
    public bool IgnoreQuit { get; set; }

    /// <summary>Puts the game (or the test scene) into the runtime and loads its first scene.</summary>
    public void Install(int screenWidth, int screenHeight)
    {
        Runtime.MakeCurrent();
        Runtime.Input.Frame.ScreenWidth = screenWidth;
        Runtime.Input.Frame.ScreenHeight = screenHeight;
        if (_options.Scene == "test")
        {
            RenderTestScene.Install(Runtime);
            return;
        }
        if (_options.Scene == "sounds")
        {
            SoundTour.Install(Runtime);
            return;
        }
        if (_options.Scene == "empty")
        {
            // Nothing to step or draw: the window's own cost, the ceiling of any frame rate.
            return;
        }
        if (_options.PrefsChurn)
        {
            PrefsChurn.Install(Runtime);
            return;
        }
        var boot = new BootOptions
        {
            Mission = _options.Mission,
            Autoplay = _options.Autoplay,
            AdsEnabled = _options.AdsEnabled,
            Credits = AppInfo.Credits,
        };
        Game = GameBoot.Install(Runtime, boot);
        Watch = WatchAgain.Attach(Runtime, boot);
        if (Game.MissionRefusal is string refused)
        {
            _err.WriteLine("Aerovant: " + refused);
        }
    }

    /// <summary>Steps and draws frames until the game quits, the window closes or the frame limit is reached.</summary>
    public void Run(IFrameDriver driver, Stopwatch sinceStart)
    {
        int limit = _options.Frames ?? int.MaxValue;
        long timeLimit = _options.Seconds is double s ? (long)(s * Stopwatch.Frequency) : long.MaxValue;
        long firstFrameAt = 0;
        var clock = Stopwatch.StartNew();
        // The first scene was built by Install; later ones load inside a step.
        _compactAt = CompactFramesAfterLoad;
        Runtime.Scenes.Loaded += OnSceneLoaded;
        if (Stats.WarmupFrames == 0)
        {
            MarkSteady();
        }
        while (Stats.Frames < limit)
        {
            long t0 = clock.ElapsedTicks;
            InputFrame input = driver.BeginFrame(out float dt);
            if (driver.CloseRequested)
            {
                break;
            }
            if (IgnoreQuit && Watch?.Replay is { Finished: false } recorded)
            {
                // Replaying a recording: its frames are the game's, so a watch-again inside it plays through at once.
                recorded.RunToEnd();
            }
            if (Watch?.Replay is { } replay)
            {
                // Watching again: the devices work the replay's bar, the replay's runtime is stepped and drawn, and the
                // mission's own waits on its end panel.
                replay.Frame(input);
                bool done = replay.Finished;
                driver.EndFrame(replay.Runtime, false);
                if (done && EndReplay(replay))
                {
                    break;
                }
                continue;
            }
            // The autopilot (when it flies) writes its keys and tilt over the devices' input.
            Game?.BeforeFrame(input, dt);
            if (Recorder != null)
            {
                try
                {
                    Recorder.Write(Runtime.Time.frameCount + 1, input);
                }
                catch (Exception ex) when (IsWriteFault(ex))
                {
                    _err.WriteLine($"warning: the recording {PathChecks.Shown(_options.RecordPath ?? "")} stops here: it cannot be written ({WriteFaultText(ex)}).");
                    CloseQuietly(Recorder);
                    Recorder = null;
                }
            }
            Watch?.Record(input, dt);
            Runtime.Step(dt, input);
            Watch?.StartRequested();
            Stats.Frames++;
            if (Stats.Frames == 1)
            {
                StartupTimeline.Mark("first step");
            }
            if (Sounds != null)
            {
                try
                {
                    Sounds.AfterFrame(Runtime, Runtime.Time.frameCount);
                }
                catch (Exception ex) when (IsWriteFault(ex))
                {
                    _err.WriteLine($"warning: the sound log {PathChecks.Shown(_options.SoundLogPath ?? "")} stops here: it cannot be written ({WriteFaultText(ex)}).");
                    CloseQuietly(Sounds);
                    Sounds = null;
                }
            }
            if (IgnoreQuit)
            {
                Runtime.QuitRequested = false;
            }
            bool last = Runtime.QuitRequested || Stats.Frames >= limit || driver is ReplayDriver { AtLastFrame: true }
                || (Stats.Frames > 1 && clock.ElapsedTicks - firstFrameAt >= timeLimit);
            if (last && StartWatchAgainAtEnd())
            {
                // --watch-again: the run's end waits for the replay (played through at once without a window).
                Runtime.QuitRequested = false;
                driver.EndFrame(Runtime, false);
                if (_options.Headless && Watch!.Replay is { } now)
                {
                    now.RunToEnd();
                    EndReplay(now);
                    driver.EndFrame(Runtime, true);
                    break;
                }
                continue;
            }
            driver.EndFrame(Runtime, last);
            if (Stats.Frames == 1)
            {
                firstFrameAt = clock.ElapsedTicks;
                // The process's start time is known to the system's tick only: one reading of it (at Main) serves all.
                Stats.FirstFrameMs = double.IsNaN(StartupTimeline.NowMs) ? ProcessAgeMs(sinceStart) : StartupTimeline.NowMs;
                Stats.FirstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                StartupTimeline.Close();
            }
            double ms = (clock.ElapsedTicks - t0) * 1000.0 / Stopwatch.Frequency;
            Stats.AddFrame(ms);
            if (_options.WarmupSeconds is double ws && Stats.WarmupFrames == int.MaxValue && clock.ElapsedTicks - firstFrameAt >= ws * Stopwatch.Frequency)
            {
                Stats.WarmupFrames = Stats.Frames;
            }
            if (Stats.Frames == _compactAt)
            {
                CompactHeap();
            }
            if (Stats.Frames == Stats.WarmupFrames)
            {
                MarkSteady();
            }
            if (last)
            {
                break;
            }
        }
        Runtime.Scenes.Loaded -= OnSceneLoaded;
        Stats.EndSteadyAllocations(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));
        using Process self = Process.GetCurrentProcess();
        if (Stats.SteadyFrames > 0)
        {
            Stats.EndSteadyCpu(self.TotalProcessorTime.TotalMilliseconds, ThreadCpu.Ms());
        }
        Stats.ResidentMb = self.WorkingSet64 / (1024.0 * 1024.0);
        if (_options.ReportPath != null)
        {
            Stats.ResidentByKindMb = MemoryMap.Breakdown();
        }
        Stats.PeakResidentMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        Stats.ManagedCommittedMb = gc.TotalCommittedBytes / (1024.0 * 1024.0);
        Stats.ManagedHeapMb = gc.HeapSizeBytes / (1024.0 * 1024.0);
        // The save is complete and its lock given up before the window and the sound device close, which can hang
        // (a sound server that died): the next launch then owns the store whatever happens to this process.
        Runtime.Prefs.Flush();
        (Runtime.Prefs as IDisposable)?.Dispose();
    }

    private bool _watchAgainStarted;
    private WatchAgainCheck? _check;

    /// <summary>With --watch-again, at the run's end: presses WATCH AGAIN once for a mission that has ended.</summary>
    private bool StartWatchAgainAtEnd()
    {
        if (_options.WatchAgainPath == null || _watchAgainStarted || Watch?.Take is not { FrameCount: > 0 } || Game == null)
        {
            return false;
        }
        _watchAgainStarted = true;
        _check = new WatchAgainCheck(Runtime, Game.Report(), _options.MemoryPrefs && _options.PrefsPath == null ? null : _options.PrefsPath ?? FilePrefs.DefaultPath(out _));
        Watch.Request();
        return Watch.StartRequested() != null;
    }

    /// <summary>The replay is over: back to the mission's end panel. True when the run ends with it (--watch-again).</summary>
    private bool EndReplay(MissionReplay replay)
    {
        GameReport replayed = replay.Report();
        int frames = replay.FramesPlayed;
        Runtime replayRuntime = replay.Runtime;
        Watch!.EndReplay();
        Runtime.MakeCurrent();
        if (_check == null)
        {
            return false;
        }
        WatchAgainJson = _check.Finish(replayed, frames, replayRuntime);
        _err.WriteLine(_check.Summary);
        return true;
    }

    /// <summary>Frames after a scene load at which the managed heap is compacted: the scene's first uploads are done by then.</summary>
    public const int CompactFramesAfterLoad = 30;

    private int _compactAt = -1;

    private void OnSceneLoaded(SceneDefinition _) => _compactAt = Stats.Frames + CompactFramesAfterLoad;

    /// <summary>
    /// A scene's build leaves tens of megabytes of garbage (terrain, meshes, sounds made in code), much of it in the
    /// large-object heap, which is never compacted on its own; play itself allocates almost nothing, so no collection
    /// would come for a long time and that memory would stay resident. One full compacting collection (about 10 ms)
    /// shortly after the load gives it back.
    /// </summary>
    private static void CompactHeap()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void MarkSteady()
    {
        Stats.MarkSteadyCpu(Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds, ThreadCpu.Ms());
        // Read last, so that what marking makes is not counted.
        Stats.MarkSteadyAllocations(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));
    }

    /// <summary>Milliseconds since the process started (since Main where the system does not say).</summary>
    public static double ProcessAgeMs(Stopwatch sinceMain)
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return sinceMain.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>Gives up the preference file (its lock) once the run is over.</summary>
    public void Dispose()
    {
        CloseQuietly(Recorder);
        Recorder = null;
        CloseQuietly(Sounds);
        Sounds = null;
        (Runtime.Prefs as IDisposable)?.Dispose();
    }

    /// <summary>
    /// A write that failed: the disk, its permissions, or the process's file-size limit (which the runtime reports as an
    /// argument out of range). Such a log stops with one warning; the game plays on.
    /// </summary>
    private static bool IsWriteFault(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException;

    private static string WriteFaultText(Exception ex) => ex is ArgumentOutOfRangeException ? "the process's file-size limit is reached" : ex.Message;

    private static void CloseQuietly(IDisposable? log)
    {
        try
        {
            log?.Dispose();
        }
        catch (Exception ex) when (IsWriteFault(ex) || ex is ObjectDisposedException)
        {
            // Its last lines are lost with it; the warning was given when it failed.
        }
    }

    /// <summary>Writes the --report file and the --watch-again file, if asked for; false (with a message) when one cannot be written.</summary>
    public bool WriteReport()
    {
        if (_options.WatchAgainPath != null)
        {
            try
            {
                File.WriteAllText(_options.WatchAgainPath, WatchAgainJson ?? "{\"watched\": false}\n");
            }
            catch (Exception ex) when (IsWriteFault(ex))
            {
                _err.WriteLine($"error: could not write the watch-again report {_options.WatchAgainPath}: {ex.Message}");
                return false;
            }
        }
        if (_options.ReportPath == null)
        {
            return true;
        }
        try
        {
            Runtime.MakeCurrent();
            GameReport report = Game?.Report() ?? RunReport.ForScene(Runtime.Scenes.Active?.Name ?? "");
            string? dir = Path.GetDirectoryName(Path.GetFullPath(_options.ReportPath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            File.WriteAllText(_options.ReportPath, RunReport.ToJson(report, Stats));
            return true;
        }
        catch (Exception ex) when (IsWriteFault(ex))
        {
            _err.WriteLine($"error: could not write the report {PathChecks.Shown(_options.ReportPath)}: {WriteFaultText(ex)}");
            return false;
        }
    }
}
