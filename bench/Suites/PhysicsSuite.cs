/*
 * Times the physics solver, scene queries, path finding and driving agents in scenes built from
 * fixed random seeds. Pile, Flyers and Level each return a fresh host. Run steps the physics
 * worlds of the first two directly, then uses one Level for rays, overlaps and paths before adding
 * vehicles to it. The static query calls name no host, so MakeCurrent has to come before them.
 * Many figures start from the state left by the one before, so moving a measurement changes what
 * it measures.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Navigation;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Bench.Suites;

/// <summary>
/// Physics figures: one solver step with 1,000 dynamic bodies and 200 triggers (a falling pile, and gravity-free
/// flyers as jets and shots are), ray casts and sphere overlaps against a level-sized static scene (an 8,192-triangle
/// terrain plus 200 boxes), and a path across that level.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    /// <summary>
    /// Used both as the hosts' frame length and as the step given to PhysicsWorld, which makes 50
    /// steps a second.
    /// </summary>
    private const float Dt = 0.02f;

    public string Name => "physics";

    public bool RunByDefault => true;

    /// <summary>
    /// Scatters 200 trigger cubes over a square reaching half units either side of the origin, at
    /// heights from 2 to 10. It draws from the caller's generator, so the layout depends on what
    /// was drawn before, and it creates objects, so it is called inside Build.
    /// </summary>
    private static void Triggers(Random rng, float half)
    {
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("zone" + i);
            go.transform.position = new Vector3((float)(rng.NextDouble() * 2 - 1) * half, 2f + (float)rng.NextDouble() * 8f, (float)(rng.NextDouble() * 2 - 1) * half);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 4f, 4f);
            box.isTrigger = true;
        }
    }

    private static HeadlessHost Pile()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        var rng = new Random(7);
        host.Build(() =>
        {
            var ground = new GameObject("ground");
            // A slab 2 units thick centred at -1 has its top at y = 0.
            ground.transform.position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("crate" + i);
                // The digits of i give the place: units for X, tens for Z, hundreds for the layer.
                // Crate 237 lands at (3.5, 4, -2.5), and the thousand crates form 100 stacks of
                // 10.
                go.transform.position = new Vector3((i % 10) * 1.5f - 7f, 1f + (i / 100) * 1.5f, ((i / 10) % 10) * 1.5f - 7f);
                go.AddComponent<BoxCollider>();
                go.AddComponent<Rigidbody>();
            }
            // The stacks span -7 to 6.5, so a half-width of 12 puts the triggers over and just
            // around them.
            Triggers(rng, 12f);
        });
        return host;
    }

    private static HeadlessHost Flyers()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        var rng = new Random(11);
        host.Build(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("flyer" + i);
                go.transform.position = new Vector3((float)(rng.NextDouble() * 2 - 1) * 60f, 2f + (float)rng.NextDouble() * 8f, (float)(rng.NextDouble() * 2 - 1) * 60f);
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 2f);
                var rb = go.AddComponent<Rigidbody>();
                rb.useGravity = false;
                // The velocity has no vertical part and gravity is off, so flyers start out level,
                // in the same band of heights as the triggers and each other.
                rb.velocity = new Vector3((float)(rng.NextDouble() * 2 - 1) * 10f, 0f, (float)(rng.NextDouble() * 2 - 1) * 10f);
            }
            Triggers(rng, 60f);
        });
        return host;
    }

    /// <summary>A 960 m terrain of 64 × 64 quads (8,192 triangles) with 200 boxes standing on it.</summary>
    internal static HeadlessHost Level()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        var rng = new Random(3);
        host.Build(() =>
        {
            const int n = 64;
            const float cell = 15f;
            // A row of 64 quads needs 65 vertices, so the grid has 65 × 65 = 4,225 of them, stored
            // row by row along X.
            var verts = new Vector3[(n + 1) * (n + 1)];
            for (int z = 0; z <= n; z++)
            {
                for (int x = 0; x <= n; x++)
                {
                    // 64 cells of 15 m make 960 m, and taking off 480 centres the terrain on the
                    // origin.
                    float wx = x * cell - 480f, wz = z * cell - 480f;
                    verts[z * (n + 1) + x] = new Vector3(wx, Height(wx, wz), wz);
                }
            }
            var tris = new int[n * n * 6];
            int t = 0;
            for (int z = 0; z < n; z++)
            {
                for (int x = 0; x < n; x++)
                {
                    // The corners of one quad; for the first they are 0, 1, 65 and 66, giving
                    // triangles 0-65-1 and 1-65-66. Both share the edge b-c and have the same
                    // winding, so they face the same way.
                    int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                    tris[t++] = a;
                    tris[t++] = c;
                    tris[t++] = b;
                    tris[t++] = b;
                    tris[t++] = c;
                    tris[t++] = d;
                }
            }
            var terrain = new GameObject("terrain");
            terrain.AddComponent<MeshCollider>().sharedMesh = new Mesh("terrain") { vertices = verts, triangles = tris };
            for (int i = 0; i < 200; i++)
            {
                float x = (float)(rng.NextDouble() * 2 - 1) * 450f, z = (float)(rng.NextDouble() * 2 - 1) * 450f;
                var size = new Vector3(4f + (float)rng.NextDouble() * 6f, 4f + (float)rng.NextDouble() * 10f, 4f + (float)rng.NextDouble() * 6f);
                var go = new GameObject("building" + i);
                // The base sits 1 m below the ground height at the box's centre, which narrows
                // gaps on slopes. With ground at 10 and a box 8 m tall, the centre is at 13 and
                // the base at 9.
                go.transform.position = new Vector3(x, Height(x, z) + size.Y / 2f - 1f, z);
                go.AddComponent<BoxCollider>().size = size;
            }
        });
        return host;
    }

    /// <summary>
    /// Stays within -20 to 20. The mesh, the buildings and the overlap queries all use it, so a
    /// change moves them together.
    /// </summary>
    private static float Height(float x, float z) => 20f * MathF.Sin(x / 80f) * MathF.Cos(z / 60f);

    public IEnumerable<BenchResult> Run()
    {
        HeadlessHost pile = Pile();
        PhysicsWorld pw = pile.Runtime.Physics;
        pile.Runtime.MakeCurrent();
        for (int i = 0; i < 10; i++)
        {
            pw.Step(Dt);
        }
        double pileMs = Measure.MedianMs(() => pw.Step(Dt), iterations: 15, runs: 7, warmup: 1);
        // Read after the timed steps; bodies that have come to rest may sleep and cost less, so
        // the time is to be read with this number.
        int awake = pw.AwakeBodyCount;
        yield return new BenchResult("step: 1,000 crates in 10-high stacks + 200 triggers over them", pileMs, "ms/step", Note: $"{awake} awake");
        // The first pile has already moved, so a new one is built; the same seed gives it the same
        // starting layout.
        HeadlessHost pileSt = Pile();
        PhysicsWorld pws = pileSt.Runtime.Physics;
        // No body count exceeds this threshold, which keeps the solver on the calling thread.
        pws.MultiThreadThreshold = int.MaxValue;
        pileSt.Runtime.MakeCurrent();
        for (int i = 0; i < 10; i++)
        {
            pws.Step(Dt);
        }
        double pileStMs = Measure.MedianMs(() => pws.Step(Dt), iterations: 15, runs: 7, warmup: 1);
        yield return new BenchResult("step: the same pile, single-threaded", pileStMs, "ms/step");

        HeadlessHost flyers = Flyers();
        PhysicsWorld fw = flyers.Runtime.Physics;
        flyers.Runtime.MakeCurrent();
        for (int i = 0; i < 10; i++)
        {
            fw.Step(Dt);
        }
        double flyMs = Measure.MedianMs(() => fw.Step(Dt), iterations: 20, runs: 7, warmup: 1);
        double flyBytes = Measure.BytesPerCall(() => fw.Step(Dt), 50);
        // From here the flyers run single-threaded. BytesPerCall counts only the calling thread's
        // allocations, so in this mode the solver's own are included.
        fw.MultiThreadThreshold = int.MaxValue;
        double flyStBytes = Measure.BytesPerCall(() => fw.Step(Dt), 50);
        double flyStMs = Measure.MedianMs(() => fw.Step(Dt), iterations: 20, runs: 7, warmup: 1);
        // The steps above hold the flyers' first contacts: each body's contact set and island's body set are hash sets
        // the solver grows as they fill, so the engine gives them room when it makes the bodies. Once every flyer has met
        // others, nothing is left to grow.
        for (int i = 0; i < 1500; i++)
        {
            fw.Step(Dt);
        }
        double flySteadyBytes = Measure.BytesPerCall(() => fw.Step(Dt), 200);
        yield return new BenchResult("step: 1,000 gravity-free flyers + 200 triggers", flyMs, "ms/step", 8.0);
        yield return new BenchResult("step: the same flyers, single-threaded", flyStMs, "ms/step");
        yield return new BenchResult("step allocation, flyers, multi-threaded (engine side + solver)", flyBytes, "bytes/step");
        yield return new BenchResult("step allocation, flyers, single-threaded, first contacts", flyStBytes, "bytes/step", 0.0);
        yield return new BenchResult("step allocation, flyers, single-threaded, after 1,500 steps", flySteadyBytes, "bytes/step", 0.0);

        HeadlessHost level = Level();
        level.Runtime.MakeCurrent();
        var rng = new Random(5);
        var origins = new Vector3[1000];
        var dirs = new Vector3[1000];
        for (int i = 0; i < origins.Length; i++)
        {
            // Origins lie between 60 and 100 m up, above the terrain's 20 m peak and the tallest
            // possible roof at 33 m, so no ray starts inside a collider.
            origins[i] = new Vector3((float)(rng.NextDouble() * 2 - 1) * 450f, 60f + (float)rng.NextDouble() * 40f, (float)(rng.NextDouble() * 2 - 1) * 450f);
            // The downward part is fixed at -1 before normalising and the sideways parts stay
            // within ±1, so a ray leans at most about 55 degrees from straight down.
            dirs[i] = Vector3.Normalize(new Vector3((float)(rng.NextDouble() * 2 - 1), -1f, (float)(rng.NextDouble() * 2 - 1)));
        }
        int hits = 0;
        void Cast()
        {
            int h = 0;
            for (int i = 0; i < origins.Length; i++)
            {
                if (Physics.Raycast(origins[i], dirs[i], out RaycastHit _, 1000f))
                {
                    h++;
                }
            }
            // Stored, not added up, so the note shows the hits of one pass however many passes
            // were timed.
            hits = h;
        }
        double rayMs = Measure.MedianMs(Cast, iterations: 5, runs: 7, warmup: 1);
        double rayBytes = Measure.BytesPerCall(Cast, 5) / origins.Length;
        // One Cast is 1,000 rays, so a median of 5 ms gives 200 rays per ms, and higher is better.
        yield return new BenchResult("ray casts, 8,192-triangle terrain + 200 boxes", origins.Length / rayMs, "rays/ms", 100.0, LowerIsBetter: false, Note: $"{hits} of {origins.Length} hit");
        yield return new BenchResult("ray cast allocation", rayBytes, "bytes/ray", 0.0);

        var found = new List<Collider>();
        void Overlap()
        {
            for (int i = 0; i < origins.Length; i++)
            {
                Vector3 o = origins[i];
                // The sphere is centred at ground height below the ray's origin, so it meets
                // terrain as well as any building nearby. One list serves all the queries, which
                // avoids a new one per call.
                Physics.OverlapSphere(new Vector3(o.X, Height(o.X, o.Z), o.Z), 8f, found);
            }
        }
        double overlapMs = Measure.MedianMs(Overlap, iterations: 3, runs: 7, warmup: 1);
        yield return new BenchResult("overlap spheres r = 8 m on the terrain", origins.Length / overlapMs, "queries/ms", 20.0, LowerIsBetter: false);

        NavigationWorld nav = NavigationWorld.Current;
        var corners = new List<Vector3>();
        double buildMs = Measure.MedianMs(() =>
        {
            // Dropping the grid before each search makes that search pay for building it. The last
            // one leaves a grid in place, which the cached figure below relies on.
            nav.Invalidate();
            nav.FindPath(new Vector3(-400f, 0f, -400f), new Vector3(400f, 0f, 400f), corners);
        }, iterations: 1, runs: 5, warmup: 1);
        double pathMs = Measure.MedianMs(() => nav.FindPath(new Vector3(-400f, 0f, -400f), new Vector3(400f, 0f, 400f), corners), iterations: 3, runs: 7, warmup: 1);
        yield return new BenchResult("navigation: first path across the level (grid built)", buildMs, "ms", 100.0);
        yield return new BenchResult("navigation: path across the level (grid cached)", pathMs, "ms", 10.0, Note: $"{corners.Count} corners");

        var agents = new List<NavMeshAgent>();
        // The vehicles join the level only now, so the ray, overlap and path figures above are
        // taken without them.
        level.Build(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("vehicle" + i);
                go.transform.position = new Vector3(-300f + i * 30f, 0f, -200f);
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
                agents.Add(go.AddComponent<NavMeshAgent>());
            }
        });
        for (int i = 0; i < agents.Count; i++)
        {
            // Each vehicle crosses 400 m along Z in its own lane, 30 m from the next.
            agents[i].destination = new Vector3(-300f + i * 30f, 0f, 200f);
        }
        level.Run(30);
        double agentBytes = Measure.BytesPerCall(() => level.Step(), 120);
        // No warm-up is needed, because the 30 frames above and the 121 of the allocation
        // measurement have already run on this host.
        double agentMs = Measure.MedianMs(() => level.Step(), iterations: 30, runs: 7, warmup: 0);
        yield return new BenchResult("frame with 20 driving agents on the level", agentMs, "ms/frame", 2.0);
        yield return new BenchResult("frame allocation with 20 driving agents", agentBytes, "bytes/frame", 0.0);
    }
}
