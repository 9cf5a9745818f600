using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Game.services;

namespace Aerovant.Game.kit;

/// <summary>
/// Marks a template whose copies come from <see cref="EnemyPool"/> (enemy aircraft, the drops that launch them). A copy that
/// dies or is removed is parked instead of destroyed: it stays active far below the world, tagged dead, with its drawing, sound and
/// minimap marker off and its bodies held still, so that no physics body is rebuilt. Taken out again it gets a fresh copy's
/// tag, pose, scale, colliders, bodies, drawing and sound, and each <see cref="IReusable"/> part resets itself.
/// </summary>
public sealed class PooledEnemy : PooledCopy
{
    /// <summary>Tag of a parked copy, as of a shot-down one: found by no search for enemies or targets.</summary>
    public const string ParkedTag = KitTags.DeadEnemy;

    private readonly List<IReusable> _parts = new(8);
    private readonly List<Component> _scratch = new(32);
    private readonly List<Collider> _colliders = new(2);
    private readonly List<bool> _colliderOn = new(2);
    private readonly PooledParts _pooled = new();
    private readonly List<MapItem> _markers = new(1);
    private readonly List<Transform> _nodes = new(8);
    private readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> _nodePoses = new(8);
    private string _tag = ParkedTag;
    private Vector3 _scale = Vector3.One;
    private bool _captured;

    /// <summary>Uses of this copy so far: 1 for a fresh copy, one more each time it leaves the pool again.</summary>
    public int Use { get; private set; } = 1;

    /// <summary>True while the copy waits in its pool.</summary>
    public bool IsParked => InPool;

    protected override void Awake() => Capture();

    /// <summary>
    /// What a fresh copy is made with, taken back on every reuse: on waking, or first when a copy made inside a scene build
    /// is parked before it woke.
    /// </summary>
    private void Capture()
    {
        if (_captured)
        {
            return;
        }
        _captured = true;
        _tag = gameObject.tag;
        _scale = transform.localScale;
        gameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (Component c in _scratch)
        {
            if (c is IReusable part)
            {
                _parts.Add(part);
            }
        }
        _scratch.Clear();
        gameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (Collider c in _colliders)
        {
            _colliderOn.Add(c.enabled);
        }
        _pooled.Capture(gameObject);
        gameObject.GetComponentsInChildren(_markers, includeInactive: true);
        // Parts that move on the copy (a propeller) start again where they were made.
        gameObject.GetComponentsInChildren(_nodes, includeInactive: true);
        _nodes.Remove(transform);
        foreach (Transform t in _nodes)
        {
            _nodePoses.Add((t.localPosition, t.localRotation, t.localScale));
        }
    }

    /// <summary>Out of the pool at the pose, as a fresh copy would be once started.</summary>
    internal override void TakeOut(Vector3 position, Quaternion rotation) => Begin(position, rotation);

    internal override void PutAway() => Park();

    internal void Begin(Vector3 position, Quaternion rotation)
    {
        Capture();
        InPool = false;
        Use++;
        gameObject.tag = _tag;
        transform.localScale = _scale;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var (p, r, sc) = _nodePoses[i];
            _nodes[i].localPosition = p;
            _nodes[i].localRotation = r;
            _nodes[i].localScale = sc;
        }
        _pooled.Pose(transform, position, rotation);
        _pooled.RestoreBodies();
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].enabled = _colliderOn[i];
        }
        _pooled.RestoreDrawing();
        foreach (MapItem m in _markers)
        {
            m.enabled = true;
        }
        _pooled.RestartParticles();
        _pooled.RestartSounds();
        foreach (IReusable part in _parts)
        {
            part.Reuse();
        }
    }

    /// <summary>Parks the copy: not searched for, drawn, heard, shown on the minimap or moving.</summary>
    internal void Park()
    {
        Capture();
        InPool = true;
        gameObject.tag = ParkedTag;
        foreach (MapItem m in _markers)
        {
            m.enabled = false;
        }
        _pooled.Park(transform, ParkPosition);
    }
}
