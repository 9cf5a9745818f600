/*
 * Runs FilePrefs against real files in a temporary directory, with the clock and, for one case,
 * the file opener swapped through its constructor. The main test is driven by a static table: each
 * row's delegate lays down a file and hands back its bytes, and the test body then loads it,
 * checks what was kept and reported, changes one value, flushes and looks at the disk again.
 * Expected values are written as the text Describe produces, so table and helper must change
 * together. Two further tests pin down recovery after syntax errors and the naming of the copies.
 * Warnings gather in one list per test instance.
 */
using System.Security.Cryptography;
using System.Text;
using Aerovant.Engine.Prefs;

namespace Aerovant.Engine.Tests.Prefs;

/// <summary>
/// Damaged and odd preference files, one row each: what the store keeps, what it sets aside, which notice the player
/// gets, and that nothing the file held is written over unless a copy of it survives.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Frozen so that copy names can be predicted, and so that several copies made in one test
    /// share a timestamp and have to be told apart by a suffix.
    /// </summary>
    private static readonly DateTime s_clock = new(2026, 12, 24, 3, 45, 0);

    /// <summary>
    /// xunit builds a new instance for each test case, so the GUID gives every row its own
    /// directory and leftovers from one cannot affect another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-damaged-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public DamagedFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The read-only rows leave the attribute set, and on Windows a recursive delete refuses
        // such files, so it is cleared first.
        foreach (string f in Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories))
        {
            File.SetAttributes(f, FileAttributes.Normal);
        }
        Directory.Delete(_dir, recursive: true);
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private const string Good = "{\n  \"Coins\": 500,\n  \"Levels\": 0,\n  \"ProfileName\": \"Ace\",\n  \"Traininglvls\": 2\n}\n";

    /// <summary>How the file is put in place; returns the bytes it held (null: none).</summary>
    private delegate byte[]? Arrange(DamagedFileTests t);

    /// <summary>
    /// Kept is compared with Describe's output. Warnings counts only when Notice is set; a row
    /// without a notice must produce no warning at all. Saves says whether the store may write to
    /// the path, and Unreadable makes the test pass in an opener that throws.
    /// </summary>
    private sealed record Row(
        Arrange Arrange,
        string Kept,
        bool SetAside,
        string? Notice,
        bool Saves,
        bool Unreadable = false,
        int Warnings = 1);

    /// <summary>
    /// Returns the same bytes it wrote, so that the test can later compare them with the copy or
    /// with the untouched file.
    /// </summary>
    private static byte[] Put(DamagedFileTests t, byte[] bytes)
    {
        File.WriteAllBytes(t.Prefs, bytes);
        return bytes;
    }

    /// <summary>
    /// The delegates take the test instance because the table is static while the directory is not.
    /// Some rows sit right on a limit: 4294967296 and -2147483649 do not fit in a 32-bit int and
    /// 1.5 is no integer, so only Fighterlvls=3 survives. The truncated row cuts ten characters
    /// into "ProfileName" with its quotes, leaving an unclosed name, so only the two entries before
    /// it are kept. For a duplicate key, the last good value wins.
    /// </summary>
    private static readonly Dictionary<string, Row> s_rows = new()
    {
        ["wrong types"] = new(t => Put(t, Utf8("{\"Coins\": 500, \"Rate\": true, \"Played\": \"3\", \"Traininglvls\": 2}")),
            "Coins=500 Played=\"3\" Traininglvls=2", true, FilePrefs.NoticeRepaired, true),
        ["out-of-range numbers"] = new(t => Put(t, Utf8("{\"Coins\": 1e20, \"Fighterlvls\": 3, \"Targetlvls\": 4294967296, \"Played\": 1.5, \"Rate\": -2147483649}")),
            "Fighterlvls=3", true, FilePrefs.NoticeRepaired, true),
        ["null"] = new(t => Put(t, Utf8("{\"Coins\": 75, \"Rate\": null, \"Levels\": 0}")),
            "Coins=75 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["nested objects"] = new(t => Put(t, Utf8("{\"Coins\": 75, \"ads\": {\"a\": [1, {\"b\": 2}]}, \"list\": [1, 2], \"Levels\": 0}")),
            "Coins=75 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["truncated JSON"] = new(t => Put(t, Utf8(Good)[..(Good.IndexOf("\"ProfileName\"", StringComparison.Ordinal) + 10)]),
            "Coins=500 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["text after the object"] = new(t => Put(t, Utf8("{\"Coins\": 75} {\"Coins\": 76}")),
            "Coins=75", true, FilePrefs.NoticeRepaired, true),
        ["syntax error in the first entry"] = new(t => Put(t, Utf8("{\n  \"Coins\": 5O00,\n  \"Levels\": 0,\n  \"ProfileName\": \"Ace\",\n  \"Traininglvls\": 2\n}\n")),
            "Levels=0 ProfileName=\"Ace\" Traininglvls=2", true, FilePrefs.NoticeRepaired, true),
        ["raw NUL in a text"] = new(t => Put(t, Utf8("{\"ProfileName\": \"A\0ce\", \"Coins\": 500,\n\"Levels\": 0}")),
            "Coins=500 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["leading zero"] = new(t => Put(t, Utf8("{\"Coins\": 0500, \"Levels\": 0, \"Traininglvls\": 2}")),
            "Levels=0 Traininglvls=2", true, FilePrefs.NoticeRepaired, true),
        ["nested 65 deep under a junk key"] = new(t => Put(t, Utf8("{\"junk\": " + new string('[', 65) + "1" + new string(']', 65) + ", \"Coins\": 500, \"Levels\": 0}")),
            "Coins=500 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["duplicate key, later value bad"] = new(t => Put(t, Utf8("{\"Coins\": 500, \"Levels\": 0, \"Coins\": null, \"Levels\": 0x1}")),
            "Coins=500 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["duplicate key, later value good"] = new(t => Put(t, Utf8("{\"Coins\": 5, \"Coins\": 500}")),
            "Coins=500", false, null, true),
        ["missing comma"] = new(t => Put(t, Utf8("{\"Coins\": 500\n \"Levels\": 0}")),
            "Coins=500 Levels=0", true, FilePrefs.NoticeRepaired, true),
        ["compact JSON, no spaces after commas"] = new(t => Put(t, Utf8("{\"Rate\":1,\"Played\":2,\"Coins\":500}")),
            "Coins=500 Played=2 Rate=1", false, null, true),
        ["byte-order mark"] = new(t => Put(t, [0xEF, 0xBB, 0xBF, .. Utf8(Good)]),
            "Coins=500 Levels=0 ProfileName=\"Ace\" Traininglvls=2", false, null, true),
        ["empty file"] = new(t => Put(t, []), "", false, FilePrefs.NoticeReset, true),
        ["not an object"] = new(t => Put(t, Utf8("[1, 2, 3]")), "", true, FilePrefs.NoticeReset, true),
        ["50 MB of garbage"] = new(t => Put(t, Garbage(50 << 20)), "", true, FilePrefs.NoticeReset, true),
        ["unreadable"] = new(t => Put(t, Utf8(Good)), "", false, FilePrefs.NoticeUnreadable, false, Unreadable: true),
        ["read-only"] = new(t =>
        {
            // The attribute goes on after the write, which would otherwise fail.
            byte[] b = Put(t, Utf8(Good));
            File.SetAttributes(t.Prefs, FileAttributes.ReadOnly);
            return b;
        }, "Coins=500 Levels=0 ProfileName=\"Ace\" Traininglvls=2", false, FilePrefs.NoticeReadOnly, false),
        ["read-only and damaged"] = new(t =>
        {
            // Two things are wrong here, hence two warnings, yet no copy is expected: the file
            // itself stays as it was, so nothing in it is lost.
            byte[] b = Put(t, Utf8("{\"Coins\": 500, \"Rate\": null}"));
            File.SetAttributes(t.Prefs, FileAttributes.ReadOnly);
            return b;
        }, "Coins=500", false, FilePrefs.NoticeReadOnly, false, Warnings: 2),
        ["a directory"] = new(t =>
        {
            // There are no bytes to hold, and null makes the test skip the comparison of contents.
            Directory.CreateDirectory(t.Prefs);
            return null;
        }, "", false, FilePrefs.NoticeUnreadable, false),
        ["a FIFO"] = new(t =>
        {
            // 0x180 is octal 600, read and write for the owner. Opening a FIFO for reading
            // normally blocks until a writer appears, so a store that simply opened the path would
            // hang here instead of failing.
            Assert.Equal(0, MakeFifo(t.Prefs, 0x180));
            return null;
        }, "", false, FilePrefs.NoticeUnreadable, false),
        ["a symlink to a device"] = new(t =>
        {
            // The device reads as empty and swallows writes, so it could pass for an empty file
            // that saves well. The row expects the unreadable notice, not the reset one.
            File.CreateSymbolicLink(t.Prefs, "/dev/null");
            return null;
        }, "", false, FilePrefs.NoticeUnreadable, false),
        ["dangling symlink"] = new(t =>
        {
            // Neither the file nor its "real" folder exists. That counts as a first run, without
            // notice, and the later save has to create both and leave the link in place.
            File.CreateSymbolicLink(t.Prefs, Path.Combine(t._dir, "real", "saved.json"));
            return null;
        }, "", false, null, true),
        ["good symlink"] = new(t =>
        {
            string real = Path.Combine(t._dir, "saved.json");
            File.WriteAllText(real, Good);
            File.CreateSymbolicLink(t.Prefs, real);
            return Utf8(Good);
        }, "Coins=500 Levels=0 ProfileName=\"Ace\" Traininglvls=2", false, null, true),
    };

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so Linux gets every row and other systems lose just the
    /// two that need a FIFO or a device. The filter goes by the start of the name, so renaming
    /// those rows affects it.
    /// </summary>
    public static TheoryData<string> Rows => new(s_rows.Keys.Where(k => OperatingSystem.IsLinux() || !k.StartsWith("a FIFO", StringComparison.Ordinal) && !k.StartsWith("a symlink to a device", StringComparison.Ordinal)));

    /// <summary>
    /// The library is looked up at the first call, so the declaration does no harm on systems where
    /// the FIFO row is filtered out.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, int mode);

    /// <summary>
    /// The fixed seed gives the same bytes on every run, and '#' cannot begin a JSON value, so the
    /// content can never happen to parse.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(13).NextBytes(bytes);
        bytes[0] = (byte)'#';
        return bytes;
    }

    /// <summary>
    /// Asks for each key as text first; getting the "\0" default back means it holds no text, and
    /// it is then read as an int. The result looks like Coins=500 ProfileName="Ace". Keys are
    /// expected in sorted order whatever the file's order: the compact row holds Rate, Played,
    /// Coins and is described as Coins, Played, Rate.
    /// </summary>
    private static string Describe(IPrefsStore p) => string.Join(" ", p.Keys.Select(k =>
        p.GetString(k, "\0") is var s && s != "\0" ? $"{k}=\"{s}\"" : $"{k}={p.GetInt(k)}"));

    private static string Hash(byte[] b) => Convert.ToHexString(SHA256.HashData(b));

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_damaged_file_keeps_its_good_values_and_is_never_written_over_without_a_copy(string name)
    {
        Row row = s_rows[name];
        byte[]? held = row.Arrange(this);
        // Only this store's opener fails. The file on disk stays readable, so its bytes can still
        // be hashed at the end.
        Func<string, Stream>? openRead = row.Unreadable ? _ => throw new UnauthorizedAccessException("Permission denied") : null;
        using var p = new FilePrefs(Prefs, _warnings.Add, () => s_clock, openRead);
        if (row.Saves)
        {
            // What was kept is on disk before the first flush: a run that ends before its first frame loses nothing.
            using var early = new FilePrefs(Prefs, _ => { });
            Assert.Equal(row.Kept, Describe(early));
        }

        Assert.Equal(row.Kept, Describe(p));
        string? notice = ((IPrefsStore)p).TakeNotice();
        Assert.Equal(row.Notice, notice);
        Assert.Null(((IPrefsStore)p).TakeNotice());
        // Counted before the reopened store below starts adding to the same list.
        Assert.Equal(row.Notice == null ? 0 : row.Warnings, _warnings.Count);
        if (row.Notice != null)
        {
            Assert.Contains(p.TargetPath, _warnings[0]);
        }
        Assert.Equal(row.SetAside, p.SetAside.Count == 1);
        foreach (string copy in p.SetAside)
        {
            Assert.Contains(copy, _warnings[0]);
            // Rows that expect a copy all return their bytes, so held is not null here.
            Assert.Equal(Hash(held!), Hash(File.ReadAllBytes(copy)));
        }

        // Play on: a change is saved, or (when the store may not write) the file stays exactly as it was.
        p.SetInt("Coins", 575);
        p.Flush();
        string target = p.TargetPath;
        if (row.Saves)
        {
            Assert.Null(p.NotSavedReason);
            using var reopened = new FilePrefs(Prefs, _warnings.Add);
            // Describe(p) is called after this, so values must stay readable on a disposed store,
            // and the using declaration disposes p a second time at the end.
            p.Dispose();
            Assert.Equal(575, reopened.GetInt("Coins"));
            Assert.Equal(Describe(p), Describe(reopened));
        }
        else
        {
            Assert.NotNull(p.NotSavedReason);
            // A store that cannot save still serves the changed value for the rest of the run.
            Assert.Equal(575, p.GetInt("Coins"));
            if (held != null)
            {
                Assert.Equal(Hash(held), Hash(File.ReadAllBytes(target)));
            }
        }
        // Works by text replacement, Coins=500 becoming Coins=575, so a new row that saves without
        // a copy needs Coins=500 in Kept. Rows that keep nothing are left out, since Coins is then
        // a new key.
        if (held != null && row.Kept.Length > 0 && !row.SetAside && row.Saves)
        {
            // Nothing set aside: then every value the file held is in the new one.
            Assert.Equal(row.Kept.Replace("Coins=500", "Coins=575", StringComparison.Ordinal), Describe(p));
        }
        if (File.Exists(Prefs) || Directory.Exists(Prefs))
        {
            // A save that replaced the link by a plain file would show here. Link rows are
            // recognised by "symlink" in their name, so a new one must carry the word.
            Assert.Equal(name.Contains("symlink", StringComparison.Ordinal), new FileInfo(Prefs).LinkTarget != null);
        }
        Assert.Empty(Directory.EnumerateFiles(_dir, "*" + DurableFile.TempSuffix, SearchOption.AllDirectories));
    }

    [Fact]
    public void The_reader_picks_up_after_each_syntax_error_and_names_every_span_it_drops()
    {
        // Three faults in the indented layout the store writes: one per entry, every other entry is kept.
        string text = "{\n  \"Coins\": 5O00,\n  \"Fighterlvls\": 3,\n  \"Pilot\": \"a\tb\",\n  \"Levels\": 0,\n"
            + "  \"Rate\" 1,\n  \"Traininglvls\": 2,\n  \"ProfileName\": \"Ace\"\n}\n";
        // The faults are a letter O inside a number, a raw tab inside a text and a missing colon.
        File.WriteAllText(Prefs, text);
        using var p = new FilePrefs(Prefs, _warnings.Add, () => s_clock);
        Assert.Equal("Fighterlvls=3 Levels=0 ProfileName=\"Ace\" Traininglvls=2", Describe(p));
        // All three faults are reported in a single warning, not one each.
        string warning = Assert.Single(_warnings);
        Assert.Contains("kept 4 entries", warning);
        foreach (string key in new[] { "Coins", "Pilot", "Rate" })
        {
            Assert.Contains($"\"{key}\" (not valid JSON at line", warning);
        }
        Assert.Equal(text, File.ReadAllText(Assert.Single(p.SetAside)));
    }

    [Fact]
    public void Every_damaged_file_gets_its_own_copy_and_none_is_overwritten()
    {
        var copies = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Puts a newly damaged file over the one repaired in the previous round; the differing
            // Coins value shows later which round a copy came from.
            File.WriteAllText(Prefs, $"{{\"Coins\": {i}, \"Rate\": null}}");
            using var p = new FilePrefs(Prefs, _warnings.Add, () => s_clock);
            Assert.Equal(i, p.GetInt("Coins"));
            copies.AddRange(p.SetAside);
            p.Flush();
        }
        Assert.Equal(3, copies.Distinct().Count());
        Assert.EndsWith("prefs.json.damaged-20261224-034500", copies[0], StringComparison.Ordinal);
        // With the clock frozen the second copy would get the first one's name, so a number is
        // added.
        Assert.EndsWith("-2", copies[1], StringComparison.Ordinal);
        for (int i = 0; i < 3; i++)
        {
            // Read only after all rounds are over, so a later copy that had overwritten an earlier
            // one would be noticed.
            Assert.Equal($"{{\"Coins\": {i}, \"Rate\": null}}", File.ReadAllText(copies[i]));
        }
    }
}
