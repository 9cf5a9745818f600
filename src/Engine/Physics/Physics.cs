using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Physics;

/// <summary>Queries against the colliders of the running game (<see cref="Runtime.Current"/>).</summary>
public static class Physics
{
    /// <summary>Layer mask that matches every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>Acceleration of gravity for bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>. Triggers are skipped unless
    /// <paramref name="hitTriggers"/>; a collider containing the origin is skipped; mesh colliders are hit on their front faces only.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, false, null, out hit);

    /// <summary>True when the ray meets any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, false, null, out _);

    /// <summary>Nearest solid collider without a rigidbody (the fixed world) along the ray, skipping everything under <paramref name="ignoreRoot"/>.</summary>
    public static bool RaycastStatic(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Transform? ignoreRoot = null) =>
        World.Raycast(origin, direction, maxDistance, AllLayers, false, true, ignoreRoot, out hit);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        World.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit of the ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, results);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders whose shapes overlap the sphere (exact test, not bounds),
    /// in creation order; triggers are included unless <paramref name="hitTriggers"/> is false. Returns the count.
    /// </summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true) =>
        World.OverlapSphere(position, radius, results, layerMask, hitTriggers);

    /// <summary>The colliders overlapping the sphere, as a new array; see the list overload.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        World.OverlapSphere(position, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>
    /// Builds now what the static colliders under a switched-off object will need when it is switched on (a course's rings,
    /// pooled props), so that switching it on during play allocates nothing. Colliders on rigid bodies and mesh colliders are left as they are.
    /// </summary>
    public static void Prepare(GameObject root) => World.Prepare(root);

    /// <summary>
    /// Makes solver bodies and Rigidbody components now for rigid bodies that play will add (up to <paramref name="count"/>
    /// of each kept waiting in all), so that adding a Rigidbody then makes nothing. Bodies of destroyed rigid bodies are kept
    /// the same way.
    /// </summary>
    public static void PrepareBodies(int count)
    {
        Runtime rt = Runtime.Current;
        rt.Physics.PrepareBodies(count);
        rt.Objects.Prepare<Rigidbody>(count);
    }

    /// <summary>Moves bodies to transforms changed by code now, instead of at the next physics step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
