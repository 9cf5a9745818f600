using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.ground;

namespace Aerovant.Game.scenes;

/// <summary>
/// The landmarks that make a place lived in, with the scenery movers that bring them to life: the Training airfield's
/// runway with its chasing edge lights and its wind turbines, the coast's lighthouse, turbines and radar, the island's
/// radar, the oil depot's flare, the oil field's derricks, the container yard's slewing crane and its supply airship
/// coming in to moor, the walled base's radar.
/// </summary>
internal static class Landmarks
{
    /// <summary>Spacing of the runway's edge lights, metres.</summary>
    public const float RunwayLightSpacing = 100f;

    /// <summary>Approach rate of the supply airship towards its mooring mast, per second.</summary>
    public const float AirshipApproach = 0.02f;

    public static void Build(GameObject root, Terrain land, LevelInfo level)
    {
        GameObject holder = GameObject.CreateChild(root, "Landmarks");
        switch (level.Landform)
        {
            case Landform.Hills when land.Site(TerrainSiteNames.Runway) is TerrainSite runway:
                Airfield(holder, land, runway);
                break;
            case Landform.Coast:
                if (land.Site(TerrainSiteNames.Beach) is TerrainSite beach)
                {
                    Lighthouse(holder, land, beach.Center + new Vector3(-30f, 0f, 40f));
                    for (int i = 0; i < 4; i++)
                    {
                        Turbine(holder, land, beach.Center + new Vector3(140f + (i * 10f), 0f, -240f + (i * 90f)), 270f);
                    }
                }
                if (land.Site(TerrainSiteNames.Airbase) is TerrainSite airbase)
                {
                    Radar(holder, land, airbase.Center + new Vector3(40f, 0f, 30f));
                }
                break;
            case Landform.Island:
                Radar(holder, land, new Vector3(-420f, 0f, -380f));
                break;
        }
        switch (level.TargetSite)
        {
            case TerrainSiteNames.ContainerYard when land.Site(level.TargetSite) is TerrainSite yard:
                Crane(holder, land, yard.Center + new Vector3(5f, 0f, 28f));
                Airship(holder, land, yard.Center + new Vector3(-80f, 0f, 60f), level.ApproachFromDeg + 70f);
                break;
            case TerrainSiteNames.OilDepot when land.Site(level.TargetSite) is TerrainSite depot:
                // The depot burns off its gas: a flare stack by the tanks.
                GameObject stack = Place(holder, land, "Flare stack", depot.Center + new Vector3(-40f, 0f, -35f), 0f);
                ModelObjects.Attach(stack, Props.FlareStack());
                Solid(stack);
                break;
            case TerrainSiteNames.OilField when land.Site(level.TargetSite) is TerrainSite field:
                // Derricks between the field's three depots and at its middle.
                for (int i = 0; i < 4; i++)
                {
                    float a = (MathF.Tau * i / 3f) + 0.4f + MathF.PI / 3f;
                    Vector3 at = i == 3 ? field.Center : field.Center + new Vector3(MathF.Sin(a) * 95f, 0f, MathF.Cos(a) * 95f);
                    GameObject derrick = Place(holder, land, "Derrick", at, i * 35f);
                    ModelObjects.AddMesh(derrick, Props.Derrick());
                    Solid(derrick);
                }
                break;
            case TerrainSiteNames.WalledBase when land.Site(level.TargetSite) is TerrainSite walled:
                Radar(holder, land, walled.Center + new Vector3(-30f, 0f, 25f));
                break;
        }
    }

    private static GameObject Place(GameObject holder, Terrain land, string name, Vector3 at, float yawDeg)
    {
        GameObject go = GameObject.CreateChild(holder, name);
        go.transform.SetPositionAndRotation(new Vector3(at.X, land.Height(at.X, at.Z), at.Z), Quat.Euler(0f, yawDeg, 0f));
        return go;
    }

    /// <summary>
    /// Makes a landmark's fixed body solid, a box round its mesh as the sites' props have: a jet flown into it crashes and
    /// rounds stop at it. The parts that move (rotors, dishes, the jib, the airship) stay open, so no moving box is needed.
    /// </summary>
    private static void Solid(GameObject go)
    {
        (Vector3 min, Vector3 max) = go.GetComponent<MeshFilter>()!.sharedMesh!.Bounds;
        Solid(go, (min + max) * 0.5f, Vector3.Max(max - min, Vector3.One));
    }

