using System.Runtime.InteropServices;

namespace Aerovant.Engine.Prefs;

/// <summary>What kind of thing a path names, after its symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    CharacterDevice,
    BlockDevice,
    Fifo,
    Socket,
    Other,
}

/// <summary>
/// A file as the system knows it: its device and inode (the same pair for every name of one file: links, hard links,
/// other spellings of the path), its kind and its number of hard links. Read with stat(2), on Linux only; elsewhere
/// <see cref="Of"/> returns null and callers compare full paths instead.
/// </summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode, FileKind Kind, ulong Links)
{
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;
    private const int ENAMETOOLONG = 36;

    /// <summary>
    /// The file <paramref name="path"/> names (links followed): a <see cref="FileKind.Missing"/> identity when
    /// nothing is there; null when it cannot be told (not Linux), with <paramref name="fault"/> set when the path
    /// itself cannot work (a loop of links, a name too long, a file where a folder belongs, no access).
    /// </summary>
    public static FileIdentity? Of(string path, out string? fault)
    {
        fault = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            return null;
        }
        var buf = new byte[256];
        int rc = CallStat(path, buf);
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENOENT:
                    return new FileIdentity(0, 0, FileKind.Missing, 0);
                case ELOOP:
                    fault = "it leads into a loop of symbolic links";
                    return null;
                case ENAMETOOLONG:
                    fault = "it or a name in it is too long";
                    return null;
                case ENOTDIR:
                    fault = "a file stands where a folder of it belongs";
                    return null;
                default:
                    fault = $"it cannot be looked at ({Marshal.GetPInvokeErrorMessage(errno)})";
                    return null;
            }
        }
        ulong dev = BitConverter.ToUInt64(buf, 0);
        ulong ino = BitConverter.ToUInt64(buf, 8);
        // The two layouts of struct stat: x86-64 has an 8-byte st_nlink before st_mode, arm64 a 4-byte one after it.
        bool x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
        uint mode = BitConverter.ToUInt32(buf, x64 ? 24 : 16);
        ulong links = x64 ? BitConverter.ToUInt64(buf, 16) : BitConverter.ToUInt32(buf, 20);
        FileKind kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return new FileIdentity(dev, ino, kind, links);
    }

    /// <summary>True when both name the same existing file.</summary>
    public bool SameFileAs(FileIdentity other) => Kind != FileKind.Missing && other.Kind != FileKind.Missing && Device == other.Device && Inode == other.Inode;

    /// <summary>How a kind reads in a message ("a device", "a FIFO", …).</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        FileKind.Directory => "a folder",
        _ => "not a regular file",
    };

    /// <summary>
    /// <paramref name="full"/> with the links of its longest existing part resolved (realpath), the rest as given: two
    /// spellings of a file that is not there yet compare equal. Elsewhere than on Linux, the full path.
    /// </summary>
    public static string RealPath(string full)
    {
        if (!OperatingSystem.IsLinux())
        {
            return full;
        }
        string tail = "";
        for (string? part = full; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            IntPtr resolved = RealPathNative(part, IntPtr.Zero);
            if (resolved != IntPtr.Zero)
            {
                try
                {
                    return Path.Join(Marshal.PtrToStringUTF8(resolved), tail);
                }
                finally
                {
                    Free(resolved);
                }
            }
            tail = tail.Length == 0 ? Path.GetFileName(part) : Path.Join(Path.GetFileName(part), tail);
        }
        return full;
    }

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr RealPathNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr p);

    private static int CallStat(string path, byte[] buf)
    {
        try
        {
            return Stat(path, buf);
        }
        catch (EntryPointNotFoundException)
        {
            // C libraries before glibc 2.33 export stat only through __xstat (version 1 on x86-64, 0 on arm64).
            return XStat(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 1 : 0, path, buf);
        }
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buf);

    [DllImport("libc", EntryPoint = "__xstat", SetLastError = true)]
    private static extern int XStat(int version, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buf);
}
