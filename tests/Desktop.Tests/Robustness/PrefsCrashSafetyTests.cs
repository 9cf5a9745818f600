using System.Diagnostics;
using System.Text.Json;
using Aerovant.Game.Robustness;

namespace Aerovant.Desktop.Tests.Robustness;

/// <summary>
/// Runs the real program rewriting its preference file every frame (--prefs-churn) and kills it at random moments.
/// After every kill the file must parse and hold one whole generation of values, never older than the one the run
/// started from: the values before or after the last write, never a mix or garbage.
/// </summary>
public sealed class PrefsCrashSafetyTests : IDisposable
{
    private const int Kills = 120;
    private const int Lanes = 4;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-crash-" + Guid.NewGuid().ToString("N"));

    public PrefsCrashSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static ProcessStartInfo StartInfo(string prefs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Aerovant.dll");
        Assert.True(File.Exists(dll), $"the program is not built beside the tests: {dll}");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { dll, "--headless", "--prefs-churn", "--prefs", prefs })
        {
            psi.ArgumentList.Add(a);
        }
        return psi;
    }

    /// <summary>The generation the file holds; fails when the file is unreadable or mixes generations.</summary>
    private static int ReadGeneration(string path, string where)
    {
        byte[] bytes = File.ReadAllBytes(path);
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        int g = root.GetProperty(PrefsChurn.GenerationKey).GetInt32();
        foreach (string k in PrefsChurn.IntKeys)
        {
            Assert.True(root.GetProperty(k).GetInt32() == g, $"{where}: \"{k}\" is not generation {g}");
        }
        Assert.True(root.GetProperty(PrefsChurn.TextKey).GetString() == PrefsChurn.TextFor(g), $"{where}: the text is not generation {g}");
        return g;
    }

    [Fact]
    public async Task Killing_the_program_mid_write_never_leaves_a_broken_or_mixed_file()
    {
        var random = new Random(20261223);
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, 120)).ToArray();
        int tmpLeftovers = 0;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            string prefs = Path.Combine(_dir, $"lane{lane}", "prefs.json");
            int last = 0;
            for (int k = lane; k < Kills; k += Lanes)
            {
                using var p = Process.Start(StartInfo(prefs))!;
                string where = $"kill {k} (lane {lane}, {delays[k]} ms after the first write)";
                Task<string?> firstLine = p.StandardOutput.ReadLineAsync();
                Task<string> errors = p.StandardError.ReadToEndAsync();
                if (await Task.WhenAny(firstLine, Task.Delay(20_000)) != firstLine || firstLine.Result == null)
                {
                    p.Kill(entireProcessTree: true);
                    Assert.Fail($"{where}: the program did not start writing: {await errors}");
                }
                await Task.Delay(delays[k]);
                p.Kill(entireProcessTree: true);
                await p.WaitForExitAsync();
                if (File.Exists(prefs + ".tmp"))
                {
                    Interlocked.Increment(ref tmpLeftovers);
                }
                int g = ReadGeneration(prefs, where);
                Assert.True(g >= last, $"{where}: generation {g} is older than {last}, the one the run started from");
                Assert.False(File.Exists(prefs + ".corrupt"), $"{where}: the program found its own file corrupt");
                last = g;
            }
        })).ToArray();
        await Task.WhenAll(lanes);
        Console.WriteLine($"{Kills} kills, {tmpLeftovers} of them left a temporary file behind");
    }
}
