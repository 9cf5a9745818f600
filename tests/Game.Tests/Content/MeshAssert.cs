using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.Tests.Content;

/// <summary>Structural checks shared by the content tests.</summary>
internal static class MeshAssert
{
    /// <summary>Indices in range, whole triangles, one unit normal and one colour per vertex, normals matching the face winding, 16-bit indexable.</summary>
    public static void WellFormed(Mesh mesh)
    {
        Assert.True(mesh.vertices.Length > 0, $"{mesh.name}: no vertices");
        Assert.True(mesh.vertices.Length <= 65535, $"{mesh.name}: {mesh.vertices.Length} vertices");
        Assert.Equal(0, mesh.triangles.Length % 3);
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                Assert.InRange(t[i + k], 0, mesh.vertices.Length - 1);
            }
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 0f, $"{mesh.name}: degenerate triangle {i / 3}");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = mesh.normals[t[i + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Flat shading: every corner carries the face normal of its own winding.
                Assert.True(Vector3.Dot(n, face) > 0.999f, $"{mesh.name}: triangle {i / 3} normal disagrees with its winding");
            }
        }
    }

    /// <summary>Signed volume by the divergence theorem: positive when the faces of a closed surface point outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double v = 0;
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>
    /// Every directed edge is matched by the same edge in the opposite direction: the surface is closed and
    /// consistently wound. Positions are compared after rounding, since faces do not share vertices.
    /// </summary>
    public static void Watertight(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                Key from = Key.Of(mesh.vertices[t[i + k]]), to = Key.Of(mesh.vertices[t[i + ((k + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (((Key from, Key to), int count) in edges)
        {
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{mesh.name}: open or flipped edge {from} → {to}");
        }
    }

    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
    }
}
