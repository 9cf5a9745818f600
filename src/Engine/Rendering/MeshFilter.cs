using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>Holds the mesh an object draws (and a mesh collider may use).</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh shared with the template and other copies; edit it only through <see cref="mesh"/>.</summary>
    public Mesh? sharedMesh;

    /// <summary>This object's own mesh: the shared one is copied on first write access.</summary>
    public Mesh? mesh
    {
        get
        {
            if (sharedMesh != null && !_ownsMesh)
            {
                var copy = new Mesh(sharedMesh.name)
                {
                    vertices = (System.Numerics.Vector3[])sharedMesh.vertices.Clone(),
                    normals = (System.Numerics.Vector3[])sharedMesh.normals.Clone(),
                    colors = (Color32[])sharedMesh.colors.Clone(),
                    uv = (System.Numerics.Vector2[])sharedMesh.uv.Clone(),
                    triangles = (int[])sharedMesh.triangles.Clone(),
                    IsStatic = sharedMesh.IsStatic,
                };
                sharedMesh = copy;
                _ownsMesh = true;
            }
            return sharedMesh;
        }
        set
        {
            sharedMesh = value;
            _ownsMesh = value != null;
        }
    }

    private bool _ownsMesh;
}
