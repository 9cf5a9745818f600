/*
 * Runs the built program headless on a save whose mode lets nobody read it, then checks the exit
 * code, the two messages about it and that the file's text is unchanged. Root would read the file
 * whatever its mode, so under root the folder and save are handed to another user and the program
 * is started as that user through setpriv.
 */
using System.Diagnostics;

namespace Aerovant.Desktop.Tests.Robustness;

/// <summary>
/// A save the user cannot read (mode 000) is left exactly as it is: the run plays on an in-memory store and says
/// so. Needs a user without the superuser's right to read anything: run as is when not root, else as "nobody".
/// </summary>
public sealed class UnreadableSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("aerovant-unreadable-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int code, string output) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEndAsync().GetAwaiter().GetResult() + p.StandardError.ReadToEndAsync().GetAwaiter().GetResult();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    [Fact]
    public void An_unreadable_save_is_never_written_over()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("file modes that lock a reader out are tried on Linux only");
            return; // (for the platform analyser, which does not know the skip ends the test)
        }
        bool root = Environment.UserName == "root";
        Needs.Platform(root && !ProgramProcess.OnPath("setpriv") ? "running as root without setpriv to drop to another user" : null);
        string save = Path.Combine(_dir, "prefs.json");
        const string progress = "{\"Coins\": 975, \"Levels\": 0, \"Traininglvls\": 2, \"Fighterlvls\": 4}";
        File.WriteAllText(save, progress);
        File.SetUnixFileMode(save, UnixFileMode.None);
        string dotnet = ProgramProcess.DotnetHost;
        // Leading with env lets the same list run directly or behind setpriv, with HOME in the
        // temporary folder either way.
        var game = new List<string> { "env", $"HOME={_dir}", $"DOTNET_CLI_HOME={_dir}", dotnet, ProgramProcess.ProgramDll, "--headless", "--frames", "5", "--ads", "off", "--prefs", save };
        if (root)
        {
            // 0x1FF is octal 777, all nine permission bits, so the other user can enter and write
            // in the folder.
            File.SetUnixFileMode(_dir, (UnixFileMode)0x1FF);
            Assert.Equal(0, Run("chown", "nobody", _dir, save).code);
            var drop = new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups" };
            // Probes with the same dropped rights the game will have: test -r exits non-zero when
            // that user cannot read the program, which would otherwise look like a failure of the
            // game.
            if (Run("setpriv", [.. drop, "test", "-r", ProgramProcess.ProgramDll]).code != 0)
            {
                Assert.Skip("the built program is not readable by the user 'nobody'");
            }
            game.InsertRange(0, ["setpriv", .. drop]);
        }
        var (code, output) = Run(game[0], game.Skip(1).ToArray());
        Assert.True(code == 0, output);
        Assert.Contains("cannot be read", output);
        Assert.Contains("kept in memory for this run only", output);
        // Comes only after the run, since a test that is not root needs the read bit back to
        // compare the text.
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(progress, File.ReadAllText(save));
        // Only a .lock file may stand beside the save; a name such as prefs.json.old would mean
        // something else was left next to it.
        Assert.DoesNotContain(Directory.GetFiles(_dir, "prefs.json.*"), f => f != save && !f.EndsWith(".lock", StringComparison.Ordinal));
    }
}
