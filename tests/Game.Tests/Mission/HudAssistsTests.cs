/*
 * Drives the game's missions on a headless host and checks what the HUD shows in flight: edge
 * arrows, distance labels, goal text, gunsight, counters and the speed control. The usual path is
 * to start and confirm a mission, place enemies relative to the jet, step the host, then read the
 * HudAssists state and the drawing commands that the step recorded. Order matters, since a reading
 * taken before the step still describes the old positions. Screen rectangles and arrow positions
 * have their origin top-left with y down, while mouse and camera screen points have it
 * bottom-left, so some tests flip y.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Mission;

public sealed class HudAssistsTests
{
    /// <summary>
    /// Hands back a running dogfight once an aircraft has come. The wait's condition stores what it
    /// finds in the captured local, so when the wait succeeds the local holds that aircraft; when
    /// it runs out, the assertion stops the test before the null could be returned.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, GameObject enemy) DogFightWithEnemy(int width, int height, MemoryPrefs? prefs = null)
    {
        var host = MissionHost.Start("dogfight:1", prefs, width, height);
        // Confirming by touch keeps the touch buttons on the HUD. Confirming with a key would hide
        // them, and the tests that look for buttons and their boxes would have nothing to find.
        MissionHost.ConfirmForTouch(host);
        GameObject? enemy = null;
        Assert.True(host.RunUntil(() => (enemy = FirstAircraft()) != null, 600), "no enemy aircraft came");
        return (host, enemy!);
    }

    /// <summary>
    /// The enemy tag is shared by ground targets and aircraft, so the EnemyAI component decides.
    /// Null means that none has come yet, which the caller polls for.
    /// </summary>
    private static GameObject? FirstAircraft()
    {
        foreach (GameObject e in GameObject.FindGameObjectsWithTag(Tags.Enemy))
        {
            if (e.GetComponent<EnemyAI>() != null)
            {
                return e;
            }
        }
        return null;
    }

    /// <summary>Targets 1 in flight, with its ground targets (not its aircraft).</summary>
    private static (Engine.Hosting.HeadlessHost host, List<GameObject> ground) TargetsOne(int width, int height)
    {
        var host = MissionHost.Start("targets:1", null, width, height);
        MissionHost.ConfirmForTouch(host);
        host.Step();
        var ground = new List<GameObject>();
        foreach (GameObject e in GameObject.FindGameObjectsWithTag(Tags.Enemy))
        {
            // Both components are checked, so anything that has either an AI or a flight model is
            // kept out of the ground list.
            if (e.GetComponent<EnemyAI>() == null && e.GetComponent<FlightModel>() == null)
            {
                ground.Add(e);
            }
        }
        return (host, ground);
    }

    /// <summary>
    /// Fails unless exactly one arrow names the target. An arrow shared by several targets names
    /// just the nearest, so asking for one of the others fails here too. Step the host after moving
    /// the target and before calling this.
    /// </summary>
    private static HudAssists.Arrow ArrowFor(GameObject target)
    {
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        return Assert.Single(assists.Arrows, a => a.Target == target);
    }

    [Theory]
    [InlineData(1280, 720, -1)]
    [InlineData(1280, 720, 0)]
    [InlineData(1280, 720, 1)]
    [InlineData(2340, 1080, -1)]
    [InlineData(2340, 1080, 0)]
    [InlineData(2340, 1080, 1)]
    public void The_arrow_for_an_enemy_behind_the_jet_sits_on_the_lower_edge_and_points_to_its_side(int width, int height, int side)
    {
        var (host, enemy) = DogFightWithEnemy(width, height);
        Transform jet = MissionHost.Manager.flight!.transform;
        // 400 m behind the jet, 150 m to its right (side 1), left (−1) or straight behind (0), at its height.
        enemy.transform.position = jet.position - (jet.forward * 400f) + (jet.right * (150f * side));
        // With its AI off the enemy stays where it was put; otherwise it could fly off during the
        // step and spoil the geometry worked out above.
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();

        HudAssists.Arrow arrow = ArrowFor(enemy);
        // The angle is measured in screen space, so a positive sine points down the screen: an
        // angle of 90 degrees gives (0, 1), straight down.
        Vector2 dir = new(MathF.Cos(arrow.Angle), MathF.Sin(arrow.Angle));
        Assert.Equal(EdgeArrowKind.Aircraft, arrow.Kind);
        // Behind and below the chase camera: the arrow points down (screen y down), and sideways to the enemy's side.
        Assert.True(dir.Y > (side == 0 ? 0.95f : 0.1f), $"points {dir}: not downwards");
        // (Off to a side it slides up the side edge, still in the lower half.)
        Assert.True(arrow.Position.Y > height * (side == 0 ? 0.6f : 0.55f), $"arrow at {arrow.Position} on a {width}x{height} screen");
        Assert.InRange(arrow.Position.X, 0f, width);
        if (side != 0)
        {
            // Side is −1 or 1 here, so it can be compared with a sign directly: both the pointing
            // direction and the arrow's place must lie on the enemy's side of the screen's middle.
            // Straight behind has no side to check.
            Assert.Equal(side, MathF.Sign(dir.X));
            Assert.Equal(side, MathF.Sign(arrow.Position.X - (width / 2f)));
        }
        // Straight behind starts at 400 m, and 150 m to a side makes √(400² + 150²), about 427 m.
        // The room up to 460 m allows for the jet flying on during the step.
        Assert.InRange(arrow.Distance, 400f, 460f);
        // The arrow and its distance are drawn where the record says.
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && MathF.Abs(c.Rect.x + (c.Rect.width / 2f) - arrow.Position.X) < 0.5f
            && c.Texture == IconCache.EdgeArrow(arrow.Angle) && c.Color == IconCache.ArrowColour(EdgeArrowKind.Aircraft));
        // The texts go in tens of metres and span the same 400 to 460 m as the range check, so any
        // distance accepted there has a matching label here.
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text is "400 m" or "410 m" or "420 m" or "430 m" or "440 m" or "450 m" or "460 m");
    }

    /// <summary>
    /// The jet may gain up to 5 m on the enemy during the step. 600 to 605 m can therefore round to
    /// either 600 or 610, which is why two texts are allowed; 997 to 1002 m gives 1.0 km and 1060
    /// to 1065 m gives 1.1 km whatever the gain.
    /// </summary>
    [Theory]
    [InlineData(600f, "600 m|610 m")]
    [InlineData(997f, "1.0 km")] // rounds to a kilometre: told in kilometres, never "1000 m"
    [InlineData(1060f, "1.1 km")]
    public void An_arrow_tells_its_distance_in_metres_below_a_kilometre_and_in_tenths_of_one_beyond(float behind, string texts)
    {
        var (host, enemy) = DogFightWithEnemy(1280, 720);
        Transform jet = MissionHost.Manager.flight!.transform;
        enemy.transform.position = jet.position - (jet.forward * behind);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        Assert.InRange(ArrowFor(enemy).Distance, behind, behind + 5f);
        var labels = host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text).ToList();
        // The texts are compared whole after the split, so a label that merely contains one of
        // them does not count.
        Assert.Contains(labels, t => texts.Split('|').Contains(t));
        Assert.DoesNotContain("1000 m", labels);
    }

    [Fact]
    public void Targets_off_screen_in_one_direction_share_one_arrow_with_the_nearest_distance()
    {
        var (host, ground) = TargetsOne(1280, 720);
        Assert.True(ground.Count >= 2, "the site has fewer than two ground targets");
        Transform jet = MissionHost.Manager.flight!.transform;
        // Two targets 400 and 420 m behind the jet, a few metres apart: one direction on screen.
        GameObject near = ground[0], far = ground[1];
        near.transform.position = jet.position - (jet.forward * 400f);
        // 6 m aside at 420 m is less than one degree off the line to the nearer target, so the two
        // directions all but coincide.
        far.transform.position = jet.position - (jet.forward * 420f) + (jet.right * 6f);
        host.Step();

        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        // The predicate accepts either target, so two separate arrows fail here as surely as none.
        // The check after it then settles which of the two the shared arrow names.
        HudAssists.Arrow arrow = Assert.Single(assists.Arrows, a => a.Target == near || a.Target == far);
        Assert.Same(near, arrow.Target);
        Assert.InRange(arrow.Distance, 390f, 420f);
    }

    /// <summary>Two targets behind the jet, further and further apart: their arrows' distances never overlap.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    public void Arrows_of_targets_side_by_side_never_overlap_their_distances(int width, int height)
    {
        var (host, ground) = TargetsOne(width, height);
        Transform jet = MissionHost.Manager.flight!.transform;
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        // Height alone gives the scale because both sizes are at least as wide as 16:9: at
        // 2340x1080 it is 1080 / 720 = 1.5, below 2340 / 1280, about 1.83. A narrower size would
        // need the smaller of the two ratios.
        float s = height / 720f;
        float size = HudLayout.Default.ArrowSize * s;
        Vector2 labelSize = HudLayout.Default.ArrowLabel * s;
        // Counts the rounds in which the overlap check really ran. Without it the test would pass
        // even if the two targets shared one arrow at every spacing.
        int pairsShown = 0;
        // Runs from 4 m apart, about half a degree as seen from the jet, to 120 m, about 17
        // degrees, so it crosses the point where a shared arrow splits in two. Both targets are
        // placed anew each round because the jet keeps flying.
        for (float apart = 4f; apart <= 120f; apart += 4f)
        {
            ground[0].transform.position = jet.position - (jet.forward * 400f);
            ground[1].transform.position = jet.position - (jet.forward * 400f) + (jet.right * apart);
            host.Step();
            var shown = assists.Arrows.Where(a => a.Target == ground[0] || a.Target == ground[1]).ToList();
            Assert.NotEmpty(shown);
            // A shared arrow has one label and nothing to overlap, so that round checks no more
            // than that an arrow is there.
            if (shown.Count == 2)
            {
                pairsShown++;
                Rect a = OffscreenArrow.LabelBox(shown[0].Position, shown[0].Angle, size, labelSize);
                Rect b = OffscreenArrow.LabelBox(shown[1].Position, shown[1].Angle, size, labelSize);
                Assert.False(a.Overlaps(b), $"{apart} m apart: distances at {a} and {b} overlap");
            }
        }
        // Far enough apart, each gets an arrow of its own.
        Assert.True(pairsShown > 0, "the targets never got an arrow each");
    }

    /// <summary>
    /// Two enemies in view and far: the nearer one seen through the fire button, the other in open sky. The distance goes
    /// with the one it can be read beside, never over a button.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void A_far_mark_tells_its_distance_only_where_it_covers_no_button(int width, int height)
    {
        var (host, enemy) = DogFightWithEnemy(width, height);
        GameObject other = GameObject.Instantiate(enemy);
        host.Step();
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        Camera cam = Camera.main!;
        // The fire button: the blocked box nearest the lower right corner.
        Rect button = assists.Blocked.OrderBy(b => Vector2.Distance(b.center, new Vector2(width, height))).First();
        // Finds the world point seen through a given screen point. The camera counts y from the
        // bottom, so y is flipped first: 216 from the top of a 720 high screen becomes 504.
        Vector3 Through(Vector2 screenTopLeft, float distance)
        {
            Engine.Rendering.Ray ray = cam.ScreenPointToRay(new Vector2(screenTopLeft.X, height - screenTopLeft.Y));
            return ray.origin + (ray.direction * distance);
        }
        enemy.transform.position = Through(button.center, 400f);
        other.transform.position = Through(new Vector2(width * 0.3f, height * 0.3f), 600f);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        other.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        // Picks out the distance labels: the text must end in " m" and the rest must parse as a
        // number of at least 200. A text with a word before its number, as the altitude has, fails
        // to parse and drops out.
        var labels = host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && c.Text is { } t && t.EndsWith(" m", StringComparison.Ordinal)
            && float.TryParse(t[..^2], out float d) && d >= 200f).ToList();
        // Two enemies are in view but one label is expected, so the nearer one's distance must
        // have been left out and not moved elsewhere.
        var label = Assert.Single(labels);
        // The farther one, 600 m from the camera (the jet flies some way in front of it).
        Assert.InRange(float.Parse(label.Text![..^2]), 530f, 640f);
        // The label itself joins the boxes that later arrows keep clear of.
        Assert.DoesNotContain(assists.Blocked, b => b != label.Rect && b.Overlaps(label.Rect));
    }

    /// <summary>
    /// Four enemies scattered round the jet, in view and out of it, near and far, over many layouts: no two distances
    /// overlap, and none covers a button, gauge or text of the HUD.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    public void Distances_never_overlap_each_other_or_the_hud(int width, int height)
    {
        var (host, enemy) = DogFightWithEnemy(width, height);
        var enemies = new List<GameObject> { enemy };
        for (int i = 0; i < 3; i++)
        {
            enemies.Add(GameObject.Instantiate(enemy));
        }
        host.Step();
        foreach (GameObject e in enemies)
        {
            // Switched off once, before the layouts start, so that each enemy stays where a layout
            // puts it while the host steps.
            e.GetComponent<EnemyAI>()!.enabled = false;
        }
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        Transform jet = MissionHost.Manager.flight!.transform;
        // The fixed seed gives the same layouts on each run, so a failing layout number can be
        // reproduced. Adding an enemy or another draw shifts the numbers of the layouts that
        // follow.
        var rng = new Random(11);
        for (int layout = 0; layout < 40; layout++)
        {
            // Ahead runs from −400 to 1000 m, so about five draws in seven fall in front of the
            // jet. Side reaches 450 m either way and up 150 m either way.
            foreach (GameObject e in enemies)
            {
                // Mostly ahead (in view, often far), some behind and to the sides.
                float ahead = (float)((rng.NextDouble() * 1400.0) - 400.0);
                float side = (float)((rng.NextDouble() - 0.5) * 900.0);
                float up = (float)((rng.NextDouble() - 0.5) * 300.0);
                e.transform.position = jet.position + (jet.forward * ahead) + (jet.right * side) + (jet.up * up);
            }
            if (layout == 0)
            {
                // One far ahead on the nose, the others behind: its mark sits in the gunsight, under the lead mark and by
                // the flight-path marker, and its distance is the one shown.
                for (int i = 0; i < enemies.Count; i++)
                {
                    // The first enemy goes 900 m ahead; the other three go 300 m behind, at 40, 80
                    // and 120 m to the right. These places replace the random ones just drawn, but
                    // the draws still advance the generator.
                    enemies[i].transform.position = jet.position + (jet.forward * (i == 0 ? 900f : -300f)) + (jet.right * (i * 40f));
                }
            }
            host.Step();
            // The pattern takes a whole text such as "600 m" or "1.1 km" and nothing else, so
            // altitude and other labels with words in them stay out.
            var labels = host.Runtime.Gui.Commands
                .Where(c => c.Kind == GuiCommandKind.Label && c.Text is { } t && System.Text.RegularExpressions.Regex.IsMatch(t, @"^\d+(\.\d)? k?m$"))
                .Select(c => c.Rect).ToList();
            var aids = host.Runtime.Gui.Commands
                .Where(c => c.Kind == GuiCommandKind.Texture && (c.Texture == IconCache.Gunsight || c.Texture == IconCache.FlightPath || c.Texture == IconCache.Lead))
                .Select(c => c.Rect).ToList();
            if (layout == 0)
            {
                // Makes sure that the crowded case really arises: gunsight, flight-path marker and
                // lead mark must all be drawn, or the overlap checks below would have less to run
                // against.
                Assert.Equal(3, aids.Count);
                Rect sight = host.Runtime.Gui.Commands.Single(c => c.Texture == IconCache.Gunsight).Rect;
                // The sight is widened by its own width on each side, so a 72 px sight searches a
                // box 216 px wide. The label has to be near the sight, while the check below
                // forbids it to touch the sight itself.
                Assert.Contains(labels, l => l.Overlaps(Grown(sight, sight.width)));
            }
            for (int i = 0; i < labels.Count; i++)
            {
                for (int j = i + 1; j < labels.Count; j++)
                {
                    Assert.False(labels[i].Overlaps(labels[j]), $"layout {layout}: distances at {labels[i]} and {labels[j]} overlap");
                }
                // The label's own rectangle is among the blocked boxes, so it is skipped by
                // equality; otherwise each label would be reported as overlapping itself.
                Assert.DoesNotContain(assists.Blocked, b => b != labels[i] && b.Overlaps(labels[i]));
                Assert.DoesNotContain(aids, b => b.Overlaps(labels[i]));
            }
        }
    }

    /// <summary>
    /// Adds the margin on all four sides, so the centre stays put and each dimension grows by twice
    /// the margin.
    /// </summary>
    private static Rect Grown(Rect r, float by) => new(r.x - by, r.y - by, r.width + (2f * by), r.height + (2f * by));

    /// <summary>What the HUD draws in its own boxes (goal, speed, altitude, health, the weapon and its ammunition) lies inside the boxes the aids keep clear of.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    public void The_boxes_the_aids_keep_clear_of_hold_what_the_HUD_draws_there(int width, int height)
    {
        var (host, enemy) = DogFightWithEnemy(width, height);
        Transform jet = MissionHost.Manager.flight!.transform;
        enemy.transform.position = jet.position - (jet.forward * 400f);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        // Chosen by text, by prefix or by exact rectangle. Textures drawn with the white icon
        // count wherever they lie, so a new one outside the blocked boxes would fail this test.
        var drawn = host.Runtime.Gui.Commands
            .Where(c => (c.Kind == GuiCommandKind.Label && c.Text != null && (c.Text == assists.GoalText || c.Text.StartsWith("SPD ", StringComparison.Ordinal)
                    || c.Text.StartsWith("ALT ", StringComparison.Ordinal) || c.Rect == HudLayout.Default.Ammo(width, height)))
                || (c.Kind == GuiCommandKind.Texture && (c.Texture == IconCache.White || c.Rect == HudLayout.Default.WeaponIcon(width, height))))
            .ToList();
        // These two checks keep the loop below from passing on an empty or half-empty list.
        Assert.Contains(drawn, c => c.Text == "5 kills to win");
        Assert.Contains(drawn, c => c.Kind == GuiCommandKind.Texture && c.Texture == IconCache.White);
        foreach (GuiCommand c in drawn)
        {
            // A single box must hold the whole drawing; two boxes that cover half each do not
            // count. The 0.01 px allows for float rounding at the edges.
            Assert.True(assists.Blocked.Any(b => b.x <= c.Rect.x + 0.01f && b.y <= c.Rect.y + 0.01f && b.xMax >= c.Rect.xMax - 0.01f && b.yMax >= c.Rect.yMax - 0.01f),
                $"\"{c.Text ?? c.Kind.ToString()}\" drawn at {c.Rect} outside every box the aids keep clear of ({width}x{height})");
        }
    }

    [Fact]
    public void An_enemy_in_view_gets_no_arrow_and_the_goal_counts_kills()
    {
        var (host, enemy) = DogFightWithEnemy(1280, 720);
        Transform jet = MissionHost.Manager.flight!.transform;
        enemy.transform.position = jet.position + (jet.forward * 300f);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        Assert.DoesNotContain(assists.Arrows, a => a.Target == enemy);
        Assert.Equal("5 kills to win", assists.GoalText);
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Texture == IconCache.Gunsight);
    }

    [Theory]
    [InlineData("targets:1", "10 targets left")] // six tanks, two parked trucks, two on patrol
    [InlineData("training:1", "ring 1 of ")]
    public void The_goal_names_what_is_left(string mission, string start)
    {
        var host = MissionHost.Start(mission);
        MissionHost.ConfirmForTouch(host);
        host.Step();
        // Compares the start alone, so the number of rings in the training course can change
        // without breaking the test.
        Assert.StartsWith(start, Component.FindObjectOfType<HudAssists>()!.GoalText);
    }

    [Fact]
    public void Switched_off_assists_draw_nothing_and_none_draw_while_paused()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SettingTable.Gunsight.Key, 0);
        prefs.SetInt(SettingTable.Goal.Key, 0);
        var (host, _) = DogFightWithEnemy(1280, 720, prefs);
        HudAssists assists = Component.FindObjectOfType<HudAssists>()!;
        Assert.Null(assists.GoalText);
        Assert.DoesNotContain(host.Runtime.Gui.Commands, c => c.Texture == IconCache.Gunsight);
        // The altitude label shows that the HUD is being drawn, so the missing gunsight comes from
        // the setting. It also gives the paused check below something that has to disappear.
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text != null && c.Text.StartsWith("ALT ", StringComparison.Ordinal));
        GameUI.instance!.PausePanalActive();
        // The pause shows in the commands after another step; the altitude label was among those
        // of the step before.
        host.Step();
        Assert.DoesNotContain(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text != null && c.Text.StartsWith("ALT ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The setting is stored in thousandths, and the gunsight is 72 px at 1000: 1500 gives 72 × 1.5
    /// = 108 and 750 gives 54. The canvas must take the same factor, so that widgets and aids grow
    /// together.
    /// </summary>
    [Theory]
    [InlineData(1000, 72f)]
    [InlineData(1500, 108f)]
    [InlineData(750, 54f)]
    public void The_HUD_scale_sizes_the_HUD_and_its_aids(int scaleThousandths, float gunsight)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SettingTable.HudScale.Key, scaleThousandths);
        var host = MissionHost.Start("dogfight:1", prefs);
        MissionHost.ConfirmForTouch(host);
        host.Step();
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Texture == IconCache.Gunsight && MathF.Abs(c.Rect.width - gunsight) < 0.01f);
        Canvas hud = GameUI.instance!.gameplayPanal!.transform.parent!.gameObject.GetComponent<Canvas>()!;
        Assert.Equal(scaleThousandths / 1000f, hud.scaleFactor, 3);
    }

    // Enemies around the jet (metres forward, right, up): behind, behind to each side, to the sides, above and below.
    public static TheoryData<int, int, float, float, float> AroundTheJet()
    {
        var data = new TheoryData<int, int, float, float, float>();
        (float f, float r, float u)[] spots = { (-400, 0, 0), (-400, 150, 0), (-400, -150, 0), (0, 400, 0), (0, -400, 0), (60, 0, 400), (60, 0, -400), (200, 400, 300), (200, -400, 300) };
        // Nine spots at three sizes make 27 cases. A spot added above is tried at each size.
        foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (2340, 1080) })
        {
            foreach (var (f, r, u) in spots)
            {
                data.Add(w, h, f, r, u);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AroundTheJet))]
    public void Edge_arrows_and_their_distances_keep_clear_of_every_HUD_widget(int width, int height, float forward, float right, float up)
    {
        var (host, enemy) = DogFightWithEnemy(width, height);
        Transform jet = MissionHost.Manager.flight!.transform;
        enemy.transform.position = jet.position + (jet.forward * forward) + (jet.right * right) + (jet.up * up);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        host.Step();

        var widgets = new List<(string name, Rect rect)>();
        foreach (GameObject? root in new[] { GameUI.instance!.gameplayPanal, GameUI.instance.minimapcircle })
        {
            var graphics = new List<Graphic>();
            root!.GetComponentsInChildren(graphics);
            // Inactive or fully transparent graphics cover nothing the player can see, so an arrow
            // may lie over them.
            widgets.AddRange(graphics.Where(g => g.gameObject.activeInHierarchy && g.color.a > 0).Select(g => (g.gameObject.name, g.rect)));
        }
        // Known names from both roots prove that the search found real widgets; an empty list
        // would let the loop below pass.
        Assert.Contains(widgets, w => w.name == "PauseButton");
        Assert.Contains(widgets, w => w.name == "Minimap");
        widgets.Add(("Ammo", HudLayout.Default.Ammo(width, height)));
        // The speed and altitude texts are given a width of 150 px per 28 px of height in place of
        // their own rectangle's width, so a label 42 px high counts as 225 px wide.
        widgets.AddRange(host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && c.Text != null && (c.Text.StartsWith("SPD ", StringComparison.Ordinal) || c.Text.StartsWith("ALT ", StringComparison.Ordinal)))
            .Select(c => (c.Text!, new Rect(c.Rect.x, c.Rect.y, 150f * c.Rect.height / 28f, c.Rect.height))));

        HudAssists.Arrow arrow = ArrowFor(enemy);
        // The smaller ratio wins, so the narrow window is limited by its width: 800x600 gives 800
        // / 1280 = 0.625 and not 600 / 720, about 0.83.
        float s = MathF.Min(width / 1280f, height / 720f);
        HudLayout layout = HudLayout.Default;
        Rect box = OffscreenArrow.ArrowBox(arrow.Position, layout.ArrowSize * s);
        // Worked out here from the arrow's position and angle, not read from the screen. The last
        // check compares it exactly with a drawn label, so layout and scale must agree with what
        // the HUD used.
        Rect label = OffscreenArrow.LabelBox(arrow.Position, arrow.Angle, layout.ArrowSize * s, layout.ArrowLabel * s);
        foreach (var (name, rect) in widgets)
        {
            Assert.False(rect.Overlaps(box), $"arrow at {arrow.Position} over {name} {rect} ({width}x{height})");
            Assert.False(rect.Overlaps(label), $"label {label} over {name} {rect} ({width}x{height})");
        }
        Assert.True(label.x >= 0f && label.y >= 0f && label.xMax <= width && label.yMax <= height, $"label {label} off a {width}x{height} screen");
        // The distance is drawn where the box says.
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Rect == label && c.Text != null && c.Text.EndsWith(" m", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    public void Every_flying_HUD_text_is_readable_at_every_window_size(int width, int height)
    {
        var (host, enemy) = DogFightWithEnemy(width, height);
        Transform jet = MissionHost.Manager.flight!.transform;
        enemy.transform.position = jet.position - (jet.forward * 400f);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        host.Step();

        // Keeps the canvas texts under the gameplay panel, so those of other panels are not held
        // to the size limit.
        var texts = host.Runtime.Ui.DrawList.Where(d => d.Kind == UiDrawKind.Text && d.Source is Text t && t.gameObject.GetComponentInParent<Canvas>() != null
            && IsUnder(t.gameObject, GameUI.instance!.gameplayPanal!)).ToList();
        // A check over all items passes on an empty list, so a text known to be there is asked for
        // first. The labels below are guarded in the same way.
        Assert.Contains(texts, d => d.Text == "SPEED");
        Assert.All(texts, d => Assert.True(d.FontSize >= 15f, $"\"{d.Text}\" at {d.FontSize} px on {width}x{height}"));
        var labels = host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && !string.IsNullOrEmpty(c.Text)).ToList();
        Assert.Contains(labels, c => c.Text!.StartsWith("SPD ", StringComparison.Ordinal));
        // Altitude is excluded by its prefix, so the label found has to be another one in metres,
        // such as the arrow's distance.
        Assert.Contains(labels, c => c.Text!.EndsWith(" m", StringComparison.Ordinal) && !c.Text.StartsWith("ALT", StringComparison.Ordinal));
        Assert.All(labels, c => Assert.True(c.Style.FontSize >= 15, $"\"{c.Text}\" at {c.Style.FontSize} px on {width}x{height}"));
        // The throttle hint stands out from the ground: near-opaque light text with an outline.
        UiDrawCommand hint = texts.Single(d => d.Text!.Contains("THROTTLE", StringComparison.Ordinal));
        // A sum above 600 means that the three channels average more than 200 out of 255.
        Assert.True(hint.Color.a >= 200 && hint.Outline && hint.Color.r + hint.Color.g + hint.Color.b > 600, $"throttle hint {hint.Color}");
    }

    [Theory]
    [InlineData("training:1", true)]
    [InlineData("dogfight:1", false)]
    public void The_counter_beside_the_goal_carries_the_icon_of_what_it_counts(string mission, bool rings)
    {
        var host = MissionHost.Start(mission);
        MissionHost.ConfirmForTouch(host);
        host.Step();
        var sprites = host.Runtime.Ui.DrawList.Where(d => d.Kind == UiDrawKind.Image && d.Sprite != null).Select(d => d.Sprite).ToList();
        // Both icons are checked, so the right one must be there and the other mission's must be
        // missing.
        Assert.Equal(rings, sprites.Contains(IconCache.RingsPassed));
        Assert.Equal(!rings, sprites.Contains(IconCache.Kills));
    }

    [Fact]
    public void The_speed_control_is_set_by_the_player_and_its_knob_shows_the_setting()
    {
        var host = MissionHost.Start("dogfight:1");
        MissionHost.ConfirmForTouch(host);
        host.Step();
        GameObject control = GameObject.Find("SpeedControl")!;
        Slider slider = control.GetComponent<Slider>()!;
        Rect track = control.GetComponent<Image>()!.rect;
        // A press three quarters across the track (mouse coordinates have the origin bottom-left).
        host.Input.MousePosition = new Vector2(track.x + (track.width * 0.75f), 720 - track.center.Y);
        // The button is held for one step and released for the next, so the game sees a full press
        // and the values are read after the release. The y flip above assumes a window 720 high,
        // the size this start without arguments gives.
        host.Input.MouseButtons = 1;
        host.Step();
        host.Input.MouseButtons = 0;
        host.Step();
        Assert.Equal(130f, slider.value, 0);
        Rect knob = GameObject.Find("SpeedHandle")!.GetComponent<Image>()!.rect;
        // The knob's centre must come back to the pressed point, compared in whole pixels, which
        // ties what is shown to the value set.
        Assert.Equal(track.x + (track.width * 0.75f), knob.center.X, 0);
        Assert.Equal(track.center.Y, knob.center.Y, 0);
    }

    /// <summary>
    /// Walks up the parents until it meets the root or runs out. The walk begins at the object
    /// itself, so the root counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            if (t.gameObject == root)
            {
                return true;
            }
        }
        return false;
    }
}
