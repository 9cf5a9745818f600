using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>Shared aircraft pieces: banded wings, canopies, nozzles, propellers, intakes.</summary>
internal static class JetShapes
{
    /// <summary>A colour band of a wing: from span fraction <c>From</c> to <c>To</c>.</summary>
    internal readonly record struct Band(float From, float To, Color32 Color);

    /// <summary>Builds <paramref name="build"/> once as given (left, +X) and once mirrored (right, −X).</summary>
    public static void Pair(MeshBuilder b, Action<MeshBuilder> build)
    {
        build(b);
        b.PushMirrorX();
        build(b);
        b.Pop();
    }

    /// <summary>A wing panel split along its span into colour bands.</summary>
    public static void BandedWing(MeshBuilder b, Vector3 rootLe, float rootChord, float tipChord, float span, float sweep,
        float dihedral, float thickness, params Band[] bands)
    {
        foreach (Band band in bands)
        {
            Vector3 le0 = rootLe + new Vector3(span * band.From, dihedral * band.From, -sweep * band.From);
            float c0 = rootChord + ((tipChord - rootChord) * band.From);
            float c1 = rootChord + ((tipChord - rootChord) * band.To);
            float w = band.To - band.From;
            b.Color = band.Color;
            // Thickness stays proportional to the root so the bands line up.
            b.Wing(le0, c0, c1, span * w, sweep * w, dihedral * w, thickness * rootChord / MathF.Max(c0, 0.01f));
        }
    }

    /// <summary>A glass canopy: an ellipsoid sitting on the fuselage top.</summary>
    public static void Canopy(MeshBuilder b, Vector3 center, Vector3 radii, Color32 glass)
    {
        b.Color = glass;
        b.Ellipsoid(center, radii, 1);
    }

    /// <summary>A jet nozzle pointing back (−Z) with its glow disc in <paramref name="glow"/>.</summary>
    public static Vector3 Nozzle(MeshBuilder b, MeshBuilder glow, Vector3 start, float length, float radius, Color32 metal)
    {
        b.Color = metal;
        Vector3 end = start - new Vector3(0f, 0f, length);
        b.Cylinder(start, end, radius, radius * 0.88f, 10, true);
        // Dark ring inside the lip so the glow reads as depth.
        b.Color = Palette.Black;
        b.Cylinder(end + new Vector3(0f, 0f, 0.02f), end - new Vector3(0f, 0f, 0.03f), radius * 0.8f, radius * 0.8f, 10, true);
        glow.Color = Palette.Exhaust;
        glow.Cylinder(end - new Vector3(0f, 0f, 0.02f), end - new Vector3(0f, 0f, 0.08f), radius * 0.66f, radius * 0.5f, 10, true);
        return end - new Vector3(0f, 0f, 0.08f);
    }

    /// <summary>A side intake: a box with a dark mouth facing forward.</summary>
    public static void Intake(MeshBuilder b, Vector3 center, Vector3 size, Color32 skin)
    {
        b.Color = skin;
        b.Box(center, size);
        b.Color = Palette.Black;
        b.Box(center + new Vector3(0f, 0f, (size.Z * 0.5f) + 0.005f), new Vector3(size.X * 0.8f, size.Y * 0.8f, 0.02f));
    }

    /// <summary>Lowered landing gear: struts from the belly down to wheels; a nose wheel, or a tail wheel for tail-draggers.</summary>
    public static Mesh Gear(GearLayout g)
    {
        var b = new MeshBuilder();
        const float mainWheel = 0.4f, smallWheel = 0.26f;
        float bottom = g.BellyY - g.Drop;
        Leg(b, new Vector3(g.MainX, g.BellyY, g.MainZ), bottom, mainWheel);
        Leg(b, new Vector3(-g.MainX, g.BellyY, g.MainZ), bottom, mainWheel);
        if (g.TailDragger)
        {
            // A short tail leg: parked, the aircraft sits nose-up on it (see ParkedPitch).
            Leg(b, new Vector3(0f, g.TailY, g.NoseOrTailZ), g.TailY - TailLeg, smallWheel);
        }
        else
        {
            Leg(b, new Vector3(0f, g.BellyY, g.NoseOrTailZ), bottom, smallWheel + 0.04f);
        }
        return b.ToMesh("landing gear");
    }

    /// <summary>Length of a tail-dragger's tail leg, strut and wheel, metres.</summary>
    public const float TailLeg = 0.6f;

    /// <summary>Pitch (degrees, negative = nose up, as the engine's Euler x) at which every wheel of <paramref name="g"/> touches level ground.</summary>
    public static float ParkedPitch(GearLayout g)
    {
        if (!g.TailDragger)
        {
            return 0f;
        }
        float rise = (g.TailY - TailLeg) - (g.BellyY - g.Drop);
        return -MathF.Atan2(rise, g.MainZ - g.NoseOrTailZ) * 180f / MathF.PI;
    }

    private static void Leg(MeshBuilder b, Vector3 top, float groundY, float wheel)
    {
        var hub = new Vector3(top.X, groundY + wheel, top.Z);
        b.Color = Palette.Metal;
        b.Cylinder(top + new Vector3(0f, 0.05f, 0f), hub, 0.07f, 0.06f, 5);
        b.Color = Palette.Black;
        b.Cylinder(hub - new Vector3(0.12f, 0f, 0f), hub + new Vector3(0.12f, 0f, 0f), wheel, wheel, 8);
    }

    /// <summary>A propeller centred on its hub (spins about Z), with a spinner cone in front.</summary>
    public static Mesh Propeller(int blades, float radius, Color32 blade, Color32 tip, Color32 spinner)
    {
        var b = new MeshBuilder();
        b.Color = spinner;
        b.Cylinder(new Vector3(0f, 0f, -0.15f), new Vector3(0f, 0f, 0.2f), 0.34f, 0.32f, 10, true);
        b.Cone(new Vector3(0f, 0f, 0.2f), new Vector3(0f, 0f, 0.85f), 0.32f, 10, false);
        float tipStart = radius * 0.86f;
        for (int i = 0; i < blades; i++)
        {
            float angle = MathF.Tau * i / blades;
            Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // Each blade lies along +X of its own frame, pitched 20 degrees about that axis.
            Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            b.Push(Vector3.Zero, pitch * spin);
            b.Color = blade;
            b.TaperedBox(new Vector3(0.25f, 0f, 0f), new Vector2(0.05f, 0.26f), new Vector2(0.05f, 0.2f), tipStart - 0.25f, Vector2.Zero, BoxAxis.X);
            b.Color = tip;
            b.TaperedBox(new Vector3(tipStart, 0f, 0f), new Vector2(0.05f, 0.2f), new Vector2(0.05f, 0.14f), radius - tipStart, Vector2.Zero, BoxAxis.X);
            b.Pop();
        }
        return b.ToMesh("propeller");
    }
}
