/*
 * Builds the triangles of a unit sphere by splitting an icosahedron, and keeps one array per level
 * so that later requests reuse it.
 */
using System.Numerics;

namespace Aerovant.Game.content;

/// <summary>Unit icosphere faces, subdivided and cached per level.</summary>
internal static class Icosphere
{
    private static readonly Dictionary<int, (Vector3, Vector3, Vector3)[]> _cache = new();
    private static readonly object _gate = new();

    /// <summary>
    /// Level 0 has 20 faces and each further level four times as many, so level 2 has 320. Callers
    /// receive the cached array itself and must not modify it. The lock also covers Build, so a
    /// level is built once while other callers wait.
    /// </summary>
    public static (Vector3 a, Vector3 b, Vector3 c)[] Faces(int subdivisions)
    {
        lock (_gate)
        {
            if (!_cache.TryGetValue(subdivisions, out var faces))
            {
                faces = Build(subdivisions);
                _cache[subdivisions] = faces;
            }
            return faces;
        }
    }

    private static (Vector3, Vector3, Vector3)[] Build(int subdivisions)
    {
        // The golden ratio gives the twelve corners equal edges; they lie about 1.9 from the
        // centre until normalised below.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < f.Length; i += 3)
        {
            faces.Add((Vector3.Normalize(v[f[i]]), Vector3.Normalize(v[f[i + 1]]), Vector3.Normalize(v[f[i + 2]])));
        }
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>(faces.Count * 4);
            foreach ((Vector3 a, Vector3 b, Vector3 c) in faces)
            {
                // Normalising pushes each midpoint out to the sphere and makes halving the sum
                // unnecessary. The four new triangles keep their parent's winding.
                Vector3 ab = Vector3.Normalize(a + b), bc = Vector3.Normalize(b + c), ca = Vector3.Normalize(c + a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return faces.ToArray();
    }
}
