namespace Aerovant.Game;

/// <summary>The tags by which the game finds and recognises its objects.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string DeadEnemy = "Dead_Enemy";
    public const string Respawn = "Respawn";
    public const string Coin = "coin";
    public const string FinishPoint = "finishpoint";
    public const string BtnSound = "btnsound";
    public const string CanDestroy = "CanDestroy";
    public const string Bullet = "Bullet";
    public const string BlastL7 = "Blast_L7";
    public const string MainCamera = "MainCamera";

    /// <summary>What is left of a shot-down aircraft while it falls: solid, so a jet flying into it crashes.</summary>
    public const string Wreck = "Wreck";
}
