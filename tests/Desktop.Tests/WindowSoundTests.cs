using System.Diagnostics;

namespace Aerovant.Desktop.Tests;

/// <summary>The window tests that play into the sound server run alone, after the others: a starved machine drops sound.</summary>
[CollectionDefinition(WindowSoundTests.Collection, DisableParallelization = true)]
public sealed class SoundServerCollection
{
}

/// <summary>
/// Plays the game in a window into a running PulseAudio server and records the server's output: what a player would hear.
/// Needs a display (or xvfb-run) and a sound server reachable from the environment (CI starts one with a null sink).
/// </summary>
[Collection(WindowSoundTests.Collection)]
public sealed class WindowSoundTests
{
    public const string Collection = "sound server";

    private const int Rate = 48000;

    private static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the sound check records through PulseAudio, on Linux only";
        }
        if (Needs.WindowMissing() is string window)
        {
            return window;
        }
        if (!ProgramProcess.OnPath("parec") || !ProgramProcess.OnPath("pactl"))
        {
            return "no PulseAudio client tools (parec, pactl)";
        }
        using Process? info = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true });
        if (info == null || !info.WaitForExit(5000) || info.ExitCode != 0)
        {
            return "no PulseAudio server is running (.ci/run starts one)";
        }
        return null;
    }

    [Fact]
    public void A_training_flight_plays_without_dropouts_and_stays_audible_through_a_real_sound_server()
    {
        Needs.Tool(SkipReason());
        short[] left = Play("--mission", "training:1", "--autoplay", "--frames", "600");
        (int first, int last) = Heard(left, seconds: 3);
        // From the first sound (the music under the briefing, then the START click with the engine) to the end of the run
        // nothing breaks. The first half second is left out: a slow first frame on a loaded machine can hold a start back.
        AssertNoBreak(left, first + (Rate / 2), last);
        // Audible all the way: every quarter second above −50 dBFS (the engine at idle is near −31).
        AssertAudible(left, first + (Rate / 4), last - (Rate / 4), -50);
    }

    [Fact]
    public void The_menu_plays_its_theme_from_the_start_without_a_break_or_a_silent_moment()
    {
        Needs.Tool(SkipReason());
        short[] left = Play("--seconds", "9");
        (int first, int last) = Heard(left, seconds: 6);
        Assert.True(first < Rate * 4, $"the first sound came {first / (double)Rate:F1} s into the recording");
        // After the first second no run of digital silence, and every quarter second well above it: the theme is a bed.
        AssertNoBreak(left, first + Rate, last);
        AssertAudible(left, first + Rate, last - (Rate / 4), -40);
    }

    /// <summary>Runs the game in a window with <paramref name="args"/>, playing into a sink of its own, and returns what that sink heard (left channel).</summary>
    private static short[] Play(params string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-sound-").FullName;
        // A sink of its own, so that other programs playing into the server (other window tests) are not heard.
        string sink = $"aerovant_sound_test_{Environment.ProcessId}";
        string module = Pactl($"load-module module-null-sink sink_name={sink} rate={Rate} channels=2").Trim();
        try
        {
            return Record(sink, () =>
            {
                string[] all = [.. args, "--ads", "off", "--prefs", Path.Combine(dir, "prefs.json")];
                bool xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
                void Env(IDictionary<string, string?> env) => env["PULSE_SINK"] = sink;
                var r = xvfb
                    ? ProgramProcess.Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24" }, all, Env)
                    : ProgramProcess.Run(null, Array.Empty<string>(), all, Env);
                Assert.True(r.code == 0, r.stderr);
                Assert.DoesNotContain("No sound device", r.stdout + r.stderr);
            });
        }
        finally
        {
            Pactl($"unload-module {module}");
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The first and last sample that is not silence; at least <paramref name="seconds"/> apart.</summary>
    private static (int First, int Last) Heard(short[] left, double seconds)
    {
        int first = Array.FindIndex(left, v => v != 0);
        int last = Array.FindLastIndex(left, v => v != 0);
        Assert.True(first >= 0 && last - first > Rate * seconds, $"heard {(last - first) / (double)Rate:F1} s of sound");
        return (first, last);
    }

    /// <summary>No run of digital silence of 0.5 ms or more between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void AssertNoBreak(short[] left, int from, int to)
    {
        int worst = 0, worstAt = 0, run = 0;
        for (int i = from; i <= to; i++)
        {
            run = left[i] == 0 ? run + 1 : 0;
            if (run > worst)
            {
                worst = run;
                worstAt = i;
            }
        }
        Assert.True(worst < Rate / 2000, $"{worst * 1000.0 / Rate:F1} ms of digital silence at {(worstAt - from) / (double)Rate:F2} s");
    }

    /// <summary>Every quarter second from <paramref name="from"/> to <paramref name="to"/> above <paramref name="minDb"/> dBFS.</summary>
    private static void AssertAudible(short[] left, int from, int to, double minDb)
    {
        int window = Rate / 4;
        for (int s = from; s + window < to; s += window)
        {
            double sum = 0;
            for (int i = s; i < s + window; i++)
            {
                sum += (double)left[i] * left[i];
            }
            double db = 20 * Math.Log10(Math.Max(1e-9, Math.Sqrt(sum / window) / 32768));
            Assert.True(db > minDb, $"only {db:F1} dBFS at {(s - from) / (double)Rate:F2} s");
        }
    }

    private static string Pactl(string args)
    {
        using Process p = Process.Start(new ProcessStartInfo("pactl", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }

    /// <summary>Records the monitor of <paramref name="sink"/> (48 kHz stereo 16-bit) while <paramref name="play"/> runs; returns the left channel.</summary>
    private static short[] Record(string sink, Action play)
    {
        var psi = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-d", sink + ".monitor", "--latency-msec=20", "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw" })
        {
            psi.ArgumentList.Add(a);
        }
        using Process rec = Process.Start(psi)!;
        var buffer = new MemoryStream();
        Task copy = rec.StandardOutput.BaseStream.CopyToAsync(buffer);
        try
        {
            play();
            Thread.Sleep(300);
        }
        finally
        {
            rec.Kill();
            rec.WaitForExit(5000);
            copy.Wait(5000);
        }
        byte[] bytes = buffer.ToArray();
        var left = new short[bytes.Length / 4];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, i * 4);
        }
        return left;
    }
}
