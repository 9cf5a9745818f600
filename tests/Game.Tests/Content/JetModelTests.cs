/*
 * Checks the geometry of the player and enemy aircraft: sound meshes, size, orientation,
 * propellers or nozzles, colours and parked stance. The shared shape test takes string ids from
 * Aircraft, which Build turns back into a model; the other tests ask JetModels directly.
 * Coordinates have the nose along +Z, up along +Y and the wings along X, and the limits below are
 * read in that frame.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class JetModelTests
{
    public static TheoryData<string> Aircraft()
    {
        var data = new TheoryData<string>();
        for (int g = 1; g <= GunSets.Count; g++)
        {
            data.Add("gun set " + g);
        }
        foreach (EnemyAircraft e in Enum.GetValues<EnemyAircraft>())
        {
            data.Add(e.ToString());
        }
        return data;
    }

    /// <summary>
    /// An id that starts with the eight characters "gun set " is cut after them and parsed, so "gun
    /// set 3" builds set 3; any other id must be an EnemyAircraft name or Enum.Parse throws.
    /// </summary>
    private static JetModel Build(string id) =>
        id.StartsWith("gun set ", StringComparison.Ordinal) ? JetModels.Build(int.Parse(id[8..])) : JetModels.Enemy(Enum.Parse<EnemyAircraft>(id));

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void Aircraft_are_well_formed_sized_and_within_budget(string id)
    {
        JetModel jet = Build(id);
        foreach (ModelPart part in jet.Model.Parts)
        {
            MeshAssert.WellFormed(part.Mesh);
            // WellFormed only compares normals with their own winding, so a mesh turned wholly
            // inside out would pass it; the sign of the volume catches that.
            Assert.True(MeshAssert.SignedVolume(part.Mesh) > 0f, $"{id} {part.Name}: faces point inwards");
        }
        Assert.InRange(jet.Length, 10f, 15f);
        Assert.InRange(jet.TriangleCount, 200, 1500);
        (Vector3 min, Vector3 max) = jet.Model.Bounds;
        // Nose forward (+Z) of the centre, and roughly symmetric left/right.
        Assert.True(max.Z > -min.Z * 0.8f, $"{id}: nose not along +Z");
        // Compared to one decimal place, which leaves room for small differences between the
        // wings.
        Assert.Equal(max.X, -min.X, 1);
        Assert.False(string.IsNullOrWhiteSpace(jet.DisplayName));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Propeller_fighters_spin_a_separate_propeller_and_jets_glow_at_their_nozzles(int gunSet, bool propeller)
    {
        JetModel jet = JetModels.Build(gunSet);
        Assert.Equal(propeller, GunSets.Get(gunSet).Propeller);
        Assert.Equal(propeller, jet.HasPropeller);
        // Exhausts and a propeller exclude each other: a propeller set has no nozzles and a jet
        // has at least one.
        Assert.Equal(propeller, jet.Exhausts.Count == 0);
        if (propeller)
        {
            // The propeller disc is centred on its hub and sits at the nose.
            (Vector3 min, Vector3 max) = jet.Propeller!.Bounds;
            Assert.Equal(0f, (min.X + max.X) * 0.5f, 1);
            Assert.Equal(0f, (min.Y + max.Y) * 0.5f, 1);
            Assert.InRange(max.X - min.X, 3f, 4.5f);
            Assert.True(jet.PropellerPivot.Z >= jet.Body.Bounds.max.Z - 0.2f);
        }
        else
        {
            Assert.NotNull(jet.Glow);
            Assert.True(jet.GlowEmission > 0f);
            // Nozzles must lie at the tail, less than 0.5 in front of the body's rearmost point.
            Assert.All(jet.Exhausts, e => Assert.True(e.Z < jet.Body.Bounds.min.Z + 0.5f));
        }
        Assert.NotEmpty(jet.Muzzles);
    }

    [Fact]
    public void The_five_player_jets_differ_in_name_shape_and_colours()
    {
        var jets = Enumerable.Range(1, GunSets.Count).Select(JetModels.Build).ToArray();
        Assert.Equal(5, jets.Select(j => j.DisplayName).Distinct().Count());
        Assert.Equal(5, jets.Select(j => (j.Model.Bounds.min, j.Model.Bounds.max)).Distinct().Count());
        // Compares the commonest body colour, so two sets that differ only in trim would fail.
        Assert.Equal(5, jets.Select(j => Dominant(j.Body)).Distinct().Count());
        Assert.Equal(jets.Select(j => j.DisplayName), GunSets.All.Select(g => g.Name));
    }

    [Fact]
    public void Enemies_carry_red_and_aliens_glow_violet()
    {
        foreach (EnemyAircraft kind in new[] { EnemyAircraft.JetFighter, EnemyAircraft.P47D, EnemyAircraft.F16 })
        {
            Assert.Contains(Palette.EnemyRed, JetModels.Enemy(kind).Body.colors);
        }
        foreach (EnemyAircraft kind in new[] { EnemyAircraft.AlienSaucer, EnemyAircraft.AlienManta })
        {
            JetModel alien = JetModels.Enemy(kind);
            Assert.NotNull(alien.Glow);
            Assert.All(alien.Glow!.colors, c => Assert.Equal(Palette.AlienGlow, c));
            Assert.True(alien.GlowEmission >= 1f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Parked_player_jets_stand_on_every_wheel_with_body_and_propeller_clear_of_the_ground(int gunSet)
    {
        JetModel jet = JetModels.Build(gunSet);
        Assert.NotNull(jet.Gear);
        MeshAssert.WellFormed(jet.Gear!);
        // A negative angle about X lifts the nose: at -10 degrees a point 1 ahead on +Z rises by
        // about 0.17.
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, jet.ParkedPitch * MathF.PI / 180f);
        // The model's origin stands ParkedHeight above the ground, so in model coordinates the
        // ground lies at minus that height.
        float ground = -jet.ParkedHeight;
        // Lowest point of each of the three legs (left, right, centre) after parking.
        var lows = new Dictionary<int, float>();
        foreach (Vector3 v in jet.Gear!.vertices)
        {
            // Vertices are sorted into legs by X alone: beyond 0.5 on either side is a main leg,
            // and the strip between is the centre one.
            int leg = v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : 0;
            float y = Vector3.Transform(v, pitch).Y;
            lows[leg] = lows.TryGetValue(leg, out float l) ? MathF.Min(l, y) : y;
        }
        // A leg without vertices would have no entry and slip past the height check, so the count
        // is tested first.
        Assert.Equal(3, lows.Count);
        Assert.All(lows.Values, y => Assert.Equal(ground, y, 1));
        foreach (ModelPart part in jet.Model.Parts)
        {
            // The part's offset is added before the rotation because the aircraft pitches as a
            // whole about its origin, not part by part.
            float partLow = part.Mesh.vertices.Min(v => Vector3.Transform(v + part.LocalPosition, pitch).Y);
            Assert.True(partLow > ground + 0.1f, $"{part.Name} touches the ground");
        }
        if (jet.HasPropeller)
        {
            Assert.True(jet.ParkedPitch < -5f, "a tail-dragger sits nose-up");
        }
        Assert.All(Enum.GetValues<EnemyAircraft>(), e => Assert.Null(JetModels.Enemy(e).Gear));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Gun_sets_outside_one_to_five_are_rejected(int gunSet) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => JetModels.Build(gunSet));

    /// <summary>
    /// Counts vertices, not painted area, so a finely divided small patch can outweigh a large
    /// plain one. An empty mesh makes First throw.
    /// </summary>
    private static Color32 Dominant(Mesh m) =>
        m.colors.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
}
