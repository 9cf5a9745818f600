using System.Diagnostics;

namespace Aerovant.Bench;

/// <summary>Timing and allocation helpers: warm up, repeat, take the median.</summary>
public static class Measure
{
    /// <summary>Median over <paramref name="runs"/> runs of the mean milliseconds per call of <paramref name="body"/> repeated <paramref name="iterations"/> times.</summary>
    public static double MedianMs(Action body, int iterations, int runs = 7, int warmup = 1)
    {
        for (int w = 0; w < warmup; w++)
        {
            for (int i = 0; i < iterations; i++)
            {
                body();
            }
        }
        var samples = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++)
            {
                body();
            }
            samples[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / iterations;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="body"/>, over <paramref name="iterations"/> calls (after one warm-up call).</summary>
    public static double BytesPerCall(Action body, int iterations)
    {
        body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            body();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
