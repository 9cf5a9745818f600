using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.scenes;

/// <summary>Spins its object about a local axis (a propeller, a jet on show), in degrees per second of game time.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Spin rate in degrees per second.</summary>
    public float DegreesPerSecond = 1440f;

    /// <summary>The local axis spun about (a propeller's is its forward axis).</summary>
    public Vector3 Axis = Vector3.UnitZ;

    protected override void Update() =>
        transform.localRotation *= Quat.AngleAxis(DegreesPerSecond * Time.deltaTime, Axis);
}
