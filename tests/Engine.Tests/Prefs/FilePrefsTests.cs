using System.Text;
using System.Text.Json;
using Aerovant.Engine.Prefs;

namespace Aerovant.Engine.Tests.Prefs;

public sealed class FilePrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public FilePrefsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name = "prefs.json") => Path.Combine(_dir, name);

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

        FilePrefs q = Open();
        Assert.Equal((1499, -1, int.MinValue, int.MaxValue), (q.GetInt("Coins"), q.GetInt("Fighterlvls"), q.GetInt("min"), q.GetInt("max")));
        Assert.Equal(text, q.GetString("ProfileName"));
        Assert.Equal("v", q.GetString("ключ ✈"));
        Assert.Equal(p.Keys, q.Keys);
        Assert.Empty(_warnings);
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
        Assert.Equal((0, ""), (p.GetInt("Coins"), p.GetString("ProfileName")));
        Assert.True(p.HasKey("Coins"));
        p.Flush();
        Assert.Equal(2, Open().Keys.Count);

        p.DeleteAll();
        Assert.Empty(p.Keys);
        Assert.False(p.HasKey("Coins"));
        p.Flush();
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(PathOf())))
        {
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.Empty(doc.RootElement.EnumerateObject());
        }
        Assert.Empty(Open().Keys);
        Assert.Empty(_warnings);
    }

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

        FilePrefs reopened = Open();
        Assert.Equal((1, "Ace"), (reopened.GetInt("Traininglvls"), reopened.GetString("ProfileName")));
        Assert.Empty(_warnings);

        // The next write goes through despite the stale temporary file.
        reopened.SetInt("Traininglvls", 2);
        reopened.Flush();
        Assert.Equal(2, Open().GetInt("Traininglvls"));
        Assert.False(File.Exists(PathOf() + ".tmp"));
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        byte[] good = Encoding.UTF8.GetBytes("{\n  \"Coins\": 75,\n  \"ProfileName\": \"Ace\"\n}\n");
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length / 2)] },
            { "not JSON", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x89, 0x50, 0x4E, 0x47 } },
            { "text", Encoding.UTF8.GetBytes("Coins=75\n") },
            { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "a number", Encoding.UTF8.GetBytes("42") },
            { "a boolean value", Encoding.UTF8.GetBytes("{\"Coins\": true}") },
            { "a fraction", Encoding.UTF8.GetBytes("{\"Coins\": 1.5}") },
            { "too large an integer", Encoding.UTF8.GetBytes("{\"Coins\": 4294967296}") },
            { "a nested object", Encoding.UTF8.GetBytes("{\"Coins\": {\"a\": 1}}") },
            { "a null", Encoding.UTF8.GetBytes("{\"Coins\": 75, \"Rate\": null}") },
            { "two documents", Encoding.UTF8.GetBytes("{\"Coins\": 75} {\"Coins\": 76}") },
        };
        var big = new StringBuilder("{\"ProfileName\": \"");
        big.Append('a', (int)FilePrefs.MaxFileBytes);
        big.Append("\"}");
        data.Add("oversized", Encoding.UTF8.GetBytes(big.ToString()));
        return data;
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_starts_clean_with_one_warning_and_a_kept_copy(string label, byte[] content)
    {
        File.WriteAllBytes(PathOf(), content);
        FilePrefs p = Open();
        Assert.True(p.Keys.Count == 0, label);
        string warning = Assert.Single(_warnings);
        Assert.Contains(PathOf(), warning);
        Assert.Contains(PathOf() + ".corrupt", warning);
        Assert.Equal(content, File.ReadAllBytes(PathOf() + ".corrupt"));

        p.SetInt("Coins", 75);
        p.Flush();
        Assert.Equal(75, Open().GetInt("Coins"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        string blocker = PathOf("not-a-folder");
        File.WriteAllText(blocker, "x");
        FilePrefs p = Open(Path.Combine(blocker, "prefs.json"));
        for (int i = 0; i < 5; i++)
        {
            p.SetInt("Coins", i * 75);
            p.Flush();
        }
        Assert.Equal(300, p.GetInt("Coins"));
        string warning = Assert.Single(_warnings);
        Assert.Contains(Path.Combine(blocker, "prefs.json"), warning);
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
        File.SetLastWriteTimeUtc(PathOf(), stamp.AddDays(-1));
        p.SetInt("Coins", 5);
        p.Flush();
        Assert.Equal(stamp.AddDays(-1), File.GetLastWriteTimeUtc(PathOf()));
    }
}
