using System.Numerics;

namespace Aerovant.Game.content;

/// <summary>
/// Ground layouts for the Targets sites, each readable from the air by its shape: an oil depot's grid of tanks and
/// pipes, rows of stacked containers, a walled square with towers, a loose village, a camp of tent rows.
/// Positions lie on the site's flat ground; yaws are multiples of 90° except for vehicles and houses.
/// </summary>
public static class SiteLayouts
{
    private const float WallHalfThickness = 0.65f;

    /// <summary>The layout for a site by its name (see <see cref="TerrainSiteNames"/>); unknown names get a mixed area.</summary>
    public static List<Placement> For(TerrainSite site, int seed = 0) => site.Name switch
    {
        TerrainSiteNames.OilDepot => OilDepot(site, seed),
        TerrainSiteNames.ContainerYard => ContainerYard(site, seed),
        TerrainSiteNames.FuelDepot => FuelDepot(site, seed),
        TerrainSiteNames.WalledBase => WalledBase(site, seed),
        TerrainSiteNames.OilField => OilField(site, seed),
        TerrainSiteNames.Village => Village(site, seed),
        TerrainSiteNames.MilitaryCamp => MilitaryCamp(site, seed),
        _ => TargetArea(site, seed),
    };

    /// <summary>Six tanks in two rows joined by pipes, with fuel trucks by the road.</summary>
    public static List<Placement> OilDepot(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        TankGrid(list, site.Center, 3, 2, 26f);
        list.Add(At(PropKind.FuelTruck, site.Center + new Vector3(45f, 0f, -20f), 90f, seed, true));
        list.Add(At(PropKind.FuelTruck, site.Center + new Vector3(45f, 0f, 0f), 90f, seed + 1, true));
        list.Add(At(PropKind.SentryTower, site.Center + new Vector3(-55f, 0f, 40f), 0f, 0, false));
        return list;
    }

