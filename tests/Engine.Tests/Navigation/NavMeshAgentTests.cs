/*
 * Drives a NavMeshAgent through headless worlds and checks its route, height, heading and
 * stopping. Each test builds its scene inside host.Build, sets a destination, then advances frames
 * with Run or RunUntil; the RunUntil callbacks also assert on the way, so a fault in the middle of
 * a drive is caught. WallLevel supplies the scene for the obstacle tests, while the others give
 * the ground as a height function or a triangle mesh.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Navigation;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// The position is the box's centre, so ground 1 m thick placed at y = -0.5 has its top at 0.
    /// </summary>
    private static GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Ground at y = 0 (40 m, or a 100 km slab) with a 3 m wall across the straight line from start to goal; the agent carries its own collider.</summary>
    private static (HeadlessHost host, NavMeshAgent agent) WallLevel(float stoppingDistance, float baseOffset, bool hugeGround = false)
    {
        var host = new HeadlessHost();
        NavMeshAgent agent = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), hugeGround ? new Vector3(100_000f, 1f, 100_000f) : new Vector3(40f, 1f, 40f));
            Box("corner post", new Vector3(-15f, 0.5f, -15f), Vector3.One);
            // Covers x from -1 to 1 and z from -8 to 8, right across the line from the truck at x
            // = -8 to a goal at x = 8.
            Box("wall", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 3f, 16f));
            var truck = new GameObject("truck");
            truck.transform.position = new Vector3(-8f, 0f, 0f);
            truck.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
            agent = truck.AddComponent<NavMeshAgent>();
            agent.speed = 4f;
            agent.stoppingDistance = stoppingDistance;
            agent.baseOffset = baseOffset;
        });
        return (host, agent);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(2f, 0.5f, true)]
    public void An_agent_goes_around_an_obstacle_and_stops_at_the_stopping_distance(float stoppingDistance, float baseOffset, bool hugeGround)
    {
        var (host, agent) = WallLevel(stoppingDistance, baseOffset, hugeGround);
        Vector3 goal = new(8f, 0f, 0f);
        agent.destination = goal;
        Assert.True(agent.hasPath);
        float start = agent.remainingDistance;
        // Rounding the wall's end takes about 10.6 + 2 + 10.6 = 23.3 m even with no clearance, so
        // 18 m separates a bent path from the straight one.
        Assert.True(start > 18f, $"the path ({start} m) must bend round the wall, the straight line is 16 m");
        float widest = 0f;
        float last = start;
        bool neverRose = true;
        bool ok = host.RunUntil(() =>
        {
            Vector3 p = agent.transform.position;
            Assert.False(MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 8f, $"inside the wall at {p}");
            Assert.Equal(baseOffset, p.Y, 3);
            widest = MathF.Max(widest, MathF.Abs(p.Z));
            float r = agent.remainingDistance;
            // Each frame is compared with the one before, with 5 cm of slack, and a single rise
            // keeps the flag false to the end.
            neverRose &= r <= last + 0.05f;
            last = r;
            // Both conditions are needed: distance alone would end the run while the agent is
            // still rolling, and the check that it stays put would fail.
            return agent.remainingDistance <= stoppingDistance + 0.05f && agent.velocity.Length() < 0.01f;
        }, 60 * 20);
        Assert.True(ok, $"agent stuck at {agent.transform.position}, {agent.remainingDistance} m to go");
        Assert.True(neverRose, "remaining distance grew while driving");
        Assert.True(widest > 8f);
        Assert.InRange(agent.remainingDistance, stoppingDistance - 0.1f, stoppingDistance + 0.05f);
        Vector3 end = agent.transform.position;
        // Height is dropped because baseOffset would lengthen the distance: 2 m along the ground
        // with a 0.5 m offset measures 2.06 m.
        Assert.InRange(Vector3.Distance(new Vector3(end.X, 0f, end.Z), goal), stoppingDistance - 0.1f, stoppingDistance + 0.1f);
        host.Run(30);
        Assert.Equal(end, agent.transform.position); // it stays put
    }

    [Fact]
    public void A_stopped_agent_brakes_keeps_its_path_and_resumes()
    {
        var (host, agent) = WallLevel(0f, 0f);
        // The goal lies on the truck's own side of the wall, a straight 10 m along z.
        agent.destination = new Vector3(-8f, 0f, 10f);
        host.Run(60);
        agent.isStopped = true;
        // Leaves time to brake before the position is sampled; the ten frames after that must not
        // move it at all.
        host.Run(60);
        Vector3 held = agent.transform.position;
        host.Run(10);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);
        agent.isStopped = false;
        Assert.True(host.RunUntil(() => agent.remainingDistance < 0.01f, 600));
        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void The_agent_rides_on_the_ground_height_provider_and_turns_to_its_heading()
    {
        var host = new HeadlessHost();
        NavMeshAgent agent = null!;
        host.Build(() =>
        {
            // There are no colliders here, so height comes from this function alone. It is set
            // before the agent is added. At x = 4 the agent should stand at 0.25 * 4 + 1 = 2.
            NavigationWorld.Current.GroundHeight = (x, z) => 0.25f * x;
            var go = new GameObject("tank");
            agent = go.AddComponent<NavMeshAgent>();
            agent.baseOffset = 1f;
            agent.angularSpeed = 3600f;
        });
        agent.destination = new Vector3(10f, 0f, 0f);
        host.Run(60);
        Vector3 p = agent.transform.position;
        Assert.True(p.X > 2f);
        Assert.Equal(0.25f * p.X + 1f, p.Y, 3);
        Vector3 fwd = agent.transform.forward;
        Assert.True(fwd.X > 0.99f, $"facing {fwd}");
    }

    [Fact]
    public void A_destination_inside_an_obstacle_leads_to_the_nearest_reachable_point()
    {
        var (host, agent) = WallLevel(0f, 0f);
        agent.destination = new Vector3(0f, 0f, 0f); // middle of the wall
        Assert.True(agent.hasPath);
        host.RunSeconds(8f);
        Vector3 p = agent.transform.position;
        // The wall's faces are at |x| = 1. Either side is accepted, with up to 2 m of clearance,
        // but the agent must stay close to the goal's z.
        Assert.InRange(MathF.Abs(p.X), 1f, 3f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 2f);
    }

    [Fact]
    public void An_agent_follows_a_mesh_ground_along_its_grid_lines_and_over_a_ramp()
    {
        var host = new HeadlessHost();
        NavMeshAgent agent = null!;
        host.Build(() =>
        {
            // 40 m × 40 m of 1 m quads; the half x > 0 rises at 1:4 (a ramp), so heights are known everywhere.
            const int n = 40;
            // 40 quads need 41 vertices per side, so the vertex at column x and row z has index z
            // * 41 + x.
            var verts = new Vector3[(n + 1) * (n + 1)];
            for (int z = 0; z <= n; z++)
            {
                for (int x = 0; x <= n; x++)
                {
                    float wx = x - 20f;
                    verts[z * (n + 1) + x] = new Vector3(wx, MathF.Max(0f, wx) * 0.25f, z - 20f);
                }
            }
            var tris = new List<int>();
            for (int z = 0; z < n; z++)
            {
                for (int x = 0; x < n; x++)
                {
                    // The quad's corners: b is one column on, c one row on, d both. The first quad
                    // has 0, 1, 41, 42 and gives triangles (0, 41, 1) and (1, 41, 42), wound the
                    // same way.
                    int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                    tris.AddRange(new[] { a, c, b, b, c, d });
                }
            }
            new GameObject("terrain").AddComponent<MeshCollider>().sharedMesh = new Aerovant.Engine.Rendering.Mesh("terrain") { vertices = verts, triangles = tris.ToArray() };
            var go = new GameObject("jeep");
            go.transform.position = new Vector3(-10f, 3f, 0f); // starts in the air: set on the ground when enabled
            agent = go.AddComponent<NavMeshAgent>();
            agent.baseOffset = 0.5f;
        });
        // Checked before any frame runs, so the drop from y = 3 must already have happened during
        // Build.
        Assert.Equal(0.5f, agent.transform.position.Y, 3);
        agent.destination = new Vector3(12f, 0f, 0f);
        bool arrived = host.RunUntil(() =>
        {
            Vector3 p = agent.transform.position;
            // Holds in every frame, including the crossing from flat to ramp at x = 0.
            Assert.Equal(MathF.Max(0f, p.X) * 0.25f + 0.5f, p.Y, 2);
            return agent.remainingDistance < 0.01f;
        }, 60 * 15);
        Assert.True(arrived, $"stuck at {agent.transform.position}");
        // The goal at x = 12 is 3 m up the ramp, plus the 0.5 m offset.
        Assert.Equal(3.5f, agent.transform.position.Y, 2);
    }
}
