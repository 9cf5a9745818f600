using System.Diagnostics;
using System.Text.Json;

namespace Aerovant.Bench.Suites;

/// <summary>Builds and starts the desktop program under Xvfb for the render and start-up figures.</summary>
internal static class DesktopProcess
{
    /// <summary>
    /// Walks up from the folder of the running binaries to the first one holding the solution file,
    /// and gives null once the drive's root has been passed.
    /// </summary>
    public static string? RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Aerovant.sln")))
            {
                return d.FullName;
            }
        }
        return null;
    }

    /// <summary>The system's load average over the last minute (NaN where it cannot be read).</summary>
    public static double LoadAverage()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// Empty PATH entries are skipped because combining one with the name would leave a bare file
    /// name, which is looked up in the current directory.
    /// </summary>
    public static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    /// <summary>Why the window figures cannot be taken here, or null.</summary>
    public static string? Unavailable()
    {
        if (RepoRoot() == null)
        {
            return "repository not found";
        }
        return OnPath("xvfb-run") ? null : "xvfb-run is not installed";
    }

    /// <summary>
    /// Set only after a build has succeeded, so a failed build is tried again on the next call.
    /// </summary>
    private static string? s_dll;

    /// <summary>The Release build of the program, built once per bench run.</summary>
    public static string ProgramDll()
    {
        if (s_dll != null)
        {
            return s_dll;
        }
        // The repository must be there, which a null from Unavailable confirms.
        string root = RepoRoot()!;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (string a in new[] { "build", Path.Combine("src", "Desktop", "Aerovant.Desktop.csproj"), "-c", "Release", "-nologo", "-v", "q" })
        {
            psi.ArgumentList.Add(a);
        }
        using (Process p = Process.Start(psi)!)
        {
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException("building the desktop program failed:\n" + output);
            }
        }
        // This path has to match the project's target framework and assembly name; changing either
        // there means changing it here.
        s_dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Aerovant.dll");
        return s_dll;
    }

    /// <summary>Runs the program headless with <paramref name="args"/> (which name its preference file).</summary>
    public static void RunHeadless(params string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-bench-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { ProgramDll(), "--headless" }.Concat(args))
            {
                psi.ArgumentList.Add(a);
            }
            using Process p = Process.Start(psi)!;
            // Standard error is read in the background while standard output is drained, since a
            // child that fills an unread pipe stops and would never exit.
            Task<string> err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException($"the program exited with {p.ExitCode}:\n{err.Result}");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Runs the program in a 1280×720 Xvfb screen with <paramref name="args"/> and returns its --report.</summary>
    public static JsonElement RunWithReport(params string[] args) => RunWithReportOf(ProgramDll(), args);

    /// <summary>Runs the program <paramref name="dll"/> (another build of it, say) as <see cref="RunWithReport"/> does.</summary>
    public static JsonElement RunWithReportOf(string dll, string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-bench-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll })
            {
                psi.ArgumentList.Add(a);
            }
            foreach (string a in args)
            {
                psi.ArgumentList.Add(a);
            }
            // A replay starts from (a copy of) the store its recording began with; anything else not given a store gets a fresh file.
            string[] own = args.Contains("--replay") || args.Contains("--prefs") ? new[] { "--report", report } : new[] { "--prefs", Path.Combine(dir, "prefs.json"), "--report", report };
            foreach (string a in own)
            {
                psi.ArgumentList.Add(a);
            }
            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException($"the program exited with {p.ExitCode}:\n{err.Result}");
            }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.Clone();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
