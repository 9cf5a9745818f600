using System.Runtime.CompilerServices;

namespace Aerovant.Engine.Prefs;

/// <summary>A preference store that lives in memory only (tests, and the fallback when the file cannot be written).</summary>
public class MemoryPrefs : IPrefsStore
{
    protected readonly SortedDictionary<string, object> Values = new(StringComparer.Ordinal);

    /// <summary>True when something changed since the last flush.</summary>
    protected bool Dirty { get; set; }

    public IReadOnlyCollection<string> Keys => Values.Keys;

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var v) && v is int i)
        {
            if (i == value)
            {
                return;
            }
            // The box is this store's own (nothing hands it out): change it in place, so that counters changing in play
            // box nothing.
            Unsafe.Unbox<int>(v) = value;
        }
        else
        {
            Values[key] = value;
        }
        Dirty = true;
    }

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out var v) && v is string s && s == value)
        {
            return;
        }
        if (!AcceptsString(key, value))
        {
            return;
        }
        Values[key] = value;
        Dirty = true;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (Values.Count > 0)
        {
            Values.Clear();
            Dirty = true;
        }
    }

    public virtual void Flush() => Dirty = false;

    /// <summary>Lets a store refuse a string before it is stored (a file store that would grow past its size limit).</summary>
    protected virtual bool AcceptsString(string key, string value) => true;

    /// <summary>Replaces every entry (a replay seeded from a recording's header); nothing is marked as changed.</summary>
    public void Seed(IReadOnlyDictionary<string, object> values)
    {
        Values.Clear();
        foreach (var kv in values)
        {
            if (kv.Value is int n)
            {
                Values[kv.Key] = n;
            }
            else if (kv.Value is string)
            {
                Values[kv.Key] = kv.Value;
            }
        }
        Dirty = false;
    }

    /// <summary>A copy of every entry (int or string values).</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new Dictionary<string, object>(Values.Count, StringComparer.Ordinal);
        foreach (var kv in Values)
        {
            // Ints in boxes of their own: the store changes its boxes in place.
            copy[kv.Key] = kv.Value is int n ? n : kv.Value;
        }
        return copy;
    }
}
