using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// Keeps the C heap from giving its free top back to the system after every frame. The software GL driver allocates
/// and frees a few megabytes of vertex and binning buffers in every frame; at the C library's default trim threshold
/// (128 KiB) the heap shrinks when they are freed and grows again in the next frame, and each of its pages is then
/// faulted in and zeroed anew: about 50,000 page faults a second on the drawing thread, a sixth of its time.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Free memory, in bytes, the heap keeps at its top before it gives any back (the frame's churn is 2-4 MiB).</summary>
    public const int TrimThresholdBytes = 8 << 20;

    private const int MallocTrimThreshold = -1;

    /// <summary>Sets the trim threshold (glibc on Linux); false where there is no such setting or it was refused.</summary>
    public static bool KeepFreedTop() => SetTrimThreshold(TrimThresholdBytes);

    /// <summary>Sets the heap's trim threshold to <paramref name="bytes"/>; false where that cannot be done.</summary>
    internal static bool SetTrimThreshold(int bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return MallOpt(MallocTrimThreshold, bytes) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no mallopt): its heap behaves as it does.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
