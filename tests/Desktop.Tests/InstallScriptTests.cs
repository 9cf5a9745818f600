/*
 * Runs the real install.sh and uninstall.sh through sh and compares the file tree they leave in a
 * temporary home. The constructor builds that home and the payload for each test, and Dispose
 * deletes both. Each test first calls SkipUnlessLaidOut, then installs from the payload and
 * uninstalls with the copy that the install put in the home, so the order of the Sh calls matters.
 * HomeTree supplies the listings compared before and after.
 */
using System.Diagnostics;
using Aerovant.Desktop.Branding;

namespace Aerovant.Desktop.Tests;

/// <summary>
/// The Linux release's per-user install and uninstall steps, run with a home folder of their own on a payload laid
/// out as the release archive is (a stand-in program that prints its arguments instead of the game).
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no install is seen
    /// by another test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("aerovant-install-").FullName;
    private readonly string _home;
    private readonly string _payload;

    public InstallScriptTests()
    {
        // The spaces are deliberate: an unquoted path in the scripts or in the desktop entry would
        // break here.
        _home = Path.Combine(_dir, "home of player");
        Directory.CreateDirectory(_home);
        _payload = Path.Combine(_dir, "aerovant-0.0.0-linux-x64");
        string? packaging = RepoPath("packaging", "linux");
        // Returning before the payload folder is created is the signal SkipUnlessLaidOut looks
        // for.
        if (packaging == null || OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(Path.Combine(_payload, "licenses"));
        foreach (string f in new[] { "install.sh", "uninstall.sh", "aerovant.desktop" })
        {
            File.Copy(Path.Combine(packaging, f), Path.Combine(_payload, f));
        }
        // WriteAllText sets no execute permission, so the execute bit checked after the install
        // has to come from install.sh. The \n endings keep the #! line valid for a Unix shell.
        File.WriteAllText(Path.Combine(_payload, "Aerovant"), "#!/bin/sh\necho \"stand-in $*\"\n");
        File.WriteAllText(Path.Combine(_payload, "libraylib.so"), "not a library");
        File.WriteAllText(Path.Combine(_payload, "licenses", "Jitter2-LICENSE.txt"), "MIT");
        PngFile.WriteIcons(Path.Combine(_payload, "icons"));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Climbs from the test binaries to the folder holding Aerovant.sln and joins the parts to it.
    /// Gives null when the top of the file system is reached first; the joined path itself is not
    /// checked for existence.
    /// </summary>
    private static string? RepoPath(params string[] parts)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Aerovant.sln")))
            {
                return Path.Combine(new[] { d.FullName }.Concat(parts).ToArray());
            }
        }
        return null;
    }

    /// <summary>
    /// Passes a reason when something is lacking and null when the test can go on. A missing
    /// payload folder means the constructor stopped early.
    /// </summary>
    private void SkipUnlessLaidOut() =>
        Needs.Platform(OperatingSystem.IsWindows() || !ProgramProcess.OnPath("sh") || !Directory.Exists(_payload)
            ? "the install script test needs sh and the repository's packaging folder" : null);

    /// <summary>
    /// Runs a script with its arguments and returns the exit code with standard output followed by
    /// standard error, which the asserts use as their failure message.
    /// </summary>
    private (int code, string output) Sh(string script, params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["HOME"] = _home;
        // With these left set, the developer's own environment could send files outside the
        // temporary home, and the checks would look in the wrong place.
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_CONFIG_HOME");
        psi.Environment.Remove("AEROVANT_BIN_DIR");
        using Process p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Read one after the other, a script that filled the error pipe would block and neither
        // side would finish.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>
    /// Lists folders as well as files, relative to the home, so a leftover empty folder shows up
    /// too. Ordinal sorting makes two listings comparable element by element.
    /// </summary>
    private string[] HomeTree() => Directory.EnumerateFileSystemEntries(_home, "*", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(_home, p).Replace('\\', '/')).OrderBy(p => p, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The installed copy, present only between an install and the next uninstall.
    /// </summary>
    private string Uninstaller => Path.Combine(_home, ".local", "share", "aerovant", "uninstall.sh");

    [Fact]
    public void Install_puts_program_entry_and_icons_in_the_freedesktop_places_and_uninstall_leaves_nothing()
    {
        SkipUnlessLaidOut();
        var (code, output) = Sh(Path.Combine(_payload, "install.sh"));
        Assert.True(code == 0, output);

        // Keeps files only. File.Exists follows links, so .local/bin/aerovant is listed only if
        // its target exists.
        string[] files = HomeTree().Where(p => File.Exists(Path.Combine(_home, p))).ToArray();
        var expected = new List<string>
        {
            ".local/bin/aerovant",
            ".local/share/aerovant/Aerovant",
            ".local/share/aerovant/installed-files",
            ".local/share/aerovant/libraylib.so",
            ".local/share/aerovant/licenses/Jitter2-LICENSE.txt",
            ".local/share/aerovant/uninstall.sh",
            ".local/share/applications/aerovant.desktop",
        };
        expected.AddRange(GameIcon.Sizes.Select(s => $".local/share/icons/hicolor/{s}x{s}/apps/aerovant.png"));
        Assert.Equal(expected.OrderBy(p => p, StringComparer.Ordinal), files);

        // The command runs the installed program; the entry starts it by its absolute path, quoted for the space.
        string program = Path.Combine(_home, ".local", "share", "aerovant", "Aerovant");
        var link = new FileInfo(Path.Combine(_home, ".local", "bin", "aerovant"));
        // LinkTarget is null for an ordinary file, so this also proves the command is a link and
        // not a copy.
        Assert.Equal(program, link.LinkTarget);
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute));
        string entry = File.ReadAllText(Path.Combine(_home, ".local", "share", "applications", "aerovant.desktop"));
        // The closing quote and newline pin the whole value, so nothing may follow the program
        // path.
        Assert.Contains($"Exec=\"{program}\"\n", entry);
        Assert.Contains("Icon=aerovant\n", entry);
        Assert.DoesNotContain("@EXEC@", entry);
        Assert.Equal(File.ReadAllBytes(Path.Combine(_payload, "icons", "aerovant-48.png")),
            File.ReadAllBytes(Path.Combine(_home, ".local", "share", "icons", "hicolor", "48x48", "apps", "aerovant.png")));

        // Installing again replaces the copy in place.
        Assert.Equal(0, Sh(Path.Combine(_payload, "install.sh")).code);
        Assert.Equal(files, HomeTree().Where(p => File.Exists(Path.Combine(_home, p))).ToArray());

        (code, output) = Sh(Uninstaller);
        Assert.True(code == 0, output);
        // Folders count here, so the uninstall must also remove the ones the install created, up
        // to .local itself.
        Assert.Empty(HomeTree());
        Assert.NotEqual(0, Sh(Path.Combine(_payload, "uninstall.sh")).code); // nothing left to remove
    }

    [Fact]
    public void Uninstall_keeps_what_was_there_before_and_the_progress_unless_purged()
    {
        SkipUnlessLaidOut();
        string otherApp = Path.Combine(_home, ".local", "share", "applications", "editor.desktop");
        string otherBin = Path.Combine(_home, ".local", "bin", "tool");
        string prefs = Path.Combine(_home, ".config", "aerovant", "prefs.json");
        foreach (string f in new[] { otherApp, otherBin, prefs })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "kept");
        }
        // Taken before any install, with folders included: .local/bin and .config must survive
        // because they hold files of others.
        string[] before = HomeTree();

        Assert.Equal(0, Sh(Path.Combine(_payload, "install.sh")).code);
        Assert.Equal(0, Sh(Uninstaller).code);
        Assert.Equal(before, HomeTree());

        // The uninstall above removed its own script, so a fresh install is needed before --purge
        // can be tried.
        Assert.Equal(0, Sh(Path.Combine(_payload, "install.sh")).code);
        Assert.Equal(0, Sh(Uninstaller, "--purge").code);
        // The prefix drops .config/aerovant and the prefs.json in it, but .config stays in the
        // expected list: purging must leave the parent folder even when it is empty.
        Assert.Equal(before.Where(p => !p.StartsWith(".config/aerovant", StringComparison.Ordinal)), HomeTree());
        Assert.True(File.Exists(otherApp) && File.Exists(otherBin));
    }
}
