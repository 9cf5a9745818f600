namespace Aerovant.Engine.Physics;

/// <summary>How carefully a rigid body's contacts are found.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts at the end of each step only: fast bodies may pass through thin colliders.</summary>
    Discrete,

    /// <summary>Contacts along the path of the step too (costs more): for fast bodies such as jets.</summary>
    Continuous,
}
