/*
 * Exercises FilePrefs against real files in a temporary folder, covering round trips, interrupted
 * and failed writes, a second copy on one store, the size limit and a read-only disk. Most tests
 * set values, call Flush, then open the same path again, so the asserts see what reached the disk
 * and not what the first store still holds in memory. A store has to be disposed before the next
 * one may save to its path, because a store opened beside it only keeps changes in memory.
 * Warnings from each store in a test collect in one list, while player notices are taken from the
 * store itself.
 */
using System.Text;
using System.Text.Json;
using Aerovant.Engine.Prefs;

namespace Aerovant.Engine.Tests.Prefs;

/// <summary>
/// xUnit builds a new instance for each test case, so the folder and the warning list start empty
/// every time and theory rows cannot see each other's files.
/// </summary>
public sealed class FilePrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public FilePrefsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name = "prefs.json") => Path.Combine(_dir, name);

    /// <summary>
    /// Each call builds a separate store, by default on the same file, and they all report into the
    /// same list.
    /// </summary>
    private FilePrefs Open(string? path = null) => new(path ?? PathOf(), _warnings.Add);

    public static TheoryData<string> AwkwardStrings => new()
    {
        new string('x', 200_000),
        "Пилот 飞行员 ✈️ 🚀 עברית",
        "quote \" backslash \\ slash / tab \t newline \n nul \0 end",
        "\uD83D\uDE80 surrogate pair",
        "",
    };

    [Theory]
    [MemberData(nameof(AwkwardStrings))]
    public void Values_round_trip_through_the_file(string text)
    {
        FilePrefs p = Open();
        p.SetInt("Coins", 1499);
        p.SetInt("Fighterlvls", -1);
        p.SetInt("min", int.MinValue);
        p.SetInt("max", int.MaxValue);
        p.SetString("ProfileName", text);
        p.SetString("ключ ✈", "v");
        p.Flush();
        // Without this the next Open would count as a second copy and the check for no warnings
        // could not hold.
        p.Dispose();

        using FilePrefs q = Open();
        Assert.Equal((1499, -1, int.MinValue, int.MaxValue), (q.GetInt("Coins"), q.GetInt("Fighterlvls"), q.GetInt("min"), q.GetInt("max")));
        Assert.Equal(text, q.GetString("ProfileName"));
        Assert.Equal("v", q.GetString("ключ ✈"));
        // Comparing key sets catches a lost key whose value happens to equal the default that an
        // absent key reads as.
        Assert.Equal(p.Keys, q.Keys);
        Assert.Empty(_warnings);
        // File.GetUnixFileMode is not supported on Windows; elsewhere only the owner may read or
        // write the file.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathOf()));
        }
    }

    [Fact]
    public void Absent_keys_read_as_defaults_types_do_not_cross_and_DeleteAll_empties_the_file()
    {
        FilePrefs p = Open();
        Assert.False(File.Exists(PathOf()));
        Assert.Equal((0, "", false), (p.GetInt("Coins"), p.GetString("ProfileName"), p.HasKey("Coins")));
        Assert.Equal((5, "d"), (p.GetInt("Coins", 5), p.GetString("ProfileName", "d")));
        p.SetString("Coins", "many");
        p.SetInt("ProfileName", 3);
        // Each key now exists with the other type, so a typed read gives its default, while HasKey
        // ignores the type.
        Assert.Equal((0, ""), (p.GetInt("Coins"), p.GetString("ProfileName")));
        Assert.True(p.HasKey("Coins"));
        p.Flush();
        Assert.Equal(2, Open().Keys.Count);
        // The store opened just above ran beside the live p, so whatever it reported is dropped
        // and the last assert covers only later steps.
        _warnings.Clear();

        p.DeleteAll();
        Assert.Empty(p.Keys);
        Assert.False(p.HasKey("Coins"));
        p.Flush();
        // Parsing the raw bytes shows that clearing saves a valid empty JSON object, not a missing
        // or zero-length file.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(PathOf())))
        {
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.Empty(doc.RootElement.EnumerateObject());
        }
        p.Dispose();
        Assert.Empty(Open().Keys);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// A type of its own, since Assert.Throws matches exactly: a genuine I/O error cannot pass for
    /// the simulated one.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file_whole()
    {
        FilePrefs p = Open();
        p.SetInt("Traininglvls", 1);
        p.SetString("ProfileName", "Ace");
        p.Flush();
        byte[] before = File.ReadAllBytes(PathOf());

        p.SetInt("Traininglvls", 2);
        p.SetString("ProfileName", new string('z', 50_000));
        p.BeforeRename = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => p.Flush());
        Assert.Equal(before, File.ReadAllBytes(PathOf()));
        // The asserts that follow also need Dispose not to save the pending values: the file must
        // still read 1 and "Ace".
        p.Dispose();

        FilePrefs reopened = Open();
        Assert.Equal((1, "Ace"), (reopened.GetInt("Traininglvls"), reopened.GetString("ProfileName")));
        Assert.Empty(_warnings);

        reopened.SetInt("Traininglvls", 2);
        reopened.Flush();
        reopened.Dispose();
        Assert.Equal(2, Open().GetInt("Traininglvls"));
        Assert.False(File.Exists(PathOf() + ".tmp"));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        // A plain file stands where the folder should be, so the path fails whatever rights the
        // test runs with.
        string blocker = PathOf("not-a-folder");
        File.WriteAllText(blocker, "x");
        FilePrefs p = Open(Path.Combine(blocker, "prefs.json"));
        for (int i = 0; i < 5; i++)
        {
            p.SetInt("Coins", i * 75);
            p.Flush();
        }
        // The last round sets 4 * 75 = 300; five failed flushes lose no value and give one warning
        // between them.
        Assert.Equal(300, p.GetInt("Coins"));
        string warning = Assert.Single(_warnings);
        Assert.Contains(Path.Combine(blocker, "prefs.json"), warning);
        Assert.Equal(FilePrefs.NoticeNotSaved, ((IPrefsStore)p).TakeNotice());
        // Taking a notice clears it, so the player is told once.
        Assert.Null(((IPrefsStore)p).TakeNotice());
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        FilePrefs p = Open();
        p.Flush();
        Assert.False(File.Exists(PathOf()));
        p.SetInt("Coins", 5);
        p.Flush();
        DateTime stamp = File.GetLastWriteTimeUtc(PathOf());
        // Backdating by a day makes any rewrite visible even where file times are coarse; setting
        // 5 over 5 must not cause one.
        File.SetLastWriteTimeUtc(PathOf(), stamp.AddDays(-1));
        p.SetInt("Coins", 5);
        p.Flush();
        Assert.Equal(stamp.AddDays(-1), File.GetLastWriteTimeUtc(PathOf()));
    }

    [Fact]
    public void A_second_copy_on_the_same_store_runs_in_memory_and_saves_nothing_over_the_first()
    {
        using FilePrefs first = Open();
        first.SetInt("Traininglvls", 1);
        first.SetInt("Coins", 75);
        first.Flush();

        using FilePrefs second = Open();
        Assert.Equal(75, second.GetInt("Coins"));
        Assert.Contains("another copy of the game", second.NotSavedReason);
        Assert.Equal(FilePrefs.NoticeInUse, ((IPrefsStore)second).TakeNotice());
        second.SetInt("Coins", 0);
        second.DeleteKey("Traininglvls");
        second.Flush();

        first.SetInt("Coins", 150);
        first.Flush();
        first.Dispose();
        using FilePrefs after = Open();
        // The second store set Coins to 0 and deleted Traininglvls, yet neither reaches the file.
        // It is still open here, so the null reason below also shows that it does not hold the
        // store.
        Assert.Equal((1, 150), (after.GetInt("Traininglvls"), after.GetInt("Coins")));
        Assert.Null(after.NotSavedReason);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_store_grown_past_the_read_limit_gives_up_its_longest_text_and_saves_the_counters(int underLimit)
    {
        // A file at or just under the limit (the largest a read accepts), as an older build or a hand edit could leave
        // it; then a mission is completed and its counters and coins grow the store past the limit.
        string head = "{\"Played\": 9, \"Coins\": 5, \"Pilot\": \"Ace\", \"ProfileName\": \"";
        string tail = "\"}";
        // The text is all ASCII and written as UTF-8 without a byte order mark, so characters
        // equal bytes and the length can be computed exactly.
        string name = new('n', (int)FilePrefs.MaxFileBytes - underLimit - head.Length - tail.Length);
        File.WriteAllText(PathOf(), head + name + tail);
        Assert.Equal(FilePrefs.MaxFileBytes - underLimit, new FileInfo(PathOf()).Length);
        byte[] before = File.ReadAllBytes(PathOf());

        using (FilePrefs p = Open())
        {
            Assert.Equal(9, p.GetInt("Played"));
            p.SetInt("Played", 10);
            p.SetInt("Coins", 80);
            // The three new entries take 50 bytes in compact JSON and the two longer numbers 2
            // more, which passes 40 spare bytes even if the 7 spaces in the seeded text are
            // dropped.
            p.SetInt("Traininglvls", 1);
            p.SetInt("Fighterlvls", 0);
            p.SetInt("totalCoins", 150);
            p.Flush();
            Assert.Equal(FilePrefs.NoticeTrimmed, ((IPrefsStore)p).TakeNotice());
            string warning = Assert.Single(_warnings);
            Assert.Contains("\"ProfileName\"", warning);
            // Exactly one set-aside copy must exist, holding the untrimmed bytes, so the dropped
            // text is still recoverable.
            Assert.Equal(before, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.json" + FilePrefs.SetAsideInfix + "*"))));
            // Trimming goes below the limit by the whole headroom, so later counter growth does
            // not trigger it again at once.
            Assert.True(new FileInfo(PathOf()).Length <= FilePrefs.MaxFileBytes - FilePrefs.HeadroomBytes);
        }
        using FilePrefs q = Open();
        Assert.Equal((10, 80, 1, 0, 150), (q.GetInt("Played"), q.GetInt("Coins"), q.GetInt("Traininglvls"), q.GetInt("Fighterlvls"), q.GetInt("totalCoins")));
        Assert.Equal(("Ace", false), (q.GetString("Pilot"), q.HasKey("ProfileName")));
        Assert.Null(q.NotSavedReason);
    }

    [Fact]
    public void A_name_too_long_to_save_is_refused_so_the_counters_still_save()
    {
        using FilePrefs p = Open();
        p.SetString("ProfileName", "Ace");
        // The value alone fills the limit, so with its key and quotes it cannot fit; the refusal
        // keeps the earlier "Ace".
        p.SetString("ProfileName", new string('x', (int)FilePrefs.MaxFileBytes));
        Assert.Equal("Ace", p.GetString("ProfileName"));
        Assert.Equal(FilePrefs.NoticeTooLong, ((IPrefsStore)p).TakeNotice());

        // The longest name that fits still leaves room for every counter to grow.
        string longest = new('y', (int)FilePrefs.MaxFileBytes - FilePrefs.HeadroomBytes - 40);
        p.SetString("ProfileName", longest);
        Assert.Equal(longest, p.GetString("ProfileName"));
        foreach (string k in new[] { "Coins", "Played", "totalCoins", "Traininglvls", "Fighterlvls", "Targetlvls", "Levels", "Rate" })
        {
            // int.MinValue has the longest decimal form of an int, 11 characters, so this is the
            // worst case for each counter.
            p.SetInt(k, int.MinValue);
        }
        p.Flush();
        Assert.Null(((IPrefsStore)p).TakeNotice());
        Assert.True(new FileInfo(PathOf()).Length <= FilePrefs.MaxFileBytes);
        p.Dispose();
        Assert.Equal((int.MinValue, longest), (Open().GetInt("Coins"), Open().GetString("ProfileName")));
    }

    [Fact]
    public void A_lock_file_on_a_read_only_disk_is_not_taken_for_another_copy()
    {
        string src = PathOf("src"), ro = PathOf("ro");
        Directory.CreateDirectory(src);
        Directory.CreateDirectory(ro);
        File.WriteAllText(Path.Combine(src, "prefs.json"), "{\"Coins\": 75}");
        // The lock file must already exist, as none can be created once the folder is mounted
        // read-only.
        File.WriteAllText(Path.Combine(src, "prefs.json" + FilePrefs.LockSuffix), "");
        if (!OperatingSystem.IsLinux() || Sh($"mount --bind '{src}' '{ro}' && mount -o remount,bind,ro '{ro}'") != 0)
        {
            // The bind may have succeeded and only the remount failed; a mount left behind would
            // get in the way of deleting the test folder.
            Sh($"umount '{ro}'");
            Assert.Skip("a read-only bind mount needs Linux and the right to mount");
        }
        try
        {
            using FilePrefs p = Open(Path.Combine(ro, "prefs.json"));
            Assert.Equal(75, p.GetInt("Coins"));
            Assert.Contains("its folder cannot be written", p.NotSavedReason);
            Assert.DoesNotContain("another copy", string.Join("\n", _warnings));
            Assert.Equal(FilePrefs.NoticeNotSaved, ((IPrefsStore)p).TakeNotice());
        }
        finally
        {
            // The using inside the try has already closed the store, so its files do not keep the
            // mount busy, and Dispose can then delete the folder.
            Sh($"umount '{ro}'");
        }
    }

    private static int Sh(string command)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sh", ["-c", command + " 2>/dev/null"]) { RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file_tells_the_player_once_and_goes_through_later()
    {
        using FilePrefs p = Open();
        p.SetInt("Coins", 75);
        p.Flush();
        // Something takes the file's place: the rename over it fails.
        File.Delete(PathOf());
        // A directory cannot be replaced by renaming a file over it, so the write gets as far as
        // its last step and fails there.
        Directory.CreateDirectory(PathOf());
        for (int i = 1; i <= 3; i++)
        {
            // A new value each round (76, 77, 78) gives every flush something to write; an
            // unchanged store would skip the attempt.
            p.SetInt("Coins", 75 + i);
            p.Flush();
        }
        Assert.Single(_warnings);
        Assert.Equal(FilePrefs.NoticeNotSaved, ((IPrefsStore)p).TakeNotice());
        Assert.Null(((IPrefsStore)p).TakeNotice());
        Assert.False(File.Exists(PathOf() + DurableFile.TempSuffix));

        Directory.Delete(PathOf());
        // The same store instance must save again once the obstacle is gone: earlier failures do
        // not switch it to memory for good.
        p.SetInt("Coins", 150);
        p.Flush();
        p.Dispose();
        Assert.Equal(150, Open().GetInt("Coins"));
    }
}
