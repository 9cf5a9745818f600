using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.Tests.Kit;

/// <summary>Moves its object at a constant velocity every fixed step.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate() => transform.position += Velocity * Engine.Timing.Time.deltaTime;
}
