using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>Marks the centre of a dogfight: the enemy AI keeps its fight around this position.</summary>
public sealed class BattleCenter : Behaviour
{
    /// <summary>While true, the enemy AI raises every flight target lower than the centre up to the centre's height.</summary>
    public bool FixedFloor = true;

    /// <summary>Enemy aircraft stay below this height above the centre, m.</summary>
    public float Ceiling = 650f;
}
