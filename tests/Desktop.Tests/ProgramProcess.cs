using System.Diagnostics;

namespace Aerovant.Desktop.Tests;

/// <summary>Starts the built program (copied beside the tests) as a separate process.</summary>
public static class ProgramProcess
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Aerovant.dll");

    /// <summary>The dotnet host that runs the tests (or the one on the PATH).</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>Whether an executable is on the PATH.</summary>
    public static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    /// <summary>Runs the program (optionally through a wrapper such as xvfb-run) and returns its exit code and output.</summary>
    public static (int code, string stdout, string stderr) Run(string? wrapper, IEnumerable<string> wrapperArgs, IEnumerable<string> args,
        Action<IDictionary<string, string?>>? env = null, int timeoutMs = 180_000, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (string a in wrapperArgs)
        {
            psi.ArgumentList.Add(a);
        }
        if (wrapper != null)
        {
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(ProgramDll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        env?.Invoke(psi.Environment);
        using Process p = Process.Start(psi)!;
        Task<string> so = p.StandardOutput.ReadToEndAsync();
        Task<string> se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish in time");
        }
        return (p.ExitCode, so.Result, se.Result);
    }

    /// <summary>Runs any command (a shell script that starts the program itself, say) and returns its exit code and output.</summary>
    public static (int code, string stdout, string stderr) RunCommand(string file, IEnumerable<string> args, int timeoutMs = 180_000)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> so = p.StandardOutput.ReadToEndAsync();
        Task<string> se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the command did not finish in time");
        }
        return (p.ExitCode, so.Result, se.Result);
    }

    /// <summary>Runs a bash script on a display of its own (xvfb-run) with the given screen, in <paramref name="workingDirectory"/>; returns what it printed.</summary>
    public static async Task<string> RunUnderXvfbAsync(string script, string screen, string workingDirectory, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo("xvfb-run") { WorkingDirectory = workingDirectory, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 " + screen, "bash", "-c", script })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        Task<string> output = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        using var timeout = new CancellationTokenSource(timeoutMs);
        await p.WaitForExitAsync(timeout.Token);
        return await err + await output;
    }
}
