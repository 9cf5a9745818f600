using Aerovant.Engine.Prefs;

namespace Aerovant.Game.Robustness;

/// <summary>
/// A preference store that passes everything to the real one and reports, at the moment of the write, a level counter
/// being lowered (only the full reset may do that) or "Coins" being set below 0.
/// </summary>
public sealed class GuardedPrefs : IPrefsStore
{
    private readonly IPrefsStore _inner;
    private readonly Action<string> _violation;

    public GuardedPrefs(IPrefsStore inner, Action<string> violation)
    {
        _inner = inner;
        _violation = violation;
    }

    public IPrefsStore Inner => _inner;

    /// <summary>Full resets (DeleteAll) seen so far.</summary>
    public int ResetCount { get; private set; }

    public IReadOnlyCollection<string> Keys => _inner.Keys;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (ProgressInvariants.IsLevelCounter(key) && _inner.HasKey(key))
        {
            int old = _inner.GetInt(key);
            if (value < old)
            {
                _violation($"\"{key}\" lowered from {old} to {value} without a full reset");
            }
        }
        if (key == ProgressInvariants.CoinsKey && value < 0)
        {
            _violation($"\"Coins\" set to {value}");
        }
        _inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (ProgressInvariants.IsLevelCounter(key) || key == ProgressInvariants.CoinsKey)
        {
            _violation($"\"{key}\" written as a string");
        }
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll()
    {
        ResetCount++;
        _inner.DeleteAll();
    }

    public void Flush() => _inner.Flush();

    public string? TakeNotice() => _inner.TakeNotice();
}
