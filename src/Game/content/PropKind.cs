namespace Aerovant.Game.content;

/// <summary>The props a site layout places (built by <see cref="Props.Build"/>).</summary>
public enum PropKind
{
    OilTank,
    Pipes,
    FuelTruck,
    Container,
    Wall,
    Cannon,
    SentryTower,
    House,
    Tent,
    MilitaryVehicle,
    Tank,
    Wreck,
}
