namespace Aerovant.Game.content;

/// <summary>The enemy aircraft types the missions field.</summary>
public enum EnemyAircraft
{
    /// <summary>Swept-wing jet fighter with a red accent.</summary>
    JetFighter,

    /// <summary>Propeller fighter in dark paint with a red cowling.</summary>
    P47D,

    /// <summary>Light single-fin multirole jet, grey with red.</summary>
    F16,

    /// <summary>Alien saucer with a violet glow ring.</summary>
    AlienSaucer,

    /// <summary>Alien manta-shaped raider with violet vents.</summary>
    AlienManta,
}
