using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.ground;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// The effect templates of ground play: blasts that push loose props and leave lasting smoke, debris heaps, and the
/// sounds placed in 3D with them (blast, debris, cannon, vehicle engine), all synthesized.
/// </summary>
internal sealed class GroundEffects
{
    /// <summary>Seconds a ground blast's smoke goes on.</summary>
    public const float SmokeSeconds = 25f;

    public GroundEffects()
    {
        Boom = SoundSynth.Explosion();
        Gun = SoundSynth.Gun();
        EngineHum = SoundSynth.PropellerEngine();
        SmallBlast = Blast("Ground blast", 12f, 2500f, 14f);
        BigBlast = Blast("Depot blast", 30f, 9000f, 26f);
    }

    public AudioClip Boom { get; }

    public AudioClip Gun { get; }

    public AudioClip EngineHum { get; }

    /// <summary>A vehicle's or a cannon's death: fireball, boom, a short push, smoke that lasts.</summary>
    public GameObject SmallBlast { get; }

    /// <summary>An oil tank going up: a big fireball and a wide push that throws the pipes about.</summary>
    public GameObject BigBlast { get; }

    /// <summary>A 3D sound source on <paramref name="go"/>.</summary>
    public static AudioSource Sound(GameObject go, AudioClip clip, float volume, float pitch, bool loop, bool playOnAwake, float maxDistance = 900f, float near = SoundMix.NearMetres)
    {
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.pitch = pitch;
        s.loop = loop;
        s.playOnAwake = playOnAwake;
        s.spatialBlend = 1f;
        s.minDistance = near;
        s.maxDistance = maxDistance;
        return s;
    }

    /// <summary>A live (not template) blast object, inactive: switched on, it bursts and pushes (the desktop charges).</summary>
    public GameObject Charge(GameObject parent, string name, Vector3 position)
    {
        GameObject go = GameObject.CreateChild(parent, name);
        go.transform.position = position;
        EffectLooks.Fireball(14f, burning: false).AddTo(go, "Fireball");
        Sound(go, Boom, 1f, 0.9f, loop: false, playOnAwake: true, maxDistance: SoundMix.FarMetres, near: SoundMix.GroundBlastNearMetres);
        PhysicalExplosion push = GameObject.CreateChild(go, "Push").AddComponent<PhysicalExplosion>();
        push.Radius = 25f;
        push.Force = 6000f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The heap left where a container stood: debris that clatters down when it appears, and smokes.</summary>
    public GameObject Debris(GameObject parent, Vector3 position, float yawDeg, int colour, int seed)
    {
        GameObject go = GameObject.CreateChild(parent, "Container debris");
        go.transform.SetPositionAndRotation(position, YawRotation(yawDeg));
        ModelObjects.AddMesh(go, Props.ContainerDebris(colour, seed));
        Sound(go, Boom, 0.7f, 1.7f, loop: false, playOnAwake: true, maxDistance: 600f, near: SoundMix.DebrisNearMetres);
        ParticleSystem smoke = EffectLooks.WreckSmoke.AddTo(go, "Smoke");
        smoke.playOnAwake = false;
        go.AddComponent<DestroySmokeEffect>().smokeffect = smoke;
        go.SetActive(false);
        return go;
    }

    private GameObject Blast(string name, float radius, float force, float fire)
    {
        GameObject t = GameObject.CreateTemplate(name);
        EffectLooks.Fireball(fire, burning: false).AddTo(t, "Fireball");
        // An oil tank is the biggest blast of the game: deeper and carrying twice as far as a vehicle's.
        bool depot = radius > 20f;
        Sound(t, Boom, 1f, depot ? 0.7f : 1f, loop: false, playOnAwake: true, maxDistance: SoundMix.FarMetres,
            near: depot ? SoundMix.DepotBlastNearMetres : SoundMix.GroundBlastNearMetres);
        ParticleSystem smoke = EffectLooks.WreckSmoke.AddTo(t, "Smoke");
        smoke.playOnAwake = false;
        t.AddComponent<DestroySmokeEffect>().smokeffect = smoke;
        PhysicalExplosion push = GameObject.CreateChild(t, "Push").AddComponent<PhysicalExplosion>();
        push.Radius = radius;
        push.Force = force;
        t.AddComponent<PooledEffect>().Seconds = SmokeSeconds;
        return t;
    }

    private static Quaternion YawRotation(float yawDeg) => Aerovant.Engine.Maths.Quat.Euler(0f, yawDeg, 0f);
}
