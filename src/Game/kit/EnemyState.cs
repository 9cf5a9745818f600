namespace Aerovant.Game.kit;

/// <summary>What an enemy aircraft is doing.</summary>
public enum EnemyState
{
    /// <summary>No target known: circling the battle centre.</summary>
    Patrol,

    /// <summary>Flying at the target.</summary>
    Pursue,

    /// <summary>Target in front and in range: firing.</summary>
    Attack,

    /// <summary>Too close, or the target is behind: turning hard away for a while.</summary>
    BreakOff,

    /// <summary>Too far from the battle centre: flying back.</summary>
    Return,

    /// <summary>Ground ahead or below: climbing away.</summary>
    AvoidGround,

    /// <summary>Flying out of a turning fight that went nowhere, to come back in from another side.</summary>
    Extend,
}
