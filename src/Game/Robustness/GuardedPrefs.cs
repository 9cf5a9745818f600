using Aerovant.Engine.Prefs;

namespace Aerovant.Game.Robustness;

/// <summary>
/// A preference store that passes everything to the real one and reports, at the moment of the write, a level counter
/// being lowered (only the full reset may do that), a star count, best score or figure of the pilot's record being
/// lowered, a best time being worsened, or "Coins" being set below 0.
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
        if (ProgressInvariants.IsGrowingOnly(key) && _inner.HasKey(key) && value < _inner.GetInt(key))
        {
            _violation($"\"{key}\" lowered from {_inner.GetInt(key)} to {value} without a full reset");
        }
        if (ProgressInvariants.IsBestTime(key) && _inner.HasKey(key) && _inner.GetInt(key) > 0 && value > _inner.GetInt(key))
        {
            _violation($"best time \"{key}\" worsened from {_inner.GetInt(key)} to {value} ms");
        }
        _inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (ProgressInvariants.IsLevelCounter(key) || key == ProgressInvariants.CoinsKey || ProgressInvariants.IsGrowingOnly(key) || ProgressInvariants.IsBestTime(key))
        {
            _violation($"\"{key}\" written as a string");
        }
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        if (ProgressInvariants.IsGrowingOnly(key) || ProgressInvariants.IsBestTime(key))
        {
            _violation($"\"{key}\" deleted without a full reset");
        }
        _inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        ResetCount++;
        _inner.DeleteAll();
    }

    public void Flush() => _inner.Flush();

    public string? TakeNotice() => _inner.TakeNotice();
}
