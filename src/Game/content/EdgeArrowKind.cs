namespace Aerovant.Game.content;

/// <summary>What an edge arrow points at; each kind has its own colour.</summary>
public enum EdgeArrowKind
{
    Aircraft,
    GroundTarget,
    Ring,
}
