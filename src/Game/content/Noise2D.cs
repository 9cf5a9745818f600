namespace Aerovant.Game.content;

/// <summary>Seeded 2D value noise and fractal sums of it; pure functions of the seed and the coordinates.</summary>
public readonly struct Noise2D
{
    private readonly uint _seed;

    public Noise2D(int seed) => _seed = (uint)seed * 0x9E3779B9u;

    /// <summary>Hash of a lattice point to [0, 1).</summary>
    public float Hash(int x, int y)
    {
        uint h = _seed ^ ((uint)x * 0x85EBCA6Bu) ^ ((uint)y * 0xC2B2AE35u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth value noise in [−1, 1], one feature per unit.</summary>
    public float Value(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = fx * fx * (3f - (2f * fx)), v = fy * fy * (3f - (2f * fy));
        float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        float top = a + ((b - a) * u), bottom = c + ((d - c) * u);
        return ((top + ((bottom - top) * v)) * 2f) - 1f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> octaves, roughly in [−1, 1].</summary>
    public float Fbm(float x, float y, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y) * amp;
            norm += amp;
            amp *= 0.5f;
            x = (x * 2.03f) + 17.1f;
            y = (y * 2.03f) - 9.7f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests, for mountain ranges.</summary>
    public float Ridged(float x, float y, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            float r = 1f - MathF.Abs(Value(x, y));
            sum += r * r * amp;
            norm += amp;
            amp *= 0.5f;
            x = (x * 2.1f) + 31.7f;
            y = (y * 2.1f) + 5.3f;
        }
        return sum / norm;
    }

    /// <summary>Hermite step from 0 at <paramref name="edge0"/> to 1 at <paramref name="edge1"/>.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
