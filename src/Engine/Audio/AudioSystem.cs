using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Audio;

/// <summary>
/// The runtime's audio state, which the backend plays: the voices sounding now, the master volume and the global pause.
/// Playback positions advance once per frame in real (unscaled) time, so a clip that is not looped ends after its length
/// with or without a sound device.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new(32);
    private readonly Stack<AudioSource> _spareOneShots = new(SpareOneShots);
    private readonly List<AudioSource> _scratchSpares = new(SpareOneShots);

    /// <summary>Finished one-shot sources kept for the next <see cref="AudioSource.PlayClipAtPoint"/>, at most.</summary>
    public const int SpareOneShots = 16;
    private readonly List<Component> _noListeners = new(0);
    private readonly List<long> _playedOut = new(16);
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _paused;
    private long _nextId;
    private Runtime? _rt;

    /// <summary>Voices made with the system: a busy scene (guns, hits and engines at once) draws on them instead of making its own.</summary>
    public const int ReadyVoices = 32;

    public AudioSystem()
    {
        for (int i = 0; i < ReadyVoices; i++)
        {
            _pool.Push(new AudioVoice());
        }
    }

    /// <summary>Every voice playing or held, in start order.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Master volume 0..1 (<see cref="AudioListener.volume"/>).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Version++;
        }
    }

    /// <summary>Volume 0..1 of the music bus, under the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            Version++;
        }
    }

    /// <summary>Volume 0..1 of every other sound, under the master volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Math.Clamp(value, 0f, 1f);
            Version++;
        }
    }

    /// <summary>The volume of <paramref name="bus"/>.</summary>
    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? _musicVolume : _effectsVolume;

    /// <summary>Global pause (<see cref="AudioListener.pause"/>).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }
            _paused = value;
            RefreshHolds();
            Version++;
        }
    }

    /// <summary>Bumped by every start, stop, pause, seek or volume change, so the backend can skip unchanged frames.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Ids of the voices that reached their end in the last <see cref="Advance"/> (not those stopped). A mixer that runs a
    /// little behind the game lets these play to their last sample instead of fading them out as stopped.
    /// </summary>
    public IReadOnlyList<long> PlayedOut => _playedOut;

    /// <summary>Voices started so far (plays and one-shots).</summary>
    public long StartCount => _nextId;

    /// <summary>The first active, enabled listener, or null (then nothing is heard).</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            IReadOnlyList<Component> all = _rt?.ComponentsOfType(typeof(AudioListener)) ?? _noListeners;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is AudioListener l && l.isActiveAndEnabled)
                {
                    return l;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// What the backend should play a voice at: <paramref name="gain"/> 0..1 (volume × its bus's volume × distance fade; 0 without a listener)
    /// and <paramref name="pan"/> −1 (left) .. 1 (right) from the listener's view. The master volume is not included: the
    /// backend applies <see cref="MasterVolume"/> once, to its whole output.
    /// </summary>
    public void ComputeGainAndPan(AudioVoice voice, out float gain, out float pan)
    {
        pan = 0f;
        AudioListener? listener = ActiveListener;
        if (listener == null)
        {
            gain = 0f;
            return;
        }
        gain = voice.Volume * BusVolume(voice.Source.bus);
        float blend = voice.SpatialBlend;
        if (blend <= 0f)
        {
            return;
        }
        AudioSource s = voice.Source;
        Vector3 to = voice.Position - listener.transform.position;
        float dist = to.Length();
        float min = MathF.Max(0.01f, s.minDistance);
        float fade = DistanceFade(dist, min, s.maxDistance);
        gain *= 1f + ((fade - 1f) * blend);
        if (dist > 1e-4f)
        {
            pan = Vector3.Dot(to / dist, listener.transform.right) * blend;
        }
    }

    /// <summary>
    /// How much of the top the air takes off a placed sound on its way to the listener, as the cutoff of a low-pass in Hz:
    /// nothing within 60 m, then falling as 1 / distance (8 kHz at 120 m, 2 kHz at 480 m, 1 kHz at 960 m), so that a
    /// distant blast reaches the ears as a dull rumble. Flat sounds and voices without a listener keep their top.
    /// </summary>
    public float AirCutoffHz(AudioVoice voice)
    {
        AudioListener? listener = ActiveListener;
        float blend = voice.SpatialBlend;
        if (listener == null || blend <= 0f)
        {
            return float.PositiveInfinity;
        }
        float dist = (voice.Position - listener.transform.position).Length();
        if (dist <= AirClearMetres)
        {
            return float.PositiveInfinity;
        }
        float cutoff = MathF.Max(16000f * AirClearMetres / dist, 500f);
        // A partly placed sound is partly dulled.
        return cutoff / blend;
    }

    private const float AirClearMetres = 60f;

    /// <summary>
    /// Fall-off of a placed sound: full within <paramref name="reference"/> metres, then reference / distance (−6 dB per
    /// doubling), tapering linearly to silence over the second half of <paramref name="max"/>.
    /// </summary>
    public static float DistanceFade(float dist, float reference, float max)
    {
        if (dist >= max)
        {
            return 0f;
        }
        float fade = dist <= reference ? 1f : reference / dist;
        float half = max * 0.5f;
        return dist > half ? fade * (max - dist) / half : fade;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        _rt ??= Runtime.CurrentOrNull;
        AudioVoice v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Id = ++_nextId;
        v.Source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Time = 0f;
        v.SeekVersion = 0;
        v.LoopCount = 0;
        v.Paused = false;
        v.HeldByGlobalPause = _paused && !source.ignoreListenerPause;
        _voices.Add(v);
        Version++;
        return v;
    }

    internal void Remove(AudioVoice v)
    {
        int i = _voices.IndexOf(v);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
            Release(v);
        }
    }

    internal void StopAll(AudioSource source)
    {
        int w = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioVoice v = _voices[i];
            if (ReferenceEquals(v.Source, source))
            {
                Release(v);
            }
            else
            {
                _voices[w++] = v;
            }
        }
        if (w != _voices.Count)
        {
            _voices.RemoveRange(w, _voices.Count - w);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                _voices[i].Paused = paused;
            }
        }
        Version++;
    }

    internal void Touch() => Version++;

    /// <summary>Moves every audible voice on by <paramref name="realSeconds"/>; voices that end are dropped and their temporary objects destroyed.</summary>
    internal void Advance(float realSeconds)
    {
        _rt = Runtime.CurrentOrNull ?? _rt;
        _playedOut.Clear();
        int w = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioVoice v = _voices[i];
            v.HeldByGlobalPause = _paused && !v.Source.ignoreListenerPause;
            if (v.IsAudible && v.Source.pitch > 0f)
            {
                v.Time += realSeconds * v.Source.pitch;
                float len = v.Clip.length;
                if (v.Time >= len)
                {
                    if (v.Loop && len > 0f)
                    {
                        v.LoopCount += (int)(v.Time / len);
                        v.Time %= len;
                    }
                    else
                    {
                        Finish(v);
                        continue;
                    }
                }
            }
            _voices[w++] = v;
        }
        if (w != _voices.Count)
        {
            _voices.RemoveRange(w, _voices.Count - w);
        }
    }

    private void Finish(AudioVoice v)
    {
        AudioSource src = v.Source;
        _playedOut.Add(v.Id);
        Release(v);
        src.VoiceEnded(v);
        if (src.DestroyWhenDone && !src.IsRemoved && !HasVoices(src))
        {
            // Kept silent where it is for the next one-shot, so a shot's sound makes no new object.
            if (_spareOneShots.Count < SpareOneShots && !src.gameObject.IsDestroyed)
            {
                _spareOneShots.Push(src);
            }
            else
            {
                GameObject.Destroy(src.gameObject);
            }
        }
    }

    internal bool CanKeepSpareOneShot => _spareOneShots.Count < SpareOneShots;

    /// <summary>Forgets kept one-shot sources whose objects are gone (a scene that was unloaded).</summary>
    internal void PruneSpareOneShots()
    {
        _scratchSpares.Clear();
        while (_spareOneShots.Count > 0)
        {
            AudioSource src = _spareOneShots.Pop();
            if (!src.IsRemoved && !src.gameObject.IsDestroyed)
            {
                _scratchSpares.Add(src);
            }
        }
        for (int i = _scratchSpares.Count - 1; i >= 0; i--)
        {
            _spareOneShots.Push(_scratchSpares[i]);
        }
        _scratchSpares.Clear();
    }

    internal void KeepSpareOneShot(AudioSource src) => _spareOneShots.Push(src);

    /// <summary>A finished one-shot source of the running scene to play again, or null.</summary>
    internal AudioSource? TakeSpareOneShot(Runtime rt)
    {
        while (_spareOneShots.Count > 0)
        {
            AudioSource src = _spareOneShots.Pop();
            GameObject go = src.gameObject;
            if (!src.IsRemoved && !go.IsDestroyed && !go.DestroyQueued && ReferenceEquals(go.Owner, rt) && go.activeInHierarchy && !HasVoices(src))
            {
                return src;
            }
        }
        return null;
    }

    private bool HasVoices(AudioSource src)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            // Released voices (id 0) may still sit in the list while Advance compacts it.
            if (_voices[i].Id != 0 && ReferenceEquals(_voices[i].Source, src))
            {
                return true;
            }
        }
        return false;
    }

    private void Release(AudioVoice v)
    {
        v.Source.VoiceEnded(v);
        v.Id = 0;
        _pool.Push(v);
        Version++;
    }

    private void RefreshHolds()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].HeldByGlobalPause = _paused && !_voices[i].Source.ignoreListenerPause;
        }
    }
}
