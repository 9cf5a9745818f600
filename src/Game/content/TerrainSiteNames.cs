namespace Aerovant.Game.content;

/// <summary>Names of the flat sites terrains expose.</summary>
public static class TerrainSiteNames
{
    public const string Runway = "runway";
    public const string Hangar = "hangar";
    public const string Lake = "lake";
    public const string Beach = "beach";
    public const string Airbase = "airbase";
    public const string Peaks = "peaks";

    // Sites of the desert, each levelled for one layout of ground targets.
    public const string OilDepot = "oil_depot";
    public const string ContainerYard = "container_yard";
    public const string FuelDepot = "fuel_depot";
    public const string WalledBase = "walled_base";
    public const string OilField = "oil_field";
    public const string Village = "village";
    public const string MilitaryCamp = "military_camp";
    public const string TargetArea = "target_area";
}
