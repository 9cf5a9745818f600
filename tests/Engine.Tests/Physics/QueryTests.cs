/*
 * Checks what ray and sphere queries report about a scene: which collider, which triangle, at what
 * distance and in what order. Each test builds its scene inside a headless host's Build callback
 * and then calls the static queries, which take no host argument, so the host must be built first.
 * Objects needed later are captured from the callback into locals. Expected numbers come from the
 * geometry, mostly the distance from the ray's origin to the nearest face. The PhysicsQuery alias
 * is needed because plain Physics would mean the enclosing namespace here.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using static Aerovant.Engine.Tests.Physics.PhysicsKit;
using PhysicsQuery = Aerovant.Engine.Physics.Physics;

namespace Aerovant.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>The throwaway bodies a new world touches once to make its tables are gone: nothing of them is met, counted or reported.</summary>
    [Fact]
    public void A_new_world_holds_only_what_the_scene_made()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog log = null!;
        host.Build(() =>
        {
            // Gravity is off, so the ball is still at this height when the rays are cast after the
            // run.
            GameObject crate = Ball("crate", new Vector3(0f, -100_000f, 0f), 2f);
            Body(crate, gravity: false);
            log = Log(crate);
        });
        host.Run(10);
        Assert.Equal(1, host.Runtime.Physics.BodyCount);
        // The ball never moves, yet it must still count as awake after these ten frames.
        Assert.Equal(1, host.Runtime.Physics.AwakeBodyCount);
        Assert.Empty(log.Events);
        var hits = new List<RaycastHit>();
        // Both rays run along X at the ball's height. The first passes through its centre; the
        // second is 5 to the side, beyond the radius of 2, so it would only hit something the
        // scene did not make.
        Assert.Equal(1, PhysicsQuery.RaycastAll(new Vector3(-50f, -100_000f, 0f), Vector3.UnitX, hits, 2_000f));
        Assert.Equal(0, PhysicsQuery.RaycastAll(new Vector3(-50f, -100_000f, 5f), Vector3.UnitX, hits, 2_000f));
    }

    /// <summary>An 8×8 grid (128 triangles) placed at (10, 2, −4), scaled ×2 and turned 90° about Y.</summary>
    private static (HeadlessHost host, Mesh mesh, GameObject terrain) Terrain()
    {
        var host = new HeadlessHost();
        Mesh mesh = Grid(8, 1f);
        GameObject terrain = null!;
        host.Build(() =>
        {
            terrain = new GameObject("terrain");
            terrain.transform.position = new Vector3(10f, 2f, -4f);
            terrain.transform.localScale = new Vector3(2f, 2f, 2f);
            terrain.transform.rotation = Quat.Euler(0f, 90f, 0f);
            // With the scale of 2, each quad covers 2 × 2 in the world. The turn sends local +X to
            // world −Z and local +Z to world +X, so the grid spreads from the object towards +X
            // and −Z.
            terrain.AddComponent<MeshCollider>().sharedMesh = mesh;
        });
        return (host, mesh, terrain);
    }

    /// <summary>
    /// The cases take the first and last triangle and both halves of quads: even numbers are first
    /// halves, odd numbers second halves. Aiming at a centroid keeps the ray off shared edges, so
    /// just one triangle is the right answer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(90)]
    [InlineData(127)]
    public void A_ray_down_onto_a_mesh_reports_the_triangle_it_hit(int triangle)
    {
        var (host, mesh, terrain) = Terrain();
        // The centroid is in mesh space, so it has to go through the object's position, turn and
        // scale before a world ray can aim at it.
        Vector3 target = terrain.transform.TransformPoint(Centroid(mesh, triangle));
        Assert.True(PhysicsQuery.Raycast(target + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(triangle, hit.triangleIndex);
        Assert.Same(terrain.GetComponent<MeshCollider>(), hit.collider);
        // The terrain has a collider but no rigidbody, so the hit carries none.
        Assert.Null(hit.rigidbody);
        Assert.Equal(10f, hit.distance, 3);
        Assert.True(Vector3.Distance(target, hit.point) < 1e-3f);
        Assert.True(hit.normal.Y > 0.999f);
        _ = host;
    }

    [Fact]
    public void Mesh_triangle_numbers_survive_a_degenerate_triangle_and_follow_mesh_edits()
    {
        var (host, mesh, terrain) = Terrain();
        // Edits are made on a copy, so the mesh gets them in one go through the assignment below.
        int[] tris = (int[])mesh.triangles.Clone();
        // Collapse triangle 5 to a line: it leaves the collider, the others keep their numbers.
        tris[15] = tris[16] = tris[17] = tris[15];
        mesh.triangles = tris;
        host.Step(); // the collider rebuilds at the next physics step
        // Taken before the cut further down, so it goes on marking where the old triangle 6 was.
        Vector3 at6 = terrain.transform.TransformPoint(Centroid(mesh, 6));
        Assert.True(PhysicsQuery.Raycast(at6 + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(6, hit.triangleIndex);
        // Cut triangle 6 out as a mesh editor does: later triangles move down by one.
        var cut = new List<int>(tris);
        // Triangle t fills indices 3t to 3t + 2, so triangle 6 is the three entries from 18.
        cut.RemoveRange(18, 3);
        mesh.triangles = cut.ToArray();
        host.Step();
        // The ray now goes through the hole. A miss is fine, and so is a neighbour, but not number
        // 6, which now belongs to the triangle next to the hole.
        Assert.True(PhysicsQuery.Raycast(at6 + Vector3.UnitY, -Vector3.UnitY, out hit) == false || hit.triangleIndex != 6);
        Vector3 at7 = terrain.transform.TransformPoint(Centroid(mesh, 6)); // old triangle 7, now number 6
        Assert.True(PhysicsQuery.Raycast(at7 + Vector3.UnitY, -Vector3.UnitY, out hit));
        Assert.Equal(6, hit.triangleIndex);
    }

    [Fact]
    public void A_ray_on_a_box_reports_minus_one_and_respects_max_distance_triggers_and_its_origin()
    {
        var host = new HeadlessHost();
        GameObject near = null!, far = null!, zone = null!;
        host.Build(() =>
        {
            near = Box("near", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 1f));
            Body(near, gravity: false);
            far = Box("far", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 1f));
            zone = Box("zone", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), trigger: true);
        });
        // The direction has length 3, yet the distance below is 9.5, the near box's front face (10
        // − 0.5): distances are in world units, not multiples of the direction. The zone's face at
        // 4.5 comes first on this ray but is passed over, as triggers are left out by default.
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out RaycastHit hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(near.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Same(near.transform, hit.transform);
        Assert.Equal(-1, hit.triangleIndex);
        Assert.Equal(9.5f, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 9.5f), hit.point) < 1e-3f);
        Assert.True(hit.normal.Z < -0.999f);

        // The two limits lie just either side of the face at 9.5.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 9.4f));
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 9.6f));
        Assert.False(PhysicsQuery.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ), "a ray beside every box");

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(zone.GetComponent<BoxCollider>(), hit.collider);

        // From inside the near box, the box itself is skipped.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out hit));
        Assert.Same(far.GetComponent<BoxCollider>(), hit.collider);

        // No step or sync follows, so disabling a collider must take effect on the very next
        // query.
        near.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far.GetComponent<BoxCollider>(), hit.collider);

        // Hits come back nearest first. The near box is still disabled, which leaves the faces at
        // 4.5 and 19.5.
        var all = PhysicsQuery.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hitTriggers: true);
        Assert.Equal(new[] { "zone", "far" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 4.5f, 19.5f }, all.Select(h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void Overlap_sphere_returns_exactly_the_colliders_whose_shapes_touch_it()
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            // The expected lists below follow the order of creation, with the ball's moving body
            // in its place among the static boxes, so reordering these lines breaks the test.
            Box("inside", new Vector3(1f, 0f, 0f), Vector3.One);
            Box("touching", new Vector3(0f, 0f, 5.4f), Vector3.One); // near face at 4.9
            Box("apart", new Vector3(0f, 0f, 5.6f), Vector3.One); // near face at 5.1
            // Turned 45°, its bounds reach 4.4 m from the centre, but its nearest face lies 5.4 m out.
            var corner = Box("corner", new Vector3(4.5f, 4.5f, 0f), new Vector3(2f, 2f, 2f));
            corner.transform.rotation = Quat.Euler(0f, 0f, 45f);
            // The ball's nearest point is 5.3 − 0.5 = 4.8 from the centre, inside the sphere of 5.
            var ball = Ball("moving", new Vector3(-5.3f, 0f, 0f), 0.5f);
            Body(ball, gravity: false);
            Box("zone", new Vector3(0f, -4f, 0f), Vector3.One, trigger: true);
            // Its faces are 15 away, out of the sphere's reach, so it is found only if boxes count
            // as solid.
            var big = Box("container", Vector3.Zero, new Vector3(30f, 30f, 30f)); // the sphere lies inside it
            _ = big;
        });
        var found = new List<Collider>();
        PhysicsQuery.OverlapSphere(Vector3.Zero, 5f, found);
        // Unlike the raycasts, this overlap includes triggers unless told otherwise, hence the
        // zone.
        Assert.Equal(new[] { "inside", "touching", "moving", "zone", "container" }, found.Select(c => c.name));
        Assert.Equal(new[] { "inside", "touching", "moving", "container" },
            PhysicsQuery.OverlapSphere(Vector3.Zero, 5f, hitTriggers: false).Select(c => c.name));
        _ = host;
    }

    [Fact]
    public void Overlap_sphere_lists_a_mesh_collider_once()
    {
        var (host, _, terrain) = Terrain();
        // The sphere's centre is 0.5 above the surface and spans several triangles, which must
        // still give one entry. The second centre is 4 above, out of reach for a radius of 3.
        Collider[] found = PhysicsQuery.OverlapSphere(terrain.transform.position + new Vector3(3f, 0.5f, -3f), 3f);
        Assert.Single(found);
        Assert.Empty(PhysicsQuery.OverlapSphere(terrain.transform.position + new Vector3(3f, 4f, -3f), 3f));
        _ = host;
    }

    /// <summary>A child at the origin of a parent scaled (2, 3, 2), each shape centred at local (0, 1, 0): rays from +X at two heights.</summary>
    [Theory]
    [InlineData("box", 3f, 9f)] // half extents (1, 1.5, 1) around y = 3
    [InlineData("box", 4.4f, 9f)]
    [InlineData("sphere", 3f, 8.5f)] // radius 0.5 × 3
    [InlineData("sphere", 4.2f, 10f - 0.9f)]
    [InlineData("capsule", 3f, 9f)] // radius 0.5 × 2, height 2 × 3 = 6: caps from y = 0 to 6
    [InlineData("capsule", 5.5f, 10f - 0.8660254f)]
    public void Centre_and_lossy_scale_shape_the_colliders(string kind, float y, float expected)
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            var parent = new GameObject("parent");
            parent.transform.localScale = new Vector3(2f, 3f, 2f);
            var child = GameObject.CreateChild(parent, "shape");
            switch (kind)
            {
                // The parent's scale carries the local centre to y = 3. The box then spans y = 1.5
                // to 4.5, so the ray at 4.4 passes just under its top.
                case "box":
                    child.AddComponent<BoxCollider>().center = Vector3.UnitY;
                    break;
                case "sphere":
                    // The radius follows the largest axis scale, giving 1.5. At y = 4.2 the ray is
                    // 1.2 above the centre, where the half width is √(1.5² − 1.2²) = 0.9.
                    child.AddComponent<SphereCollider>().center = Vector3.UnitY;
                    break;
                default:
                    // The radius scales with X and Z and the height with Y, so the upper cap is
                    // centred at y = 5. At y = 5.5 the half width is √(1 − 0.25) ≈ 0.866.
                    child.AddComponent<CapsuleCollider>().center = Vector3.UnitY;
                    break;
            }
        });
        Assert.True(PhysicsQuery.Raycast(new Vector3(10f, y, 0f), -Vector3.UnitX, out RaycastHit hit));
        Assert.Equal(expected, hit.distance, 3);
        _ = host;
    }

    [Fact]
    public void Layer_masks_select_colliders_by_layer()
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            Box("near", new Vector3(0f, 0f, 5f), Vector3.One).GetComponent<BoxCollider>()!.layer = 3;
            Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        // The mask has one bit per layer: this one accepts all but layer 3, so the ray passes
        // through the nearer box.
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, layerMask: ~(1 << 3)));
        Assert.Equal("far", hit.collider.name);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: 1 << 3));
        Assert.Equal("near", hit.collider.name);
        // The sphere reaches both boxes, whose facing sides are each 2 from its centre, so the
        // mask alone decides.
        Assert.Equal(new[] { "near" }, PhysicsQuery.OverlapSphere(new Vector3(0f, 0f, 7.5f), 3f, 1 << 3).Select(c => c.name));
        _ = host;
    }

    /// <summary>Rays straight down onto a shared edge or a shared vertex of a flat grid (where solvers tend to miss both triangles).</summary>
    [Theory]
    [InlineData(2f, 3f)] // vertex shared by six triangles
    [InlineData(2.5f, 3f)] // edge between two quads
    [InlineData(2.5f, 2.5f)] // diagonal edge inside a quad
    [InlineData(0f, 0f)] // corner of the mesh
    public void A_ray_onto_an_edge_or_vertex_still_hits_an_adjacent_triangle(float x, float z)
    {
        var host = new HeadlessHost();
        Mesh mesh = Grid(8, 1f);
        host.Build(() => new GameObject("flat").AddComponent<MeshCollider>().sharedMesh = mesh);
        Assert.True(PhysicsQuery.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(5f, hit.distance, 3);
        Vector3 c = Centroid(mesh, hit.triangleIndex);
        // A centroid lies a third or two thirds of a cell from its quad's corner, so a triangle
        // touching the point is under 1 away on both axes. At (0, 0), triangle 0 has its centroid
        // at (1/3, 1/3).
        Assert.True(MathF.Abs(c.X - x) < 1f && MathF.Abs(c.Z - z) < 1f, $"triangle {hit.triangleIndex} at {c} is not next to ({x}, {z})");
        _ = host;
    }

    [Fact]
    public void Queries_see_colliders_moved_by_code_after_the_next_step_or_a_sync()
    {
        var host = new HeadlessHost();
        GameObject crate = null!;
        host.Build(() => crate = Box("crate", Vector3.Zero, Vector3.One));
        // The crate can be hit straight after Build, before any step.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        host.Step();
        crate.transform.position = new Vector3(10f, 0f, 0f);
        // The transform has changed but the physics world has not, so the ray at the new place
        // still misses. SyncTransforms then brings the move over without a step.
        Assert.False(PhysicsQuery.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY), "moves reach the world in the physics step");
        PhysicsQuery.SyncTransforms();
        Assert.True(PhysicsQuery.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY));
        crate.transform.position = new Vector3(20f, 0f, 0f);
        host.Step();
        Assert.True(PhysicsQuery.Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitY));
    }
}
