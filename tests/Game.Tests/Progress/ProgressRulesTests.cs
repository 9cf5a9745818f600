/*
 * Checks how level counters and coins are stored: first-run setup, level completion, the number of
 * open levels, the full reset and adding without overflow. Each test fills a memory store through
 * Host, calls the static progress methods and reads the store back. The host has to be created
 * first, because those methods take no store and work on the current one. A counter holds the
 * highest completed level, with -1 for a locked mode and 0 for one that is open but has nothing
 * completed.
 */
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Progress;

public sealed class ProgressRulesTests
{
    /// <summary>
    /// Keys that are not passed stay absent rather than being stored as 0, a difference the setup
    /// tests depend on.
    /// </summary>
    private static HeadlessHost Host(params (string key, int value)[] stored)
    {
        var prefs = new MemoryPrefs();
        foreach (var (k, v) in stored)
        {
            prefs.SetInt(k, v);
        }
        return new HeadlessHost(prefs);
    }

    [Fact]
    public void First_run_setup_opens_training_only_and_runs_once()
    {
        var host = Host();
        // The full name is needed because inside this namespace the bare word Progress means the
        // test namespace, not the class.
        Aerovant.Game.progress.Progress.FirstRunSetup();
        Assert.Equal(0, host.Prefs.GetInt("Levels"));
        Assert.Equal(0, host.Prefs.GetInt("Traininglvls"));
        Assert.Equal(-1, host.Prefs.GetInt("Fighterlvls"));
        Assert.Equal(-1, host.Prefs.GetInt("Targetlvls"));

        // A counter raised after setup shows whether the second call writes again: a repeated
        // setup would put it back to -1.
        host.Prefs.SetInt("Fighterlvls", 3);
        Aerovant.Game.progress.Progress.FirstRunSetup();
        Assert.Equal(3, host.Prefs.GetInt("Fighterlvls"));
    }

