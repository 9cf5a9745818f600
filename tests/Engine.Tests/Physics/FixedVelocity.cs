using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Tests.Physics;

/// <summary>Keeps a body's velocity fixed each step, as the flight model does with a jet.</summary>
internal sealed class FixedVelocity : Behaviour
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = Velocity;
}
