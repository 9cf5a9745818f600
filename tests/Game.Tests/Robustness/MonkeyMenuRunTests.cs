using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Robustness;

/// <summary>The long monkey run of the test command: the real game from the menu, checked every frame.</summary>
public sealed class MonkeyMenuRunTests(ITestOutputHelper output) : MonkeyRunTest(output)
{
    [Fact]
    public void The_game_survives_random_input_from_the_menu_with_its_progress_rules_intact()
    {
        MonkeyReport report = Monkey.Run(new MonkeyOptions { Events = 16_000, Seed = 1, Boot = new BootOptions(), ReplayDirectory = Dir });
        Out.WriteLine(report.Format());
        Assert.Equal(16_000, report.EventsSent);
        Assert.False(report.Failed, report.Format());
    }
}
