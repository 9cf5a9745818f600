/*
 * Builds three fighter models from hand-placed lofts, boxes, wings and fins, nose towards +Z and
 * left side on +X. Each method fills a body builder b and a glow builder g, then hands both to
 * Assemble, which makes them separate parts so that emission goes to the glow alone. A builder
 * keeps its Color until it is set again, so the order of colour and shape calls decides what is
 * painted. Pair mirrors geometry only; the points in Fit are plain coordinates that must be kept
 * in step with the shapes by hand.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using static Aerovant.Game.content.JetShapes;

namespace Aerovant.Game.content;

public static partial class JetModels
{
    /// <summary>Gun set 1: light single-engine fighter, white with bright blue, about 12 m.</summary>
    internal static JetModel LightFighter(string name)
    {
        Color32 skin = Palette.White, accent = new(24, 118, 236), belly = new(200, 206, 214);
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.Color = skin;
        b.Loft(
        [
            new LoftSection(6.1f, 0.03f, 0.03f, 0.02f),
            new LoftSection(5.0f, 0.3f, 0.28f, 0.05f),
            new LoftSection(3.6f, 0.55f, 0.55f, 0.1f),
            new LoftSection(2.0f, 0.7f, 0.68f, 0.1f),
            new LoftSection(-1.0f, 0.74f, 0.64f, 0.05f),
            new LoftSection(-4.0f, 0.62f, 0.55f, 0.05f),
            new LoftSection(-5.6f, 0.5f, 0.5f, 0.05f),
        ], 10);
        b.Color = accent;
        // The nose band is a short loft laid over the hull, so its sections must be slightly
        // larger than the hull there or it would sink in: at z 4.7 the hull measures about 0.35
        // and the band 0.38.
        b.Loft([new LoftSection(5.25f, 0.25f, 0.23f, 0.045f), new LoftSection(4.7f, 0.38f, 0.36f, 0.06f)], 10);
        Canopy(b, new Vector3(0f, 0.6f, 2.5f), new Vector3(0.4f, 0.44f, 1.5f), Palette.Glass);
        // Pair runs the lambda twice on the same builder, the second time mirrored in X, so side
        // pieces are given at +X only and centreline pieces stay outside it.
        Pair(b, m => Intake(m, new Vector3(0.78f, -0.1f, 0.9f), new Vector3(0.38f, 0.7f, 2.4f), belly));
        Pair(b, m => BandedWing(m, new Vector3(0.6f, -0.15f, 1.2f), 4.0f, 1.3f, 4.1f, 2.8f, -0.1f, 0.06f,
            new(0f, 0.78f, skin), new(0.78f, 1f, accent)));
        Pair(b, m => BandedWing(m, new Vector3(0.4f, 0.05f, -3.5f), 2.0f, 0.8f, 2.0f, 1.4f, 0f, 0.06f,
            new(0f, 0.8f, skin), new(0.8f, 1f, accent)));
        b.Color = accent;
        b.Fin(new Vector3(0f, 0.45f, -2.8f), 2.8f, 1.0f, 2.3f, 2.1f);
        // Wingtip rails.
        b.Color = Palette.Metal;
        // The position follows from the wing above: root x 0.6 plus span 4.1 puts the tip at x
        // 4.7, and y -0.15 with dihedral -0.1 ends at -0.25. Change one and the other must move.
        Pair(b, m => m.Cylinder(new Vector3(4.72f, -0.26f, -2.0f), new Vector3(4.72f, -0.26f, 0.4f), 0.07f, 0.04f, 6, true));
        // Nozzle draws into both builders and returns the rear face of the glow disc, here z -5.6
        // - 0.6 - 0.08 = -6.28.
        Vector3 exhaust = Nozzle(b, g, new Vector3(0f, 0.05f, -5.6f), 0.6f, 0.46f, Palette.DarkMetal);
        return Assemble(name, b, g, 1.2f, null, Vector3.Zero,
            new Fit([exhaust], [new(0.5f, 0.0f, 4.2f), new(-0.5f, 0.0f, 4.2f)],
                [new(2.3f, -0.45f, -0.4f), new(-2.3f, -0.45f, -0.4f), new(3.4f, -0.4f, -1.1f), new(-3.4f, -0.4f, -1.1f)], skin, accent,
                new GearLayout(1.2f, -0.8f, -0.45f, 1.45f, 3.6f)));
    }

    /// <summary>Gun set 3: twin-engine, twin-tail air-superiority fighter, light grey with orange, about 14 m.</summary>
    internal static JetModel TwinTail(string name)
    {
        Color32 skin = new(172, 184, 200), top = new(146, 158, 176), accent = new(252, 128, 28);
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.Color = skin;
        b.Loft(
        [
            new LoftSection(7.0f, 0.04f, 0.04f, 0.1f),
            new LoftSection(5.8f, 0.4f, 0.35f, 0.1f),
            new LoftSection(4.0f, 0.7f, 0.6f, 0.15f),
            new LoftSection(2.0f, 1.0f, 0.62f, 0.1f),
            new LoftSection(-1.0f, 1.5f, 0.52f, 0f),
            new LoftSection(-4.5f, 1.4f, 0.48f, 0f),
            new LoftSection(-6.0f, 1.15f, 0.42f, 0f),
        ], 8, MathF.PI / 8f);
        // Darker spine between the engines.
        b.Color = top;
        b.Box(new Vector3(0f, 0.45f, -2.0f), new Vector3(0.9f, 0.3f, 6.0f));
        b.Color = accent;
        b.Loft([new LoftSection(6.3f, 0.26f, 0.24f, 0.1f), new LoftSection(5.9f, 0.38f, 0.33f, 0.1f)], 8, MathF.PI / 8f);
        Canopy(b, new Vector3(0f, 0.66f, 3.6f), new Vector3(0.44f, 0.5f, 1.6f), Palette.Glass);
        Pair(b, m => Intake(m, new Vector3(1.2f, -0.3f, 1.2f), new Vector3(0.75f, 0.8f, 2.8f), top));
        Pair(b, m => BandedWing(m, new Vector3(1.2f, 0.0f, 1.0f), 5.0f, 1.4f, 5.0f, 3.6f, 0f, 0.05f,
            new(0f, 0.84f, skin), new(0.84f, 1f, accent)));
        Pair(b, m =>
        {
            // The colour is set inside the lambda because the fins leave the builder on accent;
            // set outside, the mirrored tailplane would come out orange.
            m.Color = skin;
            m.Wing(new Vector3(1.1f, 0.0f, -4.6f), 2.2f, 0.9f, 2.4f, 1.4f, 0f, 0.05f);
            // Fins canted outwards, orange tops.
            m.Push(new Vector3(1.0f, 0.4f, -3.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f - 0.3f));
            BandedWing(m, Vector3.Zero, 2.6f, 1.0f, 2.6f, 2.0f, 0f, 0.07f, new(0f, 0.72f, top), new(0.72f, 1f, accent));
            m.Pop();
        });
        // Two calls are needed, as Pair would mirror b but not g and leave both glow discs on the
        // +X side.
        Vector3 e1 = Nozzle(b, g, new Vector3(0.65f, 0f, -6.0f), 0.7f, 0.44f, Palette.DarkMetal);
        Vector3 e2 = Nozzle(b, g, new Vector3(-0.65f, 0f, -6.0f), 0.7f, 0.44f, Palette.DarkMetal);
        return Assemble(name, b, g, 1.2f, null, Vector3.Zero,
            new Fit([e1, e2], [new(0.9f, 0.3f, 3.0f)],
                [new(2.6f, -0.3f, -0.8f), new(-2.6f, -0.3f, -0.8f), new(3.9f, -0.25f, -1.6f), new(-3.9f, -0.25f, -1.6f)], skin, accent,
                new GearLayout(1.5f, -1.4f, -0.4f, 1.55f, 4.4f)));
    }

    /// <summary>Gun set 5: dark delta-wing strike jet with cyan trim and a gold canopy, about 14 m.</summary>
    internal static JetModel DeltaStrike(string name)
    {
        Color32 skin = new(50, 54, 64), panel = new(36, 38, 46), accent = new(0, 206, 255);
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.Color = skin;
        b.Loft(
        [
            new LoftSection(7.0f, 0.03f, 0.03f, 0f),
            new LoftSection(5.5f, 0.4f, 0.34f, 0.05f),
            new LoftSection(3.5f, 0.7f, 0.6f, 0.1f),
            new LoftSection(0.0f, 0.86f, 0.7f, 0.1f),
            new LoftSection(-4.5f, 0.8f, 0.64f, 0.1f),
            new LoftSection(-6.2f, 0.56f, 0.54f, 0.1f),
        ], 8, MathF.PI / 8f);
        b.Color = accent;
        b.Loft([new LoftSection(5.9f, 0.3f, 0.26f, 0.04f), new LoftSection(5.6f, 0.38f, 0.33f, 0.05f)], 8, MathF.PI / 8f);
        Canopy(b, new Vector3(0f, 0.62f, 3.4f), new Vector3(0.4f, 0.42f, 1.5f), Palette.GlassGold);
        Pair(b, m => Intake(m, new Vector3(0.85f, -0.05f, 1.6f), new Vector3(0.42f, 0.8f, 2.2f), panel));
        // Bands must meet end to end from 0 to 1, or the wing has a gap. The first ends at x 0.6 +
        // 5.2 * 0.06 = 0.91, just outside the hull's 0.86 at z 0, so the cyan strip starts clear
        // of the fuselage.
        Pair(b, m => BandedWing(m, new Vector3(0.6f, -0.1f, 2.5f), 8.4f, 0.6f, 5.2f, 7.6f, -0.15f, 0.04f,
            new(0f, 0.06f, skin), new(0.06f, 0.12f, accent), new(0.12f, 0.9f, skin), new(0.9f, 1f, panel)));
        Pair(b, m =>
        {
            m.Color = panel;
            m.Wing(new Vector3(0.6f, 0.2f, 4.4f), 1.3f, 0.35f, 1.3f, 1.1f, 0.1f, 0.05f);
        });
        b.Color = panel;
        b.Fin(new Vector3(0f, 0.5f, -2.4f), 3.6f, 1.0f, 2.8f, 2.9f);
        b.Color = accent;
        b.Fin(new Vector3(0f, 2.6f, -4.9f), 1.2f, 0.95f, 0.3f, 0.28f);
        Vector3 exhaust = Nozzle(b, g, new Vector3(0f, 0.1f, -6.2f), 0.7f, 0.52f, Palette.DarkMetal);
        // With a nose wheel, all three wheels end at belly height minus drop, here -0.5 - 1.45 =
        // -1.95, so ParkedPitch stays 0.
        return Assemble(name, b, g, 1.3f, null, Vector3.Zero,
            new Fit([exhaust], [new(0.6f, 0.1f, 4.6f), new(-0.6f, 0.1f, 4.6f)],
                [new(2.0f, -0.4f, -1.0f), new(-2.0f, -0.4f, -1.0f), new(3.2f, -0.35f, -2.6f), new(-3.2f, -0.35f, -2.6f)], skin, accent,
                new GearLayout(1.7f, -2.2f, -0.5f, 1.45f, 4.2f)));
    }
}
