using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;

namespace Aerovant.Desktop.TestScene;

/// <summary>
/// The renderer's own test scene: rolling terrain with a lake and a mountain ridge, a jet flying a wide circle with a
/// chase camera, 50 props (trees, houses, rocks, a radio mast) and particles (exhaust and a burning house).
/// </summary>
public static class RenderTestScene
{
    public const string SceneName = "RenderTest";
    public const float TerrainSize = 1536f;
    public const int TerrainCells = 96;
    public const int ChunkCells = 24;
    public const float WaterLevel = 0f;

    public static void Install(Runtime rt)
    {
        rt.Scenes.Register(0, () => Build(rt), SceneName);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
    }

    /// <summary>Terrain height at a world point (metres above the water).</summary>
    public static float Height(float x, float z)
    {
        float n = Noise.Fractal((x * 0.0022f) + 10f, (z * 0.0022f) + 10f, 7, 5);
        float hills = (n - 0.45f) * 150f;
        // A ridge of mountains to the north, a lake basin to the south-east.
        float ridge = MathF.Max(0f, (z - 250f) / 500f);
        float peaks = Noise.Fractal(x * 0.006f, z * 0.006f, 3, 3);
        float mountains = ridge * ridge * (120f + (peaks * 260f));
        float lakeD = Vector2.Distance(new Vector2(x, z), new Vector2(260f, -180f));
        float lake = MathF.Max(0f, 1f - (lakeD / 260f));
        return hills + mountains - (lake * lake * 90f) + 12f;
    }

    private static void Build(Runtime rt)
    {
        RenderSettings.Reset();
        RenderSettings.skyTopColor = new Color32(58, 118, 204);
        RenderSettings.skyHorizonColor = new Color32(200, 222, 240);
        RenderSettings.fogColor = new Color32(200, 222, 240);
        RenderSettings.ambientLight = new Color32(104, 116, 140);
        RenderSettings.fogDensity = 0.0013f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(48f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color32(255, 242, 220);
        light.intensity = 0.9f;

        BuildTerrain();
        BuildWater();
        BuildProps();

        GameObject jet = BuildJet();
        jet.AddComponent<TestFlight>();

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 2500f;
        ChaseCamera chase = camGo.AddComponent<ChaseCamera>();
        chase.target = jet.transform;
    }

    private static void BuildTerrain()
    {
        float cell = TerrainSize / TerrainCells;
        float origin = -TerrainSize * 0.5f;
        int chunks = TerrainCells / ChunkCells;
        for (int cz = 0; cz < chunks; cz++)
        {
            for (int cx = 0; cx < chunks; cx++)
            {
                var mb = new MeshBuilder();
                for (int j = 0; j < ChunkCells; j++)
                {
                    for (int i = 0; i < ChunkCells; i++)
                    {
                        int gx = (cx * ChunkCells) + i, gz = (cz * ChunkCells) + j;
                        float x0 = origin + (gx * cell), z0 = origin + (gz * cell);
                        Vector3 a = P(x0, z0), b = P(x0 + cell, z0), c = P(x0 + cell, z0 + cell), d = P(x0, z0 + cell);
                        // Alternate the diagonal for a less regular low-poly look.
                        if (((gx + gz) & 1) == 0)
                        {
                            mb.Triangle(a, d, c, Ground(a, d, c, gx, gz, 0));
                            mb.Triangle(a, c, b, Ground(a, c, b, gx, gz, 1));
                        }
                        else
                        {
                            mb.Triangle(a, d, b, Ground(a, d, b, gx, gz, 0));
                            mb.Triangle(b, d, c, Ground(b, d, c, gx, gz, 1));
                        }
                    }
                }
                var go = new GameObject($"Terrain {cx},{cz}");
                go.AddComponent<MeshFilter>().sharedMesh = mb.Build(go.name, isStatic: true);
                go.AddComponent<MeshRenderer>().castShadows = false;
            }
        }
    }

    private static Vector3 P(float x, float z) => new(x, Height(x, z), z);

    private static Color32 Ground(Vector3 a, Vector3 b, Vector3 c, int gx, int gz, int k)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float h = (a.Y + b.Y + c.Y) / 3f;
        float jitter = 0.92f + (Noise.Hash(gx, gz, 91 + k) * 0.14f);
        Color32 col;
        if (h < WaterLevel + 3f)
        {
            col = new Color32(214, 196, 140);
        }
        else if (h > 190f && n.Y > 0.6f)
        {
            col = new Color32(240, 244, 250);
        }
        else if (n.Y < 0.78f || h > 150f)
        {
            col = Color32.Lerp(new Color32(128, 118, 104), new Color32(150, 142, 130), Noise.Hash(gx, gz, 5));
        }
        else
        {
            float meadow = Noise.Fractal(gx * 0.15f, gz * 0.15f, 21, 2);
            col = Color32.Lerp(new Color32(78, 128, 58), new Color32(132, 156, 76), meadow);
        }
        return col.Shade(jitter);
    }

