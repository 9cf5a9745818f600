/*
 * Builds two enemy jets, one with a nose intake and one with a belly intake, out of lofted
 * fuselages and the shared pieces of JetShapes. Solid shapes go into b, while Nozzle also writes
 * its exhaust disc into g, so that Assemble can give the disc its own emission. Forward is +Z, so
 * loft stations fall from nose to tail. Parts are placed by absolute coordinates, so moving a wing
 * or fin means moving its trim and hardpoints as well. Neither Fit has a GearLayout, which leaves
 * these aircraft without landing gear.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using static Aerovant.Game.content.JetShapes;

namespace Aerovant.Game.content;

public static partial class JetModels
{
    /// <summary>Enemy jet fighter: nose intake, swept wings, T-tail, dark green-grey with red.</summary>
    private static JetModel EnemyFighter()
    {
        Color32 skin = new(92, 104, 92), belly = new(140, 150, 146), red = Palette.EnemyRed;
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.Color = skin;
        b.Loft(
        [
            new LoftSection(5.8f, 0.5f, 0.5f, 0f),
            new LoftSection(4.6f, 0.62f, 0.64f, 0.04f),
            new LoftSection(2.0f, 0.72f, 0.76f, 0.06f),
            new LoftSection(-2.0f, 0.66f, 0.68f, 0.04f),
            new LoftSection(-5.0f, 0.5f, 0.52f, 0f),
        ], 10);
        // Red intake lip with a dark mouth.
        b.Color = red;
        // The lip overlaps the nose and stands slightly proud of it: at z 5.8 its radius is about
        // 0.513 against 0.5 for the fuselage, which keeps the red on the outside.
        b.Loft([new LoftSection(6.0f, 0.48f, 0.48f, 0f), new LoftSection(5.7f, 0.53f, 0.53f, 0f)], 10);
        b.Color = Palette.Black;
        b.Cylinder(new Vector3(0f, 0f, 6.0f), new Vector3(0f, 0f, 6.02f), 0.4f, 0.4f, 10, true);
        b.Color = Palette.DarkMetal;
        b.Cone(new Vector3(0f, 0f, 5.9f), new Vector3(0f, 0f, 6.5f), 0.2f, 8, false);
        b.Color = belly;
        b.Box(new Vector3(0f, -0.62f, 0f), new Vector3(0.8f, 0.25f, 6f));
        Canopy(b, new Vector3(0f, 0.72f, 2.8f), new Vector3(0.38f, 0.4f, 1.2f), Palette.Glass);
        // Bands are fractions of the span and have to meet from 0 to 1, or the wing shows a gap.
        // Red starts at 0.82 of 4.0 m, which is x 0.6 + 3.28 = 3.88.
        Pair(b, m => BandedWing(m, new Vector3(0.6f, 0.1f, 0.8f), 3.4f, 1.0f, 4.0f, 3.3f, -0.2f, 0.06f,
            new(0f, 0.82f, skin), new(0.82f, 1f, red)));
        b.Color = skin;
        b.Fin(new Vector3(0f, 0.55f, -2.2f), 2.8f, 1.6f, 2.2f, 2.4f);
        b.Color = red;
        // The fin below ends at y 0.55 + 2.2 = 2.75 and z -2.2 - 2.4 = -4.6, so this cap starts at
        // the same z and overlaps it by 0.05 in height.
        b.Fin(new Vector3(0f, 2.7f, -4.6f), 1.7f, 1.5f, 0.25f, 0.2f);
        // T-tail on top of the fin.
        Pair(b, m =>
        {
            m.Color = skin;
            m.Wing(new Vector3(0.05f, 2.85f, -4.5f), 1.5f, 0.7f, 1.7f, 0.9f, 0f, 0.06f);
        });
        Vector3 exhaust = Nozzle(b, g, new Vector3(0f, 0f, -5.0f), 0.5f, 0.44f, Palette.DarkMetal);
        return Assemble("JetFighter", b, g, 1.1f, null, Vector3.Zero,
            new Fit([exhaust], [new(0.45f, -0.35f, 3.5f)], [new(2.2f, -0.05f, -1.2f), new(-2.2f, -0.05f, -1.2f)], skin, red));
    }

    /// <summary>"F-16"-style enemy: blended single-fin jet with a belly intake, grey with red tail and stripes.</summary>
    private static JetModel Viper()
    {
        Color32 skin = new(150, 156, 166), dark = new(112, 118, 130), red = Palette.EnemyRed;
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.Color = skin;
        b.Loft(
        [
            new LoftSection(6.4f, 0.03f, 0.03f, 0.1f),
            new LoftSection(5.2f, 0.32f, 0.32f, 0.12f),
            new LoftSection(3.4f, 0.56f, 0.56f, 0.14f),
            new LoftSection(0.5f, 0.8f, 0.58f, 0.1f),
            new LoftSection(-3.5f, 0.72f, 0.56f, 0.05f),
            new LoftSection(-5.4f, 0.5f, 0.48f, 0.05f),
        ], 10);
        // Belly intake.
        b.Color = dark;
        // The top is shifted back 0.3 but is 0.6 longer, so both front edges land at z 2.5 and the
        // mouth is upright; the slope is all at the rear. The black box below starts at z 2.53,
        // just ahead of that face.
        b.TaperedBox(new Vector3(0f, -0.95f, 0.4f), new Vector2(0.8f, 4.2f), new Vector2(0.9f, 4.8f), 0.6f, new Vector2(0f, -0.3f));
        b.Color = Palette.Black;
        b.Box(new Vector3(0f, -0.68f, 2.55f), new Vector3(0.7f, 0.42f, 0.04f));
        Canopy(b, new Vector3(0f, 0.62f, 3.0f), new Vector3(0.38f, 0.44f, 1.4f), Palette.GlassGold);
        // Strakes blending into cropped-delta wings.
        Pair(b, m =>
        {
            m.Color = skin;
            // The strake tip ends at x 0.95, z 0.6, which is exactly where the leading edge of the
            // main wing passes: 0.8 - 3.2 * 0.25 / 4.0 = 0.6.
            m.Wing(new Vector3(0.4f, 0.05f, 3.6f), 3.6f, 1.6f, 0.55f, 3.0f, 0f, 0.04f);
            BandedWing(m, new Vector3(0.7f, 0.05f, 0.8f), 4.2f, 1.1f, 4.0f, 3.2f, 0f, 0.05f,
                new(0f, 0.6f, skin), new(0.6f, 0.7f, red), new(0.7f, 1f, skin));
            m.Color = dark;
            m.Wing(new Vector3(0.5f, 0f, -3.4f), 2.0f, 0.8f, 2.1f, 1.4f, -0.3f, 0.05f);
        });
        // A quarter turn about Z stands the wing's span upright, so BandedWing can build a
        // two-coloured fin. Red begins at y 0.5 + 0.55 * 2.8 = 2.04.
        b.Push(new Vector3(0f, 0.5f, -2.0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        BandedWing(b, Vector3.Zero, 3.0f, 1.1f, 2.8f, 2.6f, 0f, 0.07f, new(0f, 0.55f, skin), new(0.55f, 1f, red));
        b.Pop();
        Vector3 exhaust = Nozzle(b, g, new Vector3(0f, 0.05f, -5.4f), 0.6f, 0.46f, Palette.DarkMetal);
        return Assemble("F-16", b, g, 1.1f, null, Vector3.Zero,
            new Fit([exhaust], [new(0.6f, 0.3f, 2.8f)], [new(2.6f, -0.2f, -1.2f), new(-2.6f, -0.2f, -1.2f), new(4.6f, 0.05f, -2.2f), new(-4.6f, 0.05f, -2.2f)], skin, red));
    }
}
