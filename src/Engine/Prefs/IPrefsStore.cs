namespace Aerovant.Engine.Prefs;

/// <summary>The persistent key-value store: 32-bit integers and strings. Absent keys read as 0 and "".</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Keys in sorted order (for tests and tools).</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Writes pending changes; the runtime calls it at the end of every frame.</summary>
    void Flush();

    /// <summary>
    /// The next short message for the player about the store (repaired, reset, not being saved), or null. Each message
    /// is returned once; the game shows it in the window.
    /// </summary>
    string? TakeNotice() => null;
}
