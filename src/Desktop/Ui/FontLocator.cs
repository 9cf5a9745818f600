using System.Diagnostics;

namespace Aerovant.Desktop.Ui;

/// <summary>
/// Finds a sans-serif TrueType font installed on the system: fontconfig's match first, then the well-known font
/// folders of Linux, Windows and macOS. No font file ships with the game.
/// </summary>
public static class FontLocator
{
    /// <summary>Families we like, best first (file names as the common packages install them).</summary>
    public static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf",
        "segoeui.ttf", "Helvetica.ttc", "FreeSans.ttf", "Ubuntu-R.ttf", "Cantarell-Regular.otf",
    };

    /// <summary>Folders searched (recursively, two levels) after fontconfig, for the current system.</summary>
    public static IEnumerable<string> FontFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            string win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (win.Length > 0)
            {
                yield return win;
            }
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0)
            {
                yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
            }
            yield break;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            if (home.Length > 0)
            {
                yield return Path.Combine(home, "Library", "Fonts");
            }
            yield break;
        }
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>The path of a usable font, or null when the system has none we can find.</summary>
    public static string? Find() => FindWith(FontConfigMatch, FontFolders());

    /// <summary>The search itself, with fontconfig's answer and the folders supplied (tests give their own).</summary>
    public static string? FindWith(Func<string?> fontConfig, IEnumerable<string> folders)
    {
        string? fc = fontConfig();
        if (fc != null && IsLoadable(fc))
        {
            return fc;
        }
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string dir in folders)
        {
            foreach (string file in SafeFiles(dir, depth: 3))
            {
                string name = Path.GetFileName(file);
                found.TryAdd(name, file);
            }
        }
        foreach (string pref in PreferredFiles)
        {
            if (found.TryGetValue(pref, out string? path) && IsLoadable(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>TrueType or OpenType outlines we can rasterise (not bitmap or Type 1 fonts).</summary>
    public static bool IsLoadable(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return (ext is ".ttf" or ".otf" or ".ttc") && File.Exists(path);
    }

    /// <summary>Asks fontconfig for its sans-serif choice (started directly, no shell); null when it is not installed.</summary>
    public static string? FontConfigMatch()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add("sans-serif:style=Regular");
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static IEnumerable<string> SafeFiles(string dir, int depth)
    {
        if (depth < 0 || !Directory.Exists(dir))
        {
            yield break;
        }
        string[] files, subdirs;
        try
        {
            files = Directory.GetFiles(dir);
            subdirs = Directory.GetDirectories(dir);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            yield break;
        }
        foreach (string f in files)
        {
            yield return f;
        }
        foreach (string d in subdirs)
        {
            foreach (string f in SafeFiles(d, depth - 1))
            {
                yield return f;
            }
        }
    }
}
