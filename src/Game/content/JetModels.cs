using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// The aircraft of the game, built in code. Gun sets 1, 3 and 5 are jets; 2 and 4 are propeller fighters.
/// Models face +Z, are 10–15 m long and stay well under 1,500 triangles.
/// </summary>
public static partial class JetModels
{
    /// <summary>Number of player gun sets (jets).</summary>
    public const int GunSetCount = 5;

    private static readonly string[] _names = ["Kestrel LX", "Olive Thunder", "Sky Warden", "Silver Bolt", "Night Raven"];

    /// <summary>The hangar name of gun set 1–5.</summary>
    public static string DisplayName(int gunSet) => _names[CheckGunSet(gunSet) - 1];

    /// <summary>The name the hangar shows for gun set 1–5, and the name of its jet in the mission: the propeller fighters carry their type first.</summary>
    public static string HangarName(int gunSet) => IsPropeller(gunSet) ? "P47-D " + DisplayName(gunSet) : DisplayName(gunSet);

    /// <summary>True for the propeller fighters (gun sets 2 and 4).</summary>
    public static bool IsPropeller(int gunSet) => CheckGunSet(gunSet) is 2 or 4;

    /// <summary>Builds the player jet of gun set 1–5.</summary>
    public static JetModel Build(int gunSet) => CheckGunSet(gunSet) switch
    {
        1 => LightFighter(),
        2 => PropFighter(_names[1], PropScheme.OliveDrab),
        3 => TwinTail(),
        4 => PropFighter(_names[3], PropScheme.BareMetal),
        _ => DeltaStrike(),
    };

    /// <summary>Builds an enemy aircraft.</summary>
    public static JetModel Enemy(EnemyAircraft kind) => kind switch
    {
        EnemyAircraft.JetFighter => EnemyFighter(),
        EnemyAircraft.P47D => PropFighter("P47-D", PropScheme.Enemy),
        EnemyAircraft.F16 => Viper(),
        EnemyAircraft.AlienSaucer => AlienSaucer(),
        _ => AlienManta(),
    };

    private static int CheckGunSet(int gunSet)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(gunSet, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(gunSet, GunSetCount);
        return gunSet;
    }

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
