namespace Aerovant.Game.content;

/// <summary>
/// A group of enemies held back until the mission score reaches <paramref name="Score"/>, then released once: one
/// aircraft of each entry of <paramref name="EnemyKinds"/>, spread <paramref name="Spread"/> metres apart at
/// <paramref name="Distance"/> metres from the battle centre, from the bearing <paramref name="BearingDeg"/>.
/// </summary>
public sealed record ScoreWave(int Score, IReadOnlyList<string> EnemyKinds, float BearingDeg = 0f, float Distance = 900f, float Spread = 120f) : Arrival
{
    public override IReadOnlyList<string> Kinds => EnemyKinds;

    public override int Sends => EnemyKinds.Count;
}
