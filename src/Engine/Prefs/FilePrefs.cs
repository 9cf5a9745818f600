using System.Globalization;
using System.Text.Json;

namespace Aerovant.Engine.Prefs;

/// <summary>
/// The preference store on disk: one JSON object, each key mapped to an integer or a string, written at the end of
/// the frame that changed it through <see cref="DurableFile"/> (readable by the user only; a symlink is written
/// through to its target). Nothing the file held is ever written over without a copy:
/// <list type="bullet">
/// <item>a damaged file keeps every good entry: a copy of the file as it was is kept under a new dated name, then the
/// good entries are written back at once (not at the end of the first frame, which a run may never reach);</item>
/// <item>a file that cannot be read, a read-only file, a folder in its place, or a store that another copy of the
/// game holds (one writer per store, through a lock file beside it) leaves the file alone: this run keeps its
/// changes in memory;</item>
/// <item>a store that would pass <see cref="MaxFileBytes"/> (the limit a read accepts) keeps a copy of the file as
/// it was and gives up its longest texts, so that counters and coins are always saved.</item>
/// </list>
/// Each such event logs one warning and queues a short notice for the player (<see cref="IPrefsStore.TakeNotice"/>).
/// </summary>
public sealed class FilePrefs : MemoryPrefs, IPrefsStore, IDisposable
{
    /// <summary>Largest file the store reads or writes, in bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Bytes kept free below <see cref="MaxFileBytes"/> when a string grows, so that counters can always still be saved.</summary>
    public const int HeadroomBytes = 4096;

    /// <summary>Suffix of the lock file that gives one running copy of the game the right to write.</summary>
    public const string LockSuffix = ".lock";

    /// <summary>Middle part of the names of set-aside copies: <c>prefs.json.damaged-20261224-034500</c>, then <c>-2</c>, <c>-3</c>, ….</summary>
    public const string SetAsideInfix = ".damaged-";

    public const string NoticeRepaired = "Save repaired: damaged entries dropped, the rest kept.";
    public const string NoticeReset = "The save was damaged: set aside, starting afresh.";
    public const string NoticeUnreadable = "The save cannot be read: progress is not saved this run.";
    public const string NoticeNotSaved = "Progress cannot be saved (see the log).";
    public const string NoticeReadOnly = "The save is read-only: progress is not saved this run.";
    public const string NoticeInUse = "Save in use by another copy: progress is not saved here.";
    public const string NoticeTooLarge = "Not saved: the save would grow too large.";
    public const string NoticeNoFolder = "No folder to save in: progress is not saved this run.";
    public const string NoticeTrimmed = "Save too large: a long text was dropped, progress kept.";
    public const string NoticeTooLong = "Too long to save: the previous text is kept.";

    private readonly Action<string> _warn;
    private readonly Queue<string> _notices = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    private readonly Func<string, Stream>? _openRead;
    private FileStream? _lock;

    /// <summary>Opens the store at <paramref name="path"/>; problems are reported through <paramref name="warn"/>, never thrown.</summary>
    public FilePrefs(string path, Action<string> warn, Func<DateTime>? now = null)
        : this(path, warn, now, null)
    {
    }

    /// <summary>Test seam: <paramref name="openRead"/> opens the file for reading (to inject a failure a superuser would not meet).</summary>
    internal FilePrefs(string path, Action<string> warn, Func<DateTime>? now, Func<string, Stream>? openRead)
    {
        Path = System.IO.Path.GetFullPath(path);
        _warn = warn;
        _now = now ?? (() => DateTime.Now);
        _openRead = openRead;
        TargetPath = ResolveTarget(Path);
        Open();
    }

    /// <summary>The path the store was opened with.</summary>
    public string Path { get; }

    /// <summary>The file that is read and written: <see cref="Path"/>, or the final target when it is a symbolic link.</summary>
    public string TargetPath { get; }

    /// <summary>Why changes stay in memory for this run (the file is never written), or null when they are saved.</summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>Copies of damaged files set aside while opening (full paths).</summary>
    public List<string> SetAside { get; } = new();

    /// <summary>Test seam: runs between writing the temporary file and renaming it over the real one.</summary>
    internal Action? BeforeRename { get; set; }

    string? IPrefsStore.TakeNotice() => _notices.Count > 0 ? _notices.Dequeue() : null;

