using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.ground;

/// <summary>Scenery mover: closes the same fraction (<see cref="smoothspeed"/> × frame time) of its distance to <see cref="endMarker"/> on every frame.</summary>
#pragma warning disable CS8981 // established public name
public sealed class rot : Behaviour
{
    /// <summary>Approach rate towards the marker, per second.</summary>
    public float smoothspeed;

    /// <summary>The marker whose position is approached.</summary>
    public Transform? endMarker;

    protected override void Update()
    {
        if (endMarker == null)
        {
            return;
        }
        System.Numerics.Vector3 p = transform.position;
        transform.position = p + ((endMarker.position - p) * MathX.Clamp(smoothspeed * Time.deltaTime, 0f, 1f));
    }
}
#pragma warning restore CS8981
