/*
 * Plays the same seeded monkey run twice, with a different run in between, and compares the counts
 * and the recorded input of the two.
 */
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Robustness;

/// <summary>A monkey run repeats itself exactly on the real game.</summary>
public sealed class MonkeyRepeatTests(ITestOutputHelper output) : MonkeyRunTest(output)
{
    [Fact]
    public void On_the_real_game_the_same_seed_repeats_the_same_frames_even_after_another_run()
    {
        Directory.CreateDirectory(Dir);
        MonkeyOptions Options(ulong seed, string? record) => new()
        {
            Events = 2_000,
            Seed = seed,
            Boot = new BootOptions { Mission = "dogfight:1" },
            RecordPath = record,
            ReplayDirectory = Dir,
        };
        MonkeyReport a = Monkey.Run(Options(7, Path.Combine(Dir, "a.jsonl")));
        // Another seed and another mission run here so that static state left behind by one run
        // would show up as a difference in the next.
        Monkey.Run(Options(8, null) with { Boot = new BootOptions { Mission = "training:1" } });
        MonkeyReport b = Monkey.Run(Options(7, Path.Combine(Dir, "b.jsonl")));
        Assert.Equal((a.Frames, a.MissionStarts, a.SceneLoads), (b.Frames, b.MissionStarts, b.SceneLoads));
        // Compares the recordings line by line, which catches differences that equal totals would
        // hide.
        Assert.Equal(File.ReadAllLines(a.ReplayPath!), File.ReadAllLines(b.ReplayPath!));
    }
}
