/*
 * Checks the sky's geometry and colours by calling SkyDome and CloudNoise directly, with no window
 * or graphics device. The dome tests cover where a direction's vertex is placed, how the rings
 * round the sun are spaced, and the glow and gradient at chosen angles. The last test builds a
 * small cloud cover and compares its steps across the tile's edges with those inside it.
 */
using System.Numerics;
using Aerovant.Desktop.Rendering;

namespace Aerovant.Desktop.Tests;

public sealed class SkyTests
{
    /// <summary>
    /// Unit vector with Y up: elevation is measured from the horizontal, azimuth from +X towards
    /// +Z. Elevation 90 gives straight up whatever the azimuth, and a negative elevation points
    /// below the horizon.
    /// </summary>
    private static Vector3 Dir(float elevationDeg, float azimuthDeg)
    {
        float e = elevationDeg * MathF.PI / 180f, a = azimuthDeg * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(45f, 30f)]
    [InlineData(10f, 200f)]
    [InlineData(2f, 90f)]
    [InlineData(-30f, 300f)]
    public void Each_direction_sits_on_its_own_ray_and_above_the_horizon_at_its_place_on_the_cloud_layer(float elevation, float azimuth)
    {
        Vector3 d = Dir(elevation, azimuth);
        Vector3 p = SkyDome.Place(d);
        // Drawn at the far plane, only the direction of a vertex counts: it must be the direction it stands for.
        Assert.True(Vector3.Distance(Vector3.Normalize(p), d) < 1e-5f);
        // The 2 degree case still counts, as its Y is about 0.035; only the -30 degree case skips
        // the layer check.
        if (d.Y >= 0.03f)
        {
            // At 45 degrees the horizontal part is 0.707, so the point lies 0.707 / 0.787, about
            // 0.90, from the centre. The added 0.08 keeps low directions finite: at 2 degrees the
            // distance is about 8.7.
            Vector2 layer = new Vector2(d.X, d.Z) / (d.Y + 0.08f);
            // The allowance grows with distance, and its fixed part covers straight up, where the
            // layer point is almost zero.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), layer) < 1e-4f * layer.Length() + 1e-5f);
        }
    }

    [Fact]
    public void The_rings_close_in_on_the_sun_and_cover_the_whole_sphere()
    {
        float[] rings = SkyDome.s_rings;
        Assert.True(rings[0] <= 0.5f, "the sun's disc (about 2 degrees) needs rings inside it");
        Assert.True(rings[^1] > 179f);
        for (int i = 1; i < rings.Length; i++)
        {
            Assert.True(rings[i] > rings[i - 1]);
            // Steps no wider than the glow changes over: fine at the disc, at most 6 degrees anywhere.
            Assert.True(rings[i] - rings[i - 1] <= (rings[i] < 4f ? 0.5f : 6f) + 1e-4f, $"gap after {rings[i - 1]}");
        }
    }

    [Fact]
    public void The_sun_glow_peaks_at_the_disc_and_fades_out_behind_it()
    {
        // Glow takes the cosine of the angle from the sun: 1 is the sun's centre, and -0.5 is 120
        // degrees away.
        Assert.True(SkyDome.Glow(1f) > 2f);
        Assert.True(SkyDome.Glow(MathF.Cos(6f * MathF.PI / 180f)) < 0.5f, "the disc is small");
        Assert.True(SkyDome.Glow(MathF.Cos(20f * MathF.PI / 180f)) > 0.05f, "a broad glow remains");
        Assert.Equal(0f, SkyDome.Glow(-0.5f));
        Vector3 top = new(0.2f, 0.4f, 0.9f), horizon = new(0.8f, 0.85f, 0.9f), ground = new(0.3f, 0.3f, 0.3f);
        Assert.Equal(top, SkyDome.Gradient(Vector3.UnitY, top, horizon, ground));
        Assert.Equal(horizon, SkyDome.Gradient(Vector3.UnitX, top, horizon, ground));
    }

    [Fact]
    public void The_cloud_cover_tiles_seamlessly_and_has_both_clear_sky_and_cloud()
    {
        const int noiseSize = 64, size = 128;
        byte[] cover = CloudNoise.Cover(CloudNoise.Generate(noiseSize, 7), noiseSize, size);
        Assert.Equal(size * size, cover.Length);
        Assert.Contains(cover, v => v == 0);
        Assert.Contains(cover, v => v > 200);
        // Across the wrap the step is no larger than the largest step between neighbours inside the tile.
        int inside = 0, wrap = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 1; x < size; x++)
            {
                // Steps are gathered along rows only, and both seams below are held to this one
                // maximum.
                inside = Math.Max(inside, Math.Abs(cover[(y * size) + x] - cover[(y * size) + x - 1]));
            }
            // Last column against first in the same row: for y = 2 these are indexes 383 and 256.
            // The next line does the same for the bottom and top rows, with y serving as the
            // column.
            wrap = Math.Max(wrap, Math.Abs(cover[y * size] - cover[(y * size) + size - 1]));
            wrap = Math.Max(wrap, Math.Abs(cover[y] - cover[((size - 1) * size) + y]));
        }
        Assert.True(wrap <= inside, $"seam step {wrap} > inside step {inside}");
    }
}
