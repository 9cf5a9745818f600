/*
 * Flies a jet in a straight line through trigger rings and checks score, count, coins and training
 * progress. Course builds a small scene with a manager, a jet, three rings and, if asked, a
 * finish, then gives the jet its speed. FlyTo runs the host until the jet has come far enough, and
 * the test reads the results from the manager, the coin manager and the prefs. Game progress
 * selection is static, so the constructor chooses Training 1 before it creates the manager.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

public sealed class RingCourseTests
{
    /// <summary>A jet flying along +Z through three rings 100 m apart and then a finish point, under the real trigger physics.</summary>
    private sealed class Course
    {
        /// <summary>
        /// Starts from empty prefs, so the coin totals and level progress read later come from this
        /// course alone.
        /// </summary>
        public readonly HeadlessHost Host = new(new MemoryPrefs());
        /// <summary>
        /// This and the fields below are filled inside the constructor's build step; Finish stays
        /// null if the course has none.
        /// </summary>
        public GameManager Manager = null!;
        public CoinManager Coins = null!;
        public GameObject Jet = null!;
        public GameObject[] Rings = null!;
        public GameObject Finish = null!;

        /// <summary>
        /// The finish position can be set before the first ring, to reach it with no ring passed.
        /// </summary>
        public Course(bool withFinish = true, float finishAt = 400f)
        {
            Aerovant.Game.progress.Progress.Select(MissionMode.Training, 1);
            Host.Build(() =>
            {
                Manager = new GameObject("GameManager").AddComponent<GameManager>();
                Jet = new GameObject("Jet") { tag = "Player" };
                Rigidbody body = Jet.AddComponent<Rigidbody>();
                body.useGravity = false;
                Jet.AddComponent<BoxCollider>().size = new Vector3(8, 2, 10);
                Jet.AddComponent<GamePlay>();
                var course = new GameObject("Course");
                Coins = course.AddComponent<CoinManager>();
                Rings = new GameObject[3];
                for (int i = 0; i < 3; i++)
                {
                    var ring = GameObject.CreateChild(course, "Ring " + i);
                    ring.tag = "coin";
                    // The rings stand at Z 100, 200 and 300.
                    ring.transform.position = new Vector3(0, 0, 100 * (i + 1));
                    var gate = ring.AddComponent<BoxCollider>();
                    gate.isTrigger = true;
                    // The gate is 4 deep and the jet 10 long, so they touch while the jet's centre
                    // is within 7 units of the ring. For the first ring that is from Z 93 to 107,
                    // which is why the tests read results at 120.
                    gate.size = new Vector3(14, 14, 4);
                    // Only the first ring starts lit; the coin manager has to light the others in
                    // turn.
                    ring.SetActive(i == 0);
                    Rings[i] = ring;
                }
                Coins.coinParking = Rings;
                if (withFinish)
                {
                    Finish = new GameObject("Finish") { tag = "finishpoint" };
                    Finish.transform.position = new Vector3(0, 0, finishAt);
                    var zone = Finish.AddComponent<BoxCollider>();
                    zone.isTrigger = true;
                    zone.size = new Vector3(40, 40, 6);
                }
            });
            Host.Step();
            // Given after the first step, once the scene is running. With gravity off the jet
            // keeps this speed and stays on the line through the rings.
            Jet.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 50);
        }

        /// <summary>Flies until the jet passes <paramref name="z"/>.</summary>
        public void FlyTo(float z)
        {
            // Also stops when the jet is switched off, as the finish does, so callers must check
            // which of the two ended the flight. It fails if neither happens within 2000 frames.
            Assert.True(Host.RunUntil(() => !Jet.activeSelf || Jet.transform.position.Z >= z, 2000));
        }
    }

    [Fact]
    public void Three_rings_light_in_turn_pay_coins_while_a_successor_lights_and_the_last_stays()
    {
        var c = new Course(withFinish: false);
        c.FlyTo(120);
        Assert.True(c.Rings[0].IsDestroyed);
        Assert.True(c.Rings[1].activeSelf);
        // One ring gives 50 points, one count and 50 coins, and the coins are already written to
        // prefs.
        Assert.Equal((50, 1, 50, 50), (c.Manager.Score, c.Manager.Killed, c.Coins.coinCounter, c.Host.Prefs.GetInt("totalCoins")));
        c.FlyTo(220);
        Assert.Equal((100, 2, 100), (c.Manager.Score, c.Manager.Killed, c.Host.Prefs.GetInt("totalCoins")));
        c.FlyTo(330);
        Assert.False(c.Rings[2].IsDestroyed);
        // The last ring stays in the scene with its collider off, so it can be seen but not passed
        // again.
        Assert.False(c.Rings[2].GetComponent<BoxCollider>()!.enabled);
        // The third ring adds to score and count but pays no coins, because no ring follows it:
        // 150 points against 100 coins.
        Assert.Equal((150, 3, 100, 100), (c.Manager.Score, c.Manager.Killed, c.Coins.coinCounter, c.Host.Prefs.GetInt("totalCoins")));
        Assert.Equal(3, c.Coins.activateNextCoin);
    }

    [Fact]
    public void Flying_back_through_a_passed_ring_counts_nothing_more()
    {
        var c = new Course(withFinish: false);
        c.FlyTo(330);
        c.Jet.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, -50);
        // Turning back from 330 to below 250 crosses the last ring at 300, and the flight forward
        // to 340 crosses it once more.
        c.Host.RunUntil(() => c.Jet.transform.position.Z < 250, 600);
        c.Jet.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 50);
        c.FlyTo(340);
        Assert.Equal(3, c.Manager.Killed);
        Assert.Equal(150, c.Manager.Score);
    }

    [Fact]
    public void The_finish_completes_training_even_with_no_ring_passed()
    {
        // The finish at 60 is touched at about Z 52, well before the first ring at 93.
        var c = new Course(withFinish: true, finishAt: 60f);
        // Never gets to 100: the finish switches the jet off, and that ends the run.
        c.FlyTo(100);
        Assert.False(c.Jet.activeSelf);
        Assert.True(c.Manager.iscompletetrainlvl);
        Assert.Equal((0, 0), (c.Manager.Score, c.Manager.Killed));
        // The level's progress is read from prefs one frame after the finish.
        c.Host.Step();
        Assert.Equal(1, c.Host.Prefs.GetInt("Traininglvls"));
    }
}
