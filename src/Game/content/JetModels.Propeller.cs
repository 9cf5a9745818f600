/*
 * Builds a propeller fighter whose colours, wing span, tip chord and fin height come from a
 * PropScheme, while the rest of the airframe is fixed. PropFighter paints the shapes into one body
 * builder, setting Color before each group, and gets the propeller as a mesh of its own so that
 * Assemble can add it as a separate part with its own pivot. There is no glow builder and no
 * exhaust point. The scheme also decides whether the model gets landing gear.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;
using static Aerovant.Game.content.JetShapes;

namespace Aerovant.Game.content;

public static partial class JetModels
{
    /// <summary>Colours of a propeller fighter.</summary>
    internal sealed record PropScheme(Color32 Top, Color32 Belly, Color32 Cowl, Color32 Accent, Color32 Stripe, bool WingStripes, Color32 Spinner, Color32 BladeTip, float Span = 5.6f, float TipChord = 1.3f, float FinHeight = 1.6f)
    {
        public static readonly PropScheme OliveDrab = new(
            new Color32(118, 128, 62), new Color32(168, 176, 160), new Color32(236, 196, 40), new Color32(236, 196, 40),
            new Color32(250, 250, 245), false, new Color32(236, 196, 40), new Color32(236, 196, 40));

        /// <summary>
        /// The last three values change the shape, not the paint: span 6.1 instead of 5.6, tip
        /// chord 1.0 instead of 1.3 and fin height 1.9 instead of 1.6.
        /// </summary>
        public static readonly PropScheme BareMetal = new(
            Palette.BareMetal, new Color32(186, 190, 196), new Color32(30, 74, 176), new Color32(30, 74, 176),
            new Color32(245, 205, 30), true, new Color32(245, 205, 30), new Color32(245, 205, 30), 6.1f, 1.0f, 1.9f);

        public static readonly PropScheme Enemy = new(
            new Color32(74, 82, 72), new Color32(120, 124, 118), Palette.EnemyRed, Palette.EnemyRed,
            Palette.EnemyRed, false, Palette.EnemyRed, new Color32(230, 230, 230));
    }

    /// <summary>Radial-engine propeller fighter, about 11 m long: round cowling, straight wings, bubble canopy.</summary>
    internal static JetModel PropFighter(string name, PropScheme s)
    {
        var b = new MeshBuilder();
        // Cowling: a fat drum in front.
        b.Color = s.Cowl;
        b.Loft([new LoftSection(5.2f, 0.8f, 0.8f), new LoftSection(4.7f, 0.88f, 0.88f), new LoftSection(3.7f, 0.86f, 0.88f)], 14);
        b.Color = Palette.DarkMetal;
        // The disc ends at z 5.22, 0.02 ahead of the cowling's front, so its face is not hidden,
        // and its 0.62 radius leaves a coloured rim inside the cowling's 0.8.
        b.Cylinder(new Vector3(0f, 0f, 5.1f), new Vector3(0f, 0f, 5.22f), 0.62f, 0.62f, 12, true);
        // Fuselage behind the cowling, deep and tapering to the tail.
        b.Color = s.Top;
        b.Loft(
        [
            new LoftSection(3.7f, 0.84f, 0.86f),
            new LoftSection(2.0f, 0.74f, 0.86f, 0.05f),
            new LoftSection(0.0f, 0.64f, 0.8f, 0.06f),
            new LoftSection(-2.5f, 0.44f, 0.62f, 0.15f),
            new LoftSection(-4.6f, 0.22f, 0.36f, 0.25f),
            new LoftSection(-5.6f, 0.1f, 0.16f, 0.3f),
        ], 12);
        // Belly scoop, lighter underside.
        b.Color = s.Belly;
        b.Box(new Vector3(0f, -0.72f, 1.2f), new Vector3(0.7f, 0.3f, 2.6f));
        // Accent band around the fuselage behind the cockpit.
        b.Color = s.Accent;
        b.Loft([new LoftSection(-1.6f, 0.56f, 0.73f, 0.12f), new LoftSection(-2.2f, 0.5f, 0.67f, 0.14f)], 12);
        Canopy(b, new Vector3(0f, 0.78f, 0.7f), new Vector3(0.38f, 0.42f, 1.1f), Palette.Glass);

        // Straight wings with a little dihedral; bare-metal scheme carries stripes.
        JetShapes.Band[] bands = s.WingStripes
            ? [new(0f, 0.12f, s.Top), new(0.12f, 0.2f, s.Stripe), new(0.2f, 0.28f, s.Accent), new(0.28f, 0.36f, s.Stripe), new(0.36f, 0.9f, s.Top), new(0.9f, 1f, s.Accent)]
            : [new(0f, 0.9f, s.Top), new(0.9f, 1f, s.Accent)];
        Pair(b, m => BandedWing(m, new Vector3(0.5f, -0.4f, 1.7f), 2.5f, s.TipChord, s.Span, 0.35f, 0.5f, 0.13f, bands));
        // Tailplanes and fin.
        Pair(b, m =>
        {
            m.Color = s.Top;
            m.Wing(new Vector3(0.15f, 0.2f, -3.9f), 1.4f, 0.75f, 2.1f, 0.45f, 0.08f, 0.1f);
        });
        b.Color = s.Top;
        b.Fin(new Vector3(0f, 0.45f, -3.5f), 1.9f, 0.8f, s.FinHeight, 1.1f);
        b.Color = s.Accent;
        // The cap starts where the fin ends: its y adds FinHeight, its z is -3.5 less the 1.1
        // sweep, and its 0.8 chord equals the fin's tip chord.
        b.Fin(new Vector3(0f, 0.45f + s.FinHeight, -4.6f), 0.8f, 0.55f, 0.28f, 0.15f);
        // Wing guns.
        b.Color = Palette.DarkMetal;
        // The front end of each barrel is repeated as a muzzle point in Fit below, so the two must
        // move together.
        Pair(b, m => m.Cylinder(new Vector3(2.6f, -0.34f, 1.6f), new Vector3(2.6f, -0.34f, 2.4f), 0.05f, 0.05f, 5, true));

        Mesh prop = Propeller(4, 1.9f, Palette.Black, s.BladeTip, s.Spinner);
        // Records compare by value, so a scheme equal to Enemy gets no gear, while a copy with
        // even one changed value does. The tail wheel sits higher than the main wheels: a rise of
        // (0.05 - 0.6) - (-0.35 - 1.75) = 1.55 over a length of 6.6 gives a parked pitch of about
        // -13.2 degrees, nose up.
        return Assemble(name, b, null, 0f, prop, new Vector3(0f, 0f, 5.3f),
            new Fit([], [new(2.6f, -0.34f, 2.4f), new(-2.6f, -0.34f, 2.4f)], [new(1.6f, -0.6f, 0.6f), new(-1.6f, -0.6f, 0.6f)], s.Top, s.Accent,
                s == PropScheme.Enemy ? null : new GearLayout(1.9f, 1.9f, -0.35f, 1.75f, -4.7f, true, 0.05f)));
    }
}
