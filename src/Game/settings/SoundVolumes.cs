using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;

namespace Aerovant.Game.settings;

/// <summary>
/// Keeps the sound's music and effects volumes at the run's settings: applied as the scene starts and again whenever the
/// settings are loaded, saved or reset. The master volume and the mute are the sound manager's.
/// </summary>
public sealed class SoundVolumes : Behaviour
{
    private GameSettings? _source;
    private int _applied = -1;

    protected override void Awake() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        GameSettings settings = GameSettings.Current;
        if (settings.Version == _applied && ReferenceEquals(settings, _source))
        {
            return;
        }
        _source = settings;
        _applied = settings.Version;
        Apply(settings, Runtime.Current.Audio);
    }

    /// <summary>Sets <paramref name="audio"/>'s music and effects volumes from <paramref name="settings"/>.</summary>
    public static void Apply(GameSettings settings, AudioSystem audio)
    {
        audio.MusicVolume = settings[SettingTable.MusicVolume];
        audio.EffectsVolume = settings[SettingTable.EffectsVolume];
    }
}
