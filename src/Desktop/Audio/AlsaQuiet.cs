using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Audio;

/// <summary>
/// Stops the Linux sound library from printing its own error lines when there is no sound card, so that a silent
/// machine logs the game's single line instead of a screenful.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)
            || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // The handler is variadic in C; ignoring the extra arguments is safe for the caller-cleans convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt)
    {
    }
}
