using System.Diagnostics;
using System.Text;
using Aerovant.Engine.Prefs;

namespace Aerovant.Game.Robustness;

/// <summary>What a first-second kill run does: how many kills, side by side, and how late after the launch.</summary>
public sealed record DamagedStartKillOptions
{
    /// <summary>The built desktop program (Aerovant.dll) and the host that runs it.</summary>
    public required string ProgramDll { get; init; }

    public string Dotnet { get; init; } = "dotnet";

    /// <summary>A scratch folder; each lane keeps its store in a subfolder.</summary>
    public required string Folder { get; init; }

    public int Kills { get; init; } = 100;

    /// <summary>Programs started and killed side by side.</summary>
    public int Lanes { get; init; } = 4;

    /// <summary>The kill comes 0..this many milliseconds after the launch.</summary>
    public int MaxDelayMs { get; init; } = 1000;

    public int Seed { get; init; } = 20270104;
}

/// <summary>The outcome: <see cref="NoSave"/> and <see cref="LostEntries"/> must be 0.</summary>
public sealed record DamagedStartKillReport
{
    public int Kills { get; init; }

    /// <summary>Kills after which there was no save at all.</summary>
    public int NoSave { get; init; }

    /// <summary>Entries the reader could keep that the save no longer held (or held with another value).</summary>
    public int LostEntries { get; init; }

    /// <summary>Kills that came after the store had written the repaired save back.</summary>
    public int Repaired { get; init; }

    /// <summary>Kills that came before the store opened (the damaged file was still as it was).</summary>
    public int BeforeOpen { get; init; }

    public double Seconds { get; init; }

    public IReadOnlyList<string> Failures { get; init; } = Array.Empty<string>();
}

/// <summary>
/// Starts the program on a damaged save (a syntax error in its first entry) and kills it 0–1 s after the launch: while
/// the runtime starts, while the store opens and repairs, and while the first frames run. After every kill a save must
/// be there and hold every entry that the reader keeps from the damaged file.
/// </summary>
public static class DamagedStartKillHarness
{
    /// <summary>The damaged save: "Rate" is unreadable (a letter O in a number), every entry after it is good.</summary>
    public const string DamagedSave = "{\n  \"Rate\": 1O,\n  \"Coins\": 975,\n  \"Fighterlvls\": 4,\n  \"Levels\": 0,\n"
        + "  \"ProfileName\": \"Ace\",\n  \"Targetlvls\": 2,\n  \"Traininglvls\": 2\n}\n";

    public static async Task<DamagedStartKillReport> Run(DamagedStartKillOptions o)
    {
        var random = new Random(o.Seed);
        int[] delays = Enumerable.Range(0, o.Kills).Select(_ => random.Next(0, o.MaxDelayMs + 1)).ToArray();
        IReadOnlyDictionary<string, object> expected = PrefsFileContent.Read(Encoding.UTF8.GetBytes(DamagedSave)).Values;
        var failures = new List<string>();
        int noSave = 0, lost = 0, repaired = 0, beforeOpen = 0;
        var clock = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, o.Lanes).Select(lane => Task.Run(async () =>
        {
            string dir = Path.Combine(o.Folder, $"lane{lane}");
            string prefs = Path.Combine(dir, "prefs.json");
            for (int k = lane; k < o.Kills; k += o.Lanes)
            {
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }
                Directory.CreateDirectory(dir);
                File.WriteAllText(prefs, DamagedSave);
                using Process p = Start(o, prefs);
                await Task.Delay(delays[k]);
                try
                {
                    p.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // Already ended (it cannot, but a kill must not fail the run).
                }
                await p.WaitForExitAsync();
                string where = $"kill {k} ({delays[k]} ms after the launch)";
                lock (failures)
                {
                    if (!File.Exists(prefs))
                    {
                        noSave++;
                        failures.Add($"{where}: no save left");
                        continue;
                    }
                    string text = File.ReadAllText(prefs);
                    if (text == DamagedSave)
                    {
                        beforeOpen++;
                    }
                    else
                    {
                        repaired++;
                    }
                    var held = PrefsFileContent.Read(Encoding.UTF8.GetBytes(text)).Values;
                    foreach (var (key, value) in expected)
                    {
                        if (!held.TryGetValue(key, out object? now) || !now.Equals(value))
                        {
                            lost++;
                            failures.Add($"{where}: \"{key}\" lost");
                        }
                    }
                }
            }
        })).ToArray();
        await Task.WhenAll(lanes);
        return new DamagedStartKillReport
        {
            Kills = o.Kills,
            NoSave = noSave,
            LostEntries = lost,
            Repaired = repaired,
            BeforeOpen = beforeOpen,
            Seconds = clock.Elapsed.TotalSeconds,
            Failures = failures,
        };
    }

    private static Process Start(DamagedStartKillOptions o, string prefs)
    {
        var psi = new ProcessStartInfo(o.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { o.ProgramDll, "--headless", "--ads", "off", "--prefs", prefs })
        {
            psi.ArgumentList.Add(arg);
        }
        Process p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }
}
