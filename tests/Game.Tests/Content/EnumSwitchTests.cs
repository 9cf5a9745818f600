/*
 * Checks the lookups that answer per enum value, from models and hit points to arrow icons, box
 * axes and menu titles. The tests list values with Enum.GetValues, so a newly added value is tried
 * without editing them, and they cast 99, a number C# lets any enum hold, to reach the refusal
 * path. The mission-mode test also works on run-wide state, so it makes a Runtime before touching
 * Progress and LevelChoice. The last test has no switch behind it and compares the weapons carried
 * with the whole enum.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Game.content;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Content;

/// <summary>
/// Every switch over one of the game's enums has an arm for each value and throws on one it does not know (a new value
/// without its arm fails here, instead of quietly taking another's): each is walked over every value.
/// </summary>
public sealed class EnumSwitchTests
{
    [Fact]
    public void Every_enemy_aircraft_has_a_model_of_its_own_and_every_enemy_kind_flies_one()
    {
        var names = Enum.GetValues<EnemyAircraft>().Select(k => JetModels.Enemy(k).DisplayName).ToList();
        // Two aircraft sharing a model would share its name, leaving fewer distinct names than
        // enum values.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(EnemyKinds.All, k => Assert.NotNull(JetModels.Enemy(k.Model)));
        Assert.Throws<ArgumentOutOfRangeException>(() => JetModels.Enemy((EnemyAircraft)99));
    }

    [Fact]
    public void Every_prop_has_a_model_and_hit_points_as_a_target()
    {
        foreach (PropKind kind in Enum.GetValues<PropKind>())
        {
            Assert.NotEmpty(Props.Build(kind).Parts);
            Assert.InRange(MissionLevels.TargetHitPoints(kind), 1, 1000);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => Props.Build((PropKind)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => MissionLevels.TargetHitPoints((PropKind)99));
    }

    [Fact]
    public void Every_edge_arrow_kind_has_a_tint_and_a_mark_of_its_own()
    {
        EdgeArrowKind[] kinds = Enum.GetValues<EdgeArrowKind>();
        Assert.Equal(kinds.Length, kinds.Select(IconCache.ArrowColour).Distinct().Count());
        Assert.Equal(kinds.Length, kinds.Select(HudAssists.MarkIcon).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => IconCache.ArrowColour((EdgeArrowKind)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => HudAssists.MarkIcon((EdgeArrowKind)99));
    }

    [Fact]
    public void A_tapered_box_rises_along_each_axis()
    {
        foreach (BoxAxis axis in Enum.GetValues<BoxAxis>())
        {
            // The box is 4 long with a 1 by 1 section, so a box built along the wrong axis would
            // measure 1 instead of 4.
            var b = new MeshBuilder().TaperedBox(Vector3.Zero, new Vector2(1f, 1f), new Vector2(1f, 1f), 4f, Vector2.Zero, axis);
            (Vector3 min, Vector3 max) = b.ToMesh("box").Bounds;
            Vector3 size = max - min;
            float along = axis switch { BoxAxis.X => size.X, BoxAxis.Y => size.Y, _ => size.Z };
            Assert.Equal(4f, along, 3);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().TaperedBox(Vector3.Zero, Vector2.One, Vector2.One, 1f, Vector2.Zero, (BoxAxis)99));
    }

    [Fact]
    public void Every_mission_mode_is_named_and_its_levels_found_and_an_unknown_one_is_refused()
    {
        // Progress keeps its selection and counts per run, so the test starts one of its own.
        new Runtime();
        foreach (MissionMode mode in Enum.GetValues<MissionMode>().Where(m => m != MissionMode.None))
        {
            Assert.False(string.IsNullOrEmpty(MenuPanels.ModeTitle(mode)));
            // Select has to come first: SelectedLevel reads back the choice stored here.
            Game.progress.Progress.Select(mode, 1);
            LevelInfo level = Game.progress.Progress.SelectedLevel()!;
            Assert.Equal((mode, 1), (level.Mode, level.Number));
            // An empty store holds 0 for each counter: the first level of every mode is open, none past the last.
            Assert.True(LevelChoice.IsOpen(mode, 1));
            Assert.False(LevelChoice.IsOpen(mode, Game.progress.Progress.LevelCount(mode) + 1));
        }
        // None and an undefined value part ways in IsOpen: None is merely closed, while 99 throws.
        // ModeTitle refuses None as well.
        Assert.False(LevelChoice.IsOpen(MissionMode.None, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MenuPanels.ModeTitle(MissionMode.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelChoice.IsOpen((MissionMode)99, 1));
    }

    [Fact]
    public void The_gun_sets_together_carry_every_weapon()
    {
        // Both sides are sorted and duplicates dropped, so a weapon shared by sets counts once and
        // one that no set carries shows up as missing.
        Assert.Equal(Enum.GetValues<WeaponKind>().Order(), GunSets.All.SelectMany(g => g.Airframe.Weapons).Distinct().Order());
    }
}
