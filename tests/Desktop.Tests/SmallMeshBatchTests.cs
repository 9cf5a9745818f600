using System.Numerics;
using Aerovant.Desktop.Rendering;
using Aerovant.Engine.Rendering;

namespace Aerovant.Desktop.Tests;

public sealed class SmallMeshBatchTests
{
    // One upward-facing triangle and one facing +X, sharing no vertices (as the game's flat-shaded meshes are built).
    private static Mesh TwoFaces() => new("piece")
    {
        vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) },
        normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
        colors = new[] { new Color32(200, 100, 50), new Color32(200, 100, 50), new Color32(200, 100, 50), new Color32(255, 255, 255), new Color32(255, 255, 255), new Color32(255, 255, 255) },
        triangles = new[] { 0, 1, 2, 3, 4, 5 },
    };

    [Fact]
    public void Pieces_are_gathered_in_world_space_with_their_facets_normals_and_tints()
    {
        var batch = new SmallMeshBatch();
        // Squashed to a tenth in height, turned a quarter round Y and moved: the +X face must face -Z afterwards,
        // and the upward face must still face up (the inverse transpose, not the squash, turns normals).
        Matrix4x4 world = Matrix4x4.CreateScale(2f, 0.1f, 2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(100, 5, -40);
        batch.Add(TwoFaces(), world, new Color32(128, 255, 255));
        batch.Add(TwoFaces(), Matrix4x4.CreateTranslation(0, 1, 0), new Color32(255, 255, 255));
        Assert.Equal(12, batch.Count);
        Assert.True(Vector3.Distance(new Vector3(100, 5, -40), batch.Positions[0]) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(1, 0, 0), world), batch.Positions[2]) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, batch.Normals[0]) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, batch.Normals[3]) < 1e-4f);
        Assert.Equal((100, 100, 50), (batch.Colors[0].R, batch.Colors[0].G, batch.Colors[0].B));
        Assert.Equal((200, 100, 50), (batch.Colors[6].R, batch.Colors[6].G, batch.Colors[6].B));
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), batch.Positions[10]) < 1e-4f);
        batch.Clear();
        Assert.Equal(0, batch.Count);
    }
}
