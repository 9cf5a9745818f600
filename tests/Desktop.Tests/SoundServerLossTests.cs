/*
 * Starts a private PulseAudio daemon, lets the game play a mission into it, kills the daemon
 * during the run and requires exit code 0 with no stack trace. The save's Played counter then
 * shows whether a later launch could still write: it is read, a headless launch follows, and it
 * must have risen by one. Daemon and game share one XDG_RUNTIME_DIR, which is how the game finds
 * this server and not the user's own.
 */
using System.Diagnostics;
using Aerovant.Engine.Prefs;

namespace Aerovant.Desktop.Tests;

/// <summary>
/// A sound server that dies while the game plays into it: the game still quits, gives up its save's lock, and the next
/// launch saves. The server is one of the test's own (a private runtime folder), so no other test loses its sound.
/// </summary>
[Collection(WindowSoundTests.Collection)]
public sealed class SoundServerLossTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("aerovant-sound-loss-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Null means everything needed is present; otherwise the first missing thing gives the reason.
    /// </summary>
    private static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the sound server here is PulseAudio, on Linux only";
        }
        if (Needs.WindowMissing() is string window)
        {
            return window;
        }
        return ProgramProcess.OnPath("pulseaudio") && ProgramProcess.OnPath("pactl") ? null : "no PulseAudio server program (pulseaudio, pactl)";
    }

    /// <summary>
    /// Gives the exit code, or -1 after 15 seconds, so a caller that expects 0 fails on a hang too.
    /// The variables in env are added to the inherited ones.
    /// </summary>
    private static int RunQuiet(string file, string args, IDictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env)
        {
            psi.Environment[k] = v;
        }
        using Process p = Process.Start(psi)!;
        // Both pipes are drained without awaiting the text, so the child cannot block on a full
        // pipe.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p.WaitForExit(15_000) ? p.ExitCode : -1;
    }

    [Fact]
    public async Task The_game_quits_and_the_next_launch_saves_after_the_sound_server_dies_mid_mission()
    {
        Needs.Tool(SkipReason());
        string runtime = Path.Combine(_dir, "rt");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows())
        {
            // Mode 700, as a runtime folder has to belong to its user alone.
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        string config = Path.Combine(runtime, "null.pa");
        // The null sink is an output that needs no sound hardware, and the unix protocol module
        // opens the socket clients connect to. With .fail, a module that does not load stops the
        // startup instead of leaving a half-configured server.
        File.WriteAllText(config, ".fail\nload-module module-native-protocol-unix\nload-module module-null-sink sink_name=lost rate=48000 channels=2\nset-default-sink lost\nload-module module-always-sink\n");
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime, ["HOME"] = _dir };
        // -n leaves out the default configuration, and an idle time of -1 keeps the daemon from
        // quitting before the game connects.
        Assert.Equal(0, RunQuiet("pulseaudio", $"-n -F {config} --exit-idle-time=-1 --daemonize=yes --log-target=file:{Path.Combine(runtime, "pulse.log")}", env));
        string pidFile = Path.Combine(runtime, "pulse", "pid");
        // The daemon's id comes from its pid file, because the process started above detaches and
        // ends.
        int server = int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        string save = Path.Combine(_dir, "prefs.json");
        try
        {
            string[] args = ["--mission", "training:1", "--autoplay", "--ads", "off", "--seconds", "5", "--prefs", save];
            // Without a display the game gets a virtual one from xvfb-run; with one, it runs
            // directly.
            bool xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            // The run blocks until the game ends, so it goes to another thread while this one
            // waits to kill the server.
            Task<(int code, string stdout, string stderr)> game = Task.Run(
                () => xvfb
                ? ProgramProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24"], args, e => e["XDG_RUNTIME_DIR"] = runtime, timeoutMs: 90_000)
                : ProgramProcess.Run(null, [], args, e => e["XDG_RUNTIME_DIR"] = runtime, timeoutMs: 90_000),
                TestContext.Current.CancellationToken);
            // Killed once the game plays into it (its save is written at the first frame, after the device opened).
            var wait = Stopwatch.StartNew();
            // Gives up after 60 seconds, so a game that never writes its save ends in a failed
            // check below and not in an endless wait.
            while (!File.Exists(save) && wait.Elapsed < TimeSpan.FromSeconds(60))
            {
                await Task.Delay(50, TestContext.Current.CancellationToken);
            }
            await Task.Delay(1500, TestContext.Current.CancellationToken);
            Process.GetProcessById(server).Kill();
            var r = await game;
            Assert.True(r.code == 0, $"exit {r.code}\n{r.stderr}");
            // Stack trace lines in .NET begin with this text, so an unhandled exception shows
            // here.
            Assert.DoesNotContain("   at ", r.stderr);
        }
        finally
        {
            try
            {
                // Covers a test that failed before the kill above. GetProcessById throws
                // ArgumentException when no process has that id, the usual case here.
                Process.GetProcessById(server).Kill();
            }
            catch (ArgumentException)
            {
                // Already gone, as meant.
            }
        }

        // The lock was given up: the next launch owns the store and saves into it.
        int played;
        // This store is disposed before the next launch, which must be able to take the save's
        // lock itself.
        using (var first = new FilePrefs(save, _ => { }))
        {
            played = first.GetInt("Played");
        }
        Assert.True(played >= 1, "the run saved nothing");
        var next = ProgramProcess.Run(null, [], ["--headless", "--frames", "5", "--ads", "off", "--prefs", save], e => e.Remove("DISPLAY"));
        Assert.True(next.code == 0, next.stderr);
        Assert.DoesNotContain("another copy", next.stderr);
        using var after = new FilePrefs(save, _ => { });
        // If the first run left Played at 1, this must read 2; an unchanged count would mean the
        // second launch did not save.
        Assert.Equal(played + 1, after.GetInt("Played"));
    }
}
