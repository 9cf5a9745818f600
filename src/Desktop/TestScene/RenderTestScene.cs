/*
 * Builds a complete scene in code to exercise terrain, props, lighting and particles together.
 * Install registers Build as scene 0 and loads it; Build sets light and fog, lays out land, props
 * and clouds, then makes the jet, the camera that follows it and the overlay. The order counts at
 * the end: camera and overlay need the finished jet, whose altitude comes from the terrain below
 * its circle. The terrain is kept between builds, while the objects are made anew from constants
 * and a fixed random seed.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Desktop.TestScene;

/// <summary>
/// The renderer's own test scene, built from the game's content: the Training terrain with its lake, the light
/// fighter flying a wide banked circle with a chase camera, 50 props (trees, houses, rocks, a radio mast) and
/// particles (exhaust, vapour trail and a burning house).
/// </summary>
public static class RenderTestScene
{
    public const string SceneName = "RenderTest";
    public const int PropCount = 50;

    private static Terrain? s_terrain;

    public static void Install(Runtime rt)
    {
        // Registration comes first, because the next line resolves the same index 0.
        rt.Scenes.Register(0, Build, SceneName);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
    }

    /// <summary>
    /// Made on first use and then reused, so a second load shares the same terrain meshes instead
    /// of generating them again.
    /// </summary>
    private static Terrain Land => s_terrain ??= Terrain.Training(1);

    private static void Build()
    {
        // Reset precedes the assignments, so that they are applied on top of the defaults.
        RenderSettings.Reset();
        RenderSettings.skyTopColor = new Color32(58, 118, 204);
        RenderSettings.skyHorizonColor = new Color32(200, 222, 240);
        // Equal to the horizon colour, so distant ground fades into the sky without a visible
        // edge.
        RenderSettings.fogColor = new Color32(200, 222, 240);
        RenderSettings.ambientLight = new Color32(104, 116, 140);
        RenderSettings.fogDensity = 0.0011f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(48f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color32(255, 242, 220);
        light.intensity = 0.9f;

        Terrain land = Land;
        foreach (Mesh chunk in land.Chunks)
        {
            var go = new GameObject(chunk.name);
            go.AddComponent<MeshFilter>().sharedMesh = chunk;
            go.AddComponent<MeshRenderer>().castShadows = false;
        }
        if (land.Water != null)
        {
            var water = new GameObject("Water");
            water.AddComponent<MeshFilter>().sharedMesh = land.Water;
            MeshRenderer wr = water.AddComponent<MeshRenderer>();
            wr.castShadows = false;
        }
        BuildProps(land);
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 1.05 rad come to 6.3, just over a full turn, so the clouds stand about
            // 60 degrees apart.
            float a = (i * 1.05f) + 0.3f;
            var cloud = new GameObject("Cloud " + i);
            cloud.transform.position = new Vector3(TestFlight.DefaultCenter.X + (MathF.Cos(a) * 700f), 260f + (i * 25f), TestFlight.DefaultCenter.Y + (MathF.Sin(a) * 700f));
            cloud.AddComponent<MeshFilter>().sharedMesh = Props.Cloud(i);
            MeshRenderer cr = cloud.AddComponent<MeshRenderer>();
            cr.emission = Props.CloudEmission;
            cr.castShadows = false;
        }

        GameObject jet = BuildJet();
        TestFlight flight = jet.AddComponent<TestFlight>();
        // The flight path swings 25 up and down about this altitude, so a margin of 35 leaves at
        // least 10 above the highest sampled ground. Centre and radius are read once here; set
        // them before this line if they are to differ from the defaults.
        flight.altitude = PathClearance(land, flight.center, flight.radius) + 35f;

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 3000f;
        ChaseCamera chase = camGo.AddComponent<ChaseCamera>();
        chase.target = jet.transform;
        TestHud.Build(jet.name);
    }

    /// <summary>Highest ground under the circle the jet flies.</summary>
    private static float PathClearance(Terrain land, Vector2 center, float radius)
    {
        // Starting at 0 means ground below that level never lowers the flight path.
        float top = 0f;
        for (int i = 0; i < 64; i++)
        {
            // With a radius of 320 the 64 samples lie about 31 units apart; a narrow peak between
            // two of them is not seen.
            float a = i * MathF.Tau / 64f;
            top = MathF.Max(top, land.Height(center.X + (MathF.Cos(a) * radius), center.Y + (MathF.Sin(a) * radius)));
        }
        return top;
    }

    private static void BuildProps(Terrain land)
    {
        // The prop meshes stand on y = 0, so they can be placed by ground height: this trunk is 3
        // high and centred at 1.5.
        Mesh pine = new MeshBuilder()
            .Box(new Vector3(0, 1.5f, 0), new Vector3(0.8f, 3f, 0.8f), new Color32(110, 80, 52))
            .Cone(new Vector3(0, 2.5f, 0), 4f, 7f, 7, new Color32(62, 138, 70))
            .Cone(new Vector3(0, 6.5f, 0), 3f, 6f, 7, new Color32(78, 154, 82))
            .Build("Pine", isStatic: true);
        // The walls end at z = 3; the door, centred at 3.01 and 0.1 deep, stands out by 0.06 and
        // so does not flicker against them.
        Mesh house = new MeshBuilder()
            .Box(new Vector3(0, 2.5f, 0), new Vector3(8f, 5f, 6f), new Color32(236, 224, 200))
            .Pyramid(new Vector3(0, 5f, 0), 9f, 7f, new Vector3(0, 8.5f, 0), new Color32(186, 72, 52))
            .Box(new Vector3(0, 1.2f, 3.01f), new Vector3(1.4f, 2.4f, 0.1f), new Color32(90, 60, 40))
            .Build("House", isStatic: true);
        Mesh rock = new MeshBuilder()
            .Taper(new Vector3(0, 1.5f, 0), new Vector3(6f, 3f, 5f), 0.6f, 0.7f, new Color32(140, 136, 128))
            .Build("Rock", isStatic: true);
        Mesh mast = new MeshBuilder()
            .Box(new Vector3(0, 20f, 0), new Vector3(1.6f, 40f, 1.6f), new Color32(220, 60, 50))
            .Box(new Vector3(0, 41f, 0), new Vector3(1.2f, 2f, 1.2f), new Color32(250, 250, 250))
            .Build("Mast", isStatic: true);

        // The fixed seed repeats the layout. Adding, removing or reordering a draw below shifts
        // the props that follow it.
        var rng = new GameRandom(42);
        int placed = 0, guard = 0;
        // Rejected spots use up a try but not a prop number. The guard ends the loop after 20000
        // tries, with fewer props, if the land offers too few good spots.
        while (placed < PropCount && guard++ < 20000)
        {
            // Along the jet's circle, where the camera looks.
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(150f, 520f);
            float x = TestFlight.DefaultCenter.X + (MathF.Cos(a) * r), z = TestFlight.DefaultCenter.Y + (MathF.Sin(a) * r);
            float h = land.Height(x, z);
            // Keeps props off water, low shore and slopes steeper than about 32 degrees (a normal
            // with Y below 0.85).
            if (land.IsUnderWater(x, z) || h < 2.5f || land.Normal(x, z).Y < 0.85f)
            {
                continue;
            }
            // The first match wins: 29 fits both the house and the rock rule and becomes a house.
            // A full run of 50 gives 1 mast, 7 houses, 5 rocks and 37 pines.
            Mesh m = placed == 0 ? mast : placed % 7 == 1 ? house : placed % 9 == 2 ? rock : pine;
            var go = new GameObject(m.name + " " + placed);
            // Sunk by 0.3 so that the downhill edge of a base does not hover on sloping ground.
            go.transform.position = new Vector3(x, h - 0.3f, z);
            go.transform.rotation = Quat.Euler(0f, rng.Range(0f, 360f), 0f);
            // Only pines draw a random size, so the number of draws per prop depends on its kind.
            float s = m == pine ? rng.Range(1.2f, 2.2f) : m == house ? 1.6f : 1.4f;
            go.transform.localScale = new Vector3(s, s, s);
            go.AddComponent<MeshFilter>().sharedMesh = m;
            go.AddComponent<MeshRenderer>();
            // Number 1 is the first house (1 % 7 == 1), so a single house burns.
            if (m == house && placed == 1)
            {
                AddFire(go);
            }
            placed++;
        }
    }

    private static void AddFire(GameObject house)
    {
        var smoke = GameObject.CreateChild(house, "Smoke");
        smoke.transform.localPosition = new Vector3(0, 6f, 0);
        // Pitching by -90 degrees turns local +Z straight up, the way the smoke is to leave.
        smoke.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        ParticleSystem ps = smoke.AddComponent<ParticleSystem>();
        ps.emissionRate = 24f;
        ps.startLifetime = 7f;
        ps.startLifetimeVariation = 0.3f;
        ps.startSpeed = 6f;
        ps.startSize = 5f;
        ps.startSizeVariation = 0.3f;
        ps.sizeOverLifetimeStart = 0.6f;
        ps.sizeOverLifetimeEnd = 3.2f;
        ps.startColor = new Color32(70, 66, 62, 210);
        ps.endColor = new Color32(170, 170, 170, 0);
        ps.shapeAngle = 12f;
        ps.shapeRadius = 2f;
        ps.gravityModifier = -0.05f;
        // 24 a second living about 7 s make some 168 at once; the cap leaves room for those that
        // live longer.
        ps.maxParticles = 220;

        var fire = GameObject.CreateChild(house, "Fire");
        fire.transform.localPosition = new Vector3(0, 4.5f, 0);
        fire.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        ParticleSystem f = fire.AddComponent<ParticleSystem>();
        f.additive = true;
        f.emissionRate = 40f;
        f.startLifetime = 0.9f;
        f.startLifetimeVariation = 0.4f;
        f.startSpeed = 5f;
        f.startSize = 3.2f;
        f.sizeOverLifetimeStart = 1f;
        f.sizeOverLifetimeEnd = 0.2f;
        f.startColor = new Color32(255, 190, 70, 255);
        f.endColor = new Color32(200, 40, 10, 0);
        f.shapeAngle = 20f;
        f.shapeRadius = 2.5f;
        f.maxParticles = 80;
    }

    /// <summary>The game's light fighter (gun set 1), its parts as child objects, with exhaust and vapour trail.</summary>
    public static GameObject BuildJet()
    {
        JetModel model = JetModels.Build(1);
        var jet = new GameObject(model.DisplayName) { tag = "Player" };
        var parts = new Dictionary<string, GameObject>();
        foreach (ModelPart part in model.Model.Parts)
        {
            GameObject go;
            // The first part becomes the jet object itself, not a child, so moving the jet carries
            // the other parts along. Its LocalPosition is not applied.
            if (parts.Count == 0)
            {
                go = jet;
            }
            else
            {
                // Parents are found by name among the parts already handled, so a parent must come
                // before its children in the list; otherwise the child hangs directly on the jet.
                GameObject parent = part.Parent != null && parts.TryGetValue(part.Parent, out GameObject? p) ? p : jet;
                go = GameObject.CreateChild(parent, part.Name);
                go.transform.localPosition = part.LocalPosition;
            }
            parts[part.Name] = go;
            go.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.emission = part.Emission;
            // Glowing parts cast no shadow.
            r.castShadows = part.Emission <= 0f;
        }
        // The first exhaust serves both particle systems; a model without one uses the middle of
        // its tail, half its length back along -Z.
        Vector3 nozzle = model.Exhausts.Count > 0 ? model.Exhausts[0] : new Vector3(0f, 0f, -model.Length * 0.5f);

        var exhaust = GameObject.CreateChild(jet, "Exhaust");
        exhaust.transform.localPosition = nozzle;
        // Half a turn about Y points the emitter along -Z, behind the jet.
        exhaust.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        ParticleSystem ps = exhaust.AddComponent<ParticleSystem>();
        ps.additive = true;
        ps.emissionRate = 120f;
        ps.startLifetime = 0.12f;
        ps.startSpeed = 12f;
        ps.startSize = 0.8f;
        ps.sizeOverLifetimeStart = 1f;
        ps.sizeOverLifetimeEnd = 0.25f;
        ps.startColor = new Color32(255, 200, 120, 230);
        ps.endColor = new Color32(255, 80, 30, 0);
        ps.shapeAngle = 4f;
        ps.shapeRadius = 0.3f;
        ps.maxParticles = 60;

        var trail = GameObject.CreateChild(jet, "Trail");
        // Starts 0.6 further back than the exhaust flame.
        trail.transform.localPosition = nozzle - new Vector3(0f, 0f, 0.6f);
        trail.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        ParticleSystem t = trail.AddComponent<ParticleSystem>();
        t.emissionRate = 32f;
        t.startLifetime = 1.8f;
        t.startSpeed = 2f;
        t.startSize = 1.5f;
        t.sizeOverLifetimeStart = 1f;
        t.sizeOverLifetimeEnd = 2.4f;
        t.startColor = new Color32(235, 235, 240, 90);
        t.endColor = new Color32(240, 240, 245, 0);
        t.shapeAngle = 2f;
        t.shapeRadius = 0.2f;
        // 32 a second for 1.8 s is about 58 alive, well below the cap.
        t.maxParticles = 90;
        return jet;
    }
}
