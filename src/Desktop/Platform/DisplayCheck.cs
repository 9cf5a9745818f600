using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// Tells, before any window call, whether a window can open. The graphics library crashes the process when it has no
/// X display, both when DISPLAY is unset and when it names a server that does not answer, so on Linux the display is
/// opened through the X library first. That connection is held until the window is open (<see cref="Release"/>): an X
/// server that resets when its last client leaves, as Xvfb under xvfb-run does, would otherwise be resetting just
/// when the window connects, and refuse it.
/// </summary>
internal static unsafe class DisplayCheck
{
    private static IntPtr s_display;
    private static IntPtr s_close;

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
        Release();
        s_display = d;
        s_close = close;
        return null;
    }

    /// <summary>Closes the connection the check opened (once the window has its own); harmless when there is none.</summary>
    public static void Release()
    {
        if (s_display != IntPtr.Zero)
        {
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)s_close)(s_display);
            s_display = IntPtr.Zero;
        }
    }
}
