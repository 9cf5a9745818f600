using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Input;

/// <summary>
/// Counts the left-button presses the X server reports over the game's window, however short. It listens on a
/// connection of its own to the server's raw button events (XInput 2), which every client may read beside the
/// window library's own events, and counts a press when the pointer is over the game's top-level window (the one
/// that carries this process's id). Where
/// there is no X server (or no XInput 2) <see cref="TryOpen"/> gives null and the button state alone is used.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private const int XaCardinal = 6;

    private IntPtr _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly nuint _pidAtom;
    private readonly long _pid = Environment.ProcessId;
    private nuint _topLevel;
    private nuint _ours;

    /// <summary>Where the pointer was over the game's window (window pixels) at the latest press counted, or null.</summary>
    public System.Numerics.Vector2? LastPress { get; private set; }

    private X11ButtonPresses(IntPtr display, nuint root, int opcode, nuint pidAtom)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
        _pidAtom = pidAtom;
    }

    /// <summary>Starts listening, or null where that cannot be done (no X server, no XInput 2).</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int opcode, ev, err;
            int major = 2, minor = 2;
            IntPtr name = Marshal.StringToHGlobalAnsi("XInputExtension");
            IntPtr pidName = Marshal.StringToHGlobalAnsi("_NET_WM_PID");
            bool has;
            nuint pidAtom;
            try
            {
                has = XQueryExtension(display, name, &opcode, &ev, &err) != 0;
                pidAtom = XInternAtom(display, pidName, 0);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
                Marshal.FreeHGlobal(pidName);
            }
            if (!has || pidAtom == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            nuint root = XDefaultRootWindow(display);
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, root, &mask, 1);
            XFlush(display);
            return new X11ButtonPresses(display, root, opcode, pidAtom);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses over the window since the last call.</summary>
    public int TakeLeftPresses()
    {
        if (_display == IntPtr.Zero)
        {
            return 0;
        }
        int presses = 0;
        // XEvent is a union of 24 longs; its generic-event cookie: type, serial, send_event, display, extension, evtype, cookie, data.
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || *(int*)(ev + 36) != XIRawButtonPress)
            {
                continue;
            }
            if (XGetEventData(_display, ev) == 0)
            {
                continue;
            }
            // XIRawEvent: ... evtype (36), time (40), deviceid (48), sourceid (52), detail (56).
            byte* raw = *(byte**)(ev + 48);
            int button = *(int*)(raw + 56);
            XFreeEventData(_display, ev);
            if (button == LeftButton && PointerOverWindow())
            {
                presses++;
            }
        }
        return presses;
    }

    /// <summary>Whether the pointer is over the game's top-level window (or the frame a window manager put it in).</summary>
    private bool PointerOverWindow()
    {
        // A window that vanishes meanwhile gives an X error: caught here, as Xlib's default handler would end the program.
        delegate* unmanaged<IntPtr, IntPtr, int> previous = XSetErrorHandler(&IgnoreError);
        try
        {
            nuint rootReturn, child;
            int rx, ry, wx, wy;
            uint buttons;
            if (XQueryPointer(_display, _root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0 || child == 0)
            {
                return false;
            }
            if (child != _topLevel)
            {
                if (IsOurs(child))
                {
                    _ours = child;
                }
                else if (HasChildOfOurs(child) is { } inner)
                {
                    _ours = inner;
                }
                else
                {
                    return false;
                }
                _topLevel = child;
            }
            // The press's place in the window: the window library may not have seen the pointer move there yet.
            if (XQueryPointer(_display, _ours, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) != 0)
            {
                LastPress = new System.Numerics.Vector2(wx, wy);
            }
            return true;
        }
        finally
        {
            XSync(_display, 0);
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>The window carries this process's id (_NET_WM_PID), as the window library sets on the game's window.</summary>
    private bool IsOurs(nuint window)
    {
        nuint type;
        int format;
        nuint items, after;
        byte* data = null;
        if (XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0 || data == null)
        {
            return false;
        }
        // Format 32 comes as C longs.
        bool ours = format == 32 && items == 1 && *(long*)data == _pid;
        XFree(data);
        return ours;
    }

    /// <summary>The child of <paramref name="frame"/> (a window manager's frame) that is the game's window, or null.</summary>
    private nuint? HasChildOfOurs(nuint frame)
    {
        nuint root, parent;
        nuint* children;
        uint count;
        if (XQueryTree(_display, frame, &root, &parent, &children, &count) == 0)
        {
            return null;
        }
        nuint? found = null;
        for (uint i = 0; i < count && found == null; i++)
        {
            if (IsOurs(children[i]))
            {
                found = children[i];
            }
        }
        if (children != null)
        {
            XFree(children);
        }
        return found;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, IntPtr name, int* opcode, int* firstEvent, int* firstError);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XFree(void* data);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [DllImport(X11)]
    private static extern nuint XInternAtom(IntPtr display, IntPtr name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
