/*
 * Runs missions in a headless host to see which values a difficulty changes and which stay fixed.
 * FirstEnemy stores the difficulty in preferences, starts DogFight 2 from them and returns the
 * first enemy's hit points with the level's rules. One test compares its three results, and the
 * other needs no mission, as it reads the scale factors for each level straight from the tables.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

public sealed class DifficultyTests
{
    /// <summary>Flies DogFight 2 at a difficulty until the first enemy aircraft is in the air; its hit points and the level's rules.</summary>
    private static (int hp, int reused, int kills, int reward) FirstEnemy(Difficulty d)
    {
        var prefs = AutoplayRun.OpenStore("dogfight:2", d);
        HeadlessHost host = MissionHost.Start("dogfight:2", prefs);
        MissionHost.Confirm(host);
        DamageManager? hp = null;
        // The condition also assigns hp, so it ends up holding the component that stopped the run.
        // An enemy without a DamageManager counts as not yet arrived.
        Assert.True(host.RunUntil(() => (hp = GameObject.FindWithTag(Tags.Enemy)?.GetComponent<DamageManager>()) != null, 1200), "no enemy came");
        host.Step();
        int first = hp!.HP;
        // A pooled aircraft taken again starts with the same hit points, not scaled a second time.
        ((IReusable)hp).Reuse();
        // The rules come through the static MissionHost.Manager, so they are read here, before the
        // next call starts another mission.
        return (first, hp.HP, MissionHost.Manager.Level!.KillsNeeded, MissionHost.Manager.Level.Reward);
    }

    [Fact]
    public void Enemy_hit_points_follow_the_difficulty_and_the_level_rules_do_not()
    {
        var easy = FirstEnemy(Difficulty.Easy);
        var normal = FirstEnemy(Difficulty.Normal);
        var hard = FirstEnemy(Difficulty.Hard);
        Assert.True(easy.hp < normal.hp && normal.hp < hard.hp, $"{easy.hp} < {normal.hp} < {hard.hp}");
        Assert.Equal((easy.hp, normal.hp, hard.hp), (easy.reused, normal.reused, hard.reused));
        // Treats the Normal figure as the unscaled base: Hard's scale applied to it must give
        // exactly the Hard figure.
        Assert.Equal(DifficultyScale.For(Difficulty.Hard).ScaleHitPoints(normal.hp), hard.hp);
        Assert.Equal(new[] { 8, 8, 8 }, new[] { easy.kills, normal.kills, hard.kills });
        Assert.Equal(new[] { LevelTable.MissionReward, LevelTable.MissionReward, LevelTable.MissionReward }, new[] { easy.reward, normal.reward, hard.reward });
    }

    [Fact]
    public void Each_difficulty_is_easier_than_the_next_in_every_factor()
    {
        foreach (LevelInfo level in LevelTable.All)
        {
            // Aim errors and the ground pause must shrink as difficulty rises, while Reaction and
            // HitPoints must grow. The comparisons are strict, so two equal neighbours fail.
            DifficultyScale e = DifficultySetting.ScaleFor(Difficulty.Easy, level), n = DifficultySetting.ScaleFor(Difficulty.Normal, level), h = DifficultySetting.ScaleFor(Difficulty.Hard, level);
            Assert.True(e.AimError > n.AimError && n.AimError > h.AimError, $"{level} aim");
            Assert.True(e.Reaction < n.Reaction && n.Reaction < h.Reaction, $"{level} reaction");
            Assert.True(e.HitPoints < n.HitPoints && n.HitPoints < h.HitPoints, $"{level} hit points");
            Assert.True(e.GroundAimError > n.GroundAimError && n.GroundAimError > h.GroundAimError, $"{level} ground aim");
            Assert.True(e.GroundPause > n.GroundPause && n.GroundPause > h.GroundPause, $"{level} ground pause");
        }
    }
}
