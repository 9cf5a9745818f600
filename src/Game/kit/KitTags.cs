namespace Aerovant.Game.kit;

/// <summary>The tags the kit reads and writes.</summary>
public static class KitTags
{
    /// <summary>The player's active jet.</summary>
    public const string Player = "Player";
    /// <summary>Enemy aircraft and ground targets still alive.</summary>
    public const string Enemy = "Enemy";
    /// <summary>An enemy whose hit points ran out.</summary>
    public const string DeadEnemy = "Dead_Enemy";
    /// <summary>The object carrying the enemy spawner.</summary>
    public const string Respawn = "Respawn";
    /// <summary>Props that a blast may push.</summary>
    public const string CanDestroy = "CanDestroy";

    /// <summary>Carried by bullets; a ground vehicle hit by one stops and dies.</summary>
    public const string Bullet = "Bullet";

    /// <summary>Carried by explosions; a ground vehicle inside one blows up.</summary>
    public const string BlastL7 = "Blast_L7";
}
