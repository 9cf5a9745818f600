/*
 * Checks two ways enemies enter a mission: a spawner that copies a template at a frame interval up
 * to a cap, and a group that is switched on once the score reaches a threshold. The spawner tests
 * build a scene through the Spawner helper, run a number of frames and count the results with
 * Copies. The group tests set the score on a game manager before each step. That manager is
 * reached through a static field, which is cleared after each test.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Rendering;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

public sealed class WaveTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The manager reference is static and would otherwise outlive the test and be visible to the
    /// next one.
    /// </summary>
    public void Dispose() => GameManager.instance = null;

    /// <summary>
    /// Returns live root objects whose name starts with the given text, inactive ones included. The
    /// template shares the name but is not counted, as the case with a cap of 0 shows by expecting
    /// none.
    /// </summary>
    private List<GameObject> Copies(string name)
    {
        var found = new List<GameObject>();
        foreach (GameObject go in _host.Runtime.SceneObjects)
        {
            if (!go.IsDestroyed && go.name.StartsWith(name, StringComparison.Ordinal) && go.transform.parent == null)
            {
                found.Add(go);
            }
        }
        return found;
    }

    /// <summary>
    /// The spawner sits away from the origin at (100, 50, -30), so a copy placed without the
    /// spawner's offset would show up in the position checks.
    /// </summary>
    private (Spawner spawner, GameObject template) Spawner(int interval, float cap, int radius, Vector3? scale = null)
    {
        GameObject template = GameObject.CreateTemplate("Raider");
        template.tag = "Raider";
        template.transform.localScale = scale ?? Vector3.One;
        Spawner sp = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Spawner");
            go.transform.position = new Vector3(100f, 50f, -30f);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            sp = go.AddComponent<Spawner>();
            sp.Objectman = template;
            sp.timeSpawnMax = interval;
            sp.enemyCount = cap;
            sp.radiun = radius;
        });
        return (sp, template);
    }

    // Each row: interval, cap, frames run, copies expected.
    [Theory]
    [InlineData(30, 10f, 95, 3)]
    [InlineData(0, 10f, 35, 3)]   // 0 or less: every 10 frames
    [InlineData(-4, 10f, 35, 3)]
    [InlineData(5, 3f, 200, 3)]   // the cap holds
    [InlineData(5, 0f, 200, 0)]   // a cap of 0 never spawns
    public void Spawner_makes_one_copy_per_interval_while_below_the_cap(int interval, float cap, int frames, int expected)
    {
        var (sp, _) = Spawner(interval, cap, 40);
        // With an interval of 30, 95 frames hold three full intervals (30, 60, 90). An interval of
        // 0 or -4 falls back to 10, so 35 frames also give three.
        _host.Run(frames);
        Assert.Equal(expected, Copies("Raider").Count);
        // The spawner's own mesh is hidden during play, while its copies are left alone.
        Assert.False(sp.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void Copies_sit_20_units_up_within_the_square_and_take_x_scale_5_to_19_with_the_template_x_on_y_and_z()
    {
        // A radius of 0 removes the random offset, so the position can be compared exactly: y is
        // 50 + 20 = 70. The cap of 400 stays above the 300 copies made.
        Spawner(1, 400f, 0, new Vector3(1f, 2f, 3f));
        _host.Run(300);
        List<GameObject> copies = Copies("Raider");
        Assert.Equal(300, copies.Count);
        var xs = new HashSet<float>();
        foreach (GameObject c in copies)
        {
            Assert.Equal(new Vector3(100f, 70f, -30f), c.transform.position);
            Vector3 s = c.transform.localScale;
            Assert.InRange(s.X, 5f, 19f);
            Assert.Equal(MathF.Floor(s.X), s.X);
            // Both y and z take the template's x of 1, not its own y of 2 and z of 3.
            Assert.Equal(1f, s.Y);
            Assert.Equal(1f, s.Z);
            xs.Add(s.X);
        }
        // The whole numbers from 5 to 19 are 15 values, and 300 copies under the host's repeatable
        // random numbers reach each of them.
        Assert.Equal(15, xs.Count);
    }

    [Fact]
    public void When_the_cap_has_held_past_the_interval_a_copy_follows_on_the_frame_one_goes()
    {
        Spawner(20, 3f, 50);
        _host.Run(61);
        List<GameObject> copies = Copies("Raider");
        Assert.Equal(3, copies.Count);
        foreach (GameObject c in copies)
        {
            // A radius of 50 gives offsets from -50 to 49, so x runs from 100 - 50 = 50 to 100 +
            // 49 = 149, and z from -80 to 19.
            Assert.InRange(c.transform.position.X, 50f, 149f);
            Assert.InRange(c.transform.position.Z, -80f, 19f);
        }
        // These 40 frames exceed the interval of 20 while the cap blocks spawning, so the wait is
        // already over when a place comes free.
        _host.Run(40);
        copies[0].SetActive(false);
        _host.Step();
        // The switched-off copy still exists and is still found by Copies, so only active ones are
        // counted: two left plus one new.
        Assert.Equal(3, Copies("Raider").Count(c => c.activeSelf));
    }

    [Theory]
    [InlineData(50, new[] { 0, 10, 400, 400, 0 }, 2)] // a jump far above releases once, on the frame it is reached
    [InlineData(0, new[] { 0, 0 }, 0)]                 // 0: released on the first frame
    public void Group_is_released_once_on_the_first_frame_the_score_reaches_the_threshold(int threshold, int[] scores, int releaseFrame)
    {
        Spawn_Enemies_after group = null!;
        GameObject wave = null!;
        GameManager gm = null!;
        _host.Build(() =>
        {
            gm = new GameObject("GameManager").AddComponent<GameManager>();
            var holder = new GameObject("After");
            wave = GameObject.CreateChild(holder, "Wave");
            wave.SetActive(false);
            group = holder.AddComponent<Spawn_Enemies_after>();
            group.get_score = threshold;
        });
        GameManager.instance = gm;
        for (int f = 0; f < scores.Length; f++)
        {
            // The score is set before the step, so the group sees it on that same frame. With a
            // threshold of 50 and scores 0, 10, 400, the release falls on frame index 2.
            gm.Score = scores[f];
            if (f > releaseFrame)
            {
                // Hiding the wave by hand after its release makes a second release visible, since
                // it would switch the wave on again. The score stays at 400 on the next frame and
                // drops to 0 after it.
                wave.SetActive(false);
            }
            _host.Step();
            GameManager.instance = gm;
            Assert.Equal(f >= releaseFrame, group.once);
            Assert.Equal(f == releaseFrame, wave.activeSelf);
        }
        // Two log lines, once: the score, then the threshold.
        string[] numbers = _host.Log.Lines.Where(l => int.TryParse(l, out _)).ToArray();
        // Other log lines are dropped by keeping only those that parse as a number. The first row
        // leaves 400 and then 50: the score as reached, not the threshold, comes first.
        Assert.Equal(new[] { scores[releaseFrame].ToString(System.Globalization.CultureInfo.InvariantCulture), threshold.ToString(System.Globalization.CultureInfo.InvariantCulture) }, numbers);
    }

    [Fact]
    public void A_group_preset_as_released_never_appears()
    {
        GameObject wave = null!;
        _host.Build(() =>
        {
            GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
            var holder = new GameObject("After");
            wave = GameObject.CreateChild(holder, "Wave");
            wave.SetActive(false);
            Spawn_Enemies_after g = holder.AddComponent<Spawn_Enemies_after>();
            // The flag is set before the first frame, so even a score of 1000 must not show the
            // wave.
            g.once = true;
            gm.Score = 1000;
        });
        _host.Run(5);
        Assert.False(wave.activeSelf);
    }
}
