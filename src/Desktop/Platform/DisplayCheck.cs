using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// Tells, before any window call, whether a window can open. The graphics library crashes the process when it has no
/// X display, both when DISPLAY is unset and when it names a server that does not answer, so on Linux the display is
/// opened (and closed again) through the X library first.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can open; otherwise why not, for the one-line message.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close))
        {
            return $"DISPLAY is \"{display}\" but the X library (libX11.so.6) is not installed";
        }
        // A null name opens the display that DISPLAY names.
        IntPtr d = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (d == IntPtr.Zero)
        {
            return $"DISPLAY is \"{display}\" but no X server answers there";
        }
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
        return null;
    }
}
