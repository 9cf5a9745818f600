using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// Makes, and drops at once, the OpenGL 3.3 core context the window will ask for, on the X connection of the display
/// check: a server whose OpenGL cannot make it (too old, or a frame-buffer configuration it refuses) would otherwise
/// crash the process inside the window library. X errors raised meanwhile are caught instead of ending the process.
/// When the OpenGL library itself cannot be loaded the probe says nothing: the window library then reports it.
/// </summary>
internal static unsafe class GlxContextProbe
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static int s_errors;

    /// <summary>Null when the context can be made (or this cannot be told); otherwise why not.</summary>
    public static string? Problem(IntPtr display, int screen, IntPtr x11)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out IntPtr choose)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out IntPtr getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out IntPtr destroy)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out IntPtr setHandler)
            || !NativeLibrary.TryGetExport(x11, "XSync", out IntPtr sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out IntPtr free))
        {
            return null;
        }
        int* fbAttribs = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        IntPtr* configs = ((delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)choose)(display, screen, fbAttribs, &count);
        if (configs == null || count == 0)
        {
            return "its OpenGL offers no double-buffered colour configuration for a window";
        }
        IntPtr create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
        {
            create = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(name);
        }
        string? problem = null;
        if (create != IntPtr.Zero)
        {
            int* ctxAttribs = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            s_errors = 0;
            IntPtr previous = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setHandler)(&OnXError);
            IntPtr context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, ctxAttribs);
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)sync)(display, 0);
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)setHandler)(previous);
            if (context != IntPtr.Zero)
            {
                ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroy)(display, context);
            }
            if (context == IntPtr.Zero || s_errors > 0)
            {
                problem = "its OpenGL cannot make the 3.3 core context the game draws with";
            }
        }
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)free)((IntPtr)configs);
        return problem;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        s_errors++;
        return 0;
    }
}
