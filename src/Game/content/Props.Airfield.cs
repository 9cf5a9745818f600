using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    private static readonly Color32 _paint = new(238, 238, 232);

    /// <summary>The training ring: a gold torus standing upright, flown through along Z (hole 14 m across), centred on its middle.</summary>
    public static Mesh Ring()
    {
        var b = new MeshBuilder { Color = Palette.Gold };
        b.Torus(Vector3.Zero, RingInnerRadius + RingTubeRadius, RingTubeRadius, 24, 6);
        return Finish(b, "ring");
    }

    /// <summary>
    /// The finish gate: two tall pillars and a beam with a chequered banner ("gate"), and glowing strips and
    /// beacons ("lights", emission about 1.2). The opening is <see cref="GateOpening"/>, flown through along Z.
    /// </summary>
    public static PartModel FinishGate()
    {
        float halfW = GateOpening.X * 0.5f, h = GateOpening.Y;
        const float pillar = 3f;
        var b = new MeshBuilder();
        var g = new MeshBuilder();
        b.Color = new Color32(232, 234, 238);
        JetShapes.Pair(b, m =>
        {
            m.TaperedBox(new Vector3(halfW + (pillar * 0.5f), 0f, 0f), new Vector2(pillar * 1.4f, pillar * 1.4f), new Vector2(pillar, pillar), h + 4f, Vector2.Zero);
        });
        b.Color = new Color32(30, 96, 200);
        b.Box(new Vector3(0f, h + 2f, 0f), new Vector3((halfW * 2f) + (pillar * 2f), 4f, pillar * 0.8f));
        JetShapes.Pair(b, m => m.Box(new Vector3(halfW + (pillar * 0.5f), 2f, 0f), new Vector3(pillar * 1.5f, 4f, pillar * 1.5f)));
        // Chequered banner hanging under the beam, both faces.
        const int squares = 12;
        float sq = halfW * 2f / squares;
        for (int i = 0; i < squares; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                b.Color = ((i + row) & 1) == 0 ? Palette.White : Palette.Black;
                b.Box(new Vector3(-halfW + ((i + 0.5f) * sq), h - (sq * (row + 0.5f)), 0f), new Vector3(sq, sq, 0.3f));
            }
        }
        g.Color = Palette.Gold;
        JetShapes.Pair(g, m =>
        {
            // Light strips up the inner face of each pillar, a beacon on top.
            m.Box(new Vector3(halfW + 0.1f, h * 0.5f, pillar * 0.3f), new Vector3(0.3f, h - 2f, 0.4f));
            m.Box(new Vector3(halfW + 0.1f, h * 0.5f, -pillar * 0.3f), new Vector3(0.3f, h - 2f, 0.4f));
            m.Sphere(new Vector3(halfW + (pillar * 0.5f), h + 5.2f, 0f), 1.2f, 1);
        });
        return new PartModel("finish gate",
        [
            new ModelPart("gate", Finish(b, "finish gate"), Vector3.Zero),
            new ModelPart(PropPartNames.Lights, Finish(g, "finish gate lights"), Vector3.Zero, 1.2f),
        ]);
    }

    /// <summary>Top of the runway's asphalt above its origin, metres (high enough not to flicker against the ground far away).</summary>
    public const float RunwayTop = 0.4f;

    /// <summary>A runway along Z centred on the origin, top at <see cref="RunwayTop"/>: asphalt, centre-line dashes, threshold bars, edge lines.</summary>
    public static Mesh Runway(float length = 1000f, float width = 40f)
    {
        var b = new MeshBuilder();
        float hl = length * 0.5f, hw = width * 0.5f;
        // Asphalt in slabs of about 100 m, so that no face is huge for per-vertex fog and lighting.
        int slabs = Math.Max(1, (int)MathF.Round(length / 100f));
        float slab = length / slabs;
        for (int i = 0; i < slabs; i++)
        {
            b.Color = Palette.Asphalt.Shade((i & 1) == 0 ? 1f : 0.96f);
            b.Box(new Vector3(0f, RunwayTop * 0.5f - 0.1f, -hl + ((i + 0.5f) * slab)), new Vector3(width, RunwayTop + 0.2f, slab));
        }
        b.Color = _paint;
        const float y = RunwayTop + 0.05f;
        for (float z = -hl + 60f; z < hl - 60f; z += 40f)
        {
            Decal(b, 0f, z + 12f, 0.9f, 24f, y);
        }
        // Threshold "piano keys" at both ends and the side lines.
        for (int end = -1; end <= 1; end += 2)
        {
            for (int k = 0; k < 8; k++)
            {
                float x = -hw + 3f + (k * ((width - 6f) / 7f));
                if (MathF.Abs(x) < 2f)
                {
                    continue;
                }
                Decal(b, x, end * (hl - 20f), 1.8f, 28f, y);
            }
            Decal(b, 0f, end * (hl - 48f), width - 8f, 2.5f, y);
        }
        Decal(b, hw - 1.2f, 0f, 0.8f, length - 4f, y);
        Decal(b, -hw + 1.2f, 0f, 0.8f, length - 4f, y);
        return Finish(b, "runway", true);
    }

    /// <summary>Flat up-facing rectangle (a painted marking) centred at (x, z), <paramref name="w"/> by <paramref name="l"/>.</summary>
    private static void Decal(MeshBuilder b, float x, float z, float w, float l, float y)
    {
        float x0 = x - (w * 0.5f), x1 = x + (w * 0.5f), z0 = z - (l * 0.5f), z1 = z + (l * 0.5f);
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));
    }

    /// <summary>A hangar 40 m wide, 30 m deep: walls, a gable roof and a big striped door facing +Z.</summary>
    public static Mesh Hangar()
    {
        var b = new MeshBuilder();
        b.Color = new Color32(176, 182, 186);
        b.Box(new Vector3(0f, 6f, 0f), new Vector3(40f, 12f, 30f));
        b.Color = new Color32(96, 116, 132);
        b.TaperedBox(new Vector3(0f, 12f, 0f), new Vector2(42f, 32f), new Vector2(42f, 0f), 6f, Vector2.Zero, BoxAxis.Y);
        b.Color = new Color32(60, 64, 70);
        b.Box(new Vector3(0f, 5f, 15.05f), new Vector3(30f, 10f, 0.2f));
        b.Color = new Color32(230, 176, 40);
        for (int i = 0; i < 5; i++)
        {
            b.Box(new Vector3(-12f + (i * 6f), 10.3f, 15.1f), new Vector3(3f, 0.6f, 0.25f));
        }
        b.Color = new Color32(140, 146, 150);
        b.Box(new Vector3(0f, 0.1f, 24f), new Vector3(44f, 0.2f, 18f));
        return Finish(b, "hangar", true);
    }
}
