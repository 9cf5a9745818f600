using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.content;

namespace Aerovant.Desktop.TestScene;

/// <summary>
/// --scene sounds: every sound of the game once, alone and at the game's levels, so that a recording of it shows each
/// one's peak and loudness: click, gun, rocket, a hit and the ring chime where the chase camera hears them, blasts at 20,
/// 100, 400 and 1600 m, the jet engine
/// at idle and at full throttle, the propeller engine. The run ends after the last one (--sound-log tells the times).
/// </summary>
public static class SoundTour
{
    public const string SceneName = "SoundTour";

    /// <summary>Seconds the tour lasts.</summary>
    public const float Length = 26f;

    public static void Install(Runtime rt)
    {
        rt.Scenes.Register(0, Build, SceneName);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
    }

    private static void Build()
    {
        new GameObject("MainCamera").AddComponent<AudioListener>();
        new GameObject("Tour").AddComponent<Player>();
    }

    private sealed class Player : Behaviour
    {
        private readonly List<(float At, Action Play)> _steps = new();
        private AudioSource? _engine;
        private int _next;

        protected override void Start()
        {
            AudioSource click = SoundMix.ClickSource();
            AudioClip gun = SoundSynth.Gun(), rocket = SoundSynth.Rocket(), blast = SoundSynth.Explosion(), hit = SoundSynth.Hit();
            AudioClip chime = SoundSynth.RingChime(), jet = SoundSynth.JetEngine(), prop = SoundSynth.PropellerEngine();
            _steps.Add((0.5f, () => click.Play()));
            _steps.Add((1.5f, () => Flat("Gun", gun, SoundMix.PlayerGun)));
            _steps.Add((2.5f, () => Flat("Rocket", rocket, SoundMix.Rocket)));
            _steps.Add((4.5f, () => Blast(blast, 20f)));
            _steps.Add((7f, () => Blast(blast, 100f)));
            _steps.Add((9.5f, () => Blast(blast, 400f)));
            _steps.Add((12f, () => Blast(blast, 1600f)));
            _steps.Add((13f, () => AudioSource.PlayClipAtPoint(hit, new Vector3(0f, 0f, 28f))));
            _steps.Add((14f, () => AudioSource.PlayClipAtPoint(chime, new Vector3(0f, 0f, 37f), SoundMix.Chime)));
            _steps.Add((16f, () => _engine = Engine(jet, SoundMix.EngineIdle, SoundMix.EnginePitchIdle)));
            _steps.Add((19f, () => Retune(SoundMix.EngineFull, SoundMix.EnginePitchFull)));
            _steps.Add((22f, () => _engine?.Stop()));
            _steps.Add((22.5f, () => _engine = Engine(prop, (SoundMix.EngineIdle + SoundMix.EngineFull) / 2f * SoundMix.PropellerTrim, 1f)));
            _steps.Add((25.5f, () => _engine?.Stop()));
            _steps.Add((Length, () => Runtime.Current.QuitRequested = true));
        }

        protected override void Update()
        {
            while (_next < _steps.Count && Time.unscaledTime >= _steps[_next].At)
            {
                _steps[_next++].Play();
            }
        }

        private static void Flat(string name, AudioClip clip, float volume)
        {
            AudioSource src = new GameObject(name).AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.volume = volume;
            src.PlayOneShot(clip);
        }

        // To the right of the listener and a little ahead, as a blast beside the jet would be.
        private static void Blast(AudioClip clip, float metres)
        {
            var go = new GameObject($"Blast {metres} m");
            go.transform.position = Vector3.Normalize(new Vector3(-1f, 0f, 1f)) * metres;
            SoundMix.Placed(go, clip, SoundMix.Explosion, playOnAwake: false, SoundMix.BlastNearMetres).Play();
        }

        private static AudioSource Engine(AudioClip clip, float volume, float pitch)
        {
            AudioSource src = new GameObject(clip.name).AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.loop = true;
            src.clip = clip;
            src.volume = volume;
            src.pitch = pitch;
            src.Play();
            return src;
        }

        private void Retune(float volume, float pitch)
        {
            if (_engine != null)
            {
                _engine.volume = volume;
                _engine.pitch = pitch;
            }
        }
    }
}
