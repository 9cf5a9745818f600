using System.Numerics;
using Aerovant.Desktop.Rendering;

namespace Aerovant.Desktop.Tests;

public sealed class FrustumTests
{
    // A camera at the origin looking along +Z (the engine's forward), 60° vertical field of view, 16:9, 1..500 m.
    private static Frustum Make()
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 1f, 500f);
        return Frustum.FromViewProjection(view * proj);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]      // behind
    [InlineData(0f, 0f, -10f, 12f, true)]      // behind but big enough to reach in front
    [InlineData(0f, 0f, 600f, 10f, false)]     // past the far plane
    [InlineData(0f, 0f, 505f, 10f, true)]      // straddles the far plane
    [InlineData(0f, 80f, 100f, 5f, false)]     // above the 30° half-angle (tan 30° × 100 ≈ 57.7)
    [InlineData(0f, 55f, 100f, 5f, true)]
    [InlineData(-150f, 0f, 100f, 5f, false)]   // beyond the side (aspect × 57.7 ≈ 102.6)
    [InlineData(100f, 0f, 100f, 5f, true)]
    [InlineData(0f, 0f, 0.5f, 0.2f, false)]    // in front of the near plane
    public void Spheres_are_kept_only_when_they_reach_into_the_view(float x, float y, float z, float r, bool visible) =>
        Assert.Equal(visible, Make().Intersects(new Vector3(x, y, z), r));

    // A shadow caster 300 m up, 100 m ahead; the sun shines down and slightly forward.
    [Theory]
    [InlineData(0f, 300f, 100f, 0f, -1f, 0f, 400f, true)]     // its shadow reaches the ground in view below it
    [InlineData(0f, 300f, 100f, 0f, -1f, 0f, 100f, false)]    // the light's box ends before the view does
    [InlineData(0f, 300f, -200f, 0f, -1f, 0f, 400f, false)]   // behind the camera, and so is its shadow
    [InlineData(0f, 300f, -200f, 0f, -0.6f, 0.8f, 400f, true)] // behind, but the low sun throws the shadow ahead
    public void Swept_spheres_are_kept_when_any_part_of_the_sweep_reaches_into_the_view(float x, float y, float z, float dx, float dy, float dz, float length, bool visible) =>
        Assert.Equal(visible, Make().IntersectsSwept(new Vector3(x, y, z), 5f, Vector3.Normalize(new Vector3(dx, dy, dz)), length));
}
