using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Audio;

/// <summary>
/// Plays clips from an object. Its main clip (<see cref="Play"/>) is what <see cref="isPlaying"/> and <see cref="time"/>
/// report; one-shots play alongside it. Playback advances in real time (unaffected by the game time scale) and is held by
/// <see cref="Pause"/> and by the global <see cref="AudioListener.pause"/>. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? _main;
    private float _pausedTime;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>Loudness 0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed factor (1 = normal; also raises the tone).</summary>
    public float pitch = 1f;

    /// <summary>The main clip starts over when it ends.</summary>
    public bool loop;

    /// <summary>Plays <see cref="clip"/> whenever the source becomes enabled and active.</summary>
    public bool playOnAwake = true;

    /// <summary>0 = flat (same everywhere), 1 = fully placed in the world (fades with distance, panned).</summary>
    public float spatialBlend;

    /// <summary>Silences the source while keeping it playing.</summary>
    public bool mute;

    /// <summary>Keeps playing through <see cref="AudioListener.pause"/> (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause;

    /// <summary>The volume it follows: effects (the default) or music.</summary>
    public AudioBus bus;

    /// <summary>
    /// Part of the steady bed (engine, wind; music always is): the mixer lowers it under loud effects, so a blast stands out
    /// without the whole mix being squeezed.
    /// </summary>
    public bool bed;

    /// <summary>Reference distance in metres (the default suits aircraft and blasts): a placed sound is at full volume within it and fades as minDistance / distance beyond it.</summary>
    public float minDistance = 20f;

    /// <summary>Distance in metres beyond which a placed sound is silent (it tapers to silence over the second half).</summary>
    public float maxDistance = 1500f;

    /// <summary>The main clip is playing (started, not stopped or ended, not paused by <see cref="Pause"/>).</summary>
    public bool isPlaying => _main != null && !_main.Paused;

    /// <summary>Position of the main clip in seconds; setting it seeks.</summary>
    public float time
    {
        get => _main?.Time ?? _pausedTime;
        set
        {
            if (_main == null)
            {
                return;
            }
            _main.Time = Math.Clamp(value, 0f, _main.Clip.length);
            _main.SeekVersion++;
            System?.Touch();
        }
    }

    /// <summary>Set on the temporary object of <see cref="PlayClipAtPoint"/>: destroyed when its sound ends.</summary>
    internal bool DestroyWhenDone;

    internal AudioSystem? System => IsRemoved || gameObject.IsTemplate ? null : gameObject.Owner?.Audio;

    /// <summary>Starts <see cref="clip"/> from the beginning (restarting it if it plays). Does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        AudioSystem? sys = System;
        if (sys == null || clip == null || !isActiveAndEnabled)
        {
            return;
        }
        if (_main != null)
        {
            sys.Remove(_main);
        }
        _pausedTime = 0f;
        _main = sys.Start(this, clip, oneShot: false, 1f);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _main = null;
        _pausedTime = 0f;
        System?.StopAll(this);
    }

    /// <summary>Holds the main clip (and one-shots) where they are.</summary>
    public void Pause() => System?.SetPaused(this, true);

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause() => System?.SetPaused(this, false);

    /// <summary>Plays <paramref name="oneShotClip"/> once alongside whatever plays, at <paramref name="volumeScale"/> × <see cref="volume"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        AudioSystem? sys = System;
        if (sys == null || oneShotClip == null || !isActiveAndEnabled)
        {
            return;
        }
        sys.Start(this, oneShotClip, oneShot: true, volumeScale);
    }

    /// <summary>
    /// Makes up to <paramref name="count"/> silent sources for <see cref="PlayClipAtPoint"/> now (at most the number it keeps
    /// for reuse), so that the first sounds of play make no objects.
    /// </summary>
    public static void PrepareClipsAtPoint(int count)
    {
        Runtime? rt = Runtime.CurrentOrNull;
        if (rt == null)
        {
            return;
        }
        rt.Audio.PruneSpareOneShots();
        for (int i = 0; i < count && rt.Audio.CanKeepSpareOneShot; i++)
        {
            AudioSource src = new GameObject("One shot audio").AddComponent<AudioSource>();
            src.DestroyWhenDone = true;
            src.playOnAwake = false;
            rt.Audio.KeepSpareOneShot(src);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="position"/> from a temporary object that is destroyed when the sound ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            return null;
        }
        Runtime? rt = Runtime.CurrentOrNull;
        AudioSource? src = rt?.Audio.TakeSpareOneShot(rt);
        if (src == null)
        {
            src = new GameObject("One shot audio").AddComponent<AudioSource>();
            src.DestroyWhenDone = true;
        }
        else
        {
            // A finished one-shot played again: everything a caller may have set on it goes back to the defaults.
            src.pitch = 1f;
            src.loop = false;
            src.mute = false;
            src.ignoreListenerPause = false;
            src.bus = AudioBus.Effects;
            src.bed = false;
            src.minDistance = 20f;
            src.maxDistance = 1500f;
            src.enabled = true;
            src._main = null;
            src._pausedTime = 0f;
        }
        src.transform.position = position;
        src.playOnAwake = false;
        src.clip = clip;
        src.volume = volume;
        src.spatialBlend = 1f;
        src.Play();
        return src;
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(_main, v))
        {
            _main = null;
            _pausedTime = 0f;
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    internal override void Removed()
    {
        _main = null;
        gameObject.Owner?.Audio.StopAll(this);
        base.Removed();
    }
}
