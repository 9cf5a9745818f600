using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.ground;

/// <summary>Scenery mover: turns the object about its own X axis at 90° per second.</summary>
public sealed class wheel_rotate : Behaviour
{
    /// <summary>Turn rate, degrees per second.</summary>
    public const float DegPerSecond = 90f;

    protected override void Update() => transform.Rotate(new Vector3(DegPerSecond * Time.deltaTime, 0f, 0f));
}