    /// <summary>
    /// Each row gives the mode, the completed level, the store before and the values expected
    /// after. A counter becomes the larger of itself and the level, so Targets 3 turns 2 into 3 but
    /// leaves 7. Completing level 1 of Training or DogFight also raises the next mode from -1 to 0.
    /// </summary>
    public static TheoryData<MissionMode, int, (string, int)[], (string, int)[]> Completions => new()
    {
        // Fresh install, Training 1: DogFight opens, Targets stays locked.
        { MissionMode.Training, 1, new[] { ("Traininglvls", 0), ("Fighterlvls", -1), ("Targetlvls", -1) }, new[] { ("Traininglvls", 1), ("Fighterlvls", 0), ("Targetlvls", -1) } },
        // Replaying Training 1 with DogFight at 3 keeps 3; the Training counter is not lowered.
        { MissionMode.Training, 1, new[] { ("Traininglvls", 2), ("Fighterlvls", 3) }, new[] { ("Traininglvls", 2), ("Fighterlvls", 3) } },
        { MissionMode.Training, 2, new[] { ("Traininglvls", 1), ("Fighterlvls", 0) }, new[] { ("Traininglvls", 2), ("Fighterlvls", 0) } },
        // DogFight 2 again at 4 stays 4; DogFight 1 opens Targets.
        { MissionMode.DogFight, 2, new[] { ("Fighterlvls", 4), ("Targetlvls", 0) }, new[] { ("Fighterlvls", 4), ("Targetlvls", 0) } },
        { MissionMode.DogFight, 1, new[] { ("Fighterlvls", 0), ("Targetlvls", -1) }, new[] { ("Fighterlvls", 1), ("Targetlvls", 0) } },
        { MissionMode.DogFight, 1, new[] { ("Fighterlvls", 5), ("Targetlvls", 6) }, new[] { ("Fighterlvls", 5), ("Targetlvls", 6) } },
        { MissionMode.Targets, 3, new[] { ("Targetlvls", 2) }, new[] { ("Targetlvls", 3) } },
        { MissionMode.Targets, 3, new[] { ("Targetlvls", 7) }, new[] { ("Targetlvls", 7) } },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completing_a_level_only_raises_counters(MissionMode mode, int level, (string, int)[] before, (string, int)[] after)
    {
        var host = Host(before);
        switch (mode)
        {
            case MissionMode.Training:
                Aerovant.Game.progress.Progress.TrainingCompleted(level);
                break;
            case MissionMode.DogFight:
                Aerovant.Game.progress.Progress.DogFightCompleted(level);
                break;
            default:
                Aerovant.Game.progress.Progress.TargetsCompleted(level);
                break;
        }
        // Only the listed keys are compared, so a row says nothing about a key it leaves out.
        foreach (var (key, value) in after)
        {
            Assert.Equal(value, host.Prefs.GetInt(key));
        }
    }

    /// <summary>
    /// The result is the counter plus one, held to the mode's level count: 3 of 6 opens 4, 6 of 6
    /// stays at 6, and 9 of 8 is cut to 8. A locked mode at -1 opens none.
    /// </summary>
    [Theory]
    [InlineData(-1, 6, 0)]
    [InlineData(0, 6, 1)]
    [InlineData(3, 6, 4)]
    [InlineData(6, 6, 6)]
    [InlineData(2, 2, 2)]
    [InlineData(9, 8, 8)]
    public void A_counter_opens_levels_up_to_the_next_capped_at_the_mode(int counter, int levelCount, int open) =>
        Assert.Equal(open, Aerovant.Game.progress.Progress.OpenLevels(counter, levelCount));

    [Fact]
    public void Full_reset_deletes_everything_and_the_next_setup_is_a_fresh_install()
    {
        // "Levels" at 0 marks setup as done, so unless the reset removes that key the following
        // setup would write nothing.
        var host = Host(("Levels", 0), ("Traininglvls", 2), ("Coins", 900), ("Rate", 1));
        host.Prefs.SetString("ProfileName", "Ace");
        Aerovant.Game.progress.Progress.FullReset();
        Assert.Empty(host.Prefs.Keys);
        Aerovant.Game.progress.Progress.FirstRunSetup();
        Assert.Equal(-1, host.Prefs.GetInt("Fighterlvls"));
        // Setup restores only its own keys, so a key such as "Rate" stays gone after the reset.
        Assert.False(host.Prefs.HasKey("Rate"));
    }

    public static TheoryData<(string, int)[], string> FirstRunStores => new()
    {
        // A fresh install (and a store after the full reset).
        { [], "Fighterlvls=-1 Levels=0 Targetlvls=-1 Traininglvls=0" },
        // A store that lost only "Levels" keeps its counters and coins.
        { [("Coins", 500), ("Traininglvls", 2), ("Fighterlvls", 3), ("Targetlvls", 2)], "Coins=500 Fighterlvls=3 Levels=0 Targetlvls=2 Traininglvls=2" },
        // "Levels" still 1 with one counter left: only the missing ones are set.
        { [("Levels", 1), ("Fighterlvls", 4)], "Fighterlvls=4 Levels=0 Targetlvls=-1 Traininglvls=0" },
        // Set-up done: nothing is written.
        { [("Levels", 0), ("Traininglvls", 1)], "Levels=0 Traininglvls=1" },
    };

    [Theory]
    [MemberData(nameof(FirstRunStores))]
    public void First_run_setup_writes_only_the_keys_that_are_absent((string, int)[] stored, string after)
    {
        var host = Host(stored);
        Aerovant.Game.progress.Progress.FirstRunSetup();
        // The whole store is compared as one string, so an extra key fails too, and the keys must
        // be listed in name order. "Levels" decides whether setup runs: at 1 or absent it ends as
        // 0 and missing counters are filled in, while at 0 even an absent "Fighterlvls" stays
        // absent.
        Assert.Equal(after, string.Join(" ", host.Prefs.Keys.Select(k => $"{k}={host.Prefs.GetInt(k)}")));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: adding 75 to the maximum less 75 lands exactly on
    /// it, and to the maximum less 76 ends one below. 749 - 750 = -1 shows that the sum is not
    /// stopped at zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 75, int.MaxValue)]
    [InlineData(int.MaxValue - 75, 75, int.MaxValue)]
    [InlineData(int.MaxValue - 76, 75, int.MaxValue - 1)]
    [InlineData(int.MinValue, -750, int.MinValue)]
    [InlineData(749, -750, -1)]
    public void Counters_stop_at_the_ends_of_the_32_bit_range(int stored, int add, int expected)
    {
        var host = Host(("Coins", stored));
        Aerovant.Game.progress.Progress.AddSaturating("Coins", add);
        Assert.Equal(expected, host.Prefs.GetInt("Coins"));
    }
}
