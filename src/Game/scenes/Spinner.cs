using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.scenes;

/// <summary>Spins its object about its local forward axis (a propeller), in degrees per second of game time.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Spin rate in degrees per second.</summary>
    public float DegreesPerSecond = 1440f;

    protected override void Update() =>
        transform.localRotation *= Quat.AngleAxis(DegreesPerSecond * Time.deltaTime, Vector3.UnitZ);
}
