namespace Aerovant.Game.content;

/// <summary>Names of the flat sites terrains expose. The Targets sites are in mission order, one per Targets level.</summary>
public static class TerrainSiteNames
{
    public const string Runway = "runway";
    public const string Hangar = "hangar";
    public const string Lake = "lake";
    public const string Beach = "beach";
    public const string Airbase = "airbase";
    public const string Peaks = "peaks";

    /// <summary>Targets sites, index = level − 1.</summary>
    public static readonly IReadOnlyList<string> TargetSites =
        ["oil_depot", "container_yard", "fuel_depot", "walled_base", "oil_field", "village", "military_camp", "target_area"];
}
