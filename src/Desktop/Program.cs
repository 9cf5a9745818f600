using System.Diagnostics;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;

namespace Aerovant.Desktop;

/// <summary>The desktop program: parses the command line, then runs the game in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        ParseResult parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Aerovant: {parsed.Error} (see --help)");
            return ExitUsage;
        }
        DesktopOptions o = parsed.Options!;
        if (o.Help)
        {
            Console.Out.Write(OptionParser.HelpText);
            return ExitOk;
        }
        if (!o.Headless && !HasDisplay())
        {
            // Opening a window without a display crashes inside the graphics library, so stop before trying.
            Console.Error.WriteLine("Aerovant: no display found (DISPLAY is not set); run it under xvfb-run, or use --headless to play without a window.");
            return ExitNoDisplay;
        }

        var session = new GameSession(o, Console.Error);
        if (o.Headless)
        {
            using var driver = new HeadlessDriver(o.Width, o.Height);
            session.Install(o.Width, o.Height);
            session.Run(driver, sinceStart);
        }
        else
        {
            RunWindowed(session, o, sinceStart);
        }
        return session.WriteReport() ? ExitOk : 1;
    }

    /// <summary>True where a window can open: always on Windows and macOS, with an X display elsewhere.</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    // Kept apart so that a headless run never touches the graphics library.
    private static void RunWindowed(GameSession session, DesktopOptions o, Stopwatch sinceStart)
    {
        using var driver = new WindowDriver(o, Console.Error);
        session.Runtime.Platform = WindowDriver.CreatePlatform(Console.Error);
        session.Install(driver.Width, driver.Height);
        session.Run(driver, sinceStart);
    }
}
