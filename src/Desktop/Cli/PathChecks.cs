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
        ?? ForWriting("the preference file", o.PrefsPath);

    /// <summary>Null when <paramref name="path"/> (if given) can be created or replaced as a file.</summary>
    public static string? ForWriting(string what, string? path)
    {
        if (path == null)
        {
            return null;
        }
        if (!TryFull(path, out string full))
        {
            return $"{what} '{path}' is not a valid path";
        }
        if (Directory.Exists(full))
        {
            return $"{what} '{path}' is a folder, not a file";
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
        if (!TryFull(path, out string full))
        {
            return $"{what} '{path}' is not a valid path";
        }
        if (Directory.Exists(full))
        {
            return $"{what} '{path}' is a folder, not a file";
        }
        if (!File.Exists(full))
        {
            return $"{what} '{path}' does not exist";
        }
        return null;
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
