using System.Numerics;
using Aerovant.Desktop.Rendering;

namespace Aerovant.Desktop.Tests;

public sealed class ShadowSquareTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]        // the focus itself
    [InlineData(300f, 0f, 0f, 1f, true)]      // 300 m on along the light: the ground a jet's shadow falls on
    [InlineData(0f, 100f, 0f, 5f, false)]     // off to the side, beyond the square's half width (90 m)
    [InlineData(0f, 100f, 0f, 20f, true)]     // ... but big enough to reach into it
    [InlineData(0f, 0f, -120f, 10f, false)]   // off the other way
    [InlineData(0f, 0f, -120f, 700f, true)]   // a terrain chunk round the focus
    public void Only_what_reaches_into_the_square_the_shadow_map_covers_takes_the_shadowed_shader(float alongSun, float side, float other, float radius, bool expected)
    {
        // A light looking straight down (sun overhead) on a 180 m square round a focus at (50, 20, 30).
        Vector3 focus = new(50, 20, 30), sunDir = -Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(focus - (sunDir * 400f), focus, Vector3.UnitZ);
        Matrix4x4 proj = Matrix4x4.CreateOrthographic(180f, 180f, 1f, 800f);
        Vector3 c = focus + (sunDir * alongSun) + new Vector3(side, 0f, other);
        Assert.Equal(expected, SceneRenderer.InShadowSquare(view * proj, 180f, c, radius));
    }
}
