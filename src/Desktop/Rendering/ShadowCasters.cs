using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using EngineMesh = Aerovant.Engine.Rendering.Mesh;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// Picks a frame's shadow casters: meshes near the view's focus whose shadow, cast along the sun, can land on
/// something that takes shadows. A jet high above the land casts onto nothing, so a frame in which every caster is
/// such a jet draws no shadow map and lights everything with the plain shader.
/// </summary>
internal sealed class ShadowCasters
{
    private readonly List<Receiver> _receivers = new();
    private readonly List<(EngineMesh mesh, Matrix4x4 world)> _selected = new();

    /// <summary>A surface that takes shadows: its world box, the top of its hierarchy, and whether it casts too.</summary>
    internal readonly record struct Receiver(Vector3 Min, Vector3 Max, Transform? Root, bool Casts);

    /// <summary>The casters the last <see cref="Gather"/> picked, with their world matrices.</summary>
    public IReadOnlyList<(EngineMesh mesh, Matrix4x4 world)> Selected => _selected;

    /// <summary>
    /// Picks the casters within <paramref name="casterRange"/> metres of <paramref name="focus"/> whose shadow, out to
    /// <paramref name="reach"/> metres along <paramref name="sunDir"/>, falls into the view and onto a receiver.
    /// </summary>
    public void Gather(Runtime rt, Vector3 focus, Vector3 sunDir, Frustum frustum, float casterRange, float reach)
    {
        _receivers.Clear();
        _selected.Clear();
        var list = rt.ComponentsOfType(typeof(MeshRenderer));
        // Whatever a shadow from the casters' sphere can reach: the casters' range plus the shadow's length.
        float near = casterRange + reach;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.receiveShadows || !Visible(r, out EngineMesh? m))
            {
                continue;
            }
            (Vector3 min, Vector3 max) = WorldBox(m, rt.RenderPoses.WorldMatrix(r.transform));
            if (Vector3.Distance(Vector3.Clamp(focus, min, max), focus) <= near)
            {
                _receivers.Add(new Receiver(min, max, r.transform.root, r.castShadows));
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.castShadows || !Visible(r, out EngineMesh? m))
            {
                continue;
            }
            Matrix4x4 world = rt.RenderPoses.WorldMatrix(r.transform);
            (Vector3 min, Vector3 max) = WorldBox(m, world);
            Vector3 c = (min + max) * 0.5f;
            float radius = Vector3.Distance(max, c);
            if (Vector3.Distance(c, focus) - radius > casterRange || !frustum.IntersectsSwept(c, radius, sunDir, reach)
                || !Lands(c, radius, sunDir * reach, r.transform.root, _receivers))
            {
                continue;
            }
            _selected.Add((m, world));
        }
    }

    private static bool Visible(MeshRenderer r, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out EngineMesh? m)
    {
        m = null;
        if (r.IsRemoved || !r.enabled || !r.gameObject.activeInHierarchy)
        {
            return false;
        }
        m = r.GetComponent<MeshFilter>()?.sharedMesh;
        return m != null && m.vertices.Length > 0;
    }

    /// <summary>
    /// Whether the shadow of a sphere at <paramref name="center"/>, cast along <paramref name="shadow"/> (direction and
    /// length), meets a receiver. The other casting parts of the caster's own model do not count: a model's shadow
    /// on itself is lost in its own shading and bias, and counting it would keep every jet in the shadow map.
    /// </summary>
    internal static bool Lands(Vector3 center, float radius, Vector3 shadow, Transform? root, IReadOnlyList<Receiver> receivers)
    {
        for (int i = 0; i < receivers.Count; i++)
        {
            Receiver e = receivers[i];
            if (e.Casts && root != null && ReferenceEquals(e.Root, root))
            {
                continue;
            }
            if (SegmentMeetsBox(center, shadow, radius, e.Min, e.Max))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="from"/> along <paramref name="delta"/> passes within <paramref name="inflate"/> of the box (a box grown by it).</summary>
    internal static bool SegmentMeetsBox(Vector3 from, Vector3 delta, float inflate, Vector3 min, Vector3 max)
    {
        min -= new Vector3(inflate);
        max += new Vector3(inflate);
        float t0 = 0f, t1 = 1f;
        for (int a = 0; a < 3; a++)
        {
            float p = from[a], d = delta[a];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (p < min[a] || p > max[a])
                {
                    return false;
                }
                continue;
            }
            float ta = (min[a] - p) / d, tb = (max[a] - p) / d;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The world-space box round a mesh's bounds under <paramref name="world"/> (System.Numerics convention).</summary>
    internal static (Vector3 min, Vector3 max) WorldBox(EngineMesh m, Matrix4x4 world)
    {
        var (lo, hi) = m.Bounds;
        Vector3 c = Vector3.Transform((lo + hi) * 0.5f, world);
        Vector3 e = (hi - lo) * 0.5f;
        var ext = new Vector3(
            (MathF.Abs(world.M11) * e.X) + (MathF.Abs(world.M21) * e.Y) + (MathF.Abs(world.M31) * e.Z),
            (MathF.Abs(world.M12) * e.X) + (MathF.Abs(world.M22) * e.Y) + (MathF.Abs(world.M32) * e.Z),
            (MathF.Abs(world.M13) * e.X) + (MathF.Abs(world.M23) * e.Y) + (MathF.Abs(world.M33) * e.Z));
        return (c - ext, c + ext);
    }
}
