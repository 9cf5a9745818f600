/*
 * Gives the desktop program paths, displays and home folders that cannot work, and checks how it
 * answers. The constructor fills a fresh temporary folder with a file, a folder, a save and, on
 * Linux, links and a FIFO, and Dispose removes it. The table-driven tests stay in this process:
 * OptionParser.Parse must accept the arguments, then PathChecks.Fault must name the trouble. Most
 * others start the program with ProgramProcess.Run and judge its exit code, its error text and the
 * files it leaves. The replay test does both: it records with the program, then also plays the
 * recording in its own GameSession.
 */
using System.Diagnostics;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;

namespace Aerovant.Desktop.Tests;

/// <summary>File paths that cannot work, a display that does not answer, and replays kept off the player's save.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so a case can create,
    /// link or overwrite names here without meeting another case's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("aerovant-bad-input-").FullName;

    public BadInputTests()
    {
        // A regular file where some rows need a folder: nothing can be created below it, so
        // afile/run.jsonl is bound to fail.
        File.WriteAllText(Path.Combine(_dir, "afile"), "x");
        Directory.CreateDirectory(Path.Combine(_dir, "afolder"));
        File.WriteAllText(Path.Combine(_dir, "save.json"), "{\"Coins\": 75}");
        if (OperatingSystem.IsLinux())
        {
            // Gives save.json a second name through a symbolic link; the link call below adds a
            // third as a hard link. Comparing path texts would take all three for different files,
            // so the rows using them need the files' identity compared.
            File.CreateSymbolicLink(Path.Combine(_dir, "link-to-save"), Path.Combine(_dir, "save.json"));
            // The two links point at each other, so following either never reaches a file. The
            // first can be made before its target exists because a symbolic link stores just the
            // path.
            File.CreateSymbolicLink(Path.Combine(_dir, "loop-a"), Path.Combine(_dir, "loop-b"));
            File.CreateSymbolicLink(Path.Combine(_dir, "loop-b"), Path.Combine(_dir, "loop-a"));
            // link returns 0 on success. Asserting it here makes a failed setup show as such, and
            // not later as a refusal that did not come.
            Assert.Equal(0, Link(Path.Combine(_dir, "save.json"), Path.Combine(_dir, "hard-link-to-save")));
            // The mode 0x180 is octal 600, read and write for the owner; C# has no octal literals.
            Assert.Equal(0, MakeFifo(Path.Combine(_dir, "fifo"), 0x180));
        }
    }

    /// <summary>
    /// Bound straight to the C library. The runtime looks an import up at its first call, so other
    /// systems, which skip the Linux block of the constructor, never need it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link")]
    private static extern int Link(string from, string to);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, int mode);

    /// <summary>
    /// The recursive delete removes symbolic links themselves and does not go into their targets,
    /// so the looping pair cannot trap it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Each row is a command line and a piece of the message it must give. The table is static and
    /// cannot know an instance's folder, so {dir} holds its place in both until the theory fills it
    /// in. The row of 256 letters is one over the 255 bytes its message allows. The last row puts a
    /// real line break into the path and expects it back as a backslash and an n, which keeps the
    /// message on one line.
    /// </summary>
    public static TheoryData<string[], string> PathFaults => new()
    {
        { ["--headless", "--frames", "2", "--record", "{dir}/afile/run.jsonl"], "the recording '{dir}/afile/run.jsonl' cannot be made: '{dir}/afile' is a file, not a folder" },
        { ["--headless", "--frames", "2", "--record", "{dir}/afolder"], "the recording '{dir}/afolder' is a folder, not a file" },
        { ["--headless", "--replay", "{dir}/afolder"], "the recording to replay '{dir}/afolder' is a folder, not a file" },
        { ["--headless", "--replay", "{dir}/missing.jsonl"], "the recording to replay '{dir}/missing.jsonl' does not exist" },
        { ["--headless", "--frames", "2", "--report", "{dir}/afile/r.json"], "the report '{dir}/afile/r.json' cannot be made" },
        { ["--frames", "2", "--screenshot", "{dir}/afile/x.png"], "the screenshot '{dir}/afile/x.png' cannot be made" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/afolder"], "the preference file '{dir}/afolder' is a folder, not a file" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/afile/deeper/prefs.json"], "'{dir}/afile' is a file, not a folder" },
        { ["--headless", "--monkey", "5", "--record", "{dir}/afolder"], "the recording '{dir}/afolder' is a folder, not a file" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/p.json", "--record", "{dir}/p.json"], "options '--prefs' and '--record' name the same file '{dir}/p.json'" },
        { ["--headless", "--replay", "{dir}/afile", "--report", "{dir}/afile"], "options '--replay' and '--report' name the same file" },
        { ["--headless", "--frames", "2", "--sound-log", "{dir}/afolder"], "the sound log '{dir}/afolder' is a folder, not a file" },
        { ["--headless", "--frames", "2", "--sound-log", "{dir}/afile/s.log"], "the sound log '{dir}/afile/s.log' cannot be made: '{dir}/afile' is a file, not a folder" },
        { ["--headless", "--frames", "2", "--sound-log", "{dir}/" + new string('n', 256)], "cannot be used: a name in it is longer than 255 bytes" },
        { ["--headless", "--frames", "2", "--report", "{dir}/line\nbreak/r.json", "--prefs", "{dir}/line\nbreak/r.json"], "name the same file '{dir}/line\\nbreak/r.json'" },
    };

    /// <summary>The same file under other names, and files that are not regular: refused before the run (Linux: stat, links, FIFOs).</summary>
    public static TheoryData<string[], string> FileFaults => new()
    {
        { ["--headless", "--frames", "2", "--prefs", "{dir}/save.json", "--report", "{dir}/link-to-save"], "options '--prefs' and '--report' name the same file '{dir}/link-to-save'" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/save.json", "--sound-log", "{dir}/hard-link-to-save"], "options '--prefs' and '--sound-log' name the same file" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/afolder/../save.json", "--record", "{dir}/save.json"], "options '--prefs' and '--record' name the same file" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/link-to-folder/new.json", "--report", "{dir}/afolder/new.json"], "options '--prefs' and '--report' name the same file" },
        { ["--headless", "--frames", "2", "--prefs", "/dev/null"], "the preference file '/dev/null' is a character device, not a regular file" },
        { ["--headless", "--frames", "2", "--prefs", "{dir}/fifo"], "the preference file '{dir}/fifo' is a FIFO (named pipe), not a regular file" },
        { ["--headless", "--replay", "{dir}/fifo"], "the recording to replay '{dir}/fifo' is a FIFO (named pipe), not a regular file" },
        { ["--headless", "--replay", "/dev/zero"], "the recording to replay '/dev/zero' is a character device, not a regular file" },
        { ["--headless", "--frames", "2", "--report", "/dev/null"], "the report '/dev/null' is a character device, not a regular file" },
        { ["--headless", "--frames", "2", "--sound-log", "{dir}/loop-a"], "the sound log '{dir}/loop-a' cannot be used: it leads into a loop of symbolic links" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void The_same_file_under_another_name_and_a_file_that_is_not_regular_are_refused(string[] args, string expected)
    {
        // The reason is null on Linux, where the test can go on; elsewhere it says why this case
        // does not apply.
        Needs.Platform(OperatingSystem.IsLinux() ? null : "files are compared by device and inode on Linux");
        // One row needs this link: link-to-folder/new.json and afolder/new.json are the same file,
        // though neither exists yet. With no file to compare, the match has to come from the
        // folders above it.
        File.CreateSymbolicLink(In("link-to-folder"), In("afolder"));
        A_path_that_cannot_work_is_named_in_one_line(args, expected);
    }

    [Fact]
    public void The_watch_again_summary_has_a_file_of_its_own()
    {
        // The option with a file of its own must pass first, so that the refusal below is due to
        // the shared r.json and not to the option itself.
        ParseResult alone = OptionParser.Parse(["--headless", "--watch-again", Path.Combine(_dir, "again.json"), "--report", Path.Combine(_dir, "r.json")]);
        Assert.True(alone.Ok, alone.Error);
        Assert.Null(PathChecks.Fault(alone.Options!));
        ParseResult shared = OptionParser.Parse(["--headless", "--watch-again", Path.Combine(_dir, "r.json"), "--report", Path.Combine(_dir, "r.json")]);
        // With no fault at all, the empty text lacks the option's name and the assertion fails as
        // it should.
        Assert.Contains("'--watch-again'", PathChecks.Fault(shared.Options!) ?? "");
    }

    [Theory]
    [MemberData(nameof(PathFaults))]
    public void A_path_that_cannot_work_is_named_in_one_line(string[] args, string expected)
    {
        // The folder replaces {dir} in the arguments here and in the expected text below, so both
        // speak of the same absolute path.
        string[] real = args.Select(a => a.Replace("{dir}", _dir, StringComparison.Ordinal)).ToArray();
        ParseResult parsed = OptionParser.Parse(real);
        // The parser has to accept the arguments, since their form is right; the message under
        // test must come from PathChecks.
        Assert.True(parsed.Ok, parsed.Error);
        string? fault = PathChecks.Fault(parsed.Options!);
        Assert.NotNull(fault);
        Assert.Contains(expected.Replace("{dir}", _dir, StringComparison.Ordinal), fault);
        // The path with a line break in it is the row that puts this to the test: copied as it
        // stands, it would split the message in two.
        Assert.DoesNotContain('\n', fault);
    }

    [Fact]
    public void The_program_refuses_bad_paths_before_it_runs()
    {
        // A sample of the faults goes through the whole program, to show that the checks are wired
        // in before the run. The icon folder is a case the tables above do not have.
        foreach (string[] args in new[]
        {
            new[] { "--headless", "--frames", "2", "--record", In("afile") + "/run.jsonl" },
            new[] { "--headless", "--replay", In("afolder") },
            new[] { "--headless", "--frames", "2", "--record", In("afolder") },
            new[] { "--headless", "--frames", "2", "--sound-log", In("afolder") },
            new[] { "--headless", "--frames", "2", "--prefs", In("p.json"), "--report", In("p.json") },
            new[] { "--write-icons", In("afile") },
        })
        {
            var r = ProgramProcess.Run(null, [], args, env => env.Remove("DISPLAY"));
            // Exit code 2 means the arguments were refused; a missing display gives 3 and a
            // finished run 0.
            Assert.Equal(2, r.code);
            // Empty pieces are dropped, so the final line break does not count as a second line. A
            // stack trace would break this, and the check for its "at" lines below states that
            // outright.
            string line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Aerovant: ", line);
            Assert.DoesNotContain("   at ", r.stderr);
        }
        // The row giving p.json to two options would have created it had the run begun, so its
        // absence shows that the refusal came first.
        Assert.False(File.Exists(In("p.json")));
    }

    [Fact]
    public void A_report_and_a_sound_log_into_folders_not_there_yet_are_written_there()
    {
        // Neither "new" nor the folders in it exist, so the program has to create two levels for
        // each file.
        string report = In("new/reports/r.json"), sounds = In("new/logs/s.log");
        var r = ProgramProcess.Run(null, [], ["--headless", "--frames", "3", "--ads", "off", "--prefs", In("p.json"), "--report", report, "--sound-log", sounds],
            env => env.Remove("DISPLAY"));
        Assert.True(r.code == 0, r.stderr);
        Assert.True(File.Exists(report) && File.Exists(sounds));
    }

    [Fact]
    public void The_default_save_is_never_a_report_or_a_log()
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "XDG_CONFIG_HOME is the Linux location");
        string config = In("config");
        // With XDG_CONFIG_HOME set to this config folder, this is where the program looks for its
        // default save. The real one of whoever runs the tests stays out of it.
        string save = Path.Combine(config, "aerovant", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "{\"Coins\": 975}");
        File.CreateSymbolicLink(In("save-link"), save);
        // No --prefs is given, so the clash is with a file the command line does not mention:
        // named directly in the first run and through a link in the second.
        foreach (string[] args in new[] { new[] { "--report", save }, new[] { "--sound-log", In("save-link") } })
        {
            var r = ProgramProcess.Run(null, [], ["--headless", "--frames", "2", .. args], env =>
            {
                env.Remove("DISPLAY");
                env["XDG_CONFIG_HOME"] = config;
            });
            Assert.Equal(2, r.code);
            Assert.Contains("names the save", r.stderr);
            Assert.Contains("(the default one", r.stderr);
        }
        // The exact text is compared, so a save emptied or rewritten by either refused run would
        // show.
        Assert.Equal("{\"Coins\": 975}", File.ReadAllText(save));
    }

    /// <summary>
    /// The first value just labels a failure; the second becomes HOME, with {dir} filled in by the
    /// test.
    /// </summary>
    public static TheoryData<string, string?> UnusableHomes => new()
    {
        { "a missing folder", "{dir}/no-such-home" },
        { "a relative path", "relative/home" },
    };

    [Theory]
    [MemberData(nameof(UnusableHomes))]
    public void Without_a_usable_home_folder_the_game_says_so_and_never_saves_into_the_current_folder(string why, string? home)
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "HOME and XDG_CONFIG_HOME are the Linux locations");
        // The program starts in an empty folder of its own. A relative HOME would resolve against
        // it, so a save written there by mistake is found by the emptiness check below.
        string cwd = In("cwd");
        Directory.CreateDirectory(cwd);
        var r = ProgramProcess.Run(null, [], ["--headless", "--frames", "3", "--ads", "off"], env =>
        {
            env.Remove("DISPLAY");
            // Removed so that HOME alone decides where the save would go.
            env.Remove("XDG_CONFIG_HOME");
            env["HOME"] = home?.Replace("{dir}", _dir, StringComparison.Ordinal);
        }, workingDirectory: cwd);
        // Having nowhere to save is no error: the run finishes with code 0, and the two messages
        // below tell the player that nothing is kept.
        Assert.True(r.code == 0, $"{why}: {r.stderr}");
        Assert.Contains("no folder of this user's own to save in (HOME", r.stderr);
        Assert.Contains("kept in memory for this run only", r.stderr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        // The missing home must not be created either.
        Assert.False(Directory.Exists(In("no-such-home")), why);
    }

    [Fact]
    public void A_display_that_does_not_answer_gets_the_same_one_line_message_and_exit_as_none()
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "X display names are tried on Linux only");
        // There is no --headless here, so the program wants a window and must find a display.
        var none = ProgramProcess.Run(null, [], ["--frames", "2"], env => env.Remove("DISPLAY"));
        // No X server listens on a display number this high (nor on a socket path that does not exist).
        var dead = ProgramProcess.Run(null, [], ["--frames", "2"], env => env["DISPLAY"] = ":9731");
        var junk = ProgramProcess.Run(null, [], ["--frames", "2"], env => env["DISPLAY"] = "/nowhere/at/all:0");
        // All three share the exit code and the start and end of the line; what differs is the
        // reason in the brackets, checked after the loop for two of them.
        foreach (var r in new[] { none, dead, junk })
        {
            Assert.Equal(3, r.code);
            string line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Aerovant: no display to open a window on (", line);
            Assert.EndsWith("); run it under xvfb-run, or use --headless to play without a window.", line);
        }
        Assert.Contains("DISPLAY is not set", none.stderr);
        Assert.Contains("\":9731\" but no X server answers there", dead.stderr);
    }

    [Fact]
    public void A_replay_plays_on_a_copy_of_the_recorded_store_and_leaves_every_save_alone()
    {
        // A Training run with the autopilot, recorded against the player's save.
        string save = In("save.json");
        // The starting values matter below: finishing the first Training level takes Coins from
        // 100 to 175 and Traininglvls from 0 to 1.
        File.WriteAllText(save, "{\"Coins\": 100, \"Levels\": 0, \"Traininglvls\": 0, \"Fighterlvls\": -1, \"Targetlvls\": -1, \"ProfileName\": \"Ace\"}");
        string rec = In("run.jsonl");
        var recorded = ProgramProcess.Run(null, [], ["--headless", "--mission", "training:1", "--autoplay", "--ads", "off", "--prefs", save, "--record", rec],
            env => env.Remove("DISPLAY"));
        Assert.True(recorded.code == 0, recorded.stderr);
        // The block closes the store before the file's bytes are taken for comparison further
        // down.
        using (var after = new FilePrefs(save, _ => { }))
        {
            Assert.Equal((175, 1), (after.GetInt("Coins"), after.GetInt("Traininglvls")));
        }
        InputRecording recording = InputRecording.Load(rec);
        // The header keeps the store as it was when recording began, hence 100 and not the 175 now
        // in the save. A replay starting from 175 would not repeat the same run.
        Assert.Equal(100, recording.Header.Prefs!["Coins"]);
        Assert.Equal("Ace", recording.Header.Prefs["ProfileName"]);

        // Replayed with no --prefs: the save and the default store stay as they are.
        byte[] saved = File.ReadAllBytes(save);
        // This folder does not exist yet. Pointing the default store at it makes any write there
        // visible as a new folder.
        string config = In("config");
        var replayed = ProgramProcess.Run(null, [], ["--headless", "--replay", rec, "--report", In("replay.json")], env =>
        {
            env.Remove("DISPLAY");
            env["XDG_CONFIG_HOME"] = config;
        });
        Assert.True(replayed.code == 0, replayed.stderr);
        Assert.Contains("\"outcome\": \"complete\"", File.ReadAllText(In("replay.json")));
        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.False(Directory.Exists(config), "the replay created the default store");

        // The replay's in-memory store starts from the header, and pays into it.
        DesktopOptions o = Program.ReplayOptions(OptionParser.Parse(["--headless", "--replay", rec]).Options!, recording, out _)!;
        using var session = new GameSession(o, TextWriter.Null);
        // A store that is not a FilePrefs shows that the replay was not given a file; the next
        // line shows it filled from the header.
        Assert.IsNotType<FilePrefs>(session.Runtime.Prefs);
        Assert.Equal((100, "Ace"), (session.Runtime.Prefs.GetInt("Coins"), session.Runtime.Prefs.GetString("ProfileName")));
        using (var driver = new ReplayDriver(new HeadlessDriver(o.Width, o.Height), recording))
        {
            session.IgnoreQuit = true;
            session.Install(o.Width, o.Height);
            session.Run(driver, Stopwatch.StartNew());
        }
        // The same 75 coins and one level are earned as in the recorded run, this time in memory.
        Assert.Equal((175, 1), (session.Runtime.Prefs.GetInt("Coins"), session.Runtime.Prefs.GetInt("Traininglvls")));

        // With --prefs the replay plays on that file.
        string other = In("other.json");
        var onFile = ProgramProcess.Run(null, [], ["--headless", "--replay", rec, "--prefs", other], env => env.Remove("DISPLAY"));
        Assert.True(onFile.code == 0, onFile.stderr);
        using var written = new FilePrefs(other, _ => { });
        Assert.Equal(1, written.GetInt("Traininglvls"));
        Assert.Equal(saved, File.ReadAllBytes(save));
    }
}
