namespace Aerovant.Engine.Prefs;

/// <summary>The in-memory store of a run that has nowhere to save (no folder of the user's own): it tells the player once.</summary>
public sealed class UnsavedPrefs : MemoryPrefs, IPrefsStore
{
    private string? _notice;

    public UnsavedPrefs(string notice) => _notice = notice;

    string? IPrefsStore.TakeNotice()
    {
        string? n = _notice;
        _notice = null;
        return n;
    }
}
