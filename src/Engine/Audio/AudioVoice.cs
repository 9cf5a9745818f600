using System.Numerics;

namespace Aerovant.Engine.Audio;

/// <summary>
/// One sound playing (or held by a pause): a source's clip or one of its one-shots. The backend keys its playing sound by
/// <see cref="Id"/>, which is new for every start; a voice whose id disappears has stopped.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>Unique per start; a restart of the same source gets a new id.</summary>
    public long Id { get; internal set; }

    /// <summary>The source that plays it (for one-shots too).</summary>
    public AudioSource Source { get; internal set; } = null!;

    /// <summary>The clip this voice plays.</summary>
    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>A one-shot of <see cref="AudioSource.PlayOneShot"/>: it never loops and is not the source's main voice.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Extra volume factor of a one-shot.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Bumped when the position jumps (a seek through <see cref="AudioSource.time"/>).</summary>
    public int SeekVersion { get; internal set; }

    /// <summary>Times a looped voice has wrapped back to its start; a backend without native looping restarts its sound when it grows.</summary>
    public int LoopCount { get; internal set; }

    /// <summary>Paused by its source (<see cref="AudioSource.Pause"/>).</summary>
    public bool Paused { get; internal set; }

    /// <summary>Held by the global pause (<see cref="AudioListener.pause"/>) right now.</summary>
    public bool HeldByGlobalPause { get; internal set; }

    /// <summary>Starts over at the end (the main clip of a looping source; never a one-shot).</summary>
    public bool Loop => !IsOneShot && Source.loop;

    /// <summary>Volume 0..1 before the master volume: source volume × one-shot scale, 0 when muted.</summary>
    public float Volume => Source.mute ? 0f : Math.Clamp(Source.volume * VolumeScale, 0f, 1f);

    /// <summary>Lowered under loud effects: the source is part of the bed, or music.</summary>
    public bool IsBed => Source.bed || Source.bus == AudioBus.Music;

    /// <summary>Playback speed factor of the source.</summary>
    public float Pitch => Source.pitch;

    /// <summary>0 = flat, 1 = placed in the world (see <see cref="AudioSystem.ComputeGainAndPan"/>).</summary>
    public float SpatialBlend => Math.Clamp(Source.spatialBlend, 0f, 1f);

    /// <summary>World position of the sound: its source's position (a voice ends when its source goes away).</summary>
    public Vector3 Position => Source.transform.position;

    /// <summary>Whether the voice advances now (not paused by its source or the global pause).</summary>
    public bool IsAudible => !Paused && !HeldByGlobalPause;
}
