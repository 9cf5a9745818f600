using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.scenes;

/// <summary>
/// On a level's ground: each chunk is drawn in full detail near the camera and from its coarse mesh far from it, where
/// its own triangles would be smaller than a pixel. Colliders keep the detailed ground whatever is drawn.
/// </summary>
public sealed class TerrainDetail : Behaviour
{
    /// <summary>Share of the quality level's draw distance within which a chunk is drawn in full detail.</summary>
    public const float DetailShare = 0.75f;

    /// <summary>Frames between two looks at the distances.</summary>
    private const int CheckEvery = 6;

    /// <summary>The chunks' drawn meshes.</summary>
    public MeshFilter[] Filters = Array.Empty<MeshFilter>();

    /// <summary>Each chunk's detailed mesh.</summary>
    public Mesh[] Detailed = Array.Empty<Mesh>();

    /// <summary>Each chunk's coarse mesh.</summary>
    public Mesh[] Coarse = Array.Empty<Mesh>();

    /// <summary>The ground each chunk covers (its collider's box): a drawn mesh may be empty where the sea covers all of it.</summary>
    public (Vector3 Min, Vector3 Max)[] Areas = Array.Empty<(Vector3, Vector3)>();

    private int _frame = CheckEvery;

    /// <summary>How many chunks are drawn in full detail now.</summary>
    public int DetailedCount { get; private set; }

    protected override void Update()
    {
        if (++_frame < CheckEvery)
        {
            return;
        }
        _frame = 0;
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return;
        }
        Vector3 eye = cam.transform.position;
        float near = QualitySettings.current.drawDistance * DetailShare;
        int detailed = 0;
        for (int i = 0; i < Filters.Length; i++)
        {
            (Vector3 min, Vector3 max) = Areas[i];
            // Distance from the eye to the chunk's box.
            Vector3 d = Vector3.Max(Vector3.Max(min - eye, eye - max), Vector3.Zero);
            bool fine = d.LengthSquared() < near * near;
            Mesh want = fine ? Detailed[i] : Coarse[i];
            if (!ReferenceEquals(Filters[i].sharedMesh, want))
            {
                Filters[i].sharedMesh = want;
            }
            detailed += fine ? 1 : 0;
        }
        DetailedCount = detailed;
    }
}
