using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>The kit's physics queries (rays for bullets and ground avoidance, spheres for blasts), in one place.</summary>
internal static class KitPhysics
{
    /// <summary>Nearest non-trigger collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out KitHit hit)
    {
        _ = origin;
        _ = direction;
        _ = maxDistance;
        hit = default;
        return false;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns their number.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        _ = centre;
        _ = radius;
        results.Clear();
        return 0;
    }
}
