using Aerovant.Engine.Core;

namespace Aerovant.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera). With no enabled listener nothing is heard.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of the running runtime (0 silences every sound).</summary>
    public static float volume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }

    /// <summary>Holds every sound where it is (except sources that ignore the listener pause) until set back to false.</summary>
    public static bool pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }
}