    /// <summary>Rows of containers stacked one to three high, with an aisle between the blocks.</summary>
    public static List<Placement> ContainerYard(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        var r = new Random(seed + 5);
        for (int block = 0; block < 2; block++)
        {
            for (int row = 0; row < 6; row++)
            {
                for (int col = 0; col < 2; col++)
                {
                    int height = 1 + r.Next(3);
                    var p = site.Center + new Vector3(-40f + (block * 50f) + (row * 3.4f), 0f, -10f + (col * 16f));
                    for (int h = 0; h < height; h++)
                    {
                        list.Add(At(PropKind.Container, p + new Vector3(0f, h * 2.6f, 0f), 0f, r.Next(Props.ContainerColors.Count), true));
                    }
                }
            }
        }
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(-20f, 0f, -50f), 0f, 0, true));
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(30f, 0f, 50f), 180f, 0, true));
        return list;
    }

    /// <summary>An oil depot where tanks come to refuel: four storage tanks, trucks and a line of battle tanks.</summary>
    public static List<Placement> FuelDepot(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        TankGrid(list, site.Center + new Vector3(-15f, 0f, 0f), 2, 2, 26f);
        for (int i = 0; i < 3; i++)
        {
            list.Add(At(PropKind.Tank, site.Center + new Vector3(40f, 0f, -24f + (i * 16f)), 270f, 0, true));
        }
        list.Add(At(PropKind.FuelTruck, site.Center + new Vector3(20f, 0f, 40f), 0f, seed, true));
        return list;
    }

    /// <summary>A square of walls with a gate, sentry towers at the corners and cannons inside.</summary>
    public static List<Placement> WalledBase(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        const int perSide = 5;
        const float segment = 20f, half = perSide * segment * 0.5f;
        for (int side = 0; side < 4; side++)
        {
            for (int i = 0; i < perSide; i++)
            {
                // The gate: the middle of the south wall stays open.
                if (side == 0 && i == perSide / 2)
                {
                    continue;
                }
                float along = -half + ((i + 0.5f) * segment);
                Vector3 offset = side switch
                {
                    // East and west walls stand just outside the corners so that the segments meet without overlapping.
                    0 => new Vector3(along, 0f, -half),
                    1 => new Vector3(half + WallHalfThickness, 0f, along),
                    2 => new Vector3(along, 0f, half),
                    _ => new Vector3(-half - WallHalfThickness, 0f, along),
                };
                list.Add(At(PropKind.Wall, site.Center + offset, side % 2 == 0 ? 0f : 90f, seed + (side * perSide) + i, false));
            }
            float sx = side is 0 or 3 ? -1f : 1f, sz = side is 0 or 1 ? -1f : 1f;
            // Corner towers shine their searchlights into the base.
            float inward = MathF.Atan2(-sx, -sz) * 180f / MathF.PI;
            list.Add(At(PropKind.SentryTower, site.Center + new Vector3(sx * (half - 6f), 0f, sz * (half - 6f)), inward, 0, true));
        }
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(-18f, 0f, 0f), 0f, 0, true));
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(18f, 0f, 0f), 0f, 0, true));
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(0f, 0f, 24f), 0f, 0, true));
        list.Add(At(PropKind.MilitaryVehicle, site.Center + new Vector3(-20f, 0f, -30f), 15f, 0, true));
        list.Add(At(PropKind.Tent, site.Center + new Vector3(25f, 0f, 30f), 0f, seed, false));
        list.Add(At(PropKind.Tent, site.Center + new Vector3(33f, 0f, 30f), 0f, seed + 1, false));
        return list;
    }

    /// <summary>Three small depots of three tanks each, spread over the site.</summary>
    public static List<Placement> OilField(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        for (int i = 0; i < 3; i++)
        {
            float a = (MathF.Tau * i / 3f) + 0.4f;
            var c = site.Center + new Vector3(MathF.Sin(a) * 110f, 0f, MathF.Cos(a) * 110f);
            TankGrid(list, c, 3, 1, 24f);
            list.Add(At(PropKind.FuelTruck, c + new Vector3(0f, 0f, 20f), 90f, seed + i, true));
        }
        return list;
    }

    /// <summary>Houses loosely along two crossing lanes, with a few vehicles parked between them.</summary>
    public static List<Placement> Village(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        var r = new Random(seed + 11);
        for (int lane = 0; lane < 2; lane++)
        {
            for (int i = -4; i <= 4; i++)
            {
                // The crossing stays clear: the second lane starts one plot further out.
                if (i == 0 || (lane == 1 && Math.Abs(i) == 1))
                {
                    continue;
                }
                for (int sideOfLane = -1; sideOfLane <= 1; sideOfLane += 2)
                {
                    float along = (i * 22f) + ((float)r.NextDouble() * 4f) - 2f;
                    float across = sideOfLane * (14f + ((float)r.NextDouble() * 4f));
                    Vector3 offset = lane == 0 ? new Vector3(along, 0f, across) : new Vector3(across, 0f, along);
                    float yaw = (lane == 0 ? (sideOfLane > 0 ? 180f : 0f) : (sideOfLane > 0 ? 270f : 90f)) + (((float)r.NextDouble() * 16f) - 8f);
                    list.Add(At(PropKind.House, site.Center + offset, yaw, r.Next(1000), true));
                }
            }
        }
        list.Add(At(PropKind.MilitaryVehicle, site.Center + new Vector3(6f, 0f, 4f), 30f, 0, true));
        list.Add(At(PropKind.FuelTruck, site.Center + new Vector3(-40f, 0f, 4f), 90f, seed, true));
        return list;
    }

    /// <summary>Rows of tents, a vehicle park, tanks and cannons, towers at the edge.</summary>
    public static List<Placement> MilitaryCamp(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 6; i++)
            {
                list.Add(At(PropKind.Tent, site.Center + new Vector3(-60f + (i * 9f), 0f, -20f + (row * 14f)), 0f, seed + (row * 6) + i, true));
            }
        }
        for (int i = 0; i < 4; i++)
        {
            list.Add(At(PropKind.MilitaryVehicle, site.Center + new Vector3(20f + (i * 7f), 0f, -20f), 0f, 0, true));
            list.Add(At(PropKind.Tank, site.Center + new Vector3(20f + (i * 9f), 0f, 10f), 0f, 0, true));
        }
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(-20f, 0f, 50f), 0f, 0, true));
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(30f, 0f, 50f), 0f, 0, true));
        list.Add(At(PropKind.SentryTower, site.Center + new Vector3(-80f, 0f, 45f), 0f, 0, true));
        list.Add(At(PropKind.SentryTower, site.Center + new Vector3(75f, 0f, -45f), 0f, 0, true));
        return list;
    }

    /// <summary>A bit of everything: a depot, a container stack, a walled corner and a camp.</summary>
    public static List<Placement> TargetArea(TerrainSite site, int seed = 0)
    {
        var list = new List<Placement>();
        TankGrid(list, site.Center + new Vector3(-60f, 0f, -50f), 2, 1, 24f);
        for (int i = 0; i < 4; i++)
        {
            list.Add(At(PropKind.Container, site.Center + new Vector3(40f + (i * 3.4f), 0f, -50f), 0f, seed + i, true));
        }
        for (int i = 0; i < 3; i++)
        {
            list.Add(At(PropKind.Wall, site.Center + new Vector3(-40f + (i * 20f), 0f, 50f), 0f, seed + i, false));
        }
        list.Add(At(PropKind.Cannon, site.Center + new Vector3(-20f, 0f, 30f), 0f, 0, true));
        list.Add(At(PropKind.SentryTower, site.Center + new Vector3(30f, 0f, 40f), 0f, 0, true));
        list.Add(At(PropKind.Tank, site.Center + new Vector3(10f, 0f, 0f), 45f, 0, true));
        list.Add(At(PropKind.MilitaryVehicle, site.Center + new Vector3(-10f, 0f, -10f), 200f, 0, true));
        for (int i = 0; i < 4; i++)
        {
            list.Add(At(PropKind.Tent, site.Center + new Vector3(50f + (i * 9f), 0f, 10f), 0f, seed + i, true));
        }
        return list;
    }

    /// <summary>A grid of oil tanks with a pipe run along each row.</summary>
    private static void TankGrid(List<Placement> list, Vector3 center, int columns, int rows, float spacing)
    {
        for (int row = 0; row < rows; row++)
        {
            float z = (row - ((rows - 1) * 0.5f)) * spacing;
            for (int col = 0; col < columns; col++)
            {
                float x = (col - ((columns - 1) * 0.5f)) * spacing;
                list.Add(At(PropKind.OilTank, center + new Vector3(x, 0f, z), 0f, 0, true));
            }
            // Pipes run along x just in front of the row.
            list.Add(At(PropKind.Pipes, center + new Vector3(0f, 0f, z + 11f), 90f, 0, false));
        }
    }

    private static Placement At(PropKind kind, Vector3 position, float yaw, int variant, bool target) => new(kind, position, yaw, variant, target);
}
