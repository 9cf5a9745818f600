using System.Text;
using Aerovant.Engine.Prefs;

namespace Aerovant.Desktop.Cli;

/// <summary>
/// Checks the files the command line names before the run starts, so that a path that cannot work is named in one
/// line (exit 2) instead of failing half-way: a folder where a file belongs, a file where a folder belongs, a device,
/// FIFO or socket where a regular file belongs, a loop of links, a name too long, a file to replay that is not there
/// or too large. One file has one role: the save (the default one too), the report, the sound log, the recording, the
/// replay and the screenshot are compared as files (device and inode, after links), not as spellings of a path.
/// </summary>
public static class PathChecks
{
    /// <summary>Largest recording a replay reads, in bytes (an hour of recorded play is about 50 MB).</summary>
    public const long MaxReplayBytes = 256L << 20;

    /// <summary>Longest name of one folder or file in a path, in bytes (the limit of the usual file systems).</summary>
    public const int MaxNameBytes = 255;

    /// <summary>The first fault of the options' paths, or null. <paramref name="defaultSave"/> is the save used without --prefs (null: none).</summary>
    public static string? Fault(DesktopOptions o, string? defaultSave = null) =>
        ForReading("the recording to replay", o.ReplayPath, MaxReplayBytes)
        ?? ForWriting("the recording", o.RecordPath)
        ?? ForWriting("the screenshot", o.ScreenshotPath)
        ?? ForWriting("the report", o.ReportPath)
        ?? ForWriting("the watch-again report", o.WatchAgainPath)
        ?? ForWriting("the sound log", o.SoundLogPath)
        ?? ForWriting("the preference file", o.PrefsPath)
        ?? SharedFile(o, defaultSave);

    /// <summary>A path as a message shows it: on one line, with control characters written as escapes.</summary>
    public static string Shown(string path)
    {
        var sb = new StringBuilder(path.Length);
        foreach (char c in path)
        {
            _ = c switch
            {
                '\n' => sb.Append("\\n"),
                '\r' => sb.Append("\\r"),
                '\t' => sb.Append("\\t"),
                _ when char.IsControl(c) => sb.Append("\\x").Append(((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)),
                _ => sb.Append(c),
            };
        }
        return sb.ToString();
    }

    /// <summary>Two options naming one file (or one naming the save): a run would write one over the other.</summary>
    private static string? SharedFile(DesktopOptions o, string? defaultSave)
    {
        var named = new List<(string option, string path, string key, FileIdentity? id)>();
        var all = new List<(string option, string? path)>
        {
            ("--prefs", o.PrefsPath ?? defaultSave),
            ("--replay", o.ReplayPath),
            ("--record", o.RecordPath),
            ("--report", o.ReportPath),
            ("--sound-log", o.SoundLogPath),
            ("--watch-again", o.WatchAgainPath),
            ("--screenshot", o.ScreenshotPath),
        };
        foreach (var (option, path) in all)
        {
            if (path == null || !TryFull(path, out string full))
            {
                continue;
            }
            FileIdentity? id = FileIdentity.Of(full, out _);
            string key = FileIdentity.RealPath(full);
            foreach (var (other, otherPath, otherKey, otherId) in named)
            {
                bool same = id is { } a && otherId is { } b ? a.SameFileAs(b) || (a.Kind == FileKind.Missing && b.Kind == FileKind.Missing && SameKey(key, otherKey)) : SameKey(key, otherKey);
                if (!same)
                {
                    continue;
                }
                if (other == "--prefs" && o.PrefsPath == null)
                {
                    return path == otherPath
                        ? $"option '{option}' names the save '{Shown(path)}' (the default one)"
                        : $"option '{option}' names the save '{Shown(path)}' (the default one, {Shown(otherPath)})";
                }
                return $"options '{other}' and '{option}' name the same file '{Shown(path)}'";
            }
            named.Add((option, path, key, id));
        }
        return null;
    }

    private static bool SameKey(string a, string b) => string.Equals(a, b, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>Null when <paramref name="path"/> (if given) can be created or replaced as a regular file.</summary>
    public static string? ForWriting(string what, string? path)
    {
        if (path == null)
        {
            return null;
        }
        if (NotAFile(what, path, out string full) is string fault)
        {
            return fault;
        }
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                break;
            }
            if (File.Exists(dir))
            {
                return $"{what} '{Shown(path)}' cannot be made: '{Shown(dir)}' is a file, not a folder";
            }
        }
        return Kind(what, path, full, mustExist: false, 0);
    }

    /// <summary>Null when <paramref name="path"/> can be a folder (one that is there, or can be made).</summary>
    public static string? ForFolder(string what, string path)
    {
        if (!TryFull(path, out string full))
        {
            return $"{what} '{Shown(path)}' is not a valid path";
        }
        for (string? dir = full; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                return null;
            }
            if (File.Exists(dir))
            {
                return dir == full ? $"{what} '{Shown(path)}' is a file, not a folder" : $"{what} '{Shown(path)}' cannot be made: '{Shown(dir)}' is a file, not a folder";
            }
        }
        return null;
    }

    /// <summary>Null when <paramref name="path"/> (if given) is an existing regular file of at most <paramref name="maxBytes"/> (0: any size).</summary>
    public static string? ForReading(string what, string? path, long maxBytes = 0)
    {
        if (path == null)
        {
            return null;
        }
        if (NotAFile(what, path, out string full) is string fault)
        {
            return fault;
        }
        return Kind(what, path, full, mustExist: true, maxBytes);
    }

    /// <summary>What stat says of the path: a loop, a name too long, a device, FIFO or socket, a missing or too large file.</summary>
    private static string? Kind(string what, string path, string full, bool mustExist, long maxBytes)
    {
        FileIdentity? id = FileIdentity.Of(full, out string? why);
        if (why != null)
        {
            return $"{what} '{Shown(path)}' cannot be used: {why}";
        }
        bool exists = id is { } i ? i.Kind != FileKind.Missing : File.Exists(full);
        if (!exists)
        {
            return mustExist ? $"{what} '{Shown(path)}' does not exist" : null;
        }
        if (id is { Kind: not FileKind.Regular } special)
        {
            return $"{what} '{Shown(path)}' is {FileIdentity.Describe(special.Kind)}, not a regular file";
        }
        if (maxBytes > 0 && new FileInfo(full).Length is long size && size > maxBytes)
        {
            return $"{what} '{Shown(path)}' is {size >> 20} MB, more than the {maxBytes >> 20} MB it may be";
        }
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot name a file at all (not a path, a name too long, or a folder), or null.</summary>
    private static string? NotAFile(string what, string path, out string full)
    {
        if (!TryFull(path, out full))
        {
            return $"{what} '{Shown(path)}' is not a valid path";
        }
        foreach (string name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            {
                return $"{what} '{Shown(path)}' cannot be used: a name in it is longer than {MaxNameBytes} bytes";
            }
        }
        return Directory.Exists(full) ? $"{what} '{Shown(path)}' is a folder, not a file" : null;
    }

    private static bool TryFull(string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return path.Length > 0 && !path.Contains('\0');
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return false;
        }
    }
}
