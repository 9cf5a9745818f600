using System.Diagnostics;
using Aerovant.Desktop.Branding;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;
using Aerovant.Desktop.Platform;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Desktop;

/// <summary>The desktop program: parses the command line, then runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>
    /// Exit code 1, written as a literal below, means that the run itself failed: icons or the
    /// report not written, or a failed monkey run.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        StartupTimeline.Start(GameSession.ProcessAgeMs(sinceStart));
        FileSizeSignal.Ignore();
        ParseResult parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Aerovant: {PathChecks.Shown(parsed.Error!)} (see --help)");
            return ExitUsage;
        }
        DesktopOptions o = parsed.Options!;
        if (o.Help)
        {
            Console.Out.Write(OptionParser.HelpText);
            return ExitOk;
        }
        if (o.Version)
        {
            Console.Out.WriteLine(AppInfo.VersionLine);
            return ExitOk;
        }
        if (o.IconsFolder != null)
        {
            if (PathChecks.ForFolder("the icon folder", o.IconsFolder) is string folderFault)
            {
                Console.Error.WriteLine($"Aerovant: {folderFault}");
                return ExitUsage;
            }
            return WriteIcons(o.IconsFolder);
        }
        // The icons and the menu's music are made on worker threads while the window opens and the first scene is built
        // (a mission started from the command line renders its own music as its scene builds); the test scenes need neither.
        if (o.Scene == null)
        {
            GameBoot.PrepareInBackground(o.Mission);
        }
        string? pathFault = PathChecks.Fault(o, o.PrefsPath == null ? FilePrefs.DefaultPath(out _) : null);
        if (pathFault != null)
        {
            Console.Error.WriteLine($"Aerovant: {pathFault}");
            return ExitUsage;
        }
        if (o.Monkey is int events)
        {
            return RunMonkey(o, events);
        }
        InputRecording? replay = null;
        if (o.ReplayPath != null)
        {
            string? why = LoadReplay(o.ReplayPath, out replay);
            DesktopOptions? replayed = why == null ? ReplayOptions(o, replay!, out why) : null;
            if (replayed == null)
            {
                Console.Error.WriteLine($"Aerovant: cannot replay {PathChecks.Shown(o.ReplayPath)}: {why}");
                return ExitUsage;
            }
            o = replayed;
        }
        if (o.PrefsChurn)
        {
            PrefsChurn.FirstWrite = g => Console.Out.WriteLine($"prefs-churn: writing from generation {g}");
        }
        if (!o.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            // Opening a window without a display crashes inside the graphics library, so stop before trying.
            Console.Error.WriteLine($"Aerovant: no display to open a window on ({noDisplay}); run it under xvfb-run, or use --headless to play without a window.");
            return ExitNoDisplay;
        }

        using var session = new GameSession(o, Console.Error) { IgnoreQuit = replay != null };
        InputRecordingWriter? recorder;
        try
        {
            recorder = o.RecordPath == null ? null : InputRecordingWriter.Create(o.RecordPath, new InputRecordingHeader
            {
                Seed = o.Seed,
                FrameSeconds = o.HeadlessFrameSeconds,
                ScreenWidth = o.Width,
                ScreenHeight = o.Height,
                MemoryPrefs = o.MemoryPrefs,
                Prefs = (session.Runtime.Prefs as MemoryPrefs)?.Snapshot(),
                Args = BootArgs(o),
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // The runtime reports the process's file-size limit as an argument out of range.
            string why = ex is ArgumentOutOfRangeException ? "the process's file-size limit is reached" : ex.Message;
            Console.Error.WriteLine($"Aerovant: cannot write the recording {PathChecks.Shown(o.RecordPath!)}: {why}");
            return ExitUsage;
        }
        session.Recorder = recorder;
        SoundLog? soundLog;
        try
        {
            soundLog = o.SoundLogPath == null ? null : SoundLog.Create(o.SoundLogPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Console.Error.WriteLine($"Aerovant: cannot write the sound log {PathChecks.Shown(o.SoundLogPath!)}: {ex.Message}");
            return ExitUsage;
        }
        session.Sounds = soundLog;
        if (o.Headless)
        {
            IFrameDriver headless = new HeadlessDriver(o.Width, o.Height, o.HeadlessFrameSeconds);
            using IFrameDriver driver = replay == null ? headless
                : new ReplayDriver(headless, replay, o.Width, o.Height, o.FrameMs == null ? null : o.HeadlessFrameSeconds);
            session.Install(o.Width, o.Height);
            StartupTimeline.Mark("scene built");
            session.Run(driver, sinceStart);
        }
        else
        {
            try
            {
                RunWindowed(session, o, replay, sinceStart);
            }
            catch (WindowUnavailableException ex)
            {
                Console.Error.WriteLine($"Aerovant: no window: {ex.Message}; use --headless to play without a window.");
                return ExitNoDisplay;
            }
        }
        if (replay != null)
        {
            Console.Error.WriteLine($"replay: {session.Stats.Frames} of {replay.LastFrame} frames of {o.ReplayPath}");
        }
        return session.WriteReport() ? ExitOk : 1;
    }

    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (string path in PngFile.WriteIcons(folder))
            {
                Console.Out.WriteLine(path);
            }
            return ExitOk;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Aerovant: cannot write the icons into {PathChecks.Shown(folder)}: {ex.Message}");
            return 1;
        }
    }

    // Kept apart so that a headless run never touches the graphics library.
    private static void RunWindowed(GameSession session, DesktopOptions o, InputRecording? replay, Stopwatch sinceStart)
    {
        session.Runtime.Platform = WindowDriver.CreatePlatform(Console.Error);
        // The first scene is engine work only (no window or graphics call): it is built on a worker thread while this
        // one opens the window and compiles the shaders, which take about as long. A full-screen window's size is known
        // only once it is open, so that start waits for it.
        Task? install = null;
        if (!o.Fullscreen)
        {
            (int w, int h) = WindowDriver.OpeningSize(o);
            install = Task.Factory.StartNew(() =>
            {
                session.Install(w, h);
                StartupTimeline.Mark("scene built");
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        WindowDriver window;
        try
        {
            window = new WindowDriver(o, Console.Error) { Stats = session.Stats };
        }
        catch (Exception) when (install != null)
        {
            // No window: the scene's build is let finish (its own fault, if any, is not the one to report).
            install.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
            throw;
        }
        using IFrameDriver driver = replay == null ? window : new ReplayDriver(window, replay, o.Width, o.Height);
        if (install == null)
        {
            session.Install(window.Width, window.Height);
            StartupTimeline.Mark("scene built");
        }
        else
        {
            install.GetAwaiter().GetResult();
        }
        session.Runtime.MakeCurrent();
        session.Run(driver, sinceStart);
    }

    /// <summary>The options that set the game up as this run does, written into a recording's header.</summary>
    public static IReadOnlyList<string> BootArgs(DesktopOptions o)
    {
        // Only settings that differ from a plain run are listed: mission m1 with ads off gives
        // --mission m1 --ads off, and a plain run gives an empty list. ReplayOptions parses this
        // list with OptionParser, so the names and values must stay ones it accepts.
        var args = new List<string>();
        if (o.Mission != null)
        {
            args.Add("--mission");
            args.Add(o.Mission);
        }
        if (!o.AdsEnabled)
        {
            args.Add("--ads");
            args.Add("off");
        }
        if (o.Quality is int q)
        {
            args.Add("--quality");
            // The invariant culture keeps the number readable by the parser whatever the machine's
            // language settings are.
            args.Add(q.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (o.PrefsChurn)
        {
            args.Add("--prefs-churn");
        }
        return args;
    }

    /// <summary>
    /// Returns null on success and the reason otherwise, in which case recording stays null.
    /// Exceptions other than bad recordings, I/O and access errors are not caught.
    /// </summary>
    private static string? LoadReplay(string path, out InputRecording? recording)
    {
        recording = null;
        try
        {
            recording = InputRecording.Load(path);
            return null;
        }
        catch (InputRecordingException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>The run a replay repeats: the recording's seed, screen and game options; the command line's window, prefs and report (and its --size over the recorded screen).</summary>
    public static DesktopOptions? ReplayOptions(DesktopOptions o, InputRecording recording, out string? why)
    {
        // The header's arguments go through the same parser as the command line, so an option it
        // rejects makes the whole replay fail with a reason.
        ParseResult recorded = OptionParser.Parse(recording.Header.Args);
        if (!recorded.Ok)
        {
            why = "its header's options: " + recorded.Error;
            return null;
        }
        DesktopOptions r = recorded.Options!;
        why = null;
        // Mission and quality from the command line win over recorded ones, and ads stay on only
        // if both sides have them on. With a recorded 1280 by 720 screen and no size given, the
        // replay runs at 1280 by 720. A preferences path on the command line switches off both the
        // memory store and the recorded preferences.
        return o with
        {
            Seed = recording.Header.Seed,
            Width = o.SizeGiven ? o.Width : recording.Header.ScreenWidth,
            Height = o.SizeGiven ? o.Height : recording.Header.ScreenHeight,
            Mission = o.Mission ?? r.Mission,
            AdsEnabled = o.AdsEnabled && r.AdsEnabled,
            Quality = o.Quality ?? r.Quality,
            PrefsChurn = r.PrefsChurn,
            // A replay never plays into the player's own save: it starts from the store the recording began with.
            MemoryPrefs = o.PrefsPath == null,
            SeedPrefs = o.PrefsPath == null ? recording.Header.Prefs : null,
        };
    }

    private static int RunMonkey(DesktopOptions o, int events)
    {
        // The boot settings are passed twice: as options for the run itself and as BootArgs in
        // text form. Without a preferences path Prefs is null; with one, the run works on that
        // file.
        MonkeyReport report = Monkey.Run(new MonkeyOptions
        {
            Events = events,
            Seed = o.Seed,
            Boot = new BootOptions { Mission = o.Mission, AdsEnabled = o.AdsEnabled },
            BootArgs = BootArgs(o),
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
            Prefs = o.PrefsPath == null ? null : new FilePrefs(o.PrefsPath, msg => Console.Error.WriteLine("warning: " + msg)),
            RecordPath = o.RecordPath,
            ReplayDirectory = Directory.GetCurrentDirectory(),
            Progress = Console.Error,
        });
        Console.Out.WriteLine(report.Format());
        if (report.Failed && report.ReplayPath != null)
        {
            // The hint is printed only when the failed run left a recording to replay.
            Console.Out.WriteLine($"monkey: replay it with: --headless --replay {report.ReplayPath}");
        }
        return report.Failed ? 1 : ExitOk;
    }
}
