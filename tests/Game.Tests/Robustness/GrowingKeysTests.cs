/*
 * Checks that GuardedPrefs reports a write that makes a player's progress go backwards. The old
 * value goes straight into the inner store, and the new one is then written through the guard,
 * which passes each violation to a callback.
 */
using Aerovant.Engine.Prefs;
using Aerovant.Game.progress;
using Aerovant.Game.Robustness;

namespace Aerovant.Game.Tests.Robustness;

public sealed class GrowingKeysTests
{
    /// <summary>
    /// For BestTime a larger number is the step back, and Difficulty may move either way.
    /// </summary>
    [Theory]
    [InlineData("Stars.Targets1.Normal", 2, 1, true)]
    [InlineData("Stars.Targets1.Normal", 2, 3, false)]
    [InlineData("BestScore.DogFight3.Hard", 900, 800, true)]
    [InlineData("BestTargets.Targets2.Easy", 5, 4, true)]
    [InlineData("BestTime.Training1.Normal", 60_000, 70_000, true)]
    [InlineData("BestTime.Training1.Normal", 60_000, 50_000, false)]
    [InlineData(PilotRecord.Kills, 10, 9, true)]
    [InlineData(PilotRecord.AirSeconds, 10, 11, false)]
    [InlineData("Difficulty", 1, -1, false)]
    public void Stars_bests_and_the_record_going_back_is_a_violation(string key, int before, int after, bool violation)
    {
        var seen = new List<string>();
        var inner = new MemoryPrefs();
        inner.SetInt(key, before);
        var guarded = new GuardedPrefs(inner, seen.Add);
        guarded.SetInt(key, after);
        Assert.Equal(violation, seen.Count == 1);
        // Deleting everything forgets the old value, so the same write is now accepted and the
        // count stays as it was.
        guarded.DeleteAll();
        guarded.SetInt(key, after);
        Assert.Equal(violation ? 1 : 0, seen.Count);
    }
}
