using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// Scenery, course, target and ordnance models. Each stands on y = 0 (ordnance: centred, nose along +Z) and
/// faces +Z. Moving pieces come as a <see cref="PartModel"/> whose part names are in <see cref="PropPartNames"/>.
/// </summary>
public static partial class Props
{
    /// <summary>Suggested emission for the training ring (it glows gold).</summary>
    public const float RingEmission = 0.7f;

    /// <summary>Inner radius of the training ring, metres (14 m across the hole).</summary>
    public const float RingInnerRadius = 7f;

    /// <summary>Tube radius of the training ring, metres.</summary>
    public const float RingTubeRadius = 0.9f;

    /// <summary>Clear opening of the finish gate: width and height, metres.</summary>
    public static readonly Vector2 GateOpening = new(26f, 34f);

    /// <summary>Suggested emission for clouds, so their shaded undersides stay bright.</summary>
    public const float CloudEmission = 0.7f;

    /// <summary>Suggested emission for tracers.</summary>
    public const float TracerEmission = 1.5f;

    /// <summary>The container paint colours, indexed by <c>Container(colorIndex)</c>.</summary>
    public static readonly IReadOnlyList<Color32> ContainerColors =
    [
        new Color32(196, 74, 42), new Color32(42, 96, 168), new Color32(52, 136, 84), new Color32(224, 172, 40),
        new Color32(122, 128, 134), new Color32(226, 224, 216),
    ];

    /// <summary>Builds a prop by kind; single-mesh props come as a one-part model.</summary>
    public static PartModel Build(PropKind kind, int variant = 0) => kind switch
    {
        PropKind.OilTank => One(OilTank()),
        PropKind.Pipes => One(Pipes()),
        PropKind.FuelTruck => FuelTruck(),
        PropKind.Container => One(Container(variant)),
        PropKind.Wall => One(WallSegment(20f, false, variant)),
        PropKind.Cannon => Cannon(),
        PropKind.SentryTower => SentryTower(),
        PropKind.House => One(House(variant)),
        PropKind.Tent => One(Tent(variant)),
        PropKind.MilitaryVehicle => MilitaryVehicle(),
        PropKind.Tank => Tank(),
        PropKind.Wreck => One(Wreck(variant)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model for this prop"),
    };

    private static PartModel One(Mesh m) => new(m.name, [new ModelPart(m.name, m, Vector3.Zero)]);

    private static Mesh Finish(MeshBuilder b, string name, bool isStatic = false)
    {
        Mesh m = b.ToMesh(name);
        m.IsStatic = isStatic;
        return m;
    }

    /// <summary>A seeded random source for shape variations (same seed, same shape).</summary>
    private static Random Rand(int seed) => new(seed * 7919 + 17);

    private static float Range(Random r, float min, float max) => min + ((float)r.NextDouble() * (max - min));

    private static Color32 Vary(Random r, Color32 c, float amount) => c.Shade(1f + Range(r, -amount, amount));
}
