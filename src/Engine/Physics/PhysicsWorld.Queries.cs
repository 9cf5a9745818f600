/*
 * Answers ray, sphere-overlap and ground-height queries against the solver's dynamic tree, and
 * gathers the static colliders that navigation uses. The ray and overlap queries first bring
 * freshly added colliders up to date, then store their filter in shared fields that Accepts reads,
 * partly from inside the tree's callbacks. One query must therefore finish before the next begins.
 * Raycast keeps the nearest hit and falls back on its own triangle test when the solver finds
 * none, while RaycastAll gathers hits in a callback and sorts them. GroundRay is a Raycast with
 * one more filter flag set around it.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Navigation;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>Ray, overlap and ground queries.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The filter goes into fields because the ray delegates are created once and take no extra
    /// arguments. _qSkipAgents is left alone here, so GroundRay can set it before calling Raycast.
    /// </summary>
    private void SetQuery(int mask, bool triggers, bool staticOnly, Transform? ignoreRoot)
    {
        _qMask = mask;
        _qTriggers = triggers;
        _qStaticOnly = staticOnly;
        _qIgnoreRoot = ignoreRoot;
    }

    private bool Accepts(Collider c)
    {
        // Masking with 31 keeps the shift within an int's bits: layer 3 gives bit value 8, so a
        // mask of 8 accepts it and a mask of 4 does not.
        if ((c.isTrigger && !_qTriggers) || ((1 << (c.layer & 31)) & _qMask) == 0)
        {
            return false;
        }
        // A body with an Owner belongs to a Rigidbody; static colliders have bodies without one.
        if (_qStaticOnly && c.Body?.Owner != null)
        {
            return false;
        }
        if (_qSkipAgents && IsAgentPart(c))
        {
            return false;
        }
        if (_qIgnoreRoot != null)
        {
            // Walking up the parents excludes colliders on the ignored root and at any depth below
            // it.
            for (Transform? t = c.transform; t != null; t = t.parent)
            {
                if (ReferenceEquals(t, _qIgnoreRoot))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Runs before the solver's exact shape test, so recorded triangles are candidates, not hits.
    /// Past 512 triangles the solver still tests the rest, but the fallback in Raycast cannot see
    /// them.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape s || !Accepts(s.Owner))
        {
            return false;
        }
        if (proxy is MeshTriangleShape t && _qTriangles.Count < 512)
        {
            _qTriangles.Add(t);
        }
        return true;
    }

    /// <summary>Nearest front face among the recorded triangles, counting hits on edges and corners.</summary>
    private bool NearestTriangle(Vector3 origin, Vector3 dir, float maxDistance, out MeshTriangleShape? best, out Vector3 normal, out float lambda)
    {
        best = null;
        normal = default;
        lambda = float.PositiveInfinity;
        const float eps = 1e-5f;
        for (int i = 0; i < _qTriangles.Count; i++)
        {
            MeshTriangleShape t = _qTriangles[i];
            t.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
            Vector3 a = ja, e1 = (Vector3)jb - a, e2 = (Vector3)jc - a;
            // Left unnormalised, as only its sign against the ray matters here and MakeHit scales
            // it to unit length.
            Vector3 n = Vector3.Cross(e1, e2);
            if (Vector3.Dot(n, dir) >= 0f)
            {
                continue; // back face
            }
            // Solves origin + d·dir = a + u·e1 + v·e2 for d, u and v. A determinant near zero
            // means a ray parallel to the triangle or a triangle without area, and dividing by it
            // would give useless values.
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            float inv = 1f / det;
            Vector3 s = origin - a;
            // Inside the triangle u and v are at least 0 and their sum is at most 1. The small
            // slack closes the gap along shared edges: u = -0.000005 still counts as a hit.
            float u = Vector3.Dot(s, p) * inv;
            if (u < -eps || u > 1f + eps)
            {
                continue;
            }
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) * inv;
            if (v < -eps || u + v > 1f + eps)
            {
                continue;
            }
            float d = Vector3.Dot(e2, q) * inv;
            // Because dir has unit length, d is a distance. The strict comparison keeps the first
            // recorded triangle when two are equally far.
            if (d > 0f && d <= maxDistance && d < lambda)
            {
                lambda = d;
                best = t;
                normal = n;
            }
        }
        return best != null;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: such shapes are skipped.
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    /// <summary>
    /// Returning false rejects each hit after it is stored, so no nearest hit is settled on and the
    /// tree goes on to the shapes behind it.
    /// </summary>
    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (RayPost(r) && r.Entity is IOwnedShape s)
        {
            _allHits.Add(MakeHit(s, _qOrigin, _qDir, r.Lambda, r.Normal));
        }
        return false;
    }

    private static RaycastHit MakeHit(IOwnedShape s, Vector3 origin, Vector3 dir, float lambda, Vector3 normal)
    {
        // A normal too short to scale is replaced by the reversed ray direction, so the hit never
        // carries a NaN normal.
        float nl = normal.Length();
        return new RaycastHit
        {
            point = origin + dir * lambda,
            normal = nl > 1e-12f ? normal / nl : -dir,
            distance = lambda,
            collider = s.Owner,
            triangleIndex = s.TriangleIndex,
        };
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, bool staticOnly, Transform? ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused too; "maxDistance <= 0" would let
        // it through.
        if (_world == null || !(maxDistance > 0f))
        {
            return false;
        }
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            return false;
        }
        Vector3 dir = direction / len;
        // Must come before the cast, since it may move bodies or rebuild colliders whose
        // transforms were set after they were added.
        if (_fresh.Count > 0)
        {
            SyncFresh();
        }
        SetQuery(layerMask, hitTriggers, staticOnly, ignoreRoot);
        // RaycastAll also records triangles through RayPre, so leftovers have to go before this
        // ray is cast.
        _qTriangles.Clear();
        bool ok = Cast(origin, dir, maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!ok && _qTriangles.Count > 0)
        {
            // A ray exactly through a shared edge or vertex can slip between the solver's triangle tests: test the
            // triangles it passed with edges included.
            ok = NearestTriangle(origin, dir, maxDistance, out MeshTriangleShape? tri, out Vector3 n, out lambda);
            proxy = tri;
            normal = n;
        }
        // Drops the references so that the world does not hold on to shapes or transforms between
        // queries.
        _qTriangles.Clear();
        _qIgnoreRoot = null;
        if (!ok || proxy is not IOwnedShape s || lambda > maxDistance)
        {
            return false;
        }
        hit = MakeHit(s, origin, dir, lambda, normal);
        return true;
    }

    /// <summary>
    /// An unlimited ray uses the overload without a distance, so infinity is not passed to the
    /// solver.
    /// </summary>
    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) =>
        float.IsPositiveInfinity(maxDistance)
            ? _world!.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world!.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        if (_world == null || !(maxDistance > 0f))
        {
            return 0;
        }
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            return 0;
        }
        Vector3 dir = direction / len;
        if (_fresh.Count > 0)
        {
            SyncFresh();
        }
        SetQuery(layerMask, hitTriggers, false, null);
        _qOrigin = origin;
        _qDir = dir;
        _allHits.Clear();
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPostAll, out _, out _, out _);
        for (int i = 0; i < _allHits.Count; i++)
        {
            // Hits are per shape, not per collider: a ray crossing two triangles of one mesh can
            // list that collider twice.
            if (_allHits[i].distance <= maxDistance)
            {
                results.Add(_allHits[i]);
            }
        }
        _allHits.Clear();
        results.Sort(HitOrder);
        return results.Count;
    }

    internal int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        // Adding the components checks them together, as a NaN or infinity in one makes the sum
        // non-finite. Radius 0 is allowed and raised to a tiny sphere below.
        if (_world == null || !(radius >= 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z))
        {
            return 0;
        }
        float r = MathF.Max(radius, 1e-4f);
        if (_fresh.Count > 0)
        {
            SyncFresh();
        }
        SetQuery(layerMask, hitTriggers, false, null);
        _candidates.Clear();
        // The box only preselects. With radius 1 its corner lies about 1.73 from the centre, so a
        // shape there is a candidate that the exact overlap test rejects.
        var box = new JBoundingBox(centre - new Vector3(r), centre + new Vector3(r));
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = centre;
        // A new stamp per query marks colliders already listed, without a set to clear. It is
        // written only on an overlap, so a collider whose first shape misses still has its other
        // shapes tested.
        int stamp = ++_queryStamp;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IOwnedShape owned)
            {
                continue;
            }
            Collider col = owned.Owner;
            if (col.QueryStamp == stamp || !Accepts(col))
            {
                continue;
            }
            RigidBody body = shape.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos))
            {
                col.QueryStamp = stamp;
                results.Add(col);
            }
        }
        _candidates.Clear();
        // Sorting by Order makes the result independent of the order in which the tree returns
        // candidates.
        results.Sort(ColliderOrder);
        return results.Count;
    }

    /// <summary>Downward ray against static, solid colliders that are not part of a navigation agent; gives the ground height.</summary>
    internal bool GroundRay(Vector3 origin, float maxDistance, out float y)
    {
        // Reset in the finally block, which also runs on the early return and on an exception;
        // otherwise later queries would skip agents too.
        _qSkipAgents = true;
        try
        {
            if (Raycast(origin, -Vector3.UnitY, maxDistance, AllLayersMask, false, true, null, out RaycastHit hit))
            {
                y = hit.point.Y;
                return true;
            }
        }
        finally
        {
            _qSkipAgents = false;
        }
        // Height 0 is also a possible ground height, so callers must go by the return value.
        y = 0f;
        return false;
    }

    /// <summary>Static, solid colliders that are not part of a navigation agent: the obstacles and ground of the level.</summary>
    internal void CollectNavigationColliders(List<Collider> into)
    {
        // Appends to the list without clearing it, and the final sort covers entries that were
        // already there.
        for (int i = 0; i < _static.Count; i++)
        {
            var cols = _static[i].Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                Collider c = cols[k];
                if (!c.isTrigger && c.Shapes.Count > 0 && !IsAgentPart(c))
                {
                    into.Add(c);
                }
            }
        }
        into.Sort(ColliderOrder);
    }

    private static bool IsAgentPart(Collider c) => c.gameObject.GetComponentInParent<NavMeshAgent>() != null;

    // Sorting with a comparer object makes a delegate of it on every sort; these delegates are made once.
    private static readonly Comparison<RaycastHit> HitOrder = static (x, y) => x.distance.CompareTo(y.distance);

    private static readonly Comparison<Collider> ColliderOrder = static (x, y) => x.Order.CompareTo(y.Order);
}
