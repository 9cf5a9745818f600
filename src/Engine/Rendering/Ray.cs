using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + (direction * distance);
}
