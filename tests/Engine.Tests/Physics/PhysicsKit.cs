/*
 * Builds the small scenes and meshes that physics tests run on. A collider object is made first,
 * placed and sized; passing it on then gives it a rigidbody with a chosen mass and gravity, or a
 * contact log. Grid meshes number their triangles in a fixed order, so a test can pick a triangle,
 * take its centroid and aim a query at it.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Tests.Physics;

internal static class PhysicsKit
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(GameObject go, bool gravity = true, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.mass = mass;
        return rb;
    }

    public static ContactLog Log(GameObject go) => go.AddComponent<ContactLog>();

    /// <summary>A flat grid of quads at y = 0 facing up: (n × n) quads, two triangles each, row by row.</summary>
    public static Aerovant.Engine.Rendering.Mesh Grid(int n, float cell)
    {
        // A row of n quads needs n + 1 vertices, so vertex (x, z) sits at index z * (n + 1) + x.
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                verts[z * (n + 1) + x] = new Vector3(x * cell, 0f, z * cell);
            }
        }
        var tris = new int[n * n * 6];
        int t = 0;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Quad (x, z) owns triangle 2 * (z * n + x) and the one after it. With n = 8,
                // triangle 37 is the second half of quad (2, 2), where a = 20, b = 21, c = 29 and
                // d = 30.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                // Counter-clockwise seen from above (+Y): normal (B−A)×(C−A) points up.
                tris[t++] = a;
                tris[t++] = c;
                tris[t++] = b;
                tris[t++] = b;
                tris[t++] = c;
                tris[t++] = d;
            }
        }
        return new Aerovant.Engine.Rendering.Mesh("grid") { vertices = verts, triangles = tris };
    }

    /// <summary>Centroid of triangle <paramref name="t"/> of a mesh.</summary>
    public static Vector3 Centroid(Aerovant.Engine.Rendering.Mesh m, int t) =>
        (m.vertices[m.triangles[3 * t]] + m.vertices[m.triangles[3 * t + 1]] + m.vertices[m.triangles[3 * t + 2]]) / 3f;
}
