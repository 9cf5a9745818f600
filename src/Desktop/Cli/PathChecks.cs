namespace Aerovant.Desktop.Cli;

/// <summary>
/// Checks the files the command line names before the run starts, so that a path that cannot work is named in one
/// line (exit 2) instead of failing half-way: a folder where a file belongs, a file where a folder belongs, a file
/// to replay that is not there.
/// </summary>
public static class PathChecks
{
    /// <summary>The first fault of the options' paths, or null.</summary>
    public static string? Fault(DesktopOptions o) =>
        ForReading("the recording to replay", o.ReplayPath)
        ?? ForWriting("the recording", o.RecordPath)
        ?? ForWriting("the screenshot", o.ScreenshotPath)
        ?? ForWriting("the report", o.ReportPath)
        ?? ForWriting("the watch-again report", o.WatchAgainPath)
        ?? ForWriting("the preference file", o.PrefsPath)
        ?? SharedFile(o);

    /// <summary>Two options naming one file: a run would write its recording, report or screenshot over another of them (the save, say).</summary>
    private static string? SharedFile(DesktopOptions o)
    {
        var named = new List<(string option, string full)>();
        foreach (var (option, path) in new[] { ("--prefs", o.PrefsPath), ("--replay", o.ReplayPath), ("--record", o.RecordPath), ("--report", o.ReportPath), ("--watch-again", o.WatchAgainPath), ("--screenshot", o.ScreenshotPath) })
        {
            if (path == null || !TryFull(path, out string full))
            {
                continue;
            }
            foreach (var (other, otherFull) in named)
            {
                if (string.Equals(full, otherFull, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
                {
                    return $"options '{other}' and '{option}' name the same file '{path}'";
                }
            }
            named.Add((option, full));
        }
        return null;
    }

    /// <summary>Null when <paramref name="path"/> (if given) can be created or replaced as a file.</summary>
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
                return null;
            }
            if (File.Exists(dir))
            {
                return $"{what} '{path}' cannot be made: '{dir}' is a file, not a folder";
            }
        }
        return null;
    }

    /// <summary>Null when <paramref name="path"/> (if given) is an existing file.</summary>
    public static string? ForReading(string what, string? path)
    {
        if (path == null)
        {
            return null;
        }
        if (NotAFile(what, path, out string full) is string fault)
        {
            return fault;
        }
        if (!File.Exists(full))
        {
            return $"{what} '{path}' does not exist";
        }
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot name a file at all (not a path, or a folder), or null.</summary>
    private static string? NotAFile(string what, string path, out string full)
    {
        if (!TryFull(path, out full))
        {
            return $"{what} '{path}' is not a valid path";
        }
        return Directory.Exists(full) ? $"{what} '{path}' is a folder, not a file" : null;
    }

    private static bool TryFull(string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return false;
        }
    }
}
