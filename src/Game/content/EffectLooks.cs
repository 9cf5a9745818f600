using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>The mission's effects: exhaust, rocket trails, fireballs, burning targets and smoking wrecks.</summary>
internal static class EffectLooks
{
    private static readonly Vector3 Up = new(-90f, 0f, 0f);
    private static readonly Vector3 Back = new(0f, 180f, 0f);

    public static readonly ParticleLook Exhaust = new()
    {
        RotationDeg = Back,
        EmissionRate = 40f,
        Lifetime = 0.5f,
        Speed = 6f,
        Size = 0.9f,
        SizeAtEnd = 0.2f,
        StartColor = new Color32(255, 170, 80, 220),
        EndColor = new Color32(255, 90, 40, 0),
        ConeAngle = 4f,
        ConeRadius = 0.3f,
        Additive = true,
        Local = true,
        MaxParticles = 40,
    };

    /// <summary>A rocket's smoke: thick and long-lived enough to read as a white line from a few hundred metres.</summary>
    public static readonly ParticleLook RocketTrail = new()
    {
        RotationDeg = Back,
        EmissionRate = 70f,
        Lifetime = 1.5f,
        Speed = 2f,
        Size = 2f,
        SizeAtEnd = 5f,
        StartColor = new Color32(245, 245, 245, 220),
        EndColor = new Color32(170, 170, 170, 0),
        ConeAngle = 8f,
        MaxParticles = 120,
    };

    public static readonly ParticleLook WreckSmoke = new()
    {
        RotationDeg = Up,
        EmissionRate = 25f,
        Lifetime = 2.5f,
        Speed = 4f,
        Size = 3f,
        SizeAtEnd = 3f,
        StartColor = new Color32(70, 66, 64, 200),
        EndColor = new Color32(120, 120, 120, 0),
        MaxParticles = 70,
    };

    /// <summary>
    /// A blast of <paramref name="radius"/> metres: one burst, or a burning patch when <paramref name="burning"/>. Blended, not
    /// added: seventy added quads saturate to a flat white disc that hides the view when the blast is near the camera.
    /// </summary>
    public static ParticleLook Fireball(float radius, bool burning) => new()
    {
        RotationDeg = Up,
        Loop = burning,
        Duration = burning ? 3.5f : 0.3f,
        EmissionRate = burning ? 90f : 0f,
        Burst = burning ? 40 : 70,
        Lifetime = burning ? 1.4f : 1.1f,
        Speed = radius * 0.9f,
        Size = radius * 0.45f,
        SizeAtEnd = 2.2f,
        StartColor = new Color32(255, 185, 80, 210),
        EndColor = new Color32(80, 62, 54, 0),
        ConeAngle = 70f,
        ConeRadius = radius * 0.3f,
        MaxParticles = 160,
    };

    /// <summary>The fire of a badly damaged target about <paramref name="size"/> metres across; started by its hit points.</summary>
    public static ParticleLook TargetFire(float size) => new()
    {
        RotationDeg = Up,
        PlayOnAwake = false,
        EmissionRate = 30f,
        Lifetime = 1.6f,
        Speed = 5f,
        Size = MathF.Max(2f, size * 0.25f),
        SizeAtEnd = 2.5f,
        StartColor = new Color32(255, 160, 60, 230),
        EndColor = new Color32(60, 56, 54, 0),
        ConeAngle = 15f,
        ConeRadius = MathF.Max(1f, size * 0.2f),
        MaxParticles = 60,
    };
}
