using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Aerovant.Engine.Core;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// What --watch-again shows of a replay: its report beside the flown run's, and the store (its entries, and the file's
/// bytes when there is one) before and after, which the replay must leave as they were.
/// </summary>
internal sealed class WatchAgainCheck
{
    private readonly Runtime _rt;
    private readonly GameReport _flown;
    private readonly string? _file;
    private readonly Dictionary<string, object> _entries;
    private readonly string? _hash;

    public WatchAgainCheck(Runtime rt, GameReport flown, string? file)
    {
        _rt = rt;
        _flown = flown;
        _file = file;
        _entries = WatchAgain.Snapshot(rt.Prefs);
        _hash = Hash(file);
    }

    public string Summary { get; private set; } = "";

    private static string? Hash(string? file)
    {
        if (file == null || !File.Exists(file))
        {
            return null;
        }
        return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))).ToLowerInvariant();
    }

    /// <summary>Compares after the replay; the JSON of the --watch-again file.</summary>
    public string Finish(GameReport replayed, int frames, Runtime replay)
    {
        // Beyond the report: the flight time to the millisecond, hit points, targets and bests-change of both runs.
        MissionResult? flownResult = _rt.State<MissionRun>().LastResult, replayedResult = replay.State<MissionRun>().LastResult;
        bool resultEqual = flownResult == replayedResult;
        Dictionary<string, object> after = WatchAgain.Snapshot(_rt.Prefs);
        bool entriesSame = after.Count == _entries.Count && after.All(kv => _entries.TryGetValue(kv.Key, out object? v) && Equals(v, kv.Value));
        string? hashAfter = Hash(_file);
        bool fileSame = hashAfter == _hash;
        bool equal = replayed == _flown && resultEqual;
        Summary = $"watch again: {frames} frames replayed; report {(equal ? "equal to" : "DIFFERENT from")} the flown run's "
            + $"({replayed.Outcome}, Score {replayed.Score}, Killed {replayed.Killed}); store {(entriesSame && fileSame ? "unchanged" : "CHANGED")}"
            + (_hash == null ? "" : $" (file sha256 {_hash[..12]}… before and after)");
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean("watched", true);
            w.WriteNumber("framesReplayed", frames);
            w.WriteBoolean("reportEqual", equal);
            w.WriteString("flownResult", flownResult?.ToString());
            w.WriteString("replayedResult", replayedResult?.ToString());
            w.WritePropertyName("flown");
            w.WriteRawValue(_flown.ToJson(0, 0));
            w.WritePropertyName("replayed");
            w.WriteRawValue(replayed.ToJson(frames, 0));
            w.WriteBoolean("storeEntriesUnchanged", entriesSame);
            w.WriteNumber("storeEntries", after.Count);
            if (_file != null)
            {
                w.WriteString("storeFileSha256Before", _hash);
                w.WriteString("storeFileSha256After", hashAfter);
                w.WriteBoolean("storeFileUnchanged", fileSame);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
