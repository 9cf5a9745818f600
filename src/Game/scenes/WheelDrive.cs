using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.ground;

namespace Aerovant.Game.scenes;

/// <summary>On a ground vehicle: its wheels turn while it moves and stand still while it stands, is stopped or is dead.</summary>
public sealed class WheelDrive : Behaviour
{
    /// <summary>Speed, metres per second, from which the vehicle counts as moving.</summary>
    public const float MovingSpeed = 0.5f;

    private readonly List<wheel_rotate> _wheels = new();
    private Vector3 _last;
    private bool _turning = true;

    /// <summary>Whether the wheels turn now.</summary>
    public bool Turning => _turning;

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(_wheels, includeInactive: true);
        _last = transform.position;
        Set(false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Vector3 p = transform.position;
        bool moving = dt > 0f && Vector3.Distance(p, _last) > MovingSpeed * dt;
        _last = p;
        if (dt > 0f && moving != _turning)
        {
            Set(moving);
        }
    }

    private void Set(bool on)
    {
        _turning = on;
        foreach (wheel_rotate w in _wheels)
        {
            w.enabled = on;
        }
    }
}
