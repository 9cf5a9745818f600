using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in world space or the emitter's space (see <see cref="ParticleSystem.simulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives.</summary>
    public float lifetime;

    /// <summary>Size at birth in metres (before size over life).</summary>
    public float size;

    /// <summary>Random turn of the sprite in radians, fixed for the particle's life.</summary>
    public float rotation;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