    private static void BuildWater()
    {
        var mb = new MeshBuilder();
        float s = TerrainSize * 0.5f;
        const int n = 8;
        float step = TerrainSize / n;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x0 = -s + (i * step), z0 = -s + (j * step);
                var col = new Color32(52, 120, 170, 255).Shade(0.96f + (Noise.Hash(i, j, 3) * 0.08f));
                mb.Quad(new Vector3(x0, WaterLevel, z0), new Vector3(x0, WaterLevel, z0 + step), new Vector3(x0 + step, WaterLevel, z0 + step), new Vector3(x0 + step, WaterLevel, z0), col);
            }
        }
        var go = new GameObject("Water");
        go.AddComponent<MeshFilter>().sharedMesh = mb.Build("Water", isStatic: true);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.castShadows = false;
        r.emission = 0.15f;
    }

    private static void BuildProps()
    {
        Mesh pine = new MeshBuilder()
            .Box(new Vector3(0, 1.5f, 0), new Vector3(0.8f, 3f, 0.8f), new Color32(110, 80, 52))
            .Cone(new Vector3(0, 2.5f, 0), 4f, 7f, 7, new Color32(46, 112, 58))
            .Cone(new Vector3(0, 6.5f, 0), 3f, 6f, 7, new Color32(58, 128, 66))
            .Build("Pine", isStatic: true);
        Mesh house = new MeshBuilder()
            .Box(new Vector3(0, 2.5f, 0), new Vector3(8f, 5f, 6f), new Color32(236, 224, 200))
            .Pyramid(new Vector3(0, 5f, 0), 9f, 7f, new Vector3(0, 8.5f, 0), new Color32(186, 72, 52))
            .Box(new Vector3(0, 1.2f, 3.01f), new Vector3(1.4f, 2.4f, 0.1f), new Color32(90, 60, 40))
            .Build("House", isStatic: true);
        Mesh rock = new MeshBuilder()
            .Taper(new Vector3(0, 1.5f, 0), new Vector3(6f, 3f, 5f), 0.6f, 0.7f, new Color32(140, 136, 128))
            .Build("Rock", isStatic: true);
        Mesh mast = new MeshBuilder()
            .Taper(new Vector3(0, 20f, 0), new Vector3(2f, 40f, 2f), 0.4f, 1f, new Color32(220, 60, 50))
            .Box(new Vector3(0, 41f, 0), new Vector3(1.2f, 2f, 1.2f), new Color32(250, 250, 250))
            .Build("Mast", isStatic: true);

        var rng = new GameRandom(42);
        int placed = 0, guard = 0;
        while (placed < 50 && guard++ < 5000)
        {
            float x = rng.Range(-500f, 500f), z = rng.Range(-450f, 380f);
            float h = Height(x, z);
            if (h < WaterLevel + 4f || h > 150f)
            {
                continue;
            }
            Mesh m = placed == 0 ? mast : placed % 7 == 1 ? house : placed % 9 == 2 ? rock : pine;
            var go = new GameObject(m.name + " " + placed);
            go.transform.position = new Vector3(x, h - 0.3f, z);
            go.transform.rotation = Quat.Euler(0f, rng.Range(0f, 360f), 0f);
            float s = m == pine ? rng.Range(0.8f, 1.5f) : 1f;
            go.transform.localScale = new Vector3(s, s, s);
            go.AddComponent<MeshFilter>().sharedMesh = m;
            go.AddComponent<MeshRenderer>();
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

    /// <summary>A light single-engine jet of boxes and wedges, nose along +Z, about 14 m long.</summary>
    public static GameObject BuildJet()
    {
        var body = new Color32(236, 240, 246);
        var accent = new Color32(236, 92, 40);
        var dark = new Color32(60, 70, 84);
        Mesh mesh = new MeshBuilder()
            .Taper(new Vector3(0, 0, 0.5f), new Vector3(1.6f, 1.7f, 8f), 0.75f, 0.7f, body)
            .Taper(new Vector3(0, 0, 6.2f), new Vector3(1.2f, 1.2f, 3.4f), 0.05f, 0.05f, body)
            .Taper(new Vector3(0, -0.05f, -4.6f), new Vector3(1.5f, 1.5f, 1.4f), 0.85f, 0.85f, dark)
            .Taper(new Vector3(0, 0.95f, 2.6f), new Vector3(0.9f, 0.6f, 2.4f), 0.3f, 0.4f, new Color32(40, 80, 130))
            .Wing(new Vector3(0.7f, -0.2f, 0.2f), 5.2f, 4.6f, 1.2f, 2.6f, 0.22f, body)
            .Wing(new Vector3(-0.7f, -0.2f, 0.2f), -5.2f, 4.6f, 1.2f, 2.6f, 0.22f, body)
            .Wing(new Vector3(5.6f, -0.2f, -2.3f), 0.35f, 1.3f, 1.1f, 0f, 0.24f, accent)
            .Wing(new Vector3(-5.6f, -0.2f, -2.3f), -0.35f, 1.3f, 1.1f, 0f, 0.24f, accent)
            .Wing(new Vector3(0.5f, 0.1f, -3.6f), 2.2f, 1.8f, 0.8f, 1.0f, 0.16f, body)
            .Wing(new Vector3(-0.5f, 0.1f, -3.6f), -2.2f, 1.8f, 0.8f, 1.0f, 0.16f, body)
            .Fin(new Vector3(0, 0.7f, -3.2f), 2.6f, 2.6f, 1.0f, 1.5f, 0.18f, accent)
            .Build("Jet");
        var jet = new GameObject("Jet") { tag = "Player" };
        jet.AddComponent<MeshFilter>().sharedMesh = mesh;
        jet.AddComponent<MeshRenderer>();

        var glow = GameObject.CreateChild(jet, "Nozzle");
        glow.transform.localPosition = new Vector3(0, -0.05f, -5.35f);
        var glowMesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.1f, 1.1f, 0.1f), new Color32(255, 170, 80)).Build("Glow");
        glow.AddComponent<MeshFilter>().sharedMesh = glowMesh;
        MeshRenderer gr = glow.AddComponent<MeshRenderer>();
        gr.emission = 1f;
        gr.castShadows = false;

        var exhaust = GameObject.CreateChild(jet, "Exhaust");
        exhaust.transform.localPosition = new Vector3(0, -0.05f, -5.5f);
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
        trail.transform.localPosition = new Vector3(0, -0.05f, -6f);
        trail.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        ParticleSystem t = trail.AddComponent<ParticleSystem>();
        t.emissionRate = 60f;
        t.startLifetime = 2.2f;
        t.startSpeed = 2f;
        t.startSize = 0.9f;
        t.sizeOverLifetimeStart = 1f;
        t.sizeOverLifetimeEnd = 3.5f;
        t.startColor = new Color32(235, 235, 240, 90);
        t.endColor = new Color32(240, 240, 245, 0);
        t.shapeAngle = 2f;
        t.shapeRadius = 0.2f;
        t.maxParticles = 200;
        return jet;
    }
}
