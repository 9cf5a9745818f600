namespace Aerovant.Game.content;

/// <summary>
/// A frame-counting spawner above the battle area: every <paramref name="IntervalFrames"/> frames, while fewer than
/// <paramref name="Cap"/> enemy aircraft are in the air, it drops one of <paramref name="EnemyKind"/> within
/// <paramref name="Radius"/> metres of a point <paramref name="Height"/> metres over the battle centre, offset by
/// (<paramref name="OffsetX"/>, <paramref name="OffsetZ"/>). It never stops of its own accord.
/// </summary>
public sealed record SkySpawner(string EnemyKind, int IntervalFrames, int Cap, int Radius, float Height = 250f, float OffsetX = 0f, float OffsetZ = 0f) : Arrival
{
    public override IReadOnlyList<string> Kinds => [EnemyKind];

    public override int Sends => Cap <= 0 ? 0 : Endless;
}
