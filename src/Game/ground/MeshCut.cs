using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.ground;

/// <summary>Desktop control: a click of the primary mouse button cuts the triangle hit (by its index) out of this object's mesh.</summary>
public sealed class MeshCut : Behaviour
{
    /// <summary>Longest ray cast from the camera through the pointer, world units.</summary>
    public const float RayLength = 1000f;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return;
        }
        Ray ray = cam.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray.origin, ray.direction, out RaycastHit hit, RayLength))
        {
            deleteTri(hit.triangleIndex);
        }
    }

    /// <summary>Removes triangle <paramref name="index"/> from this object's mesh and rebuilds its mesh collider; an index that names no triangle changes nothing.</summary>
    internal void deleteTri(int index)
    {
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter?.sharedMesh == null || index < 0 || index >= filter.sharedMesh.TriangleCount)
        {
            return;
        }
        Destroy(GetComponent<MeshCollider>());
        Mesh mesh = filter.mesh!;
        int[] old = mesh.triangles;
        int[] cut = new int[old.Length - 3];
        int start = index * 3;
        Array.Copy(old, 0, cut, 0, start);
        Array.Copy(old, start + 3, cut, start, old.Length - start - 3);
        mesh.triangles = cut;
        gameObject.AddComponent<MeshCollider>().sharedMesh = mesh;
    }
}
