using System.Reflection;

namespace Aerovant.Desktop;

/// <summary>The program's name and version, read from the assembly (the version is set once, in the build).</summary>
public static class AppInfo
{
    public const string Name = "Aerovant 3D";

    /// <summary>The release version, e.g. "0.1.0" (without the build's commit id).</summary>
    public static string Version { get; } = Split(Informational()).version;

    /// <summary>The commit the program was built from, when the build recorded one; otherwise null.</summary>
    public static string? Commit { get; } = Split(Informational()).commit;

    /// <summary>The INFO tab's credits: what every build holds, and the libraries this program draws and plays sound with.</summary>
    public const string Credits = "Window, drawing and sound output: raylib and Raylib-cs · " + Game.scenes.BootOptions.DefaultCredits;

    /// <summary>The window title: name and version.</summary>
    public static string WindowTitle => $"{Name} {Version}";

    /// <summary>What --version prints.</summary>
    public static string VersionLine => Commit == null ? WindowTitle : $"{WindowTitle} (commit {Commit})";

    /// <summary>"0.1.0+9f3c2e1a…" → ("0.1.0", "9f3c2e1"); a version without build metadata has no commit.</summary>
    public static (string version, string? commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, null);
        }
        string meta = informational[(plus + 1)..];
        return (informational[..plus], meta.Length == 0 ? null : meta[..Math.Min(meta.Length, 7)]);
    }

    private static string Informational()
    {
        Assembly a = typeof(AppInfo).Assembly;
        return a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? a.GetName().Version?.ToString(3)
            ?? "0.0.0";
    }
}
