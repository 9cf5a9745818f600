using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    private static readonly Color32 _bark = new(104, 72, 46);

    /// <summary>A conifer or a broadleaf tree, 8–15 m tall, picked and shaped by the seed.</summary>
    public static Mesh Tree(int seed = 0) => (seed & 1) == 0 ? Conifer(seed) : Broadleaf(seed);

    /// <summary>Low-poly conifer: a trunk and three stacked cones (about 70 triangles).</summary>
    public static Mesh Conifer(int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder();
        float height = Range(r, 9f, 15f), radius = height * Range(r, 0.24f, 0.3f);
        b.Color = _bark;
        b.Cylinder(Vector3.Zero, new Vector3(0f, height * 0.25f, 0f), 0.35f, 0.28f, 6);
        Color32 green = Vary(r, new Color32(44, 106, 58), 0.12f);
        for (int i = 0; i < 3; i++)
        {
            float y0 = height * (0.18f + (i * 0.22f));
            float rr = radius * (1f - (i * 0.25f));
            b.Color = green.Shade(1f + (i * 0.08f));
            b.Cone(new Vector3(0f, y0, 0f), new Vector3(0f, y0 + (height * 0.42f), 0f), rr, 7);
        }
        return Finish(b, "conifer", true);
    }

    /// <summary>Low-poly broadleaf tree: a trunk and a few leafy blobs (under 300 triangles).</summary>
    public static Mesh Broadleaf(int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder();
        float height = Range(r, 7f, 11f);
        b.Color = _bark;
        b.Cylinder(Vector3.Zero, new Vector3(0f, height * 0.55f, 0f), 0.45f, 0.3f, 6);
        Color32 leaf = Vary(r, new Color32(86, 150, 58), 0.12f);
        b.Color = leaf;
        b.Ellipsoid(new Vector3(0f, height * 0.7f, 0f), new Vector3(height * 0.34f, height * 0.3f, height * 0.34f), 1);
        for (int i = 0; i < 2; i++)
        {
            float a = Range(r, 0f, MathF.Tau);
            b.Color = leaf.Shade(Range(r, 0.85f, 1.1f));
            b.Ellipsoid(new Vector3(MathF.Cos(a) * height * 0.22f, height * Range(r, 0.62f, 0.85f), MathF.Sin(a) * height * 0.22f),
                new Vector3(height * 0.22f), 1);
        }
        return Finish(b, "broadleaf", true);
    }

    /// <summary>A round boulder, roughly <paramref name="radius"/> metres, jagged by the seed.</summary>
    public static Mesh Rock(int seed = 0, float radius = 3f)
    {
        var b = new MeshBuilder { Color = Vary(Rand(seed), Palette.Rock, 0.1f) };
        Lump(b, new Vector3(0f, radius * 0.45f, 0f), new Vector3(radius, radius * 0.7f, radius), seed, 0.3f, 1);
        return Finish(b, "rock", true);
    }

    /// <summary>A puffy low-poly cloud, 80–140 m across, white and slightly see-through (alpha in the colours).</summary>
    public static Mesh Cloud(int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder();
        float width = Range(r, 80f, 140f);
        var top = new Color32(252, 253, 255, 215);
        var under = new Color32(222, 230, 242, 215);
        int puffs = 3 + r.Next(2);
        for (int i = 0; i < puffs; i++)
        {
            float t = puffs == 1 ? 0.5f : i / (float)(puffs - 1);
            float x = (t - 0.5f) * width * 0.7f;
            float rad = width * Range(r, 0.2f, 0.28f) * (1f - (MathF.Abs(t - 0.5f) * 0.7f));
            b.Color = i % 2 == 0 ? top : Color32.Lerp(top, under, 0.4f);
            b.Ellipsoid(new Vector3(x, rad * 0.35f, Range(r, -8f, 8f)), new Vector3(rad, rad * 0.75f, rad * 0.9f), 1);
        }
        // A flat, darker base ties the puffs together.
        b.Color = under;
        b.Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(width * 0.48f, width * 0.07f, width * 0.22f), 0);
        return Finish(b, "cloud");
    }

    /// <summary>An icosphere with its corners pushed in and out by a hash of their direction, so shared corners stay shared.</summary>
    private static void Lump(MeshBuilder b, Vector3 center, Vector3 radii, int seed, float jag, int subdivisions)
    {
        var noise = new Noise2D(seed);
        foreach ((Vector3 a, Vector3 c, Vector3 d) in Icosphere.Faces(subdivisions))
        {
            b.TriangleOut(center + (Bump(a) * radii), center + (Bump(c) * radii), center + (Bump(d) * radii), center);
        }

        Vector3 Bump(Vector3 dir)
        {
            int qx = (int)MathF.Round(dir.X * 1000f), qy = (int)MathF.Round(dir.Y * 1000f), qz = (int)MathF.Round(dir.Z * 1000f);
            float h = noise.Hash(qx + (qz * 7919), qy);
            return dir * (1f - jag + (2f * jag * h));
        }
    }
}
