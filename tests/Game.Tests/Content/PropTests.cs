/*
 * Checks the scenery, targets and ordnance built by Props: mesh soundness, triangle budget,
 * placement, part hierarchy, and variation by seed. A table of named builders feeds the tests,
 * with single meshes wrapped by One so that they can be handled like models of several parts. Two
 * name sets decide which placement rule a prop must meet, and a prop in neither has to stand on
 * the ground unless it is exempted by name.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class PropTests
{
    /// <summary>
    /// Holds builders, not models, so a prop is made only when a test asks for it. Names receives
    /// the keys, which means a new entry is tested at once.
    /// </summary>
    private static readonly Dictionary<string, Func<PartModel>> _props = new()
    {
        ["conifer"] = () => One(Props.Conifer(1)),
        ["broadleaf"] = () => One(Props.Broadleaf(2)),
        ["rock"] = () => One(Props.Rock(3)),
        ["cloud"] = () => One(Props.Cloud(4)),
        ["ring"] = () => One(Props.Ring()),
        ["finish gate"] = Props.FinishGate,
        ["runway"] = () => One(Props.Runway()),
        ["hangar"] = () => One(Props.Hangar()),
        ["oil tank"] = () => One(Props.OilTank()),
        ["pipes"] = () => One(Props.Pipes()),
        ["fuel truck"] = Props.FuelTruck,
        ["wind turbine"] = Props.WindTurbine,
        ["radar"] = Props.Radar,
        ["crane"] = Props.Crane,
        ["lighthouse"] = Props.Lighthouse,
        ["airship"] = () => One(Props.Airship()),
        ["mooring mast"] = () => One(Props.MooringMast()),
        ["derrick"] = () => One(Props.Derrick()),
        ["flare stack"] = Props.FlareStack,
        ["oil tank ruin"] = () => One(Props.Ruin(PropKind.OilTank)),
        ["house ruin"] = () => One(Props.Ruin(PropKind.House)),
        ["tent ruin"] = () => One(Props.Ruin(PropKind.Tent)),
        ["tower ruin"] = () => One(Props.Ruin(PropKind.SentryTower)),
        ["cannon ruin"] = () => One(Props.Ruin(PropKind.Cannon)),
        ["container"] = () => One(Props.Container(2)),
        ["wall"] = () => One(Props.WallSegment()),
        ["broken wall"] = () => One(Props.WallSegment(20f, true, 5)),
        ["wall block"] = () => One(Props.WallBlock(1)),
        ["cannon"] = Props.Cannon,
        ["sentry tower"] = Props.SentryTower,
        ["house"] = () => One(Props.House(1)),
        ["tent"] = () => One(Props.Tent(1)),
        ["military vehicle"] = Props.MilitaryVehicle,
        ["tank"] = Props.Tank,
        ["wreck"] = () => One(Props.Wreck(1)),
        ["container debris"] = () => One(Props.ContainerDebris(1)),
        ["debris"] = () => One(Props.Debris(1, Palette.Rock)),
        ["explosion chunk"] = () => One(Props.ExplosionChunk(1)),
        ["rocket"] = () => One(Props.Rocket()),
        ["bomb"] = () => One(Props.Bomb()),
        ["tracer"] = () => One(Props.Tracer()),
        ["missile"] = () => One(Props.Missile()),
    };

    /// <summary>
    /// Looked up before the embedded set. A new prop listed in neither is held to the standing
    /// rule, with its lowest point within 0.05 of y = 0.
    /// </summary>
    private static readonly HashSet<string> _ordnance = ["rocket", "bomb", "tracer", "missile", "debris", "explosion chunk", "wall block"];

    /// <summary>Props meant to sit partly sunk into the ground (the runway slab reaches under uneven ground).</summary>
    private static readonly HashSet<string> _embedded = ["rock", "wreck", "container debris", "broken wall", "runway", "oil tank ruin", "house ruin", "tent ruin", "tower ruin", "cannon ruin"];

    public static TheoryData<string> Names => new(_props.Keys);

    /// <summary>
    /// The lone part has no offset or parent, so the model's bounds are those of the mesh.
    /// </summary>
    private static PartModel One(Mesh m) => new(m.name, [new ModelPart(m.name, m, Vector3.Zero)]);

    [Theory]
    [MemberData(nameof(Names))]
    public void Props_are_well_formed_modest_and_placed_on_their_origin(string name)
    {
        PartModel model = _props[name]();
        foreach (ModelPart part in model.Parts)
        {
            MeshAssert.WellFormed(part.Mesh);
        }
        // Twelve triangles make a plain box, the least a prop may have; four larger models get
        // twice the usual ceiling.
        Assert.InRange(model.TriangleCount, 12, name is "runway" or "finish gate" or "tank" or "military vehicle" ? 700 : 350);
        (Vector3 min, Vector3 max) = model.Bounds;
        if (_ordnance.Contains(name))
        {
            // Centred on the origin; ordnance is longest along Z (its flight direction).
            Assert.Equal(0f, (min.Z + max.Z) * 0.5f, 0);
            if (name is "rocket" or "bomb" or "tracer" or "missile")
            {
                Assert.True(max.Z - min.Z > 3f * (max.X - min.X), $"{name} is not elongated along Z");
            }
        }
        else if (_embedded.Contains(name))
        {
            // The lowest point may reach 1.5 below ground but must not hover more than 0.05 above
            // it.
            Assert.InRange(min.Y, -1.5f, 0.05f);
            Assert.True(max.Y > 0.1f, $"{name} is buried");
        }
        else if (name is not ("cloud" or "ring" or "airship"))
        {
            // Stands on the ground at y = 0.
            Assert.InRange(min.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void Ring_is_gold_with_a_fourteen_metre_hole_facing_z()
    {
        Mesh ring = Props.Ring();
        Assert.All(ring.colors, c => Assert.Equal(Palette.Gold, c));
        // The hole runs along Z, so a vertex's distance from that axis in the XY plane gives its
        // radius, and the smallest is the edge of the hole.
        float innermost = ring.vertices.Min(v => new Vector2(v.X, v.Y).Length());
        Assert.Equal(Props.RingInnerRadius, innermost, 1);
        // Rounded to whole metres: an inner radius of 6.8 would pass as 14, so the check above
        // against RingInnerRadius is the tighter one.
        Assert.Equal(14f, innermost * 2f, 0);
        Assert.InRange(ring.Bounds.max.Z - ring.Bounds.min.Z, 1.5f, 2f);
        Assert.True(MeshAssert.SignedVolume(ring) > 0f);
    }

    [Theory]
    [InlineData("cannon", new[] { PropPartNames.Base, PropPartNames.Turret, PropPartNames.Barrel, PropPartNames.Alert })]
    [InlineData("tank", new[] { PropPartNames.Hull, PropPartNames.Turret, PropPartNames.Alert })]
    [InlineData("military vehicle", new[] { PropPartNames.Hull, PropPartNames.Turret, PropPartNames.Alert, "wheels 1", "wheels 2", "wheels 3", "wheels 4" })]
    [InlineData("fuel truck", new[] { PropPartNames.Hull, "wheels 1", "wheels 2", "wheels 3" })]
    [InlineData("lighthouse", new[] { "tower", PropPartNames.Lantern })]
    [InlineData("sentry tower", new[] { "tower", PropPartNames.Lamp, PropPartNames.Alert })]
    [InlineData("finish gate", new[] { "gate", PropPartNames.Lights })]
    public void Moving_and_glowing_parts_are_separate_with_valid_parents(string name, string[] parts)
    {
        PartModel model = _props[name]();
        // The order counts too, because attached objects take their child positions from it.
        Assert.Equal(parts, model.Parts.Select(p => p.Name));
        foreach (ModelPart part in model.Parts)
        {
            if (part.Parent != null)
            {
                // A parent is given by name, so a misspelt one would otherwise go unnoticed here.
                Assert.NotNull(model.Find(part.Parent));
            }
        }
        // Takes the first of alert, lights and lantern that exists. The fuel truck has none and
        // skips the check.
        if ((model.Find(PropPartNames.Alert) ?? model.Find(PropPartNames.Lights) ?? model.Find(PropPartNames.Lantern)) is ModelPart glow)
        {
            Assert.True(glow.Emission > 0f, $"{name}: the {glow.Name} part should glow");
        }
        // Wheels turn about their own axle: each pair is centred on its pivot, across the body's width along X.
        foreach (ModelPart w in model.Parts.Where(p => p.Name.StartsWith(PropPartNames.Wheels, StringComparison.Ordinal)))
        {
            (Vector3 min, Vector3 max) = w.Mesh.Bounds;
            // Each sum is twice the distance of the centre from the pivot, so an offset of 0.05
            // along Y alone already uses up the 0.1 allowed.
            Assert.InRange(MathF.Abs(min.Y + max.Y) + MathF.Abs(min.Z + max.Z), 0f, 0.1f);
            Assert.True(max.X - min.X > 2f * (max.Y - min.Y), $"{name}: {w.Name} should span the axle");
        }
        // A turret sits on top of what carries it.
        if (model.Find(PropPartNames.Turret) is ModelPart turret)
        {
            // The turret's pivot may sink up to 0.6 below the top of the body, which allows for a
            // seat let into the hull.
            Assert.True(model.PositionInModel(turret).Y >= model.Body.Bounds.max.Y - 0.6f);
        }
    }

    [Fact]
    public void Seeds_vary_shapes_deterministically_and_containers_take_every_colour()
    {
        // Two separate builds from one seed must agree vertex by vertex.
        Assert.Equal(Props.Tree(4).vertices, Props.Tree(4).vertices);
        Assert.NotEqual(Props.Conifer(4).vertices, Props.Conifer(6).vertices);
        Assert.NotEqual(Props.House(1).colors.Distinct(), Props.House(2).colors.Distinct());
        var paints = Enumerable.Range(0, Props.ContainerColors.Count).Select(i => Props.Container(i).colors[0]).ToArray();
        // Colours are compared in order, so index i has to give the colour at place i in the list.
        Assert.Equal(Props.ContainerColors, paints);
        Assert.Equal(Props.Container(1).colors[0], Props.Container(1 + Props.ContainerColors.Count).colors[0]);
        // A negative index wraps to the end: -1 gives the last colour. The plain C# remainder
        // would stay at -1 and fall outside the list.
        Assert.Equal(Props.Container(Props.ContainerColors.Count - 1).colors[0], Props.Container(-1).colors[0]);
    }
}
