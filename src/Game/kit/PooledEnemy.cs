using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.services;

namespace Aerovant.Game.kit;

/// <summary>
/// Marks a template whose copies come from <see cref="EnemyPool"/> (enemy aircraft, the drops that launch them). A copy that
/// dies or is removed is parked instead of destroyed: it stays active far below the world, tagged dead, with its drawing, sound and
/// minimap marker off and its bodies held still, so that no physics body is rebuilt. Taken out again it gets a fresh copy's
/// tag, pose, scale, colliders, bodies, drawing and sound, and each <see cref="IReusable"/> part resets itself.
/// </summary>
public sealed class PooledEnemy : Behaviour
{
    /// <summary>Tag of a parked copy, as of a shot-down one: found by no search for enemies or targets.</summary>
    public const string ParkedTag = KitTags.DeadEnemy;

    internal GameObject? PoolKey;
    internal bool InPool;
    internal Vector3 ParkPosition;

    private readonly List<IReusable> _parts = new(8);
    private readonly List<Component> _scratch = new(32);
    private readonly List<Collider> _colliders = new(2);
    private readonly List<bool> _colliderOn = new(2);
    private readonly List<Rigidbody> _bodies = new(1);
    private readonly List<bool> _kinematic = new(1);
    private readonly List<MeshRenderer> _renderers = new(8);
    private readonly List<bool> _drawn = new(8);
    private readonly List<MapItem> _markers = new(1);
    private readonly List<ParticleSystem> _particles = new(2);
    private readonly List<AudioSource> _sounds = new(4);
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
        gameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (Rigidbody b in _bodies)
        {
            _kinematic.Add(b.isKinematic);
        }
        gameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (MeshRenderer r in _renderers)
        {
            _drawn.Add(r.enabled);
        }
        gameObject.GetComponentsInChildren(_markers, includeInactive: true);
        gameObject.GetComponentsInChildren(_particles, includeInactive: true);
        gameObject.GetComponentsInChildren(_sounds, includeInactive: true);
        // Parts that move on the copy (a propeller) start again where they were made.
        gameObject.GetComponentsInChildren(_nodes, includeInactive: true);
        _nodes.Remove(transform);
        foreach (Transform t in _nodes)
        {
            _nodePoses.Add((t.localPosition, t.localRotation, t.localScale));
        }
    }

    /// <summary>Out of the pool at the pose, as a fresh copy would be once started.</summary>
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
        Pose(position, rotation);
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody b = _bodies[i];
            b.isKinematic = _kinematic[i];
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].enabled = _colliderOn[i];
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].enabled = _drawn[i];
        }
        foreach (MapItem m in _markers)
        {
            m.enabled = true;
        }
        foreach (ParticleSystem p in _particles)
        {
            p.Clear();
            if (p.playOnAwake)
            {
                p.Play();
            }
        }
        foreach (AudioSource s in _sounds)
        {
            if (s.playOnAwake)
            {
                s.Play();
            }
        }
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
        foreach (AudioSource s in _sounds)
        {
            s.Stop();
        }
        foreach (ParticleSystem p in _particles)
        {
            p.Stop(clear: true);
        }
        foreach (MeshRenderer r in _renderers)
        {
            r.enabled = false;
        }
        foreach (Rigidbody b in _bodies)
        {
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
            b.isKinematic = true;
        }
        Pose(ParkPosition, Quaternion.Identity);
    }

    private void Pose(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        foreach (Rigidbody b in _bodies)
        {
            b.position = b.transform.position;
            b.rotation = b.transform.rotation;
        }
    }
}
