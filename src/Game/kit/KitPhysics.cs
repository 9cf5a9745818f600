using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>The kit's physics queries (rays for rounds and ground avoidance, spheres for blasts), in one place.</summary>
internal static class KitPhysics
{
    /// <summary>Nearest solid (non-trigger) collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, maxDistance);

    /// <summary>Fills <paramref name="results"/> with the solid colliders touching the sphere; returns their number.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results) =>
        Physics.OverlapSphere(centre, radius, results, Physics.AllLayers, hitTriggers: false);
}
