using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// A write past the process's file-size limit (ulimit -f) raises SIGXFSZ, whose default action ends the process
/// mid-write. Ignored, the write fails with an error instead, which the store and the logs report as a failed save
/// while the old file stays whole.
/// </summary>
internal static class FileSizeSignal
{
    private const int SigXfsz = 25;
    private static readonly IntPtr s_ignore = 1;

    public static void Ignore()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            _ = signal(SigXfsz, s_ignore);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr signal(int signum, IntPtr handler);
}
