using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;

namespace Aerovant.Game.content;

/// <summary>
/// The balance of the game's sounds, in one place: source volumes (every clip peaks at the same level, so these set
/// how loud each one is heard) and the distances placed sounds fade over. From loud to soft: a blast nearby, a hit at full
/// volume, rockets and guns, the ring chime, the engine, the click. Placed sounds are full within <see cref="NearMetres"/> and fade as
/// distance grows (a gun 100 m away at −14 dB, a blast at −4.4 dB), gone beyond <see cref="FarMetres"/>, well short of the far side of a map.
/// </summary>
public static class SoundMix
{
    public const float NearMetres = 20f;

    /// <summary>Reference distance of a blast: loud enough to carry, a kill 400 m away still stands out.</summary>
    public const float BlastNearMetres = 60f;

    /// <summary>Reference distance of an aircraft blowing up (fuel and ordnance): a kill is heard over the guns.</summary>
    public const float WreckNearMetres = 120f;

    /// <summary>Reference distance of a vehicle, a cannon or a charge going up: as loud as a wreck.</summary>
    public const float GroundBlastNearMetres = 120f;

    /// <summary>Reference distance of an oil tank going up: 6 dB over a wreck at the same distance.</summary>
    public const float DepotBlastNearMetres = 240f;

    /// <summary>Reference distance of debris clattering down.</summary>
    public const float DebrisNearMetres = 40f;
    public const float FarMetres = 1500f;

    public const float Explosion = 1f;
    public const float Rocket = 0.6f;
    public const float PlayerGun = 0.6f;
    public const float EnemyGun = 0.6f;
    public const float EnemyMissile = 0.6f;
    /// <summary>The ring's chime, heard at the ring the jet has just flown through: 30–40 m ahead of the chase camera.</summary>
    public const float Chime = 0.6f;
    public const float Click = 0.12f;

    /// <summary>The cockpit alarm of a hard hit: over the guns and the engine, under a blast.</summary>
    public const float Alarm = 0.4f;

    /// <summary>Engine loop volume at idle and at top speed; pitch follows the same way.</summary>
    public const float EngineIdle = 0.22f;
    public const float EngineFull = 0.36f;

    /// <summary>The wind's volume at full speed (it grows with the square of the speed).</summary>
    public const float WindFull = 0.3f;

    /// <summary>The tink of a hit confirmed, in the cockpit: over the own gun.</summary>
    public const float HitConfirm = 0.7f;

    /// <summary>A hostile round passing close, at the closest.</summary>
    public const float NearMiss = 0.7f;

    /// <summary>The incoming-missile warning's beeps.</summary>
    public const float MissileWarning = 0.4f;

    /// <summary>The low-altitude warning.</summary>
    public const float PullUp = 0.38f;
    public const float EnginePitchIdle = 0.75f;
    public const float EnginePitchFull = 1.35f;

    /// <summary>The propeller drone is denser than the jet's roar: this much of the engine volume gives it the same loudness.</summary>
    public const float PropellerTrim = 0.6f;

    /// <summary>The music's level under the music volume in the menu, where it plays alone.</summary>
    public const float Music = 0.5f;

    /// <summary>The music's level in flight: a bed some 5 dB under the engine's roar.</summary>
    public const float FlightMusic = 0.3f;

    /// <summary>The win and lose stings, over the music they end.</summary>
    public const float Sting = 0.6f;

    /// <summary>A flat source of <paramref name="clip"/> on the music bus on <paramref name="go"/>: looped (and started) or a one-off.</summary>
    public static AudioSource MusicSource(GameObject go, AudioClip? clip, bool loop, float volume = Music)
    {
        AudioSource src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = volume;
        src.loop = loop;
        src.playOnAwake = loop && clip != null;
        src.bus = AudioBus.Music;
        return src;
    }

    /// <summary>An audio source placed in the world on <paramref name="go"/>, at this world's distances.</summary>
    public static AudioSource Placed(GameObject go, AudioClip? clip, float volume, bool playOnAwake, float near = NearMetres)
    {
        AudioSource src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = volume;
        src.playOnAwake = playOnAwake;
        src.spatialBlend = 1f;
        src.minDistance = near;
        src.maxDistance = FarMetres;
        return src;
    }

    /// <summary>
    /// The button click: the object tagged "btnsound" with its audio source. It sounds through the listener's pause, so a
    /// click on the pause button is heard before the pause holds everything else.
    /// </summary>
    public static AudioSource ClickSource()
    {
        var click = new GameObject("ButtonSound") { tag = Tags.BtnSound };
        AudioSource src = click.AddComponent<AudioSource>();
        src.clip = SoundSynth.Click();
        src.volume = Click;
        src.playOnAwake = false;
        src.ignoreListenerPause = true;
        return src;
    }
}
