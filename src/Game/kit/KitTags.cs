namespace Aerovant.Game.kit;

/// <summary>The tags the kit reads and writes.</summary>
public static class KitTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string DeadEnemy = "Dead_Enemy";
    public const string Respawn = "Respawn";
    public const string CanDestroy = "CanDestroy";

    /// <summary>Carried by bullets; a ground vehicle hit by one stops and dies.</summary>
    public const string Bullet = "Bullet";

    /// <summary>Carried by explosions; a ground vehicle inside one blows up.</summary>
    public const string BlastL7 = "Blast_L7";
}
