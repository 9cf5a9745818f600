/*
 * Holds the object hierarchy and turns local poses into world poses on demand. Only the local
 * position, rotation and scale are stored as truth; world setters convert their value into the
 * parent's space and store that. A write goes through MarkDirty, which runs down the subtree,
 * while a world read goes through Refresh, which climbs to the parent first and then rebuilds the
 * cache. SetParent keeps the parent link and the child list in step. The Pose fields are filled by
 * RenderPoses, which compares Version to see whether a root moved after the fixed step.
 */
using System.Numerics;
using Aerovant.Engine.Maths;

namespace Aerovant.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed only after a change up the hierarchy. Units: metres; rotations as quaternions.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// True while the world fields below are out of date. A clean transform has clean ancestors,
    /// because Refresh brings the parent up to date first and MarkDirty passes every change down.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped whenever the world pose may have changed; renderers and colliders compare it.</summary>
    public int Version { get; private set; }

    internal List<Transform> ChildList => _children;

    // Poses around the latest fixed step, kept by RenderPoses for drawing between steps.
    internal Vector3 PoseFromPosition;
    internal Quaternion PoseFromRotation;
    internal bool PoseFromActive;
    internal long PoseFromStep;
    internal Vector3 PoseToPosition;
    internal Quaternion PoseToRotation;
    /// <summary>
    /// Version as it stood when EndStep stored the pose. A later write bumps Version, so the two
    /// differ and the root is drawn at its present pose, even if the write stored the same value.
    /// </summary>
    internal int PoseToVersion;
    internal long PoseToStep;
    internal bool PoseBlends;
    /// <summary>
    /// Number of the last collecting pass that listed this root. RenderPoses.Add skips a root
    /// already carrying the current number, so a root with several moving parts is listed once
    /// without a lookup set.
    /// </summary>
    internal long PoseCollect;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Moves this transform to the front of its parent's children (child index 0).</summary>
    public void SetAsFirstSibling()
    {
        // Only the order changes, not the pose, so nothing is marked dirty. A root is left alone.
        if (_parent != null && _parent._children.Remove(this))
        {
            _parent._children.Insert(0, this);
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Direct child with the given name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName)
            {
                return c;
            }
        }
        return null;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to oneself is refused too. Both
        // checks throw before anything is changed; a cycle would make root and MarkDirty run
        // without end.
        for (Transform? p = newParent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant.");
            }
        }
        if (newParent != null && newParent.gameObject.IsTemplate != gameObject.IsTemplate)
        {
            throw new InvalidOperationException("Templates and scene objects cannot be parented to each other.");
        }
        // Read before the link changes, while the old parent still defines the world pose. The
        // setters below turn it into local values under the new parent. Local scale is kept as it
        // is, so lossyScale can change.
        Vector3 pos = position;
        Quaternion rot = rotation;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
        }
        // Needed when worldPositionStays is false: the local values are unchanged, but they now
        // mean another world pose.
        MarkDirty();
        if (!gameObject.IsTemplate && !gameObject.IsDestroyed)
        {
            gameObject.RefreshActive(newParent == null || newParent.gameObject.ActiveInHierarchyCached);
        }
    }

    /// <summary>
    /// Unlinks only: unlike SetParent(null), it keeps the local values and the cached world pose,
    /// and refreshes no active state.
    /// </summary>
    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            if (_parent == null)
            {
                _localPosition = value;
            }
            else
            {
                // Undoes the parent's full matrix, scale included. With an unrotated parent at
                // (10, 0, 0) and scale 2, world (14, 0, 0) is stored as local (2, 0, 0).
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                _localPosition = Vector3.Transform(value, inv);
            }
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            value = Quaternion.Normalize(value);
            // Refresh computes world = parent * local, so the parent's inverse has to stand on the
            // left here.
            _localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Each setter marks the subtree, so Version rises by two per call.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Local +Z in world space.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Local +Y in world space.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The object's right-hand side in world space (local −X).</summary>
    public Vector3 right => Vector3.Transform(-Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>
    /// Applies rotation only, so length is kept and scale is ignored, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// The delta is in world units even when its direction is local: if forward points along world
    /// +X, (0, 0, 2) moves the object by (2, 0, 0) whatever its scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDeg, bool worldSpace = false)
    {
        Quaternion q = Quat.Euler(eulerDeg);
        if (worldSpace)
        {
            // The right-hand factor acts first, so q on the left turns about world axes, and q on
            // the right, as below, about the object's own.
            rotation = q * rotation;
        }
        else
        {
            localRotation = _localRotation * q;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 d = worldTarget - position;
        // A target within a millionth of a metre gives no usable direction, so the rotation is
        // kept.
        if (d.LengthSquared() > 1e-12f)
        {
            rotation = Quat.LookRotation(d, worldUp);
        }
    }

    private void MarkDirty()
    {
        // Bumped even when already dirty, here and in all descendants, since readers compare
        // Version and not the dirty flag.
        Version++;
        if (_dirty)
        {
            // Children of a dirty transform are dirty already, unless they were refreshed since.
            MarkChildrenDirty();
            return;
        }
        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Row vectors: scale acts first, then rotation, then translation, and the parent's matrix
        // is multiplied on the right.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
            _worldPosition = _localPosition;
        }
        else
        {
            // This read refreshes the parent, so it must come before its _worldRotation and
            // _worldScale fields are used directly below.
            Matrix4x4 pm = _parent.localToWorldMatrix;
            _localToWorld = local * pm;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        _dirty = false;
    }

    /// <summary>
    /// Copies the local pose only; parent, children and the stored step poses of the copy stay its
    /// own.
    /// </summary>
    internal override void CopyFrom(Component source, CloneMap map)
    {
        var src = (Transform)source;
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }
}
