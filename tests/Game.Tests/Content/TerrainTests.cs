/*
 * Checks generated terrain against its own meshes: the height function, the drawn and coarse
 * chunks, the water and the far land must all describe one surface. Each test builds its terrains
 * from fixed seeds and keeps no state between tests, so a failure repeats exactly. Point checks
 * draw x/z positions from seeded random numbers and look straight down on a mesh through two
 * helpers: Hits counts the faces over a point, HitDown gives the surface height there. The
 * theories run for each biome, and use the nullable water level and water mesh to tell wet biomes
 * from dry ones.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class TerrainTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added biome enters the theories without a change
    /// here.
    /// </summary>
    public static TheoryData<Biome> Biomes => new(Enum.GetValues<Biome>());

    [Theory]
    [MemberData(nameof(Biomes))]
    public void Chunks_are_well_formed_face_up_and_cover_the_square(Biome biome)
    {
        Terrain t = TerrainBuilder.Build(biome, 7);
        Assert.InRange(t.Size, 3000f, 4000f);
        // Summed over the chunks and compared below with two triangles per grid cell, so a cell
        // lost or built twice where chunks meet changes the total.
        int triangles = 0;
        foreach (Mesh chunk in t.Chunks)
        {
            MeshAssert.WellFormed(chunk);
            Assert.False(chunk.IsStatic); // landscape is drawn whole, never merged with the props
            Assert.All(chunk.normals, n => Assert.True(n.Y > 0f));
            triangles += chunk.TriangleCount;
        }
        Assert.True(t.Chunks.Count > 1, "terrain is split into chunks");
        // The coarse chunks, drawn far off: one per chunk, over the same ground, a fraction of its triangles.
        Assert.Equal(t.Chunks.Count, t.CoarseChunks.Count);
        for (int i = 0; i < t.Chunks.Count; i++)
        {
            // An empty coarse chunk passes this as 0, which is why the emptiness check can follow
            // it. With 300 detailed triangles the coarse chunk may have at most 99.
            Assert.True(t.CoarseChunks[i].TriangleCount * 3 < t.Chunks[i].TriangleCount);
            if (t.CoarseChunks[i].vertices.Length == 0)
            {
                continue; // all of it under the sea
            }
            MeshAssert.WellFormed(t.CoarseChunks[i]);
            // The same ground (less what lies wholly under the water where there is water).
            (Vector3 min, Vector3 max) = t.CoarseChunks[i].Bounds;
            Assert.True(min.X >= t.Chunks[i].Bounds.min.X - 0.1f && max.Z <= t.Chunks[i].Bounds.max.Z + 0.1f);
            // Without water nothing may be left out, so the coarse bounds must match the detailed
            // ones instead of merely lying within them.
            if (t.WaterLevel == null)
            {
                Assert.Equal(t.Chunks[i].Bounds.min.X, min.X, 1);
                Assert.Equal(t.Chunks[i].Bounds.max.Z, max.Z, 1);
            }
        }
        Assert.Equal(t.Cells * t.Cells * 2, triangles);
        if (t.Water is Mesh water)
        {
            MeshAssert.WellFormed(water);
            Assert.All(water.vertices, v => Assert.Equal(t.WaterLevel!.Value, v.Y));
            Assert.All(water.normals, n => Assert.Equal(1f, n.Y, 4));
        }
    }

    [Theory]
    [MemberData(nameof(Biomes))]
    public void Ground_wholly_under_the_water_is_left_out_of_the_drawn_chunks_and_the_water_is_drawn_where_ground_dips_under_it(Biome biome)
    {
        Terrain t = TerrainBuilder.Build(biome, 7);
        // With no water the level is the lowest float, so no corner compares below it: under stays
        // 0 and the drawn chunks must hold the full grid.
        float level = t.WaterLevel ?? float.MinValue;
        Assert.Equal(t.Chunks.Count, t.DrawnChunks.Count);
        int drawn = 0, under = 0;
        for (int i = 0; i < t.Chunks.Count; i++)
        {
            Vector3[] v = t.Chunks[i].vertices;
            // Reads corners in threes straight from the vertex array, not through the index list.
            // This holds only while each face has its own three vertices, stored in face order;
            // sharing vertices between faces would break the count.
            for (int k = 0; k < v.Length; k += 3)
            {
                // All three corners must be strictly below the level. A face with corners at -2,
                // -1 and 0 under a level of 0 still counts as drawn.
                under += v[k].Y < level && v[k + 1].Y < level && v[k + 2].Y < level ? 1 : 0;
            }
            Vector3[] d = t.DrawnChunks[i].vertices;
            for (int k = 0; k < d.Length; k += 3)
            {
                Assert.False(d[k].Y < level && d[k + 1].Y < level && d[k + 2].Y < level, $"{t.DrawnChunks[i].name}: a face under the water is drawn");
            }
            drawn += t.DrawnChunks[i].TriangleCount;
        }
        // Every face with a corner at or above the water is still drawn.
        Assert.Equal(t.Cells * t.Cells * 2, drawn + under);
        if (t.Water is not Mesh water)
        {
            Assert.Equal(0, under);
            return;
        }
        Assert.True(under > 0, "some ground lies under the water");
        // Wherever the ground is under the water the drawn water covers it; the plane a jet hits covers the whole square.
        var rnd = new Random(9);
        int wet = 0, dryLeftOut = 0;
        for (int s = 0; s < 2000; s++)
        {
            // Shifts [0, 1) to be centred on zero and scales it just short of the full size, so
            // samples stay inside the square: within ±1498.5 for a size of 3000.
            float x = ((float)rnd.NextDouble() - 0.5f) * t.Size * 0.999f, z = ((float)rnd.NextDouble() - 0.5f) * t.Size * 0.999f;
            // The slightly negative margin lets a point on the line between two water faces count
            // as covered, so rounding at a seam can't report a gap.
            bool covered = Hits(water, x, z, -1e-4f) > 0;
            if (t.Height(x, z) < level)
            {
                wet++;
                Assert.True(covered, $"({x}, {z}) lies under the water but no water is drawn over it");
            }
            // Counts samples without drawn water. The assertion above has already failed for any
            // of them that is wet, so those counted here are dry.
            dryLeftOut += covered ? 0 : 1;
            Assert.True(Hits(t.WaterBeyond!, x, z, -1e-4f) > 0);
        }
        // Keeps the coverage check from passing merely because hardly any sample was wet.
        Assert.True(wet > 20, $"{wet} samples under water");
        if (biome == Biome.Training)
        {
            // A lake in hills: most of the square needs no water drawn under it.
            Assert.True(dryLeftOut > 1000, $"water drawn over {2000 - dryLeftOut} of 2000 samples");
        }
    }

    /// <summary>
    /// Checks corners first, then points inside faces. A smooth height function could match at each
    /// corner and still stray from the flat triangles between them; only the second part catches
    /// that.
    /// </summary>
    [Theory]
    [MemberData(nameof(Biomes))]
    public void Height_function_lies_on_the_drawn_surface(Biome biome)
    {
        Terrain t = TerrainBuilder.Build(biome, 11);
        // Every mesh vertex sits at Height(x, z).
        foreach (Mesh chunk in t.Chunks)
        {
            foreach (Vector3 v in chunk.vertices)
            {
                Assert.Equal(v.Y, t.Height(v.X, v.Z), 2);
            }
        }
        // Inside triangles too: points along a ray down meet the triangle under them at Height(x, z).
        var rnd = new Random(3);
        Mesh[] chunks = t.Chunks.ToArray();
        for (int s = 0; s < 200; s++)
        {
            float x = ((float)rnd.NextDouble() - 0.5f) * t.Size * 0.99f, z = ((float)rnd.NextDouble() - 0.5f) * t.Size * 0.99f;
            float? hit = HitDown(chunks, x, z);
            Assert.NotNull(hit);
            Assert.Equal(hit!.Value, t.Height(x, z), 2);
        }
    }

    [Fact]
    public void Biomes_have_their_features()
    {
        Terrain training = TerrainBuilder.Training(1);
        TerrainSite runway = training.Site(TerrainSiteNames.Runway)!;
        TerrainSite lake = training.Site(TerrainSiteNames.Lake)!;
        // The runway strip is flat and the lake holds water.
        for (float dz = -450f; dz <= 450f; dz += 50f)
        {
            // Walks 900 units along z, on the centre line and again 20 units to the side, so a
            // slope along or across the strip shows up.
            Assert.Equal(runway.Center.Y, training.Height(runway.Center.X, runway.Center.Z + dz), 1);
            Assert.Equal(runway.Center.Y, training.Height(runway.Center.X + 20f, runway.Center.Z + dz), 1);
        }
        Assert.True(training.IsUnderWater(lake.Center.X, lake.Center.Z));

        Terrain coast = TerrainBuilder.DogFight(1);
        float seaSide = coast.Height(-coast.Size * 0.45f, 0f), inland = 0f;
        for (float z = -1500f; z <= 1500f; z += 100f)
        {
            // Takes the highest of a row of samples, since a single one could fall in a valley
            // between peaks.
            inland = MathF.Max(inland, coast.Height(coast.Size * 0.35f, z));
        }
        Assert.True(seaSide < 0f, "sea to the west");
        Assert.True(inland > 200f, "mountains inland");
        // The two water meshes have opposite rules. For a size of 3000 the one a jet can hit must
        // pass x = 3000, while the drawn one must end by x = 1501.
        Assert.True(coast.WaterBeyond!.Bounds.max.X > coast.Size, "the sea a jet can hit reaches past the land");
        Assert.True(coast.Water!.Bounds.max.X <= coast.Size * 0.5f + 1f, "the drawn sea stops at the edge, where the far land carries it on");

        Terrain desert = TerrainBuilder.Targets(1);
        Assert.Null(desert.WaterLevel);
        Assert.Equal(LevelTable.TargetSites, desert.Sites.Select(s => s.Name));
        foreach (TerrainSite site in desert.Sites)
        {
            Assert.True(desert.Contains(site.Center.X + site.Radius, site.Center.Z + site.Radius));
            // Nine points, at angles 0 to 5.6, on a ring at 80% of the radius must match the
            // centre height; the outer fifth is not held to be flat.
            for (float a = 0f; a < MathF.Tau; a += 0.7f)
            {
                Assert.Equal(site.Center.Y, desert.Height(site.Center.X + (MathF.Cos(a) * site.Radius * 0.8f), site.Center.Z + (MathF.Sin(a) * site.Radius * 0.8f)), 1);
            }
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_terrain_and_another_seed_a_different_one()
    {
        Terrain a = TerrainBuilder.DogFight(5), b = TerrainBuilder.DogFight(5), c = TerrainBuilder.DogFight(6);
        // Elements are compared exactly, without tolerance, so the builder must repeat its
        // arithmetic to the bit. The index needs at least four chunks.
        Assert.Equal(a.Chunks[3].vertices, b.Chunks[3].vertices);
        Assert.Equal(a.Chunks[3].colors, b.Chunks[3].colors);
        Assert.NotEqual(a.Chunks[3].vertices, c.Chunks[3].vertices);
    }

    [Fact]
    public void Scatter_finds_dry_gentle_ground_away_from_sites()
    {
        Terrain t = TerrainBuilder.Training(2);
        List<Vector3> trees = t.Scatter(150, 9, spacing: 25f);
        // Scatter is asked for 150 points but may return fewer; the lower bound keeps the loop
        // below from passing on a nearly empty list.
        Assert.True(trees.Count > 100);
        foreach (Vector3 p in trees)
        {
            Assert.Equal(t.Height(p.X, p.Z), p.Y, 3);
            Assert.False(t.IsUnderWater(p.X, p.Z));
            foreach (TerrainSite s in t.Sites)
            {
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(s.Center.X, s.Center.Z)) > s.Radius);
            }
        }
        // A second call on the same terrain must give the same list, so Scatter may not depend on
        // anything the first call left behind.
        Assert.Equal(trees, t.Scatter(150, 9, spacing: 25f));
    }

    [Theory]
    [MemberData(nameof(Biomes))]
    public void Far_land_covers_the_ground_round_the_square_once_and_meets_its_edge(Biome biome)
    {
        Terrain t = TerrainBuilder.Build(biome, 4);
        Mesh far = t.Far!;
        MeshAssert.WellFormed(far);
        Assert.All(far.normals, n => Assert.True(n.Y > 0f));
        float half = t.Size * 0.5f;
        Assert.True(far.Bounds.max.X >= TerrainBuilder.FarReach - 1f && far.Bounds.min.Z <= -TerrainBuilder.FarReach + 1f);
        var rnd = new Random(5);
        int outside = 0;
        for (int s = 0; s < 600; s++)
        {
            float x = ((float)rnd.NextDouble() - 0.5f) * TerrainBuilder.FarReach * 1.8f, z = ((float)rnd.NextDouble() - 0.5f) * TerrainBuilder.FarReach * 1.8f;
            bool inside = MathF.Abs(x) < half - 1f && MathF.Abs(z) < half - 1f;
            // Marks a band 1 unit to either side of the square's edge, where a sample could fairly
            // count as in or out. With half = 1500, samples between 1499 and 1501 are skipped.
            bool onEdge = !inside && MathF.Abs(x) < half + 1f && MathF.Abs(z) < half + 1f;
            if (onEdge)
            {
                continue;
            }
            // No hole (a point on the line between two faces counts for both), no face over another, and nothing over the
            // square that the detailed ground draws.
            int within = Hits(far, x, z, -1e-3f), inner = Hits(far, x, z, 1e-3f);
            // The widened count proves there is no hole, the shrunken one that there is no
            // overlap. A point on the line between two faces gives within = 2 and inner = 0, which
            // passes.
            Assert.True(inside ? within == 0 : within >= 1 && inner <= 1, $"({x}, {z}): {within} faces touch, {inner} cover it");
            outside += inside ? 0 : 1;
        }
        Assert.True(outside > 300);
        // One surface: faces that share a corner share its height, so no slit opens between land and sea faces.
        var heights = new Dictionary<(float, float), float>();
        foreach (Vector3 v in far.vertices)
        {
            // Corners are matched by x and z rounded to two decimals, because neighbouring faces
            // hold separate copies of a shared corner.
            var at = (MathF.Round(v.X, 2), MathF.Round(v.Z, 2));
            Assert.True(!heights.TryGetValue(at, out float y) || MathF.Abs(y - v.Y) < 0.01f, $"the corner at {at} lies at {y} and at {v.Y}");
            heights[at] = v.Y;
        }
        // Just outside the edge the far land stands at the edge's own height (the water's, where that is higher).
        for (float z = -half + 13f; z < half; z += 97f)
        {
            float edge = t.SurfaceHeight(half, z);
            // Sampled 0.05 outside the edge so that the far land is hit. A gap there fails too,
            // since HitDown returns null and reading its Value throws.
            Assert.InRange(HitDown([far], half + 0.05f, z)!.Value - edge, -0.5f, 0.5f);
        }
    }

    /// <summary>
    /// Counts the faces over (x, z) in plan view, ignoring height, by solving for the point's three
    /// corner weights. A negative margin widens each face and a positive one shrinks it. For
    /// corners (0,0), (4,0), (0,4) and the point (1,1), d is 16 and the weights are 0.5, 0.25 and
    /// 0.25, so it counts.
    /// </summary>
    private static int Hits(Mesh m, float x, float z, float margin)
    {
        int n = 0;
        int[] tr = m.triangles;
        for (int i = 0; i < tr.Length; i += 3)
        {
            Vector3 a = m.vertices[tr[i]], b = m.vertices[tr[i + 1]], c = m.vertices[tr[i + 2]];
            // Twice the signed area in plan view. Its sign follows the winding and cancels in the
            // divisions, so either winding works. When it is exactly 0, the weights become
            // infinite or NaN and the face is not counted.
            float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            float l1 = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / d;
            float l2 = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / d;
            if (l1 > margin && l2 > margin && 1f - l1 - l2 > margin)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Returns the height of the first face found over (x, z), in array order and not by height, so
    /// it suits surfaces with a single layer. Returns null when no face covers the point.
    /// </summary>
    private static float? HitDown(Mesh[] chunks, float x, float z)
    {
        foreach (Mesh m in chunks)
        {
            (Vector3 min, Vector3 max) = m.Bounds;
            // Skips chunks that can't contain the point before their faces are searched. Points
            // exactly on the bounds are kept, so a seam between chunks is still found.
            if (x < min.X || x > max.X || z < min.Z || z > max.Z)
            {
                continue;
            }
            int[] tr = m.triangles;
            for (int i = 0; i < tr.Length; i += 3)
            {
                Vector3 a = m.vertices[tr[i]], b = m.vertices[tr[i + 1]], c = m.vertices[tr[i + 2]];
                // Barycentric coordinates in the x/z plane.
                float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
                float l1 = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / d;
                float l2 = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / d;
                float l3 = 1f - l1 - l2;
                // The small slack accepts a point on an edge whose weight rounds to just below
                // zero; otherwise it could slip between two faces.
                if (l1 >= -1e-5f && l2 >= -1e-5f && l3 >= -1e-5f)
                {
                    // Blends the corner heights by weight: 0.5, 0.25 and 0.25 on heights 10, 20
                    // and 40 give 20.
                    return (l1 * a.Y) + (l2 * b.Y) + (l3 * c.Y);
                }
            }
        }
        return null;
    }
}
