/*
 * Produces repeatable random numbers from four 32-bit state words. Reseed expands one 64-bit seed
 * into those words, NextUInt returns a number and advances them, and the other draws are built on
 * it. Results depend on the order and number of calls, so one extra draw shifts everything that
 * follows.
 */
using System.Numerics;

namespace Aerovant.Engine.Maths;

/// <summary>A seedable random source (xoshiro128**), identical on every platform for the same seed.</summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        // An all-zero state would stay zero for good, because NextUInt only shifts, rotates and
        // XORs it.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform integer with min ≤ r &lt; max; min when max ≤ min.</summary>
    public int Range(int min, int maxExclusive)
    {
        // An empty range returns without drawing, so the sequence does not advance.
        if (maxExclusive <= min)
        {
            return min;
        }
        // Subtracting as long keeps a span wider than int.MaxValue from overflowing.
        ulong span = (ulong)((long)maxExclusive - min);
        // Scales by taking the high 32 bits of the product: a draw of 0x80000000 with span 10
        // gives 5.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Uniform float with min ≤ r ≤ max.</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    public Vector3 InsideUnitSphere()
    {
        // Points of the cube outside the ball are thrown away to keep the spread even, so the
        // number of draws varies.
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>A uniformly random rotation.</summary>
    public Quaternion Rotation()
    {
        float u1 = NextFloat(), u2 = NextFloat() * 2f * MathF.PI, u3 = NextFloat() * 2f * MathF.PI;
        // The squares of a and b sum to 1, which makes the quaternion unit length.
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }
}
