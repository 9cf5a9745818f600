namespace Aerovant.Desktop.Rendering;

/// <summary>Tileable fractal value noise for the sky's clouds, made once at start-up (cheaper to sample than to compute per pixel).</summary>
public static class CloudNoise
{
    /// <summary>Grey levels 0..255, <paramref name="size"/>², wrapping seamlessly at the edges.</summary>
    public static byte[] Generate(int size, int seed)
    {
        var result = new byte[size * size];
        var acc = new float[size * size];
        float amp = 0.5f, total = 0f;
        for (int period = 8; period <= 64 && period <= size; period *= 2)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Position in lattice cells: at size 256 and period 8, x = 48 gives fx = 1.5,
                    // so cell 1 and halfway across.
                    float fx = (float)x * period / size, fy = (float)y * period / size;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                    // The modulo makes the edges meet: in cell 7 of period 8 the right neighbour
                    // is cell 0.
                    float a = Hash(x0 % period, y0 % period, period, seed), b = Hash((x0 + 1) % period, y0 % period, period, seed);
                    float c = Hash(x0 % period, (y0 + 1) % period, period, seed), d = Hash((x0 + 1) % period, (y0 + 1) % period, period, seed);
                    acc[(y * size) + x] += amp * (a + ((b - a) * tx) + ((c - a) * ty) + ((a - b - c + d) * tx * ty));
                }
            }
            total += amp;
            amp *= 0.5f;
        }
        for (int i = 0; i < acc.Length; i++)
        {
            // Dividing by the summed amplitudes (0.9375 for four layers) brings the range back to
            // 0..1.
            result[i] = (byte)Math.Clamp((int)(acc[i] / total * 255f), 0, 255);
        }
        return result;
    }

    /// <summary>
    /// Cloud cover 0..255, <paramref name="size"/>², tileable: two octaves of <paramref name="noise"/> (a
    /// <paramref name="noiseSize"/>² tile from <see cref="Generate"/>), the second at three times the scale, with the
    /// contrast that turns noise into separate clouds already applied; the sky reads it once per pixel.
    /// </summary>
    public static byte[] Cover(byte[] noise, int noiseSize, int size)
    {
        var result = new byte[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float n = (Sample(noise, noiseSize, u, v) * 0.7f) + (Sample(noise, noiseSize, (3f * u) + 0.31f, (3f * v) + 0.17f) * 0.3f);
                float t = Math.Clamp((n - 0.5f) / 0.22f, 0f, 1f);
                result[(y * size) + x] = (byte)(Smooth(t) * 255f + 0.5f);
            }
        }
        return result;
    }

    /// <summary>The noise at (u, v) in tiles, bilinear and wrapping, 0..1.</summary>
    private static float Sample(byte[] noise, int size, float u, float v)
    {
        float fx = (u - MathF.Floor(u)) * size, fy = (v - MathF.Floor(v)) * size;
        int x0 = (int)fx % size, y0 = (int)fy % size, x1 = (x0 + 1) % size, y1 = (y0 + 1) % size;
        float tx = fx - MathF.Floor(fx), ty = fy - MathF.Floor(fy);
        float a = noise[(y0 * size) + x0], b = noise[(y0 * size) + x1], c = noise[(y1 * size) + x0], d = noise[(y1 * size) + x1];
        return (a + ((b - a) * tx) + ((c - a) * ty) + ((a - b - c + d) * tx * ty)) / 255f;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Hash(int x, int y, int period, int seed)
    {
        // Overflow is part of the mixing. The same inputs give the same value, from 0 to 1
        // inclusive.
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (period * 2246822519) + (seed * 3266489917));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
