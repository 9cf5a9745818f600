using Aerovant.Game.content;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>
/// Two combat levels flown by the autopilot from a store where the level is next (all 14 are the bench's "combat" suite):
/// the run completes, the kills meet the rule, the counter rises to the level and the mission pays.
/// </summary>
public sealed class CombatLevelTests
{
    [Theory]
    [InlineData("dogfight:4")]
    [InlineData("targets:1")]
    public void The_autopilot_completes_the_level_and_the_progress_is_raised(string mission)
    {
        AutoplayRun.Result r = AutoplayRun.Fly(mission);
        var (mode, level) = GameBoot.ParseMission(mission);
        Assert.Equal(0, r.Exceptions);
        Assert.Equal("complete", r.Report.Outcome);
        Assert.True(r.Report.Killed >= (LevelTable.Find(mode, level)?.KillsNeeded ?? 0), $"{r.Report.Killed} kills");
        Assert.Equal(level - 1, r.CounterBefore);
        Assert.Equal(level, r.CounterAfter);
        Assert.Equal(r.CoinsBefore + LevelTable.MissionReward, r.CoinsAfter);
        if (mode == MissionMode.Targets)
        {
            Assert.Equal(level, r.TargetsAfter);
        }
    }
}
