using System.Globalization;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// The process's resident memory, and on Linux where it lies (from /proc/self/smaps): anonymous memory (the managed
/// heap, the C heap, the graphics driver's buffers) against pages mapped from files (the program, the shader
/// compiler and the other libraries), in MiB.
/// </summary>
internal static class MemoryMap
{
    /// <summary>Resident memory now, in MiB (cheap: one small read on Linux).</summary>
    public static double ResidentMb()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                string[] statm = File.ReadAllText("/proc/self/statm").Split(' ');
                return long.Parse(statm[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / (1024.0 * 1024.0);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // Fall through to the portable figure.
            }
        }
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }

    /// <summary>The resident memory by kind, in MiB, largest first; null where /proc/self/smaps cannot be read.</summary>
    public static IReadOnlyList<(string kind, double mb)>? Breakdown()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/smaps");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Classify(lines, Environment.ProcessPath);
    }

    /// <summary>Sums the Rss of each mapping of an smaps listing by kind (kB in, MiB out).</summary>
    public static IReadOnlyList<(string kind, double mb)> Classify(IEnumerable<string> smaps, string? programPath)
    {
        var kb = new Dictionary<string, long>();
        string kind = "";
        long anonymousKb = 0, fileKb = 0;
        bool fromFile = false;
        foreach (string line in smaps)
        {
            int colon = line.IndexOf(':');
            if (colon < 0 || line.Length == 0 || IsMappingHeader(line))
            {
                (kind, fromFile) = KindOf(line, programPath);
                continue;
            }
            string key = line[..colon];
            if (key != "Rss" && key != "Anonymous")
            {
                continue;
            }
            string value = line[(colon + 1)..].Trim();
            int space = value.IndexOf(' ');
            if (!long.TryParse(space < 0 ? value : value[..space], NumberStyles.Integer, CultureInfo.InvariantCulture, out long n))
            {
                continue;
            }
            if (key == "Rss")
            {
                kb[kind] = kb.GetValueOrDefault(kind) + n;
                if (fromFile)
                {
                    fileKb += n;
                }
            }
            else
            {
                anonymousKb += n;
                if (fromFile)
                {
                    // Written pages of a file mapping (relocations, data) are private: anonymous, not file-backed.
                    fileKb -= n;
                }
            }
        }
        var result = kb.Where(p => p.Value > 0).Select(p => (p.Key, p.Value / 1024.0)).OrderByDescending(p => p.Item2).ToList();
        result.Insert(0, ("file-backed", fileKb / 1024.0));
        result.Insert(0, ("anonymous", anonymousKb / 1024.0));
        result.Insert(0, ("total", kb.Values.Sum() / 1024.0));
        return result;
    }

    // "7f12…-7f13… r-xp 00000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1"
    private static bool IsMappingHeader(string line)
    {
        int dash = line.IndexOf('-');
        return dash > 0 && dash < 17 && line.IndexOf(' ') > dash && Uri.IsHexDigit(line[0]);
    }

    private static (string kind, bool fromFile) KindOf(string header, string? programPath)
    {
        string[] parts = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        string name = parts.Length >= 6 ? parts[5].Trim() : "";
        if (name.Length == 0)
        {
            return ("anonymous maps", false);
        }
        if (name == "[heap]")
        {
            return ("C heap", false);
        }
        if (name.StartsWith('['))
        {
            return ("stack and kernel", false);
        }
        string file = Path.GetFileName(name);
        if (programPath != null && name == programPath)
        {
            return ("program", true);
        }
        if (file.StartsWith("libLLVM", StringComparison.Ordinal))
        {
            return ("shader compiler (libLLVM)", true);
        }
        if (file.Contains("_dri", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal))
        {
            return ("GL driver", true);
        }
        if (file.StartsWith("libraylib", StringComparison.Ordinal) || file.StartsWith("raylib", StringComparison.Ordinal))
        {
            return ("window library", true);
        }
        if (name.StartsWith("/memfd:", StringComparison.Ordinal) || name.StartsWith("/dev/", StringComparison.Ordinal) || name.StartsWith("/SYSV", StringComparison.Ordinal))
        {
            return ("shared buffers", false);
        }
        return (file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "managed assemblies" : "other libraries", true);
    }
}
