using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.ground;

/// <summary>Scenery mover: turns the object about its own up axis at 1° per second.</summary>
#pragma warning disable CS8981 // established public name
public sealed class roll : Behaviour
{
    protected override void Update() => transform.Rotate(new Vector3(0f, Time.deltaTime, 0f));
}
#pragma warning restore CS8981
