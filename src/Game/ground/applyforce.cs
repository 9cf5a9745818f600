using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.ground;

/// <summary>
/// On a piece of a destructible structure: once the structure's hit points (<see cref="dmg"/>) run out the piece becomes a
/// heavy loose body, and 0.2 s later the structure's box collider stops holding it.
/// </summary>
#pragma warning disable CS8981 // established public name
public sealed class applyforce : Behaviour
{
    /// <summary>Mass of a loose piece, kg.</summary>
    public const float PieceMass = 1000f;

    /// <summary>Drag of a loose piece.</summary>
    public const float PieceDrag = 1f;

    /// <summary>Delay before the structure's collider is switched off, seconds.</summary>
    public const float ReleaseDelay = 0.2f;

    /// <summary>The hit points watched (the structure's).</summary>
    public DamageManager? dmg;

    private Rigidbody? _body;
    private bool _released;

    protected override void Start() => PrepareInvoke(nameof(destroy));

    protected override void Update()
    {
        if (dmg == null || dmg.HP > 0)
        {
            return;
        }
        _body ??= GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        _body.mass = PieceMass;
        _body.drag = PieceDrag;
        // One pending request lands on the same collider as a request every frame would, and once the collider is off
        // further requests change nothing, so none is made.
        if (!_released && !IsInvoking(nameof(destroy)))
        {
            Invoke(nameof(destroy), ReleaseDelay);
        }
    }

    private void destroy()
    {
        _released = true;
        BoxCollider? box = transform.parent?.gameObject.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }
    }
}
#pragma warning restore CS8981