    /// <summary>
    /// The default location: $XDG_CONFIG_HOME/aerovant/prefs.json (or ~/.config), %APPDATA% on Windows, Application
    /// Support on macOS. Null (with <paramref name="why"/>) when this user has no usable folder of their own: never a
    /// path relative to the current folder, where two launches from two folders would be two players.
    /// </summary>
    public static string? DefaultPath(out string? why)
    {
        string? baseDir = ConfigFolder(out why);
        return baseDir == null ? null : System.IO.Path.Combine(baseDir, "aerovant", "prefs.json");
    }

    private static string? ConfigFolder(out string? why)
    {
        why = null;
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (appData.Length == 0 || !System.IO.Path.IsPathRooted(appData))
            {
                why = "this user has no application data folder";
                return null;
            }
            return appData;
        }
        if (!OperatingSystem.IsMacOS())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return xdg;
            }
        }
        string? home = UserHome(out why);
        if (home == null)
        {
            return null;
        }
        return OperatingSystem.IsMacOS()
            ? System.IO.Path.Combine(home, "Library", "Application Support")
            : System.IO.Path.Combine(home, ".config");
    }

    /// <summary>$HOME when it names an existing folder by its full path; without HOME, the account's own home folder.</summary>
    private static string? UserHome(out string? why)
    {
        why = null;
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            // The user database's home folder ("" when the account has none, or it does not exist).
            string account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (account.Length > 0 && System.IO.Path.IsPathRooted(account))
            {
                return account;
            }
            why = "HOME is not set and this user's account has no home folder";
            return null;
        }
        if (!System.IO.Path.IsPathRooted(home))
        {
            why = $"HOME is \"{home}\", not a full path";
            return null;
        }
        if (!Directory.Exists(home))
        {
            why = $"HOME names a folder that does not exist ({home})";
            return null;
        }
        return home;
    }

    private static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                return target.FullName;
            }
        }
        catch (IOException)
        {
            // A loop of links: reading fails below and the store stays in memory.
        }
        return path;
    }

    private void Open()
    {
        FileIdentity? id = FileIdentity.Of(TargetPath, out _);
        if (id is { Kind: not (FileKind.Regular or FileKind.Missing or FileKind.Directory) } special)
        {
            // Never opened: a FIFO would block the start, and a device would be replaced by a file at the first save.
            KeepInMemory($"it is {FileIdentity.Describe(special.Kind)}, not a regular file; it is left as it is", NoticeUnreadable);
            return;
        }
        if (id is { Kind: FileKind.Regular, Links: > 1 } linked)
        {
            Warn($"Preferences file {TargetPath} has {linked.Links - 1} other hard link(s): a save replaces the file under this name, and the other names keep it as it was.", null);
        }
        if (Directory.Exists(TargetPath))
        {
            KeepInMemory("it is a folder, not a file", NoticeUnreadable);
            return;
        }
        TakeLock();
        if (NotSavedReason == null && IsReadOnlyFile())
        {
            // Left alone whatever it holds: even a damaged read-only file is not moved aside.
            KeepInMemory("it is read-only", NoticeReadOnly);
        }
        byte[]? bytes = ReadFile();
        if (bytes == null)
        {
            return;
        }
        PrefsFileContent content = PrefsFileContent.Read(bytes);
        foreach (var kv in content.Values)
        {
            Values[kv.Key] = kv.Value is int n ? n : kv.Value;
        }
        if (!content.IsClean && !content.IsEmpty)
        {
            Repair(content);
        }
        else if (content.IsEmpty)
        {
            Warn($"Preferences file {TargetPath} is empty; starting from defaults.", NoticeReset);
        }
    }

    private void TakeLock()
    {
        string lockPath = TargetPath + LockSuffix;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(TargetPath)!);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            _lock = new FileStream(lockPath, options);
            // The lock holder owns the temporary file; one left by a killed run goes.
            DurableFile.TryDelete(TargetPath + DurableFile.TempSuffix);
        }
        catch (IOException ex) when (IsLockConflict(ex))
        {
            KeepInMemory($"another copy of the game is using it ({ex.Message})", NoticeInUse);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"its folder cannot be written ({ex.Message})", NoticeNotSaved);
        }
    }

    /// <summary>
    /// The lock is held by another open of the file (EWOULDBLOCK from the lock on Unix, a sharing violation on
    /// Windows), as opposed to a lock file that cannot be opened at all (a read-only disk or folder).
    /// </summary>
    private static bool IsLockConflict(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult is 11 or 35;

    /// <summary>The file's bytes; null when there is none (fresh start) or it cannot be read (then nothing is ever written).</summary>
    private byte[]? ReadFile()
    {
        try
        {
            using Stream fs = _openRead?.Invoke(TargetPath) ?? new FileStream(TargetPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length > MaxFileBytes)
            {
                fs.Dispose();
                SetAsideWhole($"it is larger than {MaxFileBytes} bytes");
                return null;
            }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"it cannot be read ({ex.Message}); it is left as it is", NoticeUnreadable);
            return null;
        }
    }

    private void Repair(PrefsFileContent content)
    {
        string kept = $"kept {content.Values.Count} {(content.Values.Count == 1 ? "entry" : "entries")}";
        string what = content.Damage == null
            ? $"dropped {content.DescribeDropped()}"
            : content.Dropped.Count == 0 ? content.Damage : $"{content.Damage}; dropped {content.DescribeDropped()}";
        if (!content.IsObject)
        {
            SetAsideWhole(what);
            return;
        }
        string? copy = SetAsideCopy(move: false);
        // A store that is not being saved already told the player so; "repaired" would promise too much.
        Warn($"Preferences file {TargetPath} is damaged ({what}); {kept}. {CopyNote(copy)}", copy != null ? NoticeRepaired : null);
        WriteBack(copy);
    }

    private void SetAsideWhole(string why)
    {
        Values.Clear();
        string? copy = SetAsideCopy(move: true);
        Warn($"Preferences file {TargetPath} is damaged ({why}); starting from defaults. {CopyNote(copy)}", copy != null ? NoticeReset : null);
        WriteBack(copy);
    }

    /// <summary>
    /// Writes what was kept at once, once the damaged file has its copy: a run that ends before its first frame (a
    /// bad option, a window that cannot open, a kill) then still leaves a save behind.
    /// </summary>
    private void WriteBack(string? copy)
    {
        if (copy != null)
        {
            Dirty = true;
            Flush();
        }
    }

    private string CopyNote(string? copy) => copy != null
        ? $"The file as it was is kept as {copy}."
        : $"It could not be set aside, so it is left as it is and this run's progress is not saved ({NotSavedReason}).";

    /// <summary>
    /// Keeps the file as it is under a new name that no earlier copy has (so every copy is kept): a copy synced to disk
    /// while the file stays in place, or (<paramref name="move"/>, when nothing of it is kept) the file itself moved.
    /// A store that may not write leaves the file alone and returns null.
    /// </summary>
    private string? SetAsideCopy(bool move)
    {
        if (NotSavedReason != null)
        {
            return null;
        }
        string stem = TargetPath + SetAsideInfix + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            string name = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(name) || Directory.Exists(name))
            {
                continue;
            }
            try
            {
                if (move)
                {
                    File.Move(TargetPath, name, overwrite: false);
                }
                else if (!DurableFile.CopyNew(TargetPath, name))
                {
                    // Taken between the check and the copy: try the next number.
                    continue;
                }
                DurableFile.SyncFolder(System.IO.Path.GetDirectoryName(TargetPath)!);
                SetAside.Add(name);
                return name;
            }
            catch (IOException) when (move && File.Exists(name))
            {
                // Taken between the check and the move: try the next number.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                NotSavedReason = $"setting the damaged file aside failed: {ex.Message}";
                _notices.Enqueue(NoticeNotSaved);
                return null;
            }
        }
        NotSavedReason = "there are too many set-aside copies beside it";
        _notices.Enqueue(NoticeNotSaved);
        return null;
    }

    private bool IsReadOnlyFile()
    {
        try
        {
            if (!File.Exists(TargetPath))
            {
                return false;
            }
            if (OperatingSystem.IsWindows())
            {
                return File.GetAttributes(TargetPath).HasFlag(FileAttributes.ReadOnly);
            }
            // The owner's write bit, which even a superuser (who could write anyway) is asked to respect. A file
            // without the read bit either is reported as unreadable instead.
            UnixFileMode mode = File.GetUnixFileMode(TargetPath);
            return (mode & UnixFileMode.UserWrite) == 0 && (mode & UnixFileMode.UserRead) != 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void KeepInMemory(string reason, string notice)
    {
        NotSavedReason = reason;
        Warn($"Preferences file {TargetPath}: {reason}; progress is kept in memory for this run only.", notice);
    }

    /// <summary>Logs <paramref name="message"/> and queues <paramref name="notice"/> for the player, each once (a failing disk does not repeat itself every frame).</summary>
    private void Warn(string message, string? notice)
    {
        if (!_warned.Add(message))
        {
            return;
        }
        _warn(message);
        if (notice != null && !_notices.Contains(notice))
        {
            _notices.Enqueue(notice);
        }
    }

    public override void Flush()
    {
        if (!Dirty)
        {
            return;
        }
        Dirty = false;
        if (NotSavedReason != null)
        {
            return;
        }
        byte[]? data = Serialize();
        if (data.Length > MaxFileBytes && (data = MakeRoom(data.Length)) == null)
        {
            return;
        }
        try
        {
            DurableFile.Replace(TargetPath, data, BeforeRename);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tried again on the next change: the disk may have room by then.
            Warn($"Preferences cannot be saved to {TargetPath} ({ex.Message}); the file keeps its last saved values.", NoticeNotSaved);
        }
    }

    /// <summary>
    /// A store that has grown past the size limit (one written near it by hand or by an older build, whose counters
    /// then grow): the file as it is is copied aside, then the longest texts are given up until the rest fits with
    /// headroom, so that progress and coins are always saved. Null when there is no room to be had.
    /// </summary>
    private byte[]? MakeRoom(int length)
    {
        string? copy = null;
        if (File.Exists(TargetPath) && (copy = SetAsideCopy(move: false)) == null)
        {
            Warn($"Preferences not saved to {TargetPath}: they would take {length} bytes, more than the {MaxFileBytes} a read accepts, and the file could not be copied aside ({NotSavedReason}); the file keeps its last saved values.", NoticeTooLarge);
            return null;
        }
        var given = new List<string>();
        byte[] data = Serialize();
        while (data.Length > MaxFileBytes - HeadroomBytes && LongestText() is string key)
        {
            Values.Remove(key);
            given.Add($"\"{key}\"");
            data = Serialize();
        }
        if (data.Length > MaxFileBytes)
        {
            Warn($"Preferences not saved to {TargetPath}: they would take {data.Length} bytes, more than the {MaxFileBytes} a read accepts; the file keeps its last saved values.", NoticeTooLarge);
            return null;
        }
        string kept = copy != null ? $"The file as it was is kept as {copy}." : "";
        Warn($"Preferences file {TargetPath} would grow to {length} bytes, past the {MaxFileBytes} a read accepts: the text of {string.Join(", ", given)} is given up so that the rest is saved. {kept}".TrimEnd(), NoticeTrimmed);
        return data;
    }

    private string? LongestText()
    {
        string? key = null;
        int longest = -1;
        foreach (var kv in Values)
        {
            if (kv.Value is string s && s.Length + kv.Key.Length > longest)
            {
                longest = s.Length + kv.Key.Length;
                key = kv.Key;
            }
        }
        return key;
    }

    /// <summary>Refuses a string that would grow the store into the last <see cref="HeadroomBytes"/> before the size limit.</summary>
    protected override bool AcceptsString(string key, string value)
    {
        long now = SerializedLength(null, null);
        long after = SerializedLength(key, value);
        if (after <= now || after <= MaxFileBytes - HeadroomBytes)
        {
            return true;
        }
        Warn($"Preferences: the text for \"{key}\" ({value.Length} characters) would make the store larger than it can save; the previous value is kept.", NoticeTooLong);
        return false;
    }

    /// <summary>The JSON text that a flush writes now.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        Write(ms, null, null);
        return ms.ToArray();
    }

    private long SerializedLength(string? key, string? value)
    {
        using var counter = new CountingStream();
        Write(counter, key, value);
        return counter.Length;
    }

    /// <summary>Writes the store's JSON, with <paramref name="key"/> holding <paramref name="value"/> when given.</summary>
    private void Write(Stream to, string? key, string? value)
    {
        using (var w = new Utf8JsonWriter(to, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in Values)
            {
                if (kv.Key == key)
                {
                    continue;
                }
                WriteEntry(w, kv.Key, kv.Value);
            }
            if (key != null)
            {
                w.WriteString(key, value);
            }
            w.WriteEndObject();
        }
        to.WriteByte((byte)'\n');
    }

    private static void WriteEntry(Utf8JsonWriter w, string key, object value)
    {
        if (value is int i)
        {
            w.WriteNumber(key, i);
        }
        else
        {
            w.WriteString(key, (string)value);
        }
    }

    /// <summary>Gives up the right to write (the lock file stays, empty, for the next run).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
        if (NotSavedReason == null)
        {
            NotSavedReason = "the store was closed";
        }
    }

    private sealed class CountingStream : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _length;

        public override long Position
        {
            get => _length;
            set => throw new NotSupportedException();
        }

        private long _length;

        public override void Write(byte[] buffer, int offset, int count) => _length += count;

        public override void Write(ReadOnlySpan<byte> buffer) => _length += buffer.Length;

        public override void WriteByte(byte value) => _length++;

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
