using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>How an effect looks: the particle settings the scene set-up gives a new particle system.</summary>
internal sealed record ParticleLook
{
    /// <summary>Emitter rotation (Euler degrees): particles leave along its +Z, so (−90, 0, 0) sends them up.</summary>
    public Vector3 RotationDeg { get; init; }

    public bool PlayOnAwake { get; init; } = true;
    public bool Loop { get; init; } = true;
    public float Duration { get; init; } = 5f;
    public float EmissionRate { get; init; } = 10f;
    public int Burst { get; init; }
    public float Lifetime { get; init; } = 2f;
    public float Speed { get; init; } = 5f;
    public float Size { get; init; } = 1f;
    public float SizeAtEnd { get; init; } = 1f;
    public Color32 StartColor { get; init; } = Color32.White;
    public Color32 EndColor { get; init; } = Color32.White;
    public float ConeAngle { get; init; } = 25f;
    public float ConeRadius { get; init; } = 1f;
    public bool Additive { get; init; }
    public bool Local { get; init; }
    public int MaxParticles { get; init; } = 100;

    /// <summary>Adds a child named <paramref name="name"/> under <paramref name="parent"/> with a particle system of this look.</summary>
    public ParticleSystem AddTo(GameObject parent, string name, Vector3 localPosition = default)
    {
        GameObject go = GameObject.CreateChild(parent, name);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quat.Euler(RotationDeg);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = PlayOnAwake;
        ps.loop = Loop;
        ps.duration = Duration;
        ps.emissionRate = EmissionRate;
        if (Burst > 0)
        {
            ps.bursts = new[] { new ParticleBurst(0f, Burst) };
        }
        ps.startLifetime = Lifetime;
        ps.startSpeed = Speed;
        ps.startSize = Size;
        ps.sizeOverLifetimeEnd = SizeAtEnd;
        ps.startColor = StartColor;
        ps.endColor = EndColor;
        ps.shapeAngle = ConeAngle;
        ps.shapeRadius = ConeRadius;
        ps.additive = Additive;
        ps.simulationSpace = Local ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
        ps.maxParticles = MaxParticles;
        return ps;
    }
}
