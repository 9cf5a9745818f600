/*
 * Blends hashed values of the four grid corners round a point, and Fractal layers that blend over
 * octaves; no state is kept between calls.
 */
namespace Aerovant.Desktop.TestScene;

/// <summary>Smooth 2D value noise and its fractal sum, deterministic for a seed.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        // The products have to wrap: x = 6 already passes the range of an int.
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    public static float Value(float x, float y, int seed)
    {
        // Floor, not a plain cast, puts -0.3 in cell -1 with fx 0.7, so the cells stay joined
        // below zero.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - (2 * fx)), sy = fy * fy * (3 - (2 * fy));
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + ((b - a) * sx) + ((c - a) * sy) + ((a - b - c + d) * sx * sy);
    }

    /// <summary>Sum of <paramref name="octaves"/> octaves, about 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        // Dividing by the summed weights (0.875 for three octaves) keeps the result within 0..1.
        return sum / norm;
    }
}
