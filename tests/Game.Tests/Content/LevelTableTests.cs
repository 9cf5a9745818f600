/*
 * Guards the table that defines the game's levels, the lint that checks it, and the route from a
 * table entry to a playable mission. Some tests read the table as it stands or damage a copy of it
 * and look for the matching problem text. Others go on to build levels and enemy templates, and
 * one boots a headless game with an extra level and completes it. Those that rely on run-wide
 * state make a Runtime or host first, and a replacement table must be in GameState before the game
 * is installed.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Content;

public sealed class LevelTableTests
{
    [Fact]
    public void The_table_holds_the_16_levels_in_template_order_and_lints_clean()
    {
        new Runtime(); // the counts below are the current run's: one of its own, not a trial's left on this thread
        Assert.Empty(LevelTable.Problems(LevelTable.All));
        Assert.Equal(
            new[] { "Training 1", "Training 2", "DogFight 1", "DogFight 2", "DogFight 3", "DogFight 4", "DogFight 5", "DogFight 6" }
                .Concat(Enumerable.Range(1, 8).Select(n => "Targets " + n)),
            LevelTable.All.Select(l => l.ToString()));
        Assert.Equal(new[] { 5, 8, 12, 4, 6, 12 }, LevelTable.All.Where(l => l.Mode == MissionMode.DogFight).Select(l => l.KillsNeeded));
        Assert.All(LevelTable.All, l => Assert.Equal(75, l.Reward));
        Assert.Equal((2, 6, 8), (Game.progress.Progress.TrainingLevels, Game.progress.Progress.DogFightLevels, Game.progress.Progress.TargetsLevels));
        Assert.Equal("Eliminate the targeted area.", GameManager.Briefings[15]);
    }

    [Fact]
    public void Every_targets_level_has_a_target_on_its_site()
    {
        Terrain desert = TerrainBuilder.Targets(37);
        foreach (LevelInfo level in LevelTable.All.Where(l => l.Rule == Completion.NoEnemyLeft))
        {
            // The site name comes from the level entry, and the lint reports a Targets level that
            // has none.
            TerrainSite? site = desert.Site(level.TargetSite!);
            Assert.True(site != null, $"{level}: no site {level.TargetSite}");
            // The layout depends on the level number as well as the site, so two levels on one
            // site are checked separately. A level that ends when no enemy is left needs something
            // to destroy.
            Assert.True(SiteLayouts.For(site!, level.Number).Any(p => p.IsTarget), $"{level}: no target");
        }
    }

    /// <summary>
    /// Pairs a fault name, which picks the damage done in the test's switch, with the start of the
    /// problem text the lint must then give.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "swap", "DogFight 2: out of template order" },
        { "gap", "Targets 3: numbered 3, expected 2" },
        { "short", "DogFight 1: sends 3 enemies but needs 5 kills" },
        { "unknown", "DogFight 1: unknown enemy kind \"Zeppelin\"" },
        { "nosite", "Targets 1: has no target site" },
        { "nocourse", "Training 1: completes at a finish point but has no ring course" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void The_lint_names_what_is_wrong(string fault, string problem)
    {
        // ToList copies the list and "with" copies the entry, so the damage stays out of the
        // shared table that other tests read.
        List<LevelInfo> t = LevelTable.All.ToList();
        int df1 = t.FindIndex(l => l.ToString() == "DogFight 1"), tg1 = t.FindIndex(l => l.ToString() == "Targets 1");
        switch (fault)
        {
            // DogFight 2 now follows Targets 1, and that is where the order first falls back.
            case "swap":
                (t[df1], t[tg1]) = (t[tg1], t[df1]);
                break;
            case "gap":
                // Removes Targets 2, so Targets 3 comes straight after Targets 1, where a 2 is
                // expected.
                t.RemoveAt(tg1 + 1);
                break;
            case "short":
                // DogFight 1 needs 5 kills, but a total of 3 enemies can never supply them.
                t[df1] = t[df1] with { Arrivals = [new KitSpawner([EnemyKinds.P47D], MaxAlive: 3, TotalLimit: 3)] };
                break;
            case "unknown":
                t[df1] = t[df1] with { Arrivals = [new KitSpawner(["Zeppelin"], MaxAlive: 3)] };
                break;
            case "nosite":
                t[tg1] = t[tg1] with { TargetSite = null };
                break;
            case "nocourse":
                t[0] = t[0] with { Course = null };
                break;
        }
        // One fault may raise several problems; it is enough that one of them starts with the
        // expected text.
        Assert.Contains(LevelTable.Problems(t), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_enemy_kind_fails_the_level_build()
    {
        new Runtime();
        LevelInfo bad = LevelTable.Find(MissionMode.DogFight, 1)! with { Arrivals = [new KitSpawner(["Zeppelin"], MaxAlive: 2)] };
        // Assert.Throws wants the exact type: the level build reports InvalidOperationException,
        // while the bare lookup below throws UnknownEnemyKindException. The message must still
        // name the kind.
        var ex = Assert.Throws<InvalidOperationException>(() => new MissionLevels(new Armament()).Level(bad));
        Assert.Contains("Zeppelin", ex.Message);
        Assert.Throws<UnknownEnemyKindException>(() => EnemyKinds.Get("Zeppelin"));
    }

    [Fact]
    public void A_trial_level_is_one_table_entry_and_plays_through()
    {
        // The entry: a seventh DogFight level with a limited wave of aliens.
        var trial = new LevelInfo(MissionMode.DogFight, 7, "Enemies: Aliens\nMax Enemies: 3\nWeapons: All", Completion.Kills, Biome.DogFight)
        { KillsNeeded = 3, Arrivals = [new KitSpawner([EnemyKinds.AlienSaucer], MaxAlive: 2, TotalLimit: 3)] };

        List<LevelInfo> table = LevelTable.All.ToList();
        // Goes in at index 8, after two Training and six DogFight levels. Added at the end it
        // would follow the Targets levels and break the template order the lint checks.
        table.Insert(table.FindLastIndex(l => l.Mode == MissionMode.DogFight) + 1, trial);
        Assert.Empty(LevelTable.Problems(table));

        var prefs = new MemoryPrefs();
        prefs.SetInt("GunSelected", 2); // DogFight from level 3 on flies the propeller fighter
        var host = new HeadlessHost(prefs);
        // Set between making the host and installing the game, so that "dogfight:7" is looked up
        // in the table of 17 levels.
        GameState.Current.Levels = table;
        GameBoot.Install(host.Runtime, new BootOptions { Mission = "dogfight:7", AdsEnabled = false });
        host.Step();
        GameManager gm = GameManager.instance!;
        Assert.Equal(trial.Briefing, gm.intro_txt!.text);
        Assert.Equal(7, Game.progress.Progress.DogFightLevels);
        // The progress rules count the levels from the table too: the seventh is a valid selection.
        Assert.Null(Game.Robustness.ProgressInvariants.SelectionProblem());
        host.Press(Aerovant.Engine.Input.Key.O);
        // The level must have been spawned by the key press above, since spawnedobj is used
        // without a null check.
        EnemySpawner spawner = gm.spawnedobj!.GetComponentInChildren<EnemySpawner>()!;
        Assert.Equal(3, spawner.TotalLimit);
        Assert.Equal(EnemyKinds.Get(EnemyKinds.AlienSaucer).HitPoints, spawner.Templates.Single().GetComponent<DamageManager>()!.HP);

        // Meets KillsNeeded directly instead of shooting down three aliens; the run time that
        // follows lets the game notice and finish the mission.
        gm.Killed = 3;
        host.RunSeconds(3.2f);
        Assert.True(gm.iscompleted);
        Assert.Equal(7, host.Prefs.GetInt("Fighterlvls"));
        // The store began without coins and the trial entry names no reward, so these 75 come from
        // the default in LevelInfo.
        Assert.Equal(75, host.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Enemy_templates_carry_their_kind_record()
    {
        new Runtime();
        var templates = new EnemyTemplates(new Armament());
        foreach (EnemyKind kind in EnemyKinds.All)
        {
            GameObject t = templates.Get(kind.Name);
            Assert.Equal(kind.HitPoints, t.GetComponent<DamageManager>()!.HP);
            Assert.Equal(kind.ScoreValue, t.GetComponent<EnemyOnDead>()!.ScoreValue);
            EnemyAI ai = t.GetComponent<EnemyAI>()!;
            Assert.Equal((kind.CruiseSpeed, kind.CombatSpeed, kind.TurnRate, kind.MissileIndex), (ai.CruiseSpeed, ai.CombatSpeed, ai.TurnRate, ai.MissileIndex));
            Launcher[] launchers = t.GetComponent<WeaponController>()!.WeaponLists;
            // Compared in sequence, so launchers must also stand in the order of the kind's
            // weapons.
            Assert.Equal(kind.Weapons.Select(w => (w.Ammo, w.FireRate, w.LocksOn)), launchers.Select(l => (l.Ammo, l.FireRate, l.LocksOn)));
        }
        Assert.Equal(-1, EnemyKinds.Get(EnemyKinds.P47D).MissileIndex);
    }
}
