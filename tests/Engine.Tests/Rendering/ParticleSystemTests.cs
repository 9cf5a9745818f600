/*
 * Checks the particle simulation: emission by rate and by bursts, playing and stopping, motion,
 * look over life, simulation space, quality scaling and copying. Make builds one system on a
 * headless host, applies the test's settings before the system wakes, and returns it already
 * playing unless playOnAwake was turned off. Frames last 0.05 s, so 20 steps are one second, and
 * the expected counts follow from that. Most checks read particleCount or the Particles list after
 * stepping.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The setup callback runs last and inside Build, so it can override the zero radius and angle,
    /// and a burst at time 0 already uses its settings. With both at zero, particles start at the
    /// emitter and leave straight along its forward axis.
    /// </summary>
    private static (HeadlessHost host, ParticleSystem ps) Make(Action<ParticleSystem> setup, float frame = 0.05f)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        // Counts and timings below are those of the full particle budget (High), whatever level a run starts at.
        QualitySettings.SetQualityLevel(2);
        ParticleSystem? ps = null;
        host.Build(() =>
        {
            var go = new GameObject("Fx");
            ps = go.AddComponent<ParticleSystem>();
            ps.shapeRadius = 0f;
            ps.shapeAngle = 0f;
            setup(ps);
        });
        return (host, ps!);
    }

    [Fact]
    public void Continuous_emission_reaches_rate_times_lifetime_and_particles_die_at_their_lifetime()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 20f;
            p.startLifetime = 1f;
            p.duration = 10f;
        });
        host.Run(40); // 2 s: the population is steady at rate × lifetime
        Assert.InRange(ps.particleCount, 19, 21);
        foreach (Particle p in ps.Particles)
        {
            Assert.True(p.age < p.lifetime);
        }
        // Stop without clear ends emission only: isPlaying turns false at once, while living
        // particles run out their time. After 19 steps (0.95 s) the youngest remain; two more
        // steps pass their 1 s lifetime.
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        host.Run(19);
        Assert.True(ps.particleCount > 0);
        host.Run(2);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_non_looping_system_stops_after_its_duration()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 10) };
            p.startLifetime = 5f;
            p.duration = 1f;
            p.loop = false;
        });
        // The burst at time 0 fires as the system starts, before any step.
        Assert.Equal(30, ps.particleCount);
        // 11 steps reach 0.55 s, just past the second burst: 30 + 10 = 40.
        host.Run(11);
        Assert.Equal(40, ps.particleCount);
        Assert.True(ps.isEmitting);
        host.Run(10);
        Assert.Equal(40, ps.particleCount);
        // At 1.05 s the duration is over, so emission ends. Unlike after Stop, isPlaying stays
        // true until the last particles, born at 0.5 s with a 5 s life, are gone.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        host.Run(100);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Looping_repeats_bursts_and_stop_clear_and_play_control_emission()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 5) };
            p.startLifetime = 10f;
            p.duration = 1f;
            p.loop = true;
        });
        // One step beyond 2 s keeps rounding of the summed frame times from deciding whether the
        // third burst has fired.
        host.Run(41); // 2.05 s: bursts at 0, 1 and 2 s
        Assert.Equal(15, ps.particleCount);
        // Clear removes the particles but leaves the system playing.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        ps.Stop();
        // Two seconds would bring more bursts if Stop had not halted emission. Play then restarts
        // the cycle from 0, so its burst appears at once.
        host.Run(40);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        Assert.Equal(5, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Switching_the_object_back_on_replays_a_play_on_awake_system()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 4) };
            p.startLifetime = 10f;
        });
        Assert.Equal(4, ps.particleCount);
        ps.gameObject.SetActive(false);
        // The system is stopped and emptied while its object is off, so the 4 particles seen
        // afterwards can only come from a fresh start on activation.
        ps.Stop(clear: true);
        host.Run(3);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        Assert.Equal(4, ps.particleCount);

        // With playOnAwake off, the same sequence must leave the system stopped and empty.
        ps.playOnAwake = false;
        ps.gameObject.SetActive(false);
        ps.Stop(clear: true);
        ps.gameObject.SetActive(true);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 50f;
            p.startLifetime = 1f;
        });
        host.Run(10);
        int n = ps.particleCount;
        Vector3 first = ps.Particles[0].position;
        // Time.timeScale acts on the current runtime, so this host's runtime is selected before
        // the scale is changed.
        host.Runtime.MakeCurrent();
        Time.timeScale = 0f;
        host.Run(30);
        Assert.Equal(n, ps.particleCount);
        Assert.Equal(first, ps.Particles[0].position);
    }

    [Fact]
    public void Particles_leave_along_forward_so_euler_minus_90_points_up_and_gravity_pulls_them_down()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 10) };
            p.startSpeed = 10f;
            p.startLifetime = 5f;
            // Starting by hand lets the emitter be moved and turned first; otherwise the burst
            // would leave from the old position in the old direction.
            p.playOnAwake = false;
        });
        ps.transform.position = new Vector3(5, 0, 5);
        ps.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        ps.Play();
        host.Run(10); // 0.5 s
        foreach (Particle p in ps.Particles)
        {
            // Speed 10 for 0.5 s gives 5 units upwards, and X stays at the emitter's 5.
            Assert.Equal(5f, p.position.Y, 1);
            Assert.Equal(5f, p.position.X, 3);
        }

        ps.gravityModifier = 1f;
        ps.Stop(clear: true);
        ps.Play();
        host.Run(20); // 1 s: v0 t − g t²/2 = 10 − 4.9
        // The exact result is about 5.1; the range allows for the error of stepping in 0.05 s
        // frames.
        Assert.InRange(ps.Particles[0].position.Y, 4.6f, 5.6f);
    }

    [Fact]
    public void Size_and_colour_follow_life_and_quality_scales_counts()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 100) };
            p.startLifetime = 2f;
            p.startSize = 2f;
            p.sizeOverLifetimeStart = 1f;
            p.sizeOverLifetimeEnd = 3f;
            p.startColor = new Color32(255, 0, 0, 255);
            p.endColor = new Color32(0, 0, 255, 0);
            p.maxParticles = 200;
        });
        host.Run(20); // halfway through life
        Particle q = ps.Particles[0];
        // Start size 2 times the halfway factor between 1 and 3, which is 2, gives 4. The colour
        // channels likewise sit near 127.
        Assert.Equal(4f, ps.SizeOf(q), 1);
        Color32 c = ps.ColorOf(q);
        Assert.InRange(c.r, 120, 135);
        Assert.InRange(c.b, 120, 135);
        Assert.InRange(c.a, 120, 135);

        int high = ps.particleCount;
        QualitySettings.SetQualityLevel(0);
        // The system is emptied and replayed so that the burst is counted afresh under the lower
        // level. Both the burst size and the capacity shrink from the configured 100 and 200.
        ps.Stop(clear: true);
        ps.Play();
        int low = ps.particleCount;
        Assert.True(low < high / 2, $"low {low} vs high {high}");
        Assert.True(ps.Capacity < 200);
        host.Step();
        Assert.True(ps.particleCount <= ps.Capacity);
    }

    [Fact]
    public void Local_space_particles_move_with_the_emitter_and_world_space_ones_stay()
    {
        var (host, world) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
            p.startSpeed = 0f;
            p.startLifetime = 5f;
        });
        ParticleSystem? local = null;
        host.Build(() =>
        {
            local = new GameObject("Local").AddComponent<ParticleSystem>();
            local.simulationSpace = ParticleSimulationSpace.Local;
            local.emissionRate = 0f;
            local.bursts = new[] { new ParticleBurst(0f, 1) };
            local.startSpeed = 0f;
            local.startLifetime = 5f;
            local.shapeRadius = 0f;
        });
        host.Step();
        // Both particles were emitted at the origin with no speed, so any change in world position
        // comes from moving the emitter.
        world.transform.position = new Vector3(100, 0, 0);
        local!.transform.position = new Vector3(100, 0, 0);
        host.Step();
        Assert.Equal(0f, world.WorldPosition(world.Particles[0]).X, 3);
        Assert.Equal(100f, local.WorldPosition(local.Particles[0]).X, 3);
    }

    [Fact]
    public void Steady_state_simulation_allocates_nothing()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 200f;
            p.startLifetime = 0.5f;
            p.gravityModifier = 0.3f;
        });
        // One second is twice the lifetime, so the count has settled near 200 × 0.5 = 100 before
        // anything is measured.
        host.Run(20);
        // The runtime may allocate once on this thread while it recompiles the hot loop (tiered compilation), so the
        // least of three blocks counts: a real allocation per step shows in every block.
        long least = long.MaxValue;
        for (int block = 0; block < 3; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                ps.Simulate(0.016f);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Guards against a hollow pass: the measured loop must have had particles to simulate.
        Assert.True(ps.particleCount > 50);
    }

    [Fact]
    public void A_copy_gets_its_own_particles()
    {
        var (host, ps) = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 7) };
            p.startLifetime = 5f;
        });
        GameObject? copy = null;
        host.Build(() => copy = GameObject.Instantiate(ps.gameObject));
        ParticleSystem other = copy!.GetComponent<ParticleSystem>()!;
        Assert.Equal(7, other.particleCount);
        // Clearing the copy must not touch the source's particles. The bursts are compared by
        // content, so the check does not say whether the array is shared.
        other.Clear();
        Assert.Equal(7, ps.particleCount);
        Assert.Equal(ps.bursts, other.bursts);
    }
}
