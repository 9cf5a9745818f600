using System.Diagnostics;
using System.Text.Json;
using Aerovant.Engine.Prefs;

namespace Aerovant.Game.Robustness;

/// <summary>What a kill run checks and how hard.</summary>
public sealed record PrefsKillOptions
{
    /// <summary>The built desktop program (Aerovant.dll) and the host that runs it.</summary>
    public required string ProgramDll { get; init; }

    public string Dotnet { get; init; } = "dotnet";

    /// <summary>A scratch folder; each lane keeps its store in a subfolder.</summary>
    public required string Folder { get; init; }

    public int Kills { get; init; } = 120;

    /// <summary>Stores worked on side by side.</summary>
    public int Lanes { get; init; } = 4;

    /// <summary>Every n-th kill has a second copy of the program running on the same store (0: never).</summary>
    public int SecondCopyEvery { get; init; } = 2;

    /// <summary>The kill comes 0..this many milliseconds after the first write.</summary>
    public int MaxDelayMs { get; init; } = 120;

    public int Seed { get; init; } = 20261223;
}

/// <summary>The outcome of a kill run: every count but <see cref="Kills"/> and the rates should be 0 for a sound store.</summary>
public sealed record PrefsKillReport
{
    public int Kills { get; init; }

    public int KillsWithSecondCopy { get; init; }

    /// <summary>Files that did not parse, or held keys of different generations.</summary>
    public int BrokenFiles { get; init; }

    /// <summary>Files older than the generation the killed run started from: saved values lost.</summary>
    public int LostValues { get; init; }

    /// <summary>Writes by a second copy that did not hold the store.</summary>
    public int SecondCopyWrites { get; init; }

    /// <summary>Damaged-file copies set aside by a run (it found its own file damaged).</summary>
    public int SetAside { get; init; }

    /// <summary>Kills after which a temporary file was left (the next run removes it).</summary>
    public int TempLeftovers { get; init; }

    /// <summary>Mean generations each killed run saved before the kill.</summary>
    public double MeanWritesPerRun { get; init; }

    public double Seconds { get; init; }

    public IReadOnlyList<string> Failures { get; init; } = Array.Empty<string>();
}

