using System.Numerics;
using Aerovant.Engine.Gui;
using Aerovant.Game.content;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

/// <summary>Where the marks and edge arrows go, from screen points alone: no scene, no camera.</summary>
public sealed class HudAidPlacementTests
{
    private static HudAidPlacement.Candidate Behind(float x, float y, float dist, EdgeArrowKind kind = EdgeArrowKind.Aircraft) =>
        new(new Vector3(x, y, -10f), dist, kind);

    private static HudAidPlacement.Candidate InView(float x, float y, float dist, EdgeArrowKind kind = EdgeArrowKind.Aircraft) =>
        new(new Vector3(x, y, 10f), dist, kind);

    private static HudAidPlacement Placed(int w, int h, float s, IEnumerable<Rect> hud, params HudAidPlacement.Candidate[] candidates)
    {
        var p = new HudAidPlacement();
        p.Begin(w, h, s, goal: true, flightData: true, health: true);
        p.Blocked.AddRange(hud);
        p.Place(candidates, w, h, s);
        return p;
    }

    public static TheoryData<int, int> Screens => new() { { 800, 600 }, { 1280, 720 }, { 2340, 1080 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Arrows_and_their_distances_stay_on_screen_and_off_every_HUD_box_all_round(int w, int h)
    {
        HudLayout layout = HudLayout.Default;
        float s = layout.FitScale(w, h);
        // Buttons along every edge, as the HUD has them (pause at the top, FIRE at the bottom right, the minimap…).
        Rect[] hud = [new(w / 2f - 32f, 16f, 64f, 64f), new(w - 172f, h - 286f, 136f, 136f), new(w - 214f, 104f, 190f, 190f), new(0f, h - 46f, 640f, 42f)];
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.PI / 36f;
            var c = Behind((w / 2f) + (MathF.Cos(a) * w), (h / 2f) + (MathF.Sin(a) * h), 500f);
            HudAidPlacement p = Placed(w, h, s, hud, c);
            HudAidPlacement.PlacedArrow arrow = Assert.Single(p.Arrows);
            Assert.True(arrow.Label.x >= 0f && arrow.Label.y >= 0f && arrow.Label.xMax <= w && arrow.Label.yMax <= h, $"label {arrow.Label} off screen");
            foreach (Rect b in p.Blocked)
            {
                Assert.False(b.Overlaps(arrow.Box) || b.Overlaps(arrow.Label), $"arrow {arrow.Box} / {arrow.Label} over {b} at {i * 5}°");
            }
            Assert.Equal(OffscreenArrow.LabelBox(arrow.Position, arrow.Angle, layout.ArrowSize * s, layout.ArrowLabel * s), arrow.Label);
        }
    }

    [Fact]
    public void One_arrow_stands_for_a_group_of_one_kind_and_each_kind_keeps_its_own()
    {
        HudAidPlacement p = Placed(1280, 720, 1f, [],
            Behind(640f, 900f, 300f), Behind(646f, 900f, 320f), Behind(652f, 900f, 340f, EdgeArrowKind.GroundTarget));
        Assert.Equal([0, 2], p.Arrows.Select(a => a.Candidate));
        // Far apart, each gets its own.
        p = Placed(1280, 720, 1f, [], Behind(100f, 900f, 300f), Behind(1180f, 900f, 320f));
        Assert.Equal(2, p.Arrows.Count);
    }

    [Fact]
    public void Far_targets_in_view_get_a_mark_the_nearest_readable_one_its_distance_and_the_arrows_keep_clear_of_both()
    {
        HudLayout layout = HudLayout.Default;
        // The nearest far one sits under a button its distance would cover above it; the next is in open sky; one is too near for a mark.
        Rect button = new(580f, 300f, 120f, 60f);
        HudAidPlacement.Candidate[] targets = [InView(640f, 720f - 370f, 150f), InView(640f, 720f - 380f, 600f), InView(900f, 720f - 500f, 800f), Behind(900f, -300f, 900f)];
        HudAidPlacement p = Placed(1280, 720, 1f, [button], targets);
        Assert.Equal([1, 2], p.Marks.Select(m => m.Candidate));
        HudAidPlacement.PlacedMark labelled = Assert.Single(p.Marks, m => m.Labelled);
        // So its distance goes under the mark.
        Assert.Equal(1, labelled.Candidate);
        Assert.True(labelled.Label.y >= labelled.Icon.yMax - 0.01f, $"{labelled.Label} under {labelled.Icon}");
        Assert.False(labelled.Label.Overlaps(button));
        Assert.Equal(layout.MarkLabel, new Vector2(labelled.Label.width, labelled.Label.height));
        Assert.Contains(labelled.Label, p.Blocked);
        Assert.All(p.Marks, m => Assert.Contains(m.Icon, p.Blocked));
        Assert.Single(p.Arrows);

        // Boxed in on every side (the gunsight, the flight-path marker and the lead mark round it): the next one shows its distance.
        Rect[] middle = [new(560f, 300f, 160f, 60f), new(560f, 400f, 160f, 60f), new(560f, 360f, 60f, 40f), new(660f, 360f, 60f, 40f)];
        p = Placed(1280, 720, 1f, middle, targets);
        labelled = Assert.Single(p.Marks, m => m.Labelled);
        Assert.Equal(2, labelled.Candidate);
        Assert.All(middle, b => Assert.False(b.Overlaps(labelled.Label)));
    }

    [Fact]
    public void A_distance_steps_out_past_the_gunsight_and_markers_round_its_mark_but_never_past_a_HUD_box()
    {
        // A far enemy in the gunsight, the flight-path marker just under it.
        var p = new HudAidPlacement();
        p.Begin(1280, 720, 1f, goal: true, flightData: true, health: true);
        Rect sight = new(604f, 324f, 72f, 72f), path = new(620f, 400f, 40f, 40f);
        p.Aids.AddRange([sight, path]);
        p.Place([InView(640f, 720f - 360f, 900f)], 1280, 720, 1f);
        HudAidPlacement.PlacedMark mark = Assert.Single(p.Marks);
        Assert.True(mark.Labelled);
        Assert.False(mark.Label.Overlaps(sight) || mark.Label.Overlaps(path), $"{mark.Label}");
        Assert.True(mark.Label.yMax <= sight.y + 0.01f && mark.Label.yMax >= sight.y - (HudLayout.Default.MarkLabel.Y / 2f), $"just above the gunsight: {mark.Label}");

        // With a button over the spot above and the markers round the rest, it stays unlabelled rather than wander off.
        p.Begin(1280, 720, 1f, goal: true, flightData: true, health: true);
        p.Blocked.Add(new Rect(560f, 250f, 160f, 85f));
        p.Aids.AddRange([new Rect(560f, 335f, 160f, 120f)]);
        p.Place([InView(640f, 720f - 360f, 900f)], 1280, 720, 1f);
        Assert.False(Assert.Single(p.Marks).Labelled);
    }

    [Fact]
    public void The_HUD_boxes_of_switched_off_aids_block_nothing()
    {
        var p = new HudAidPlacement();
        p.Begin(1280, 720, 1f, goal: false, flightData: false, health: false);
        Assert.Equal([HudLayout.Default.WeaponIcon(1280, 720), HudLayout.Default.Ammo(1280, 720)], p.Blocked);
        p.Begin(1280, 720, 2f, goal: true, flightData: true, health: true);
        Assert.Contains(HudLayout.Default.GoalBox(2f), p.Blocked);
        Assert.Equal(5, p.Blocked.Count);
    }

    [Fact]
    public void A_far_cluster_of_targets_gets_one_small_mark_with_the_nearest_ones_distance()
    {
        // Ten tanks of a depot 1.2 km ahead lie within a few pixels of one another, as in Targets 1; one stands alone.
        var cluster = Enumerable.Range(0, 10).Select(i => new HudAidPlacement.Candidate(new Vector3(600f + (i * 2f), 400f, 10f), 1200f + i, EdgeArrowKind.GroundTarget)).ToList();
        cluster.Add(new HudAidPlacement.Candidate(new Vector3(900f, 300f, 10f), 800f, EdgeArrowKind.GroundTarget));
        cluster.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        HudAidPlacement p = Placed(1280, 720, 1f, [], cluster.ToArray());
        Assert.Equal(2, p.Marks.Count);
        HudAidPlacement.PlacedMark far = p.Marks.Single(m => cluster[m.Candidate].Distance >= 1200f);
        HudAidPlacement.PlacedMark near = p.Marks.Single(m => cluster[m.Candidate].Distance < 1200f);
        Assert.Equal(1200f, cluster[far.Candidate].Distance);
        // Never larger than needed: the far mark is smaller than the nearer one, and neither is over the label.
        Assert.True(far.Icon.width < near.Icon.width && far.Icon.width >= HudLayout.Default.MarkSize * HudAidPlacement.MarkLeastShare - 0.01f);
        Assert.True(near.Labelled);
        Assert.False(near.Label.Overlaps(near.Icon));
    }
}
