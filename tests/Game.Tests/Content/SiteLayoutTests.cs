/*
 * Checks the prop layouts that SiteLayouts produces for each target site. Every placement is
 * reduced by Footprint to a world-space box, which must lie on the site's level ground and clear
 * of all boxes placed before it. A separate test builds every PropKind once, so that any kind a
 * layout may use has a valid model.
 */
using System.Numerics;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class SiteLayoutTests
{
    /// <summary>
    /// Built once and shared by all cases, which only read from it.
    /// </summary>
    private static readonly Terrain _desert = TerrainBuilder.Targets(37);

    public static TheoryData<string> Sites => new(LevelTable.TargetSites);

    [Theory]
    [MemberData(nameof(Sites))]
    public void Layouts_stay_on_their_flat_site_without_props_overlapping(string siteName)
    {
        TerrainSite site = _desert.Site(siteName)!;
        List<Placement> layout = SiteLayouts.For(site, 3);
        Assert.True(layout.Count(p => p.IsTarget) >= 5, $"{siteName}: too few targets");
        var boxes = new List<(Vector3 min, Vector3 max, Placement p)>();
        foreach (Placement p in layout)
        {
            (Vector3 min, Vector3 max) = Footprint(p);
            // Inside the levelled disc, on its ground.
            foreach (Vector3 corner in new[] { min, max, new Vector3(min.X, 0f, max.Z), new Vector3(max.X, 0f, min.Z) })
            {
                // Measured on the ground plane. A disc is convex, so four corners inside it mean
                // the whole footprint is inside.
                Assert.True(Vector2.Distance(new Vector2(corner.X, corner.Z), new Vector2(site.Center.X, site.Center.Z)) < site.Radius, $"{siteName}: {p.Kind} off the site");
                Assert.Equal(site.Center.Y, _desert.Height(corner.X, corner.Z), 1);
            }
            foreach ((Vector3 omin, Vector3 omax, Placement other) in boxes)
            {
                // Boxes overlap only if they do so on all three axes, so a prop stacked on another
                // passes. The strict comparisons let faces touch.
                bool overlap = min.X < omax.X && max.X > omin.X && min.Y < omax.Y && max.Y > omin.Y && min.Z < omax.Z && max.Z > omin.Z;
                Assert.False(overlap, $"{siteName}: {p.Kind} at {p.Position} overlaps {other.Kind} at {other.Position}");
            }
            boxes.Add((min, max, p));
        }
        // A second call must give the same placements in the same order, so a layout depends only
        // on site and level number.
        Assert.Equal(layout, SiteLayouts.For(site, 3));
    }

    [Fact]
    public void Every_kind_builds_a_well_formed_model()
    {
        foreach (PropKind kind in Enum.GetValues<PropKind>())
        {
            PartModel model = Props.Build(kind, 1);
            foreach (ModelPart part in model.Parts)
            {
                MeshAssert.WellFormed(part.Mesh);
            }
        }
    }

    /// <summary>World bounds of a placed prop's solid parts (glows and light beams left out), turned by its yaw, shrunk a little so touching props do not count.</summary>
    private static (Vector3 min, Vector3 max) Footprint(Placement p)
    {
        PartModel model = Props.Build(p.Kind, p.Variant);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (ModelPart part in model.Parts)
        {
            if (part.Emission <= 0f)
            {
                // Part bounds are relative to the part's pivot, so the pivot's place in the model
                // is added before they are joined.
                lo = Vector3.Min(lo, part.Mesh.Bounds.min + model.PositionInModel(part));
                hi = Vector3.Max(hi, part.Mesh.Bounds.max + model.PositionInModel(part));
            }
        }
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.YawDeg * MathF.PI / 180f);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick low or high on X, Y and Z, which visits all eight
            // corners: i = 5 gives high X, low Y, high Z.
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            Vector3 w = Vector3.Transform(c, q) + p.Position;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // Shrinks the box by 5 % about its centre, so one 10 wide loses 0.25 on each side.
        Vector3 center = (min + max) * 0.5f, half = (max - min) * 0.5f * 0.95f;
        return (center - half, center + half);
    }
}
