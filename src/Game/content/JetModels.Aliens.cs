/*
 * Builds the two alien aircraft from simple solids. Both methods fill two mesh builders, b for the
 * hull and g for the luminous pieces, and hand them to Assemble, which makes separate parts of
 * them so that the glow can carry its own emission. A builder remembers its current colour and
 * transform, so a colour has to be set before the shapes it paints, and a Push needs its Pop
 * before shapes in another frame follow. Neither craft supplies a GearLayout, so both end up
 * without landing gear and with a parked pitch of 0.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class JetModels
{
    private const float AlienGlowEmission = 1.6f;

    /// <summary>Alien saucer, 12 m across: lens-shaped hull, glass dome, a glowing violet rim ring and under-lights.</summary>
    private static JetModel AlienSaucer()
    {
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        // Turning -90 degrees about X sends local +Z to world +Y, so the first number of a
        // LoftSection, a station along Z, becomes a height: the lower hull runs from y -0.95 to
        // 0.3 and is widest, 6 m in radius, at y 0.
        Quaternion upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        b.Push(Vector3.Zero, upright);
        b.Color = Palette.AlienHull;
        b.Loft(
        [
            new LoftSection(-0.95f, 1.6f, 1.6f),
            new LoftSection(-0.55f, 4.4f, 4.4f),
            new LoftSection(0f, 6.0f, 6.0f),
            new LoftSection(0.3f, 5.4f, 5.4f),
        ], 16);
        // Lighter upper deck so the disc reads against dark ground.
        b.Color = new Color32(104, 92, 140);
        b.Loft([new LoftSection(0.3f, 5.4f, 5.4f), new LoftSection(0.75f, 2.8f, 2.8f), new LoftSection(1.0f, 1.9f, 1.9f)], 16);
        b.Pop();
        b.Color = new Color32(128, 92, 196);
        b.Ellipsoid(new Vector3(0f, 1.1f, 0.3f), new Vector3(1.7f, 1.1f, 1.9f), 1);
        // Four short fins mark the front and give the outline a direction.
        b.Color = new Color32(44, 36, 66);
        for (int i = 0; i < 4; i++)
        {
            // The extra 45 degrees puts the fins at 45, 135, 225 and 315 degrees, so none of them
            // stands on the nose line.
            float a = (MathF.Tau * i / 4f) + (MathF.PI / 4f);
            b.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            b.TaperedBox(new Vector3(0f, 0.2f, -4.3f), new Vector2(0.25f, 2.6f), new Vector2(0.1f, 0.8f), 1.5f, new Vector2(0f, -1.1f));
            b.Pop();
        }
        g.Color = Palette.AlienGlow;
        g.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        g.Torus(Vector3.Zero, 6.02f, 0.2f, 24, 4);
        g.Pop();
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            // Halfway between the hull sections at -0.95 and -0.55 the radius is about 3.0, so a
            // light of radius 0.35 centred at 3.2 is partly sunk into the sloping underside.
            g.Sphere(new Vector3(MathF.Sin(a) * 3.2f, -0.75f, MathF.Cos(a) * 3.2f), 0.35f, 0);
        }
        g.Sphere(new Vector3(0f, -0.95f, 0f), 0.7f, 0);
        // Ring of windows around the dome.
        for (int i = 0; i < 8; i++)
        {
            // The half step puts the first window at 22.5 degrees, clear of the nose line. The
            // same angle turns the box, so its local Z points straight outwards.
            float a = MathF.Tau * (i + 0.5f) / 8f;
            g.Box(new Vector3(MathF.Sin(a) * 2.45f, 0.9f, MathF.Cos(a) * 2.45f), new Vector3(0.5f, 0.18f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        return Assemble("Alien Saucer", b, g, AlienGlowEmission, null, Vector3.Zero,
            new Fit([], [new(0f, -0.2f, 6.1f)], [new(0f, -0.9f, 0f)], Palette.AlienHull, Palette.AlienGlow));
    }

    /// <summary>Alien manta raider, 12 m long: a concave arrow-wing slab, a raised spine and violet vents.</summary>
    private static JetModel AlienManta()
    {
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        Vector2[] outline =
        [
            new(0f, 6.2f), new(1.8f, 2.4f), new(6.4f, -2.6f), new(5.0f, -3.6f), new(2.0f, -2.2f), new(1.2f, -5.6f),
            new(0f, -4.2f),
            new(-1.2f, -5.6f), new(-2.0f, -2.2f), new(-5.0f, -3.6f), new(-6.4f, -2.6f), new(-1.8f, 2.4f),
        ];
        // Plan view in x/z: local y of the outline becomes world z, extrusion runs along world −y.
        Quaternion flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        b.Push(Vector3.Zero, flat);
        b.Color = Palette.AlienHull;
        b.Extrude(outline, -0.25f, 0.25f);
        b.Pop();
        var inner = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            inner[i] = outline[i] * new Vector2(0.55f, 0.7f);
        }
        b.Push(new Vector3(0f, 0.1f, 0.4f), flat);
        b.Color = new Color32(84, 70, 124);
        // Local z maps to world -y, so with the 0.1 lift this slab spans y 0.45 down to -0.1: its
        // top stands 0.2 above the main slab and its underside stays buried in it.
        b.Extrude(inner, -0.35f, 0.2f);
        b.Pop();
        b.Color = new Color32(40, 32, 60);
        b.Ellipsoid(new Vector3(0f, 0.45f, 0.2f), new Vector3(1.0f, 0.55f, 4.2f), 1);
        b.Color = new Color32(150, 110, 220);
        b.Ellipsoid(new Vector3(0f, 0.8f, 1.8f), new Vector3(0.5f, 0.35f, 1.2f), 1);
        g.Color = Palette.AlienGlow;
        // Wing-edge light bars and rear vents.
        JetShapes.Pair(g, m =>
        {
            // The bar follows the outline edge from (1.8, 2.4) to (6.4, -2.6): its centre (4.1,
            // -0.1) is the midpoint, and Atan2(4.6, -5.0) turns local Z along the edge. These
            // numbers are copied by hand, so they must change with the outline.
            m.Push(new Vector3(4.1f, 0f, -0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(4.6f, -5.0f)));
            m.Box(Vector3.Zero, new Vector3(0.2f, 0.56f, 5.6f));
            m.Pop();
            m.Box(new Vector3(1.25f, 0f, -5.0f), new Vector3(0.6f, 0.32f, 0.3f));
        });
        g.Sphere(new Vector3(0f, 0.1f, -4.1f), 0.45f, 0);
        return Assemble("Alien Manta", b, g, AlienGlowEmission, null, Vector3.Zero,
            new Fit([new(1.25f, 0f, -5.2f), new(-1.25f, 0f, -5.2f)], [new(0f, 0f, 6.2f)], [new(0f, -0.4f, 0f)], Palette.AlienHull, Palette.AlienGlow));
    }
}
