using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// The aircraft of the game, built in code; which gun set flies which is <see cref="GunSets"/>'.
/// Models face +Z, are 10–15 m long and stay well under 1,500 triangles.
/// </summary>
public static partial class JetModels
{
    /// <summary>Builds the player jet of gun set 1–5 (see <see cref="GunSets"/>).</summary>
    public static JetModel Build(int gunSet) => GunSets.Get(gunSet).BuildModel();

    /// <summary>Builds an enemy aircraft.</summary>
    public static JetModel Enemy(EnemyAircraft kind) => kind switch
    {
        EnemyAircraft.JetFighter => EnemyFighter(),
        EnemyAircraft.P47D => PropFighter("P47-D", PropScheme.Enemy),
        EnemyAircraft.F16 => Viper(),
        EnemyAircraft.AlienSaucer => AlienSaucer(),
        EnemyAircraft.AlienManta => AlienManta(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model for this enemy aircraft"),
    };

    private static JetModel Assemble(string displayName, MeshBuilder body, MeshBuilder? glow, float glowEmission, Mesh? propeller,
        System.Numerics.Vector3 propellerPivot, Fit fit)
    {
        var parts = new List<ModelPart> { new(JetPartNames.Body, body.ToMesh(displayName + " body"), System.Numerics.Vector3.Zero) };
        if (propeller != null)
        {
            parts.Add(new ModelPart(JetPartNames.Propeller, propeller, propellerPivot));
        }
        if (glow != null && glow.TriangleCount > 0)
        {
            parts.Add(new ModelPart(JetPartNames.Glow, glow.ToMesh(displayName + " glow"), System.Numerics.Vector3.Zero, glowEmission));
        }
        return new JetModel(displayName, new PartModel(displayName, parts))
        {
            Gear = fit.Gear is GearLayout gear ? JetShapes.Gear(gear) : null,
            ParkedPitch = fit.Gear is GearLayout layout ? JetShapes.ParkedPitch(layout) : 0f,
            Exhausts = fit.Exhausts,
            Muzzles = fit.Muzzles,
            Hardpoints = fit.Hardpoints,
            Primary = fit.Primary,
            Accent = fit.Accent,
        };
    }

    /// <summary>Attachment points and scheme colours handed to <see cref="Assemble"/>.</summary>
    private sealed record Fit(System.Numerics.Vector3[] Exhausts, System.Numerics.Vector3[] Muzzles, System.Numerics.Vector3[] Hardpoints, Color32 Primary, Color32 Accent, GearLayout? Gear = null);
}
