using System.Numerics;
using Aerovant.Desktop.Rendering;
using Aerovant.Engine.Core;

namespace Aerovant.Desktop.Tests;

public sealed class ShadowCasterTests
{
    private static readonly Vector3 s_sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));

    /// <summary>
    /// A level (land that takes shadows but casts none, and a tree on it) and a jet (three parts that both cast and
    /// take shadows), with the level's ground from 0 to 40 m high under a 300 m square.
    /// </summary>
    private static (List<ShadowCasters.Receiver> receivers, Transform level, Transform jet) Scene(float jetHeight)
    {
        Transform level = GameObject.CreateTemplate("Level").transform, jet = GameObject.CreateTemplate("Jet").transform;
        var receivers = new List<ShadowCasters.Receiver>
        {
            new(new Vector3(-150f, 0f, -150f), new Vector3(150f, 40f, 150f), level, Casts: false),
            new(new Vector3(20f, 40f, 20f), new Vector3(24f, 50f, 24f), level, Casts: true),
            new(new Vector3(-6f, jetHeight - 1f, -2f), new Vector3(6f, jetHeight + 1f, 2f), jet, Casts: true),
            new(new Vector3(-1f, jetHeight - 1f, -7f), new Vector3(1f, jetHeight + 2f, 7f), jet, Casts: true),
            new(new Vector3(-2f, jetHeight + 1f, 5f), new Vector3(2f, jetHeight + 3f, 7f), jet, Casts: true),
        };
        return (receivers, level, jet);
    }

    [Theory]
    [InlineData(60f, true)]     // low over the land: its shadow lies on the ground
    [InlineData(400f, true)]    // the shadow's 400 m along the sun still reach the ground's top
    [InlineData(500f, false)]   // high above: the shadow ends in the air, and the jet's own parts do not count
    [InlineData(2000f, false)]
    public void A_jet_casts_only_where_its_shadow_reaches_the_ground_not_onto_its_own_parts(float height, bool expected)
    {
        var (receivers, _, jet) = Scene(height);
        Assert.Equal(expected, ShadowCasters.Lands(new Vector3(0f, height, 0f), 6f, s_sunDir * 400f, jet, receivers));
    }

    [Fact]
    public void A_tree_casts_onto_the_land_of_its_own_level_and_a_jet_onto_another_jet()
    {
        var (receivers, level, jet) = Scene(900f);
        Assert.True(ShadowCasters.Lands(new Vector3(22f, 45f, 22f), 5f, s_sunDir * 400f, level, receivers));
        // A second jet flying 30 m above the first, in the sunlight that falls on it.
        Vector3 above = new Vector3(0f, 901f, 0f) - (s_sunDir * 30f);
        Transform wingman = GameObject.CreateTemplate("Wingman").transform;
        Assert.True(ShadowCasters.Lands(above, 6f, s_sunDir * 400f, wingman, receivers));
        Assert.False(ShadowCasters.Lands(above, 6f, s_sunDir * 400f, jet, receivers));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -10f, 0f, 0f, true)]      // straight down through the box
    [InlineData(0f, 5f, 0f, 0f, 3f, 0f, 0f, false)]       // up, away from it
    [InlineData(0f, 5f, 0f, 0f, -2f, 0f, 0f, false)]      // stops short of its top
    [InlineData(0f, 5f, 0f, 0f, -2f, 0f, 2.5f, true)]     // ... but the caster's radius closes the gap
    [InlineData(30f, 5f, 0f, -40f, -10f, 0f, 0f, true)]   // slanting in from the side
    [InlineData(30f, 5f, 0f, 0f, -10f, 0f, 0f, false)]    // beside it, parallel to its side (no movement in x)
    public void The_segment_meets_the_box_only_within_its_length(float px, float py, float pz, float dx, float dy, float dz, float inflate, bool expected)
    {
        Vector3 min = new(-10f, -1f, -10f), max = new(10f, 1f, 10f);
        Assert.Equal(expected, ShadowCasters.SegmentMeetsBox(new Vector3(px, py, pz), new Vector3(dx, dy, dz), inflate, min, max));
    }
}
