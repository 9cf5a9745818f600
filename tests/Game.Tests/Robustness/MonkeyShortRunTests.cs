/*
 * Sends seeded random input to three missions and fails when the monkey reports a broken rule.
 */
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Robustness;

/// <summary>The short monkey runs of the test command from a mission, checked every frame.</summary>
public sealed class MonkeyShortRunTests(ITestOutputHelper output) : MonkeyRunTest(output)
{
    [Theory]
    [InlineData("training:1", 2_000, 2UL)]
    [InlineData("dogfight:1", 2_000, 3UL)]
    [InlineData("targets:1", 2_000, 4UL)]
    public void The_game_survives_random_input_with_its_progress_rules_intact(string? mission, int events, ulong seed)
    {
        MonkeyReport report = Monkey.Run(new MonkeyOptions
        {
            Events = events,
            Seed = seed,
            Boot = new BootOptions { Mission = mission },
            ReplayDirectory = Dir,
        });
        Out.WriteLine(report.Format());
        // A run that stopped early would have sent fewer events, so the count must match before
        // the lack of failures means anything.
        Assert.Equal(events, report.EventsSent);
        Assert.False(report.Failed, report.Format());
    }
}
