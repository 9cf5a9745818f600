using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Hosting;

/// <summary>Processor time of the calling thread (Linux), which the rasterizer threads and other programs do not change.</summary>
internal static partial class ThreadCpu
{
    private static bool s_missing = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of processor time the calling thread has used; NaN where the system does not tell.</summary>
    public static double Ms()
    {
        if (s_missing)
        {
            return double.NaN;
        }
        try
        {
            // struct rusage begins with ru_utime and ru_stime, each a timeval of two longs; 1 is RUSAGE_THREAD.
            Span<long> u = stackalloc long[18];
            if (GetRusage(1, ref MemoryMarshal.GetReference(u)) != 0)
            {
                s_missing = true;
                return double.NaN;
            }
            return ((u[0] + u[2]) * 1000.0) + ((u[1] + u[3]) / 1000.0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return double.NaN;
        }
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, ref long usage);
}
