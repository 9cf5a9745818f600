using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.content;

namespace Aerovant.Desktop.TestScene;

/// <summary>
/// --scene sounds: every sound of the game once, alone and at the game's levels, so that a recording of it shows each
/// one's peak and loudness: click, gun, rocket, a hit and the ring chime where the chase camera hears them, a wreck's
/// blast at 20, 100, 400 and 1600 m, a vehicle's and an oil tank's at 400 m, the cockpit's hit confirmation, a round
/// passing, the missile warning, the low-altitude warning and the alarm, the jet engine at idle and at full throttle, the
/// wind at full speed, the propeller engine, then the music: the menu's theme, the three flying loops (at their level in flight) and the two stings.
/// The run ends after the last one (--sound-log tells the times).
/// </summary>
public static class SoundTour
{
    public const string SceneName = "SoundTour";

    /// <summary>Seconds the tour lasts.</summary>
    public const float Length = 88f;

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
            AudioClip confirm = SoundSynth.HitConfirm(), pass = SoundSynth.NearMiss(), warning = SoundSynth.MissileWarning();
            AudioClip pullUp = SoundSynth.PullUp(), alarm = SoundSynth.Alarm(), wind = SoundSynth.Wind();
            _steps.Add((0.5f, () => click.Play()));
            _steps.Add((1.5f, () => Flat("Gun", gun, SoundMix.PlayerGun)));
            _steps.Add((2.5f, () => Flat("Rocket", rocket, SoundMix.Rocket)));
            _steps.Add((4.5f, () => Blast(blast, 20f, SoundMix.BlastNearMetres, 1f)));
            _steps.Add((7f, () => Blast(blast, 100f, SoundMix.BlastNearMetres, 1f)));
            _steps.Add((9.5f, () => Blast(blast, 400f, SoundMix.BlastNearMetres, 1f)));
            _steps.Add((12f, () => Blast(blast, 1600f, SoundMix.BlastNearMetres, 1f)));
            _steps.Add((13f, () => AudioSource.PlayClipAtPoint(hit, new Vector3(0f, 0f, 28f))));
            _steps.Add((14f, () => AudioSource.PlayClipAtPoint(chime, new Vector3(0f, 0f, 37f), SoundMix.Chime)));
            _steps.Add((15.5f, () => Blast(blast, 400f, SoundMix.WreckNearMetres, 1f)));
            _steps.Add((18f, () => Blast(blast, 400f, SoundMix.GroundBlastNearMetres, 1f)));
            _steps.Add((20.5f, () => Blast(blast, 400f, SoundMix.DepotBlastNearMetres, 0.7f)));
            _steps.Add((24f, () => Flat("HitConfirm", confirm, SoundMix.HitConfirm)));
            _steps.Add((25f, () => AudioSource.PlayClipAtPoint(pass, new Vector3(-10f, 0f, 5f), SoundMix.NearMiss)!.minDistance = 60f));
            for (int i = 0; i < 6; i++)
            {
                _steps.Add((26f + (i * 0.3f), () => Flat("MissileWarning", warning, SoundMix.MissileWarning)));
            }
            _steps.Add((28.5f, () => Flat("PullUp", pullUp, SoundMix.PullUp)));
            _steps.Add((29.5f, () => Flat("Alarm", alarm, SoundMix.Alarm)));
            _steps.Add((31f, () => _engine = Loop(jet, SoundMix.EngineIdle, SoundMix.EnginePitchIdle)));
            _steps.Add((34f, () => Retune(SoundMix.EngineFull, SoundMix.EnginePitchFull)));
            _steps.Add((37f, () => _engine?.Stop()));
            _steps.Add((37.5f, () => _engine = Loop(wind, SoundMix.WindFull, 1.3f)));
            _steps.Add((40.5f, () => _engine?.Stop()));
            _steps.Add((41f, () => _engine = Loop(prop, (SoundMix.EngineIdle + SoundMix.EngineFull) / 2f * SoundMix.PropellerTrim, 1f)));
            _steps.Add((44f, () => _engine?.Stop()));
            (string Name, AudioClip Clip, float Seconds, float Volume)[] music =
            [
                ("MenuTheme", Music.Menu, 10f, SoundMix.Music), ("TrainingLoop", Music.Training, 6f, SoundMix.FlightMusic),
                ("DogFightLoop", Music.DogFight, 6f, SoundMix.FlightMusic), ("TargetsLoop", Music.Targets, 6f, SoundMix.FlightMusic),
            ];
            float at = 44.5f;
            foreach ((string _, AudioClip clip, float seconds, float volume) in music)
            {
                float stop = at + seconds;
                _steps.Add((at, () => _engine = Loop(clip, volume, 1f, AudioBus.Music)));
                _steps.Add((stop, () => _engine?.Stop()));
                at = stop + 0.5f;
            }
            _steps.Add((at, () => Flat("WinSting", Music.Win, SoundMix.Sting)));
            _steps.Add((at + 6f, () => Flat("LoseSting", Music.Lose, SoundMix.Sting)));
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
        private static void Blast(AudioClip clip, float metres, float near, float pitch)
        {
            var go = new GameObject($"Blast {metres} m, {near} m reference");
            go.transform.position = Vector3.Normalize(new Vector3(-1f, 0f, 1f)) * metres;
            AudioSource src = SoundMix.Placed(go, clip, SoundMix.Explosion, playOnAwake: false, near);
            src.pitch = pitch;
            src.Play();
        }

        private static AudioSource Loop(AudioClip clip, float volume, float pitch, AudioBus bus = AudioBus.Effects)
        {
            AudioSource src = new GameObject(clip.name).AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.bus = bus;
            src.bed = true;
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
