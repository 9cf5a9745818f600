namespace Aerovant.Game.services;

/// <summary>Something with hit points, as the minimap sees it: a marker on one with none left is not shown.</summary>
public interface IHitPoints
{
    int HitPoints { get; }
}
