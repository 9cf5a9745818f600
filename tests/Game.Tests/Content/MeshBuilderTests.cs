/*
 * Tests MeshBuilder, which assembles flat-shaded meshes from primitives under a stack of
 * transforms. Build makes one primitive per name, and the main theory runs each through the
 * MeshAssert checks for structure, closedness and outward faces, comparing the volume where a
 * formula gives one. The other two tests cover how Push and Pop treat transform and colour, and
 * how Merge joins finished meshes.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// An L outline in counter-clockwise order with an inward corner at (1, 1). Its area is 3 × 1
    /// for the foot plus 1 × 2 for the upright, 5 in all, so extruding it by 2 gives a volume of
    /// 10. A plain triangle fan from an arbitrary corner could cover the notch.
    /// </summary>
    private static readonly Vector2[] _concaveL = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>Each closed primitive on its own, with its exact or approximate volume (null: only the sign is checked).</summary>
    public static TheoryData<string, float?> Primitives => new()
    {
        { "box", 24f },
        { "rotated box", 24f },
        { "mirrored box", 24f },
        { "tapered box", null },
        { "wedge", 12f },
        { "cylinder", MathF.PI * 2f },
        { "cone", MathF.PI * 3f / 3f },
        { "sphere", 4f / 3f * MathF.PI * 8f },
        { "torus", 2f * MathF.PI * MathF.PI * 5f * 0.25f },
        { "loft", null },
        { "concave extrusion", 5f * 2f },
        { "clockwise extrusion", 5f * 2f },
        { "wing", null },
        { "mirrored wing", null },
        { "fin", null },
    };

    /// <summary>
    /// The names must match the keys in Primitives; an unknown one throws instead of returning an
    /// empty mesh.
    /// </summary>
    private static Mesh Build(string kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4)); break;
            case "rotated box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 1.1f)); break;
            // Mirroring reverses the winding of every triangle, so the builder has to turn the
            // order back or the volume comes out at -24.
            case "mirrored box": b.PushMirrorX().Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4)).Pop(); break;
            case "tapered box": b.TaperedBox(Vector3.Zero, new Vector2(2, 3), new Vector2(1, 0.5f), 2f, new Vector2(0.3f, -0.4f)); break;
            // Half of the surrounding 2 × 3 × 4 box, hence the expected 12.
            case "wedge": b.Wedge(Vector3.Zero, new Vector3(2, 3, 4)); break;
            case "cylinder": b.Cylinder(Vector3.Zero, new Vector3(0, 0, 2), 1f, 1f, 32); break;
            // The axis (1, 2, 2) has length 3, so with radius 1 the volume is π × 3 / 3. The
            // slanted axis also exercises orientation away from the main axes.
            case "cone": b.Cone(Vector3.Zero, new Vector3(1, 2, 2), 1f, 32); break;
            // Placed off the origin on purpose: the signed volume of a closed mesh does not depend
            // on position, so a gap or flipped face would disturb the result.
            case "sphere": b.Sphere(new Vector3(5, 0, 0), 2f, 3); break;
            case "torus": b.Torus(Vector3.Zero, 5f, 0.5f, 48, 16); break;
            case "loft": b.Loft([new LoftSection(2, 0.1f, 0.1f), new LoftSection(1, 1, 0.8f, 0.2f), new LoftSection(-2, 0.5f, 0.5f)], 10); break;
            case "concave extrusion": b.Extrude(_concaveL, 0f, 2f); break;
            // Reverses both the outline and the depth range of the previous case. The result must
            // still face outwards with volume 10, so callers need not care about either direction.
            case "clockwise extrusion": b.Extrude(_concaveL.Reverse().ToArray(), 2f, 0f); break;
            case "wing": b.Wing(new Vector3(0.5f, 0, 1), 3f, 1f, 4f, 2f, 0.3f); break;
            case "mirrored wing": b.PushMirrorX().Wing(new Vector3(0.5f, 0, 1), 3f, 1f, 4f, 2f, 0.3f).Pop(); break;
            case "fin": b.Fin(new Vector3(0, 0.5f, -2), 2f, 1f, 2f, 1.5f, 0.4f); break;
            default: throw new ArgumentException(kind);
        }
        return b.ToMesh(kind);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_are_watertight_and_face_outwards(string kind, float? volume)
    {
        Mesh m = Build(kind);
        MeshAssert.WellFormed(m);
        MeshAssert.Watertight(m);
        float v = MeshAssert.SignedVolume(m);
        Assert.True(v > 0f, $"{kind}: volume {v} (faces point inwards)");
        // A null volume skips this block. For a 32-sided cylinder the facets keep about 99.4 % of
        // 2π, roughly 6.24, well inside the range; the upper limit leaves room for rounding only.
        if (volume is float expected)
        {
            // Low-poly round shapes lose a little volume to their facets.
            Assert.InRange(v, expected * 0.93f, expected * 1.0001f);
        }
    }

    [Fact]
    public void Parts_are_scaled_rotated_then_moved_and_pop_restores_transform_and_colour()
    {
        var red = new Color32(255, 0, 0);
        var b = new MeshBuilder { Color = red };
        b.Push(new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(2, 1, 1));
        // Changed after Push, so this colour belongs to the pushed state and Pop must bring red
        // back.
        b.Color = Color32.White;
        b.Box(new Vector3(1, 0, 0), new Vector3(1, 1, 1));
        b.Pop();
        b.Box(Vector3.Zero, new Vector3(1, 1, 1));
        Mesh m = b.ToMesh("parts");
        // First box: centre x=1 scaled to 2, turned +90° about Y to z = −2, moved to x = 10; 2 m long along z.
        var first = m.vertices.Take(24).ToArray();
        // The turn swaps the axes: the box's unscaled depth of 1 now runs along X, giving 10 ±
        // 0.5, and its doubled width runs along Z, giving -2 ± 1.
        Assert.Equal(9.5f, first.Min(v => v.X), 3);
        Assert.Equal(10.5f, first.Max(v => v.X), 3);
        Assert.Equal(-3f, first.Min(v => v.Z), 3);
        Assert.Equal(-1f, first.Max(v => v.Z), 3);
        Assert.All(m.colors.Take(24), c => Assert.Equal(Color32.White, c));
        // A box has 24 vertices, four for each of six faces, so everything after the first 24
        // belongs to the second box. Staying within ± 0.5 shows that the shift to x = 10 is gone.
        Assert.All(m.vertices.Skip(24), v => Assert.InRange(v.X, -0.5f, 0.5f));
        Assert.All(m.colors.Skip(24), c => Assert.Equal(red, c));
    }

    [Fact]
    public void Merge_keeps_every_triangle_and_colour()
    {
        var b1 = new MeshBuilder { Color = new Color32(1, 2, 3) };
        b1.Box(Vector3.Zero, Vector3.One);
        var b2 = new MeshBuilder { Color = new Color32(4, 5, 6) };
        b2.Sphere(new Vector3(3, 0, 0), 1f, 1);
        Mesh a = b1.ToMesh("a"), s = b2.ToMesh("s");
        Mesh m = MeshBuilder.Merge("both", a, s);
        MeshAssert.WellFormed(m);
        Assert.Equal(a.TriangleCount + s.TriangleCount, m.TriangleCount);
        // The volumes add up only if Merge offsets the second mesh's indices and leaves positions
        // and winding alone; indices pointing into the first mesh would change the sum.
        Assert.Equal(MeshAssert.SignedVolume(a) + MeshAssert.SignedVolume(s), MeshAssert.SignedVolume(m), 3);
        Assert.Contains(new Color32(1, 2, 3), m.colors);
        Assert.Contains(new Color32(4, 5, 6), m.colors);
    }
}
