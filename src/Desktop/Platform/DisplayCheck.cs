using System.Runtime.InteropServices;
using System.Text;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// Tells, before any window call, whether a window can open. The graphics library crashes the process when it has no
/// X display (DISPLAY unset, or naming a server that does not answer) and when the server has no OpenGL (GLX), so on
/// Linux the display is opened through the X library first: with a time limit (a server that takes the connection and
/// never answers would hold the start for ever), with what the X library prints about a refusal folded into the one
/// line, and then asked for GLX, the colour depth and the OpenGL context the window will need. That connection is held until the window is open
/// (<see cref="Release"/>): an X server that resets when its last client leaves, as Xvfb under xvfb-run does, would
/// otherwise be resetting just when the window connects, and refuse it.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>How long the X server may take to answer the connection, in milliseconds.</summary>
    public const int AnswerTimeoutMs = 5000;

    /// <summary>Fewest bits per pixel of the screen that the game's OpenGL context can be made on.</summary>
    public const int MinDepthBits = 15;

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
        string shown = Cli.PathChecks.Shown(display);
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out IntPtr query)
            || !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out IntPtr screen)
            || !NativeLibrary.TryGetExport(lib, "XDefaultDepth", out IntPtr depth))
        {
            return $"DISPLAY is \"{shown}\" but the X library (libX11.so.6) is not installed";
        }
        IntPtr d = IntPtr.Zero;
        string said = "";
        using (var capture = new StderrCapture())
        {
            // A null name opens the display that DISPLAY names.
            var connect = new Thread(() => d = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero)) { IsBackground = true, Name = "X connect" };
            connect.Start();
            if (!connect.Join(AnswerTimeoutMs))
            {
                // The thread stays blocked in the X library; the process ends without it.
                return $"DISPLAY is \"{shown}\" but the X server there does not answer (waited {AnswerTimeoutMs / 1000} s)";
            }
            said = capture.Take();
        }
        if (d == IntPtr.Zero)
        {
            return said.Length > 0
                ? $"DISPLAY is \"{shown}\" but the X server there refused the connection: {said}"
                : $"DISPLAY is \"{shown}\" but no X server answers there";
        }
        int op, ev, err, hasGlx;
        fixed (byte* name = "GLX\0"u8)
        {
            hasGlx = ((delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)query)(d, name, &op, &ev, &err);
        }
        if (hasGlx == 0)
        {
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
            return $"the X server at DISPLAY \"{shown}\" has no OpenGL (its GLX extension is missing)";
        }
        int screenNumber = ((delegate* unmanaged[Cdecl]<IntPtr, int>)screen)(d);
        int bits = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)depth)(d, screenNumber);
        if (bits < MinDepthBits)
        {
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
            return $"the screen at DISPLAY \"{shown}\" has {bits}-bit colour, fewer than the {MinDepthBits} bits an OpenGL window needs";
        }
        if (GlxContextProbe.Problem(d, screenNumber, lib) is string gl)
        {
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
            return $"the X server at DISPLAY \"{shown}\" has OpenGL, but {gl}";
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

    /// <summary>
    /// Sends what native code writes to the standard error into a pipe while it lives (the X library prints its
    /// refusals there itself); <see cref="Take"/> gives the text on one line. Disposing puts the standard error back.
    /// </summary>
    private sealed class StderrCapture : IDisposable
    {
        private const int StderrFd = 2;
        private const int SetFlags = 4;
        private const int NonBlocking = 0x800;
        private readonly int _saved = -1;
        private readonly int _read = -1;

        public StderrCapture()
        {
            int* fds = stackalloc int[2];
            if (!OperatingSystem.IsLinux() || pipe(fds) != 0)
            {
                return;
            }
            _saved = dup(StderrFd);
            if (_saved < 0 || dup2(fds[1], StderrFd) < 0)
            {
                _ = close(fds[0]);
                _ = close(fds[1]);
                _saved = -1;
                return;
            }
            _ = close(fds[1]);
            _read = fds[0];
            _ = fcntl(_read, SetFlags, NonBlocking);
        }

        /// <summary>Puts the standard error back and returns what was written meanwhile, on one line.</summary>
        public string Take()
        {
            Restore();
            if (_read < 0)
            {
                return "";
            }
            var bytes = new List<byte>();
            byte* buf = stackalloc byte[1024];
            for (nint n; (n = read(_read, buf, 1024)) > 0;)
            {
                for (int i = 0; i < n && bytes.Count < 4096; i++)
                {
                    bytes.Add(buf[i]);
                }
            }
            string text = Encoding.UTF8.GetString(bytes.ToArray());
            return string.Join("; ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }

        private void Restore()
        {
            if (_saved >= 0)
            {
                _ = dup2(_saved, StderrFd);
            }
        }

        public void Dispose()
        {
            Restore();
            if (_saved >= 0)
            {
                _ = close(_saved);
            }
            if (_read >= 0)
            {
                _ = close(_read);
            }
        }

        [DllImport("libc")]
        private static extern int pipe(int* fds);

        [DllImport("libc")]
        private static extern int dup(int fd);

        [DllImport("libc")]
        private static extern int dup2(int from, int to);

        [DllImport("libc")]
        private static extern int close(int fd);

        [DllImport("libc")]
        private static extern int fcntl(int fd, int cmd, int arg);

        [DllImport("libc")]
        private static extern nint read(int fd, byte* buf, nint count);
    }
}