    private static void Solid(GameObject go, Vector3 center, Vector3 size)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }

    /// <summary>The runway on its strip, the hangar on its apron, edge lights chasing down both sides, turbines on the hill behind.</summary>
    private static void Airfield(GameObject holder, Terrain land, TerrainSite runway)
    {
        const float length = 1000f, halfWidth = 22f;
        GameObject strip = GameObject.CreateChild(holder, "Runway");
        strip.transform.position = runway.Center;
        ModelObjects.AddMesh(strip, Props.Runway(length, 40f));
        if (land.Site(TerrainSiteNames.Hangar) is TerrainSite hangar)
        {
            GameObject shed = GameObject.CreateChild(holder, "Hangar");
            shed.transform.SetPositionAndRotation(hangar.Center, Quat.Euler(0f, -90f, 0f));
            ModelObjects.AddMesh(shed, Props.Hangar());
            // The shed up to its ridge (18 m); the apron in front of the doors stays open.
            Solid(shed, new Vector3(0f, 9f, 0f), new Vector3(42f, 18f, 32f));
        }
        Mesh lamp = Props.Lamp(new Color32(255, 214, 96));
        for (float z = -length * 0.5f; z <= (length * 0.5f) + 1f; z += RunwayLightSpacing)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                GameObject light = GameObject.CreateChild(holder, "Runway light");
                light.transform.position = runway.Center + new Vector3(side * halfWidth, Props.RunwayTop, z);
                ModelObjects.AddMesh(light, lamp, 1.4f).castShadows = false;
                light.AddComponent<light_control>();
            }
        }
        for (int i = 0; i < 3; i++)
        {
            Turbine(holder, land, runway.Center + new Vector3(-420f - (i * 70f), 0f, 150f + (i * 110f)), 250f);
        }
    }

    /// <summary>A wind turbine facing <paramref name="yawDeg"/>; its rotor spins about the hub.</summary>
    private static void Turbine(GameObject holder, Terrain land, Vector3 at, float yawDeg)
    {
        GameObject t = Place(holder, land, "Wind turbine", at, yawDeg);
        GameObject[] parts = ModelObjects.Attach(t, Props.WindTurbine());
        Solid(t);
        parts[1].transform.localRotation = Props.SpinAboutZ;
        parts[1].AddComponent<wheel_rotate>();
    }

    /// <summary>A radar station whose dish sweeps round.</summary>
    private static void Radar(GameObject holder, Terrain land, Vector3 at)
    {
        GameObject r = Place(holder, land, "Radar", at, 0f);
        GameObject[] parts = ModelObjects.Attach(r, Props.Radar());
        Solid(r);
        parts[1].transform.localRotation = Props.SpinAboutY;
        parts[1].AddComponent<wheel_rotate>();
    }

    /// <summary>A lighthouse whose lantern flashes.</summary>
    private static void Lighthouse(GameObject holder, Terrain land, Vector3 at)
    {
        GameObject l = Place(holder, land, "Lighthouse", at, 0f);
        GameObject[] parts = ModelObjects.Attach(l, Props.Lighthouse());
        Solid(l);
        parts[1].AddComponent<light_control>();
    }

    /// <summary>A tower crane whose jib slews slowly round.</summary>
    private static void Crane(GameObject holder, Terrain land, Vector3 at)
    {
        GameObject c = Place(holder, land, "Crane", at, 30f);
        GameObject[] parts = ModelObjects.Attach(c, Props.Crane());
        Solid(c);
        parts[1].AddComponent<roll>();
    }

    /// <summary>A mooring mast, and a supply airship out on <paramref name="fromDeg"/> coming in to moor at its top.</summary>
    private static void Airship(GameObject holder, Terrain land, Vector3 mastAt, float fromDeg)
    {
        GameObject mast = Place(holder, land, "Mooring mast", mastAt, 0f);
        ModelObjects.AddMesh(mast, Props.MooringMast());
        Solid(mast);
        GameObject top = GameObject.CreateChild(mast, "Mooring point");
        top.transform.localPosition = new Vector3(0f, 33f, 0f);
        GameObject beacon = GameObject.CreateChild(mast, "Mast light");
        beacon.transform.localPosition = new Vector3(0f, 26.5f, 0f);
        ModelObjects.AddMesh(beacon, Props.Beacon("mast light"), 1.5f).castShadows = false;
        beacon.AddComponent<light_control>();
        float a = fromDeg * (MathF.PI / 180f);
        Vector3 start = top.transform.position + new Vector3(MathF.Sin(a) * 900f, 90f, MathF.Cos(a) * 900f);
        GameObject ship = GameObject.CreateChild(holder, "Supply airship");
        ship.transform.SetPositionAndRotation(start, Quat.LookRotation(Vector3.Normalize(top.transform.position - start) * new Vector3(1f, 0f, 1f)));
        ModelObjects.AddMesh(ship, Props.Airship());
        rot r = ship.AddComponent<rot>();
        r.smoothspeed = AirshipApproach;
        r.endMarker = top.transform;
    }
}
