using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Raylib_cs;

namespace Aerovant.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib: one sound per clip, one alias per playing voice, with gain and pan from the
/// listener, the master volume and the global pause. Without a sound device it logs one line and does nothing.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, (Sound alias, bool paused)> _playing = new();
    private readonly HashSet<long> _alive = new();
    private readonly List<long> _gone = new();
    private float _master = -1f;

    public AudioOutput(Action<string> log)
    {
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Ready)
        {
            log("No sound device: the game runs silently.");
        }
    }

    public bool Ready { get; }

    public int PlayingCount => _playing.Count;

    /// <summary>Brings raylib's sounds in line with the runtime's voices (once per frame).</summary>
    public void Sync(Runtime rt)
    {
        if (!Ready)
        {
            return;
        }
        AudioSystem a = rt.Audio;
        if (a.MasterVolume != _master)
        {
            _master = a.MasterVolume;
            Raylib.SetMasterVolume(_master);
        }
        _alive.Clear();
        var voices = a.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            if (v.Id == 0)
            {
                continue;
            }
            _alive.Add(v.Id);
            a.ComputeGainAndPan(v, out float gain, out float pan);
            if (!_playing.TryGetValue(v.Id, out var entry))
            {
                Sound alias = Raylib.LoadSoundAlias(ClipSound(v.Clip));
                entry = (alias, false);
                Raylib.SetSoundPitch(alias, Math.Clamp(v.Pitch, 0.05f, 4f));
                Raylib.SetSoundVolume(alias, gain);
                Raylib.SetSoundPan(alias, 0.5f - (0.5f * pan));
                Raylib.PlaySound(alias);
                _playing[v.Id] = entry;
            }
            else
            {
                Raylib.SetSoundVolume(entry.alias, gain);
                Raylib.SetSoundPan(entry.alias, 0.5f - (0.5f * pan));
                Raylib.SetSoundPitch(entry.alias, Math.Clamp(v.Pitch, 0.05f, 4f));
            }
            bool pause = !v.IsAudible;
            if (pause != entry.paused)
            {
                if (pause)
                {
                    Raylib.PauseSound(entry.alias);
                }
                else
                {
                    Raylib.ResumeSound(entry.alias);
                }
                _playing[v.Id] = (entry.alias, pause);
            }
            else if (!pause && v.Loop && !Raylib.IsSoundPlaying(entry.alias))
            {
                Raylib.PlaySound(entry.alias);
            }
        }
        _gone.Clear();
        foreach (long id in _playing.Keys)
        {
            if (!_alive.Contains(id))
            {
                _gone.Add(id);
            }
        }
        foreach (long id in _gone)
        {
            Sound s = _playing[id].alias;
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
            _playing.Remove(id);
        }
    }

    private unsafe Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out Sound s))
        {
            return s;
        }
        int frames = Math.Max(1, clip.Samples.Length);
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.sampleRate, SampleSize = 32, Channels = 1 };
        wave.Data = Raylib.MemAlloc((uint)(frames * sizeof(float)));
        var dst = new Span<float>(wave.Data, frames);
        dst.Clear();
        clip.Samples.AsSpan().CopyTo(dst);
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        foreach (var (alias, _) in _playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        _playing.Clear();
        foreach (Sound s in _clips.Values)
        {
            Raylib.UnloadSound(s);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
