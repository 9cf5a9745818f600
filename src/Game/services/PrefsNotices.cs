using Aerovant.Engine.Core;

namespace Aerovant.Game.services;

/// <summary>
/// Shows the preference store's messages to the player (a damaged save repaired or reset, progress that cannot be
/// saved) as notices in the window, one after another. Lives on an object kept across scenes, created once per run.
/// </summary>
public sealed class PrefsNotices : Behaviour
{
    /// <summary>Seconds each message stays on screen (unscaled).</summary>
    public const float Seconds = 6f;

    public const string ObjectName = "PrefsNotices";

    private float _nextAt;

    /// <summary>Creates the object unless the running scene set already has one.</summary>
    public static void CreateOnce()
    {
        if (FindObjectOfType<PrefsNotices>() != null)
        {
            return;
        }
        var go = new GameObject(ObjectName);
        GameObject.KeepAcrossScenes(go);
        go.AddComponent<PrefsNotices>();
    }

    protected override void Update()
    {
        if (Engine.Timing.Time.unscaledTime < _nextAt)
        {
            return;
        }
        string? text = Runtime.Current.Prefs.TakeNotice();
        if (text != null)
        {
            Notice.Show(text, Seconds);
            _nextAt = Engine.Timing.Time.unscaledTime + Seconds;
        }
    }
}
