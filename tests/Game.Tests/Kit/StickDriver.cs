using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Kit;

/// <summary>Feeds a flight model the same input every frame, as the player's controls do.</summary>
public sealed class StickDriver : Behaviour
{
    public Vector2 Axis;
    public float Turn;
    public bool Fire;

    protected internal override void Update()
    {
        FlightModel? fm = GetComponent<FlightModel>();
        if (fm != null)
        {
            fm.AxisControl(Axis);
            fm.TurnControl(Turn);
        }
        if (Fire)
        {
            GetComponent<WeaponController>()?.LaunchWeapon();
        }
    }
}
