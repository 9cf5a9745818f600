using System.Net;
using System.Net.Sockets;

namespace Aerovant.Desktop.Tests;

/// <summary>
/// X servers and window sizes the game cannot draw on or at: each ends in one line and exit 3 (or is drawn at the
/// largest size it can), never a crash inside the graphics library or a start that waits for ever.
/// </summary>
[Collection(WindowSoundTests.Collection)]
public sealed class WindowFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("aerovant-window-fault-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string? XvfbMissing() =>
        !OperatingSystem.IsLinux() ? "the X server cases are tried on Linux only" : ProgramProcess.OnPath("xvfb-run") ? null : "xvfb-run is not installed";

    public static TheoryData<string, string, string, string> BrokenServers => new()
    {
        { "no OpenGL (GLX)", "-screen 0 1280x720x24 -extension GLX", "", "has no OpenGL (its GLX extension is missing)" },
        { "an 8-bit screen", "-screen 0 1280x720x8", "", "has no OpenGL" },
        { "a refused authorisation", "-screen 0 1280x720x24", "XAUTHORITY=/nonexistent", "refused the connection: " },
        // Mesa's override (the software renderer here) stands for an OpenGL too old for the game's context.
        { "an OpenGL older than 3.3", "-screen 0 1280x720x24", "MESA_GL_VERSION_OVERRIDE=2.1", "cannot make the 3.3 core context" },
    };

    /// <summary>
    /// Runs the program in a shell under xvfb-run and gives the program's own exit code and lines (xvfb-run's exit code
    /// and its cleanup complaints after a program that ends at once are its own).
    /// </summary>
    private (int code, string[] lines) RunUnderXvfb(string server, string env, string args)
    {
        string script = $"{env} \"{ProgramProcess.DotnetHost}\" \"{ProgramProcess.ProgramDll}\" {args}; echo \"program-exit=$?\"";
        var r = ProgramProcess.RunCommand("xvfb-run", ["-a", "-s", server, "sh", "-c", script], timeoutMs: 90_000);
        string exit = r.stdout.Split('\n').Last(l => l.StartsWith("program-exit=", StringComparison.Ordinal));
        string[] lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("xvfb-run:", StringComparison.Ordinal)).ToArray();
        return (int.Parse(exit["program-exit=".Length..], System.Globalization.CultureInfo.InvariantCulture), lines);
    }

    [Theory]
    [MemberData(nameof(BrokenServers))]
    public void An_X_server_that_cannot_host_the_window_ends_the_start_in_one_line_and_exit_three(string why, string server, string env, string expected)
    {
        Needs.Tool(XvfbMissing());
        var (code, lines) = RunUnderXvfb(server, env, $"--frames 5 --prefs \"{Path.Combine(_dir, "prefs.json")}\"");
        Assert.True(code == 3, $"{why}: exit {code}\n{string.Join("\n", lines)}");
        string line = Assert.Single(lines);
        Assert.StartsWith("Aerovant: no display to open a window on (", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_display_that_takes_the_connection_and_never_answers_times_out_in_one_line_and_exit_three()
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "X displays are tried on Linux only");
        // An X display N over TCP is port 6000 + N on loopback: a listener there that accepts and says nothing.
        TcpListener? listener = null;
        int display = 0;
        for (int n = 150; n < 400 && listener == null; n++)
        {
            try
            {
                listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                listener.Start();
                display = n;
            }
            catch (SocketException)
            {
                listener = null;
            }
        }
        Assert.NotNull(listener);
        var accepted = new List<Socket>();
        using var stop = new CancellationTokenSource();
        Task accepting = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    accepted.Add(await listener.AcceptSocketAsync(stop.Token));
                }
            }
            catch (OperationCanceledException)
            {
                // The test is over.
            }
        }, TestContext.Current.CancellationToken);
        try
        {
            var r = ProgramProcess.Run(null, [], ["--frames", "5", "--prefs", Path.Combine(_dir, "prefs.json")],
                env => env["DISPLAY"] = $"127.0.0.1:{display}", timeoutMs: 60_000);
            Assert.True(r.code == 3, $"exit {r.code}\n{r.stderr}");
            string line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("but the X server there does not answer", line);
            Assert.NotEmpty(accepted);
        }
        finally
        {
            stop.Cancel();
            listener.Stop();
            foreach (Socket s in accepted)
            {
                s.Dispose();
            }
        }
    }

    [Fact]
    public void A_window_made_or_resized_past_what_can_be_drawn_is_drawn_at_the_largest_size_instead()
    {
        Needs.Tool(XvfbMissing());
        Needs.Tool(ProgramProcess.OnPath("xdotool") ? null : "xdotool is not installed");
        string replay = Path.Combine(_dir, "huge.jsonl");
        File.WriteAllText(replay, "{\"format\":\"aerovant-input\",\"screen\":[2147483647,2147483647]}\n{\"frame\":30}\n");
        var (replayed, replayLines) = RunUnderXvfb("-screen 0 1280x720x24", "", $"--replay \"{replay}\"");
        Assert.True(replayed == 0, $"exit {replayed}\n{string.Join("\n", replayLines)}");

        string script = $"\"{ProgramProcess.DotnetHost}\" \"{ProgramProcess.ProgramDll}\" --seconds 4 --ads off --prefs \"{Path.Combine(_dir, "prefs.json")}\" & "
            + "xdotool search --sync --name Aerovant | head -1 | xargs -I{} xdotool windowsize {} 32767 32767; wait $!; echo \"program-exit=$?\"";
        var resized = ProgramProcess.RunCommand("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script], timeoutMs: 90_000);
        Assert.True(resized.stdout.Contains("program-exit=0", StringComparison.Ordinal), $"{resized.stdout}\n{resized.stderr}");
        Assert.Contains("larger than the 8192 pixels a side it is drawn at", resized.stdout + resized.stderr);
    }
}
