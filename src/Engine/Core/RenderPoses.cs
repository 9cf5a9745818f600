using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Core;

/// <summary>
/// Where things are drawn between two fixed steps. Objects that move in fixed steps (rigid bodies, and the roots of
/// objects with a FixedUpdate such as projectiles) jump once per step; drawn at their last pose they stand still in
/// some frames and jump in others. Here each such root keeps its pose before and after the latest step it moved in,
/// and is drawn between the two by how far the frame has got into the next step: one step behind, but moving on
/// every frame. Only drawing reads these poses; the simulation never sees them, so it runs exactly as before.
/// </summary>
public sealed class RenderPoses
{
    /// <summary>A root that moved farther than this in one step was put there (spawned, respawned), not flown there.</summary>
    public const float TeleportDistance = 60f;

    private readonly List<Transform> _roots = new(256);
    private long _step;
    private long _collect;
    private float _alpha;

    /// <summary>How far the frame has got from the latest fixed step towards the next one, 0-1.</summary>
    public float Alpha => _alpha;

    /// <summary>Before a fixed step: remembers the pose of every root that may move in it.</summary>
    internal void BeginStep(ObjectRegistry objects, PhysicsWorld physics)
    {
        _step++;
        Collect(objects, physics);
        for (int i = 0; i < _roots.Count; i++)
        {
            Transform t = _roots[i];
            t.PoseFromActive = t.gameObject.ActiveInHierarchyCached;
            t.PoseFromPosition = t.position;
            t.PoseFromRotation = t.rotation;
            t.PoseFromStep = _step;
        }
    }

    /// <summary>After a fixed step: remembers where those roots (and any that appeared in it) ended up.</summary>
    internal void EndStep(ObjectRegistry objects, PhysicsWorld physics)
    {
        Collect(objects, physics);
        for (int i = 0; i < _roots.Count; i++)
        {
            Transform t = _roots[i];
            Vector3 p = t.position;
            t.PoseToPosition = p;
            t.PoseToRotation = t.rotation;
            t.PoseToVersion = t.Version;
            t.PoseToStep = _step;
            t.PoseBlends = t.PoseFromStep == _step && t.PoseFromActive && t.gameObject.ActiveInHierarchyCached
                && Vector3.DistanceSquared(t.PoseFromPosition, p) < TeleportDistance * TeleportDistance;
        }
    }

    /// <summary>After the frame's fixed steps: the share of a step that the frame has run past the latest one.</summary>
    internal void SetAlpha(float accumulator, float fixedDt) =>
        _alpha = fixedDt > 0f ? Math.Clamp(accumulator / fixedDt, 0f, 1f) : 1f;

    /// <summary>
    /// The drawn pose of <paramref name="t"/>: its root between the root's poses before and after the latest step when
    /// the root moved in it and nothing moved it since, and <paramref name="t"/> carried along; otherwise its pose now.
    /// </summary>
    public void GetPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        Transform root = t.root;
        if (!Blends(root))
        {
            position = t.position;
            rotation = t.rotation;
            return;
        }
        Vector3 p = Vector3.Lerp(root.PoseFromPosition, root.PoseToPosition, _alpha);
        Quaternion q = Quaternion.Slerp(root.PoseFromRotation, root.PoseToRotation, _alpha);
        if (root == t)
        {
            position = p;
            rotation = q;
            return;
        }
        Quaternion turn = q * Quaternion.Conjugate(root.rotation);
        position = p + Vector3.Transform(t.position - root.position, turn);
        rotation = Quaternion.Normalize(turn * t.rotation);
    }

    /// <summary>The drawn local-to-world matrix of <paramref name="t"/>: its own, carried along with its root's drawn pose.</summary>
    public Matrix4x4 WorldMatrix(Transform t)
    {
        Matrix4x4 world = t.localToWorldMatrix;
        Transform root = t.root;
        if (!Blends(root))
        {
            return world;
        }
        return world * Correction(root);
    }

    /// <summary>Maps points of a root's pose now onto its drawn pose (identity when it is drawn where it is).</summary>
    public Matrix4x4 Correction(Transform root)
    {
        if (!Blends(root))
        {
            return Matrix4x4.Identity;
        }
        Vector3 p = Vector3.Lerp(root.PoseFromPosition, root.PoseToPosition, _alpha);
        Quaternion q = Quaternion.Slerp(root.PoseFromRotation, root.PoseToRotation, _alpha);
        // Row vectors: move the root's pose now to the origin, undo its rotation, then apply the drawn rotation and position.
        return Matrix4x4.CreateTranslation(-root.position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(root.rotation))
            * Matrix4x4.CreateFromQuaternion(q)
            * Matrix4x4.CreateTranslation(p);
    }

    private bool Blends(Transform root) =>
        root.PoseBlends && root.PoseToStep == _step && root.PoseToVersion == root.Version;

    private void Collect(ObjectRegistry objects, PhysicsWorld physics)
    {
        _roots.Clear();
        _collect++;
        var fixedUpdaters = objects.FixedUpdaters;
        for (int i = 0; i < fixedUpdaters.Count; i++)
        {
            Behaviour b = fixedUpdaters[i];
            if (!b.IsRemoved && b.gameObject.ActiveInHierarchyCached)
            {
                Add(b.transform.root);
            }
        }
        physics.CollectMovingRoots(this);
    }

    internal void Add(Transform root)
    {
        if (root.PoseCollect == _collect)
        {
            return;
        }
        root.PoseCollect = _collect;
        _roots.Add(root);
    }
}
