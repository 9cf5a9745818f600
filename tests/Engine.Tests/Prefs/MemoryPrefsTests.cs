using Aerovant.Engine.Prefs;

namespace Aerovant.Engine.Tests.Prefs;

public sealed class MemoryPrefsTests
{
    /// <summary>The store changes its stored numbers in place: nothing it took in or handed out may change with them.</summary>
    [Fact]
    public void Seeds_and_snapshots_keep_their_values_when_the_store_changes()
    {
        var seed = new Dictionary<string, object> { ["Coins"] = 100, ["Name"] = "ace" };
        var prefs = new MemoryPrefs();
        prefs.Seed(seed);
        IReadOnlyDictionary<string, object> before = prefs.Snapshot();

        prefs.SetInt("Coins", 175);
        prefs.SetInt("Coins", 250);
        prefs.SetInt("Fresh", 3);

        Assert.Equal(100, seed["Coins"]);
        Assert.Equal(100, before["Coins"]);
        Assert.False(before.ContainsKey("Fresh"));
        Assert.Equal(250, prefs.GetInt("Coins"));
        Assert.Equal(3, prefs.GetInt("Fresh"));
        Assert.Equal("ace", prefs.GetString("Name"));
        Assert.Equal(250, prefs.Snapshot()["Coins"]);
    }
}
