/*
 * Checks what is kept of finished missions: star ratings and par times, the best values per level
 * and difficulty, the pilot's running totals, and the stored form of the difficulty. Run builds a
 * result with sensible defaults, so each test names just the values it cares about. Bests and
 * PilotRecord are static and write to the current runtime's preferences, so a test that stores
 * anything first creates a host with an empty store and makes its runtime current.
 */
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;
using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Progress;

public sealed class BestsTests
{
    /// <summary>
    /// The result is for level 1 with 100 hit points. The last value is the coins: 75 for a
    /// completed run and 0 for a failed one, which is where the pilot's total of 75 below comes
    /// from.
    /// </summary>
    private static MissionResult Run(bool completed = true, int timeMs = 100_000, int score = 500, int lost = 0, int targets = 0, MissionMode mode = MissionMode.Targets, Difficulty d = Difficulty.Normal) =>
        new(mode, 1, d, completed, timeMs, score, 0, targets, 10, lost, 100, completed ? 75 : 0);

    [Theory]
    // completed, seconds, hit points lost of 100 → stars
    [InlineData(false, 10, 0, 0)]
    [InlineData(true, 10, 0, 3)]
    [InlineData(true, 10, 25, 3)]
    [InlineData(true, 10, 26, 2)]
    [InlineData(true, 999, 0, 2)]
    [InlineData(true, 999, 80, 1)]
    public void Stars_count_completion_par_time_and_hit_points_kept(bool completed, int seconds, int lost, int stars)
    {
        int par = Bests.ParSeconds(MissionMode.Targets, 1);
        // The seconds column is a switch, not a time: 10 means one millisecond under par and any
        // other value one millisecond over. With a par of 120 s that gives 119,999 or 120,001 ms.
        int timeMs = seconds == 10 ? (par * 1000) - 1 : (par * 1000) + 1;
        // Completion, time and hit points each earn one star, and a failed run gets none. Losing
        // 25 of 100 still earns the hit point star and losing 26 does not, so a fast run that lost
        // 26 has 1 + 1 + 0 = 2.
        Assert.Equal(stars, Bests.StarsFor(Run(completed, timeMs, lost: lost)));
    }

    [Fact]
    public void Every_level_of_the_table_has_a_par_time_and_there_is_none_beyond_it()
    {
        Assert.All(LevelTable.All, l => Assert.InRange(Bests.ParSeconds(l.Mode, l.Number), 30, 900));
        // Count + 1 is the first level number past the end of the mode's table, and it must throw
        // rather than give some default par.
        Assert.Throws<ArgumentOutOfRangeException>(() => Bests.ParSeconds(MissionMode.Training, LevelTable.Count(MissionMode.Training) + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Bests.ParSeconds(MissionMode.None, 1));
    }

    [Fact]
    public void Only_a_better_run_replaces_a_best_and_each_difficulty_keeps_its_own()
    {
        var host = new HeadlessHost(new MemoryPrefs());
        host.Runtime.MakeCurrent();
        BestsChange first = Bests.Record(Run(timeMs: 200_000, score: 300, lost: 50, targets: 10));
        Assert.True(first.Any);
        // This run earns the completion star alone: 200 s is over par and 50 lost hit points are
        // over the limit of 25.
        Assert.Equal(1, Bests.Stars(MissionMode.Targets, 1, Difficulty.Normal));

        BestsChange better = Bests.Record(Run(timeMs: 90_000, score: 400, lost: 0, targets: 10));
        Assert.True(better.NewTime && better.NewScore && better.NewStars);
        // Both runs hit 10 targets, and a tie does not count as a new best.
        Assert.False(better.NewTargets);
        Assert.Equal(3, Bests.Stars(MissionMode.Targets, 1, Difficulty.Normal));
        Assert.Equal(90_000, Bests.BestTimeMs(MissionMode.Targets, 1, Difficulty.Normal));

        // A copy of the whole store, so the check after the worse run also catches a key that was
        // added or rewritten.
        var before = host.Prefs.Keys.ToDictionary(k => k, k => host.Prefs.GetInt(k));
        BestsChange worse = Bests.Record(Run(timeMs: 150_000, score: 100, lost: 90, targets: 10));
        Assert.False(worse.Any);
        Assert.Equal(before, host.Prefs.Keys.ToDictionary(k => k, k => host.Prefs.GetInt(k)));
        // A failed run keeps no time and no stars, but its score counts when it is the best.
        Assert.False(Bests.Record(Run(completed: false, score: 50, targets: 3)).Any);
        // 450 beats the stored 400, whereas the 50 of the failed run before it did not. The 3
        // targets stay below the stored 10 both times.
        Assert.True(Bests.Record(Run(completed: false, score: 450, targets: 3)).NewScore);
        Assert.Equal(90_000, Bests.BestTimeMs(MissionMode.Targets, 1, Difficulty.Normal));

        // Hard has no runs of its own, so its time is null and its rating is -1, whatever Normal
        // has stored.
        Assert.Null(Bests.BestTimeMs(MissionMode.Targets, 1, Difficulty.Hard));
        Assert.Equal("", Bests.TileText(MissionMode.Targets, 1, Difficulty.Hard));
        Assert.Equal(-1, Bests.Rating(MissionMode.Targets, 1, Difficulty.Hard));
        Assert.Equal("1:30.0", Bests.TileText(MissionMode.Targets, 1, Difficulty.Normal));
        Assert.Equal(3, Bests.Rating(MissionMode.Targets, 1, Difficulty.Normal));
    }

    [Fact]
    public void The_pilots_record_adds_up_and_the_full_reset_clears_it()
    {
        var host = new HeadlessHost(new MemoryPrefs());
        host.Runtime.MakeCurrent();
        PilotRecord.Add(Run(completed: true, targets: 7) with { Kills = 2 }, 125);
        PilotRecord.Add(Run(completed: false, targets: 3) with { Kills = 1 }, 3600);
        Assert.Equal(2, host.Prefs.GetInt(PilotRecord.Missions));
        Assert.Equal(1, host.Prefs.GetInt(PilotRecord.Completed));
        Assert.Equal(3, host.Prefs.GetInt(PilotRecord.Kills));
        Assert.Equal(10, host.Prefs.GetInt(PilotRecord.Targets));
        // 125 + 3600 = 3725 s, which is 1 h 2 min 5 s. The text below leaves out the 5 seconds.
        Assert.Equal(3725, host.Prefs.GetInt(PilotRecord.AirSeconds));
        Assert.Equal(75, host.Prefs.GetInt(PilotRecord.Coins));
        Assert.Contains("Time in the air: 1 h 02 min", PilotRecord.Text());
        Aerovant.Game.progress.Progress.FullReset();
        // The reset removes the keys instead of setting them to zero, and the text must still read
        // as zero without them.
        Assert.All(PilotRecord.Keys, k => Assert.False(host.Prefs.HasKey(k)));
        Assert.StartsWith("Missions flown: 0", PilotRecord.Text());
    }

    [Theory]
    [InlineData(-1, Difficulty.Easy)]
    [InlineData(0, Difficulty.Normal)]
    [InlineData(1, Difficulty.Hard)]
    [InlineData(7, Difficulty.Normal)]
    public void The_stored_difficulty_reads_back_and_unknown_values_are_normal(int stored, Difficulty d)
    {
        Assert.Equal(d, DifficultySetting.FromStored(stored));
        // 7 is left out because it reads as Normal, which is stored as 0, so it cannot come back
        // as 7.
        if (stored is >= -1 and <= 1)
        {
            Assert.Equal(stored, DifficultySetting.ToStored(d));
        }
    }
}
