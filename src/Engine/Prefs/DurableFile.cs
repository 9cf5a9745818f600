using System.Runtime.InteropServices;

namespace Aerovant.Engine.Prefs;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old or the new content, whole: the data goes to
/// a temporary file beside it, which is synced to disk, renamed over the file, and then the folder is synced so that
/// the rename itself is on disk. On any failure the temporary file is removed.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary file written beside the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="data"/>, readable and writable by the user only.</summary>
    /// <param name="beforeRename">Test seam: runs between the synced temporary file and the rename.</param>
    public static void Replace(string path, ReadOnlySpan<byte> data, Action? beforeRename = null)
    {
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string tmp = path + TempSuffix;
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows())
            {
                // A stale temporary file from a killed run keeps its old mode through FileMode.Create.
                File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            beforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            // The runtime's word for EFBIG: the process's file-size limit (ulimit -f) is reached.
            TryDelete(tmp);
            throw new IOException("the file would pass this process's file-size limit", ex);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolder(dir);
    }

    /// <summary>
    /// Copies <paramref name="from"/> to the new file <paramref name="to"/> (user-only), synced to disk; false when
    /// <paramref name="to"/> already exists (it is never overwritten). A copy that fails half-way is removed.
    /// </summary>
    public static bool CopyNew(string from, string to)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        FileStream copy;
        try
        {
            copy = new FileStream(to, options);
        }
        catch (IOException) when (File.Exists(to) || Directory.Exists(to))
        {
            return false;
        }
        try
        {
            using (copy)
            {
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(to);
            throw;
        }
        return true;
    }

    /// <summary>Removes a file if it is there; failures are ignored.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write replaces it.
        }
    }

    /// <summary>Puts a folder's entries (a rename, a new file) on disk. Windows commits renames itself.</summary>
    public static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int fd = Open(dir, OpenReadOnly | (OperatingSystem.IsLinux() ? LinuxDirectory : MacDirectory));
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder {dir} to sync it (error {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"cannot sync the folder {dir} (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int OpenReadOnly = 0;
    private const int LinuxDirectory = 0x10000;
    private const int MacDirectory = 0x100000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
