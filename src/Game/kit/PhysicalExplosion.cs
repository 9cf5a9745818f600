using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;

namespace Aerovant.Game.kit;

/// <summary>
/// A short-lived blast: on every frame of its 0.2 s life it pushes every prop tagged "CanDestroy" within
/// <see cref="Radius"/> away from its position (giving the prop a rigid body first if it has none). Inside a pooled effect
/// it switches its object off at the end of its life instead of destroying it, and starts again when switched back on.
/// </summary>
public sealed class PhysicalExplosion : Behaviour
{
    /// <summary>Life of the blast from its first frame, seconds.</summary>
    public const float Life = 0.2f;

    /// <summary>Radius of the blast sphere, world units.</summary>
    public float Radius;

    /// <summary>Strength of the blast.</summary>
    public float Force;

    private readonly List<Collider> _hits = new(32);
    private bool _removalRequested;
    private int _enabledFrame;
    private double _endAt;

    protected override void OnEnable()
    {
        _removalRequested = false;
        _enabledFrame = Time.frameCount;
        _endAt = double.PositiveInfinity;
    }

    protected override void Update()
    {
        bool pooled = transform.root.gameObject.GetComponent<PooledEffect>() != null;
        // A new copy first pushes on the frame after it appears (when it starts): a reused one waits as long.
        if (pooled && Time.frameCount == _enabledFrame)
        {
            return;
        }
        Vector3 centre = transform.position;
        _hits.Clear();
        Physics.OverlapSphere(centre, Radius, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            GameObject prop = _hits[i].gameObject;
            if (!prop.CompareTag(Tags.CanDestroy))
            {
                continue;
            }
            Rigidbody body = prop.GetComponent<Rigidbody>() ?? prop.AddComponent<Rigidbody>();
            body.AddExplosionForce(Force, centre, Radius, 0f);
        }
        if (pooled)
        {
            // Ends on the frame on which the timed destruction of a new copy, asked for at its first push, would remove it.
            if (double.IsPositiveInfinity(_endAt))
            {
                _endAt = Time.time + Life;
            }
            if (Time.time + 1e-6 >= _endAt)
            {
                gameObject.SetActive(false);
            }
            return;
        }
        // Requests after the first would all remove the object at the same time or later: the first one decides.
        if (!_removalRequested)
        {
            _removalRequested = true;
            Destroy(gameObject, Life);
        }
    }

    /// <summary>Draws a red wire sphere of <see cref="Radius"/> for the debug view; nothing in play.</summary>
    public void DrawGizmos(IDebugDraw draw) => draw.WireSphere(transform.position, Radius, new Color32(255, 0, 0));
}