/// <summary>
/// Runs the program with <c>--prefs-churn</c> (a new generation of values written to its store every frame) and kills
/// it at random moments, optionally while a second copy runs on the same store. After every kill the store must parse,
/// hold one whole generation no older than the one the run started from, and never carry a write of the second copy.
/// </summary>
public static class PrefsKillHarness
{
    public static async Task<PrefsKillReport> Run(PrefsKillOptions o)
    {
        var random = new Random(o.Seed);
        int[] delays = Enumerable.Range(0, o.Kills).Select(_ => random.Next(0, o.MaxDelayMs + 1)).ToArray();
        var failures = new List<string>();
        int broken = 0, lost = 0, second = 0, secondWrites = 0, setAside = 0, tmp = 0;
        long writes = 0;
        var clock = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, o.Lanes).Select(lane => Task.Run(async () =>
        {
            string prefs = Path.Combine(o.Folder, $"lane{lane}", "prefs.json");
            int last = 0;
            for (int k = lane; k < o.Kills; k += o.Lanes)
            {
                string where = $"kill {k} (lane {lane}, {delays[k]} ms after the first write)";
                bool withSecond = o.SecondCopyEvery > 0 && k % o.SecondCopyEvery == o.SecondCopyEvery - 1;
                using Process a = Start(o, prefs);
                Process? b = null;
                try
                {
                    int first = await FirstWrite(a, where);
                    // Started once the first copy holds the store.
                    b = withSecond ? Start(o, prefs) : null;
                    int secondPid = b == null ? 0 : (await FirstWrite(b, where + ", second copy") >= 0 ? b.Id : 0);
                    await Task.Delay(delays[k]);
                    a.Kill(entireProcessTree: true);
                    await a.WaitForExitAsync();
                    if (File.Exists(prefs + DurableFile.TempSuffix))
                    {
                        Interlocked.Increment(ref tmp);
                    }
                    byte[] afterKill = File.Exists(prefs) ? File.ReadAllBytes(prefs) : Array.Empty<byte>();
                    if (b != null)
                    {
                        // The second copy plays on past the kill; it must not take over the store.
                        Interlocked.Increment(ref second);
                        await Task.Delay(50);
                        b.Kill(entireProcessTree: true);
                        await b.WaitForExitAsync();
                    }
                    // Killed before its first write reached the disk: nothing was saved yet, so nothing is lost.
                    var (g, writer, why) = !File.Exists(prefs) && last == 0 ? (0, 0, null) : Read(prefs);
                    lock (failures)
                    {
                        if (why != null)
                        {
                            broken++;
                            failures.Add($"{where}: {why}");
                        }
                        else
                        {
                            if (g < first - 1 || g < last)
                            {
                                lost++;
                                failures.Add($"{where}: generation {g} is older than {Math.Max(first - 1, last)}, where the run started");
                            }
                            byte[] now = File.Exists(prefs) ? File.ReadAllBytes(prefs) : Array.Empty<byte>();
                            if (b != null && (writer == secondPid || !afterKill.AsSpan().SequenceEqual(now)))
                            {
                                secondWrites++;
                                failures.Add($"{where}: the second copy wrote the store");
                            }
                            writes += Math.Max(0, g - (first - 1));
                            last = g;
                        }
                        int copies = Directory.GetFiles(Path.GetDirectoryName(prefs)!, "prefs.json" + FilePrefs.SetAsideInfix + "*").Length;
                        if (copies > 0)
                        {
                            setAside += copies;
                            failures.Add($"{where}: the program found its own file damaged");
                            foreach (string c in Directory.GetFiles(Path.GetDirectoryName(prefs)!, "prefs.json" + FilePrefs.SetAsideInfix + "*"))
                            {
                                File.Delete(c);
                            }
                        }
                    }
                }
                finally
                {
                    KillQuietly(a);
                    if (b != null)
                    {
                        KillQuietly(b);
                        b.Dispose();
                    }
                }
            }
        })).ToArray();
        await Task.WhenAll(lanes);
        return new PrefsKillReport
        {
            Kills = o.Kills,
            KillsWithSecondCopy = second,
            BrokenFiles = broken,
            LostValues = lost,
            SecondCopyWrites = secondWrites,
            SetAside = setAside,
            TempLeftovers = tmp,
            MeanWritesPerRun = o.Kills == 0 ? 0 : writes / (double)o.Kills,
            Seconds = clock.Elapsed.TotalSeconds,
            Failures = failures,
        };
    }

    private static Process Start(PrefsKillOptions o, string prefs)
    {
        var psi = new ProcessStartInfo(o.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { o.ProgramDll, "--headless", "--prefs-churn", "--prefs", prefs })
        {
            psi.ArgumentList.Add(arg);
        }
        Process p = Process.Start(psi)!;
        // Keep the pipes drained so that a chatty run never blocks.
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>The first generation the run wrote, from its "prefs-churn: writing from generation g" line.</summary>
    private static async Task<int> FirstWrite(Process p, string where)
    {
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (await Task.WhenAny(line, Task.Delay(30_000)) != line || line.Result is not string text)
        {
            throw new InvalidOperationException($"{where}: the program did not start writing");
        }
        _ = p.StandardOutput.ReadToEndAsync();
        int space = text.LastIndexOf(' ');
        return int.Parse(text.AsSpan(space + 1), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The generation and writer the store holds, or why it is broken.</summary>
    private static (int generation, int writer, string? why) Read(string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = doc.RootElement;
            int g = root.GetProperty(PrefsChurn.GenerationKey).GetInt32();
            foreach (string k in PrefsChurn.IntKeys)
            {
                if (root.GetProperty(k).GetInt32() != g)
                {
                    return (g, 0, $"\"{k}\" is not generation {g}");
                }
            }
            if (root.GetProperty(PrefsChurn.TextKey).GetString() != PrefsChurn.TextFor(g))
            {
                return (g, 0, $"the text is not generation {g}");
            }
            return (g, root.GetProperty(PrefsChurn.WriterKey).GetInt32(), null);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            return (0, 0, "the file cannot be read: " + ex.Message);
        }
    }

    private static void KillQuietly(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
    }
}
