/*
 * Runs patrol vehicles in a headless host and checks their route, arrival distance, pauses, death,
 * explosions and set-up errors. Tests build their scene through Vehicle, which also runs one
 * frame, so the first state they read is the one after the vehicle's first arrival test. They then
 * advance the host by frames or seconds and read the vehicle's public state. Visits reduces a run
 * to a list of patrol indices, and Hit hands a tagged contact straight to the vehicle.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Navigation;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.ground;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Ground;

public sealed class PatrolTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each InlineData row gets its
    /// own host and template.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly GameObject _blast = GameObject.CreateTemplate("Blast");

    /// <summary>Flat ground, patrol points along X at the given offsets, a vehicle at the origin with a bullet-proof-free collider.</summary>
    private Vehicle_Movement Vehicle(float[] pointsX, float speed = 30f, float switchProbability = 0f, bool waiting = false, float waitTime = 3f, Vector3? start = null, bool agent = true)
    {
        Vehicle_Movement vm = null!;
        _host.Build(() =>
        {
            // A box 1 high centred at Y -0.5 has its top face at Y 0, the height of the points and
            // of the default start.
            var ground = new GameObject("ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            var points = new List<WayPoints>();
            foreach (float x in pointsX)
            {
                var p = new GameObject("point");
                p.transform.position = new Vector3(x, 0f, 0f);
                points.Add(p.AddComponent<WayPoints>());
            }
            var truck = new GameObject("Truck");
            // The default start lies on a point at X 0, so such a vehicle arrives on its first
            // frame; tests that need it under way pass a start.
            truck.transform.position = start ?? Vector3.Zero;
            if (agent)
            {
                truck.AddComponent<NavMeshAgent>().speed = speed;
            }
            truck.AddComponent<Animator>();
            // The fields below are set in the same Build callback that adds the component, so they
            // are in place before Step runs its first frame.
            vm = truck.AddComponent<Vehicle_Movement>();
            vm.patrolpoints = points;
            vm.switchprobability = switchProbability;
            vm.patrolwaiting = waiting;
            vm.totalwaittime = waitTime;
            vm.explosion = _blast;
        });
        _host.Step();
        return vm;
    }

    /// <summary>
    /// Lists the starting index and then each new one, until there are changes + 1 entries. An
    /// index that is chosen again while current leaves no entry.
    /// </summary>
    private List<int> Visits(Vehicle_Movement vm, int changes)
    {
        var seen = new List<int> { vm.CurrentIndex };
        _host.RunUntil(() =>
        {
            if (vm.CurrentIndex != seen[^1])
            {
                seen.Add(vm.CurrentIndex);
            }
            return seen.Count > changes;
        }, 6000);
        return seen;
    }

    /// <summary>
    /// With two points, a step back and a step forward both lead to the other point, so the
    /// reversal chance makes no difference; the three-point rows tell the directions apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 30f }, 0f, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(new[] { 0f, 30f }, 1f, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(new[] { 0f, 30f, 60f }, 0f, new[] { 0, 2, 1, 0, 2 })] // no reversal: backwards from the start
    [InlineData(new[] { 0f, 30f, 60f }, 1f, new[] { 0, 1, 0, 1, 0 })] // a reversal at every change
    public void Patrol_order_follows_the_direction_and_its_reversals(float[] points, float switchProbability, int[] expected)
    {
        // Starting 20 units short of point 0 keeps the first frame from arriving, so Visits still
        // finds index 0; from the point itself it would begin at 2.
        Vehicle_Movement vm = Vehicle(points, switchProbability: switchProbability, start: new Vector3(-20f, 0f, 0f));
        Assert.Equal(expected, Visits(vm, expected.Length - 1));
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.05f, false)]
    public void A_remaining_distance_of_one_unit_counts_as_arrival(float distance, bool arrives)
    {
        // The agent cannot move (speed 0): the first frame's arrival test sees exactly the starting distance.
        Vehicle_Movement vm = Vehicle(new[] { 0f, 30f, 60f }, speed: 0f, start: new Vector3(-distance, 0f, 0f));
        // On arrival the index steps back from 0 to 2, the point at X 60. From X -1 that leaves 61
        // units; without arrival the distance to point 0 is unchanged.
        Assert.Equal(arrives ? 2 : 0, vm.CurrentIndex);
        Assert.Equal(arrives ? 61f : distance, vm.navmesh!.remainingDistance, 2);
    }

    [Fact]
    public void A_pause_lasts_until_the_summed_frame_times_reach_the_wait_then_drives_on_at_half_a_unit_per_second()
    {
        // Must be set before Vehicle, which already runs the first frame. 0.25 is exact in binary,
        // so twelve of them add up to exactly 3.
        _host.FrameSeconds = 0.25f;
        // The vehicle starts on point 0: its first frame arrives and already counts as a frame of the pause.
        Vehicle_Movement vm = Vehicle(new[] { 0f, 30f }, speed: 0f, waiting: true, waitTime: 3f);
        Assert.True(vm.IsWaiting);
        // Counts the frame run inside Vehicle; eleven more steps in the loop make 12.
        int waitingFrames = 1;
        while (vm.IsWaiting)
        {
            Assert.Equal(0f, vm.navmesh!.speed);
            _host.Step();
            waitingFrames++;
            Assert.True(waitingFrames < 50);
        }
        // 12 frames of 0.25 s reach 3 s; the frame that reaches it ends the pause.
        Assert.Equal(12, waitingFrames);
        // The agent was given speed 0, so 0.5 can only have been set when the pause ended.
        Assert.Equal(0.5f, vm.navmesh!.speed);
        Assert.True(vm.IsTraveling);
        Assert.Equal(1, vm.CurrentIndex);
    }

    [Fact]
    public void A_bullet_stops_the_vehicle_for_good_and_it_sinks_from_1_5_s_to_minus_0_8()
    {
        Vehicle_Movement vm = Vehicle(new[] { 0f, 30f }, speed: 0f, waiting: true);
        Assert.True(vm.IsWaiting);
        Hit(vm, Tags.Bullet);
        _host.Step();
        Assert.False(vm.IsWaiting);
        Assert.False(vm.IsTraveling);
        Assert.Equal(0f, vm.navmesh!.speed);
        Assert.True(vm.anim!.IsTriggerSet("death"));
        // One frame plus 1.4 s is still short of 1.5 s; the 0.2 s after it goes past.
        _host.RunSeconds(1.4f);
        Assert.False(vm.reducebaseoffset);
        _host.RunSeconds(0.2f);
        Assert.True(vm.reducebaseoffset);
        _host.RunSeconds(4f);
        float offset = vm.navmesh.baseOffset;
        Assert.InRange(offset, -0.81f, -0.79f);
        // The 3 s wait has long run out by now, so a pause still being counted would have set the
        // speed to 0.5.
        Assert.Equal(0f, vm.navmesh.speed);
    }

    [Fact]
    public void A_blast_replaces_the_vehicle_with_an_explosion_that_lasts_3_s_also_while_sinking()
    {
        Vehicle_Movement vm = Vehicle(new[] { 0f, 30f });
        Hit(vm, Tags.Bullet);
        // Two seconds is past the 1.5 s mark, so the blast below meets a vehicle that is already
        // sinking.
        _host.RunSeconds(2f);
        Hit(vm, Tags.BlastL7);
        _host.Step();
        Assert.True(vm.gameObject.IsDestroyed);
        GameObject? blast = GameObject.Find("Blast");
        Assert.NotNull(blast);
        _host.RunSeconds(3.1f);
        Assert.True(blast!.IsDestroyed);
    }

    [Fact]
    public void A_pooled_explosion_comes_from_its_pool_and_goes_back_on_the_frame_a_plain_copy_is_destroyed()
    {
        GameObject pooledBlast = GameObject.CreateTemplate("Pooled blast");
        pooledBlast.AddComponent<MeshRenderer>();
        // Far longer than the 3 s expected below, so a return after 3 s shows that the vehicle's
        // explosion time overrides the pool's own for this use.
        pooledBlast.AddComponent<PooledEffect>().Seconds = 25f;
        Vehicle_Movement plain = Vehicle(new[] { 0f, 30f });
        Vehicle_Movement pooled = Vehicle(new[] { 0f, 30f }, start: new Vector3(0f, 0f, 50f));
        pooled.explosion = pooledBlast;
        // One copy is made before the count is read, so an unchanged count after the hits proves
        // that this copy was reused.
        _host.Build(() => EffectPool.Prewarm(pooledBlast, 1));
        int created = EffectPool.CreatedCount;
        Vector3 at = pooled.transform.position;
        Hit(plain, Tags.BlastL7);
        Hit(pooled, Tags.BlastL7);
        GameObject copy = GameObject.Find("Blast")!;
        PooledEffect reused = GameObject.Find("Pooled blast")!.GetComponent<PooledEffect>()!;
        Assert.Equal(created, EffectPool.CreatedCount);
        Assert.Equal(at, reused.transform.position);
        Assert.True(reused.GetComponent<MeshRenderer>()!.enabled);
        float hitAt = Time.time;
        int frames = 0;
        while (!copy.IsDestroyed && frames < 400)
        {
            // Checked before each step: the reused blast must be out of the pool until the step
            // that destroys the plain copy, and back in it right after that step.
            Assert.False(reused.InPool);
            _host.Step();
            frames++;
        }
        Assert.True(reused.InPool, "the pooled explosion should end with the plain one");
        Assert.InRange(Time.time - hitAt, 3f, 3.05f);
        Assert.False(reused.GetComponent<MeshRenderer>()!.enabled);
        // Its next use lasts as long as the pool's effect does.
        _host.Build(() => EffectPool.Spawn(pooledBlast, Vector3.Zero, Quaternion.Identity));
        // 4 s lies between the vehicle's 3 s and the effect's own 25 s, so a shortened time left
        // over from the last use would show here.
        _host.RunSeconds(4f);
        Assert.False(reused.InPool);
    }

    [Theory]
    [InlineData(new[] { 0f }, true, "Insufficient patrol points for basic patroling behaviour.")]
    [InlineData(new[] { 0f, 30f }, false, "The nav mesh agent is not attach toTruck")]
    public void Set_up_problems_are_logged_and_the_vehicle_stands_still(float[] points, bool agent, string line)
    {
        Vehicle_Movement vm = Vehicle(points, agent: agent, start: new Vector3(5f, 0f, 0f));
        _host.RunSeconds(1f);
        Assert.Contains(line, _host.Log.Lines);
        Assert.False(vm.IsTraveling);
        Assert.Equal(5f, vm.transform.position.X, 3);
    }

    /// <summary>
    /// Calls the trigger handler directly, so no overlap in the physics is needed. The call through
    /// Behaviour is virtual and still reaches the vehicle's own handler.
    /// </summary>
    private static void Hit(Vehicle_Movement vm, string tag)
    {
        var shot = new GameObject("shot") { tag = tag };
        ((Behaviour)vm).OnTriggerEnter(shot.AddComponent<SphereCollider>());
    }
}
