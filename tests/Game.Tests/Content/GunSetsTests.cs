/*
 * Pins down the table of player gun sets: its numbering and prices, how ownership is read from
 * stored preferences, and which sets may fly the later DogFight levels. The preferences live in a
 * MemoryPrefs made inside the test, so nothing carries over between tests.
 */
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class GunSetsTests
{
    [Fact]
    public void The_table_numbers_the_five_sets_in_order_with_keys_of_their_own_and_only_the_first_free()
    {
        Assert.Equal(Enumerable.Range(1, 5), GunSets.All.Select(g => g.Number));
        GunSet first = GunSets.Get(1);
        Assert.Null(first.OwnershipKey);
        Assert.Equal(0, first.Price);
        Assert.All(GunSets.All.Skip(1), g => Assert.True(g.Price > 0 && g.OwnershipKey != null, $"{g} has no price or key"));
        // OfType drops the free set's null key, so five sets must leave four different keys.
        Assert.Equal(GunSets.Count - 1, GunSets.All.Select(g => g.OwnershipKey).OfType<string>().Distinct().Count());
        Assert.All(GunSets.All, g => Assert.Equal(g.Propeller, g.HangarName.StartsWith("P47-D ", StringComparison.Ordinal)));
        Assert.Throws<ArgumentOutOfRangeException>(() => GunSets.Get(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GunSets.Get(GunSets.Count + 1));
    }

    [Fact]
    public void A_set_is_owned_when_its_key_holds_its_number()
    {
        var prefs = new MemoryPrefs();
        Assert.Equal([1], GunSets.All.Where(g => g.OwnedIn(prefs)).Select(g => g.Number));
        GunSet third = GunSets.Get(3);
        // A value under the right key is not enough: 2 does not unlock set 3, only 3 does.
        prefs.SetInt(third.OwnershipKey!, 2);
        Assert.False(third.OwnedIn(prefs));
        prefs.SetInt(third.OwnershipKey!, 3);
        Assert.True(third.OwnedIn(prefs));
    }

    /// <summary>The menu's DogFight rule over every level and stored "GunSelected" (including values no set has).</summary>
    [Fact]
    public void DogFight_from_level_3_is_flown_only_by_the_sets_whose_aircraft_may()
    {
        foreach (int level in Enumerable.Range(1, 6))
        {
            // Runs from -1 to 6. For -1, 0 and 6 Find gives null, so late is false and only levels
            // 1 and 2 stay open.
            foreach (int selected in Enumerable.Range(-1, 8))
            {
                bool late = GunSets.Find(selected)?.Airframe.FliesLateDogFight == true;
                Assert.Equal(level <= 2 || late, GunSets.AllowsDogFight(level, selected));
            }
        }
        Assert.Equal("2 or 4", GunSets.LateDogFightNumbers);
        Assert.All(GunSets.LateDogFightSets, g => Assert.True(g.Propeller));
    }
}
