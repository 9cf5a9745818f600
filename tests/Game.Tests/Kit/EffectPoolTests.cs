/*
 * Checks that pooled effects are parked when their time is up, and that a reused copy acts like a
 * new one with nothing left from its last use. Some tests get their effect from a victim's death,
 * others call EffectPool.Spawn directly. They advance the host past the effect's Seconds and then
 * compare object identity, EffectPool.CreatedCount, physics and smoke. FindWreck and FindParked
 * pick a copy out of the scene by whether it is in the pool, and expect one such copy at a time.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.ground;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

/// <summary>Wrecks and blasts come back to their pool when their time is up and leave it again as a fresh copy would.</summary>
public sealed class EffectPoolTests
{
    private readonly HeadlessHost _host = new();

    private static GameObject Wreck()
    {
        GameObject t = GameObject.CreateTemplate("Wreck");
        t.AddComponent<MeshRenderer>();
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.mass = 800f;
        t.AddComponent<BoxCollider>().size = new Vector3(3f, 1.5f, 4f);
        GameObject smoke = GameObject.CreateChild(t, "Smoke");
        ParticleSystem p = smoke.AddComponent<ParticleSystem>();
        p.emissionRate = 40f;
        // Longer than the 1 s the wreck stays out, so smoke that has ended after the return was
        // stopped by the pool and did not simply run out.
        p.duration = 10f;
        t.AddComponent<PooledEffect>().Seconds = 1f;
        return t;
    }

    /// <summary>
    /// Makes a target that one hit of 10 kills and that leaves the given effect behind. It has no
    /// gravity, so it is still at the given place when it dies.
    /// </summary>
    private DamageManager Victim(GameObject effect, Vector3 at)
    {
        DamageManager dm = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Victim");
            go.transform.position = at;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            go.AddComponent<SphereCollider>().radius = 2f;
            dm = go.AddComponent<DamageManager>();
            dm.HP = 10;
            dm.Effect = effect;
        });
        _host.Step();
        return dm;
    }

    [Fact]
    public void A_wreck_goes_back_when_its_time_is_up_and_the_next_death_reuses_it_reset()
    {
        GameObject wreck = Wreck();
        DamageManager first = Victim(wreck, new Vector3(0, 500, 0));
        // Set before the death so that the wreck can take it over: in half a second at 150 a
        // second it travels about 75 units, well over the 30 checked below.
        first.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 150);
        first.ApplyDamage(10, null);
        _host.Step();
        // Read after the first death, so the copy made for it is counted; the second death must
        // leave this number as it is.
        int created = EffectPool.CreatedCount;
        PooledEffect used = FindWreck();
        _host.RunSeconds(0.5f);
        Assert.True(used.transform.position.Z > 30f); // it carried the victim's speed on
        Assert.True(used.GetComponentInChildren<ParticleSystem>()!.particleCount > 0);
        // Together with the 0.5 s before, this passes the wreck's 1 s.
        _host.RunSeconds(0.7f);
        // Parked: nothing drawn or smoking, far below the world, held still.
        Assert.True(used.transform.position.Y < -10000f);
        Assert.False(used.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(used.GetComponentInChildren<ParticleSystem>()!.IsAlive());
        // Compared again half a second later: a body still moving or falling in its parking place
        // would have left this spot.
        Vector3 parked = used.transform.position;
        _host.RunSeconds(0.5f);
        Assert.Equal(parked, used.transform.position);

        // This victim is at rest, so any large speed on the reused wreck would be the 150 of the
        // first one.
        DamageManager second = Victim(wreck, new Vector3(200, 400, 0));
        second.ApplyDamage(10, null);
        _host.Step();
        Assert.Equal(created, EffectPool.CreatedCount);
        Assert.Same(used, FindWreck());
        Assert.True(used.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(used.GetComponent<Rigidbody>()!.isKinematic);
        Assert.InRange(used.transform.position.X, 199f, 201f);
        Assert.InRange(used.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 1f); // not the first victim's speed
        Assert.True(used.GetComponentInChildren<ParticleSystem>()!.isPlaying);
        _host.RunSeconds(0.3f);
        Assert.True(used.transform.position.Y < 400f); // falls again
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Templates_without_a_pooled_effect_are_plain_copies()
    {
        GameObject plain = GameObject.CreateTemplate("Debris");
        GameObject a = null!, b = null!;
        _host.Build(() =>
        {
            a = EffectPool.Spawn(plain, Vector3.Zero, Quaternion.Identity);
            b = EffectPool.Spawn(plain, Vector3.One, Quaternion.Identity);
        });
        Assert.NotSame(a, b);
        // Plain copies do not go through the pool's count, so two spawns leave it at 0.
        Assert.Equal(0, EffectPool.CreatedCount);
    }

    [Fact]
    public void A_pooled_blast_pushes_smokes_and_ends_its_push_again_each_time_it_is_reused()
    {
        GameObject blast = GameObject.CreateTemplate("Blast");
        ParticleSystem smoke = GameObject.CreateChild(blast, "Smoke").AddComponent<ParticleSystem>();
        // Keeps waking from starting the smoke, so smoke seen later was started by the use of the
        // blast.
        smoke.playOnAwake = false;
        smoke.duration = 10f;
        blast.AddComponent<DestroySmokeEffect>().smokeffect = smoke;
        PhysicalExplosion push = GameObject.CreateChild(blast, "Push").AddComponent<PhysicalExplosion>();
        push.Radius = 10f;
        push.Force = 5000f;
        blast.AddComponent<PooledEffect>().Seconds = 0.5f;
        var props = new GameObject[2];
        _host.Build(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                props[i] = new GameObject("Prop " + i) { tag = KitTags.CanDestroy };
                // Each prop is 3 units along Z from its own blast, inside the push radius of 10,
                // and about 100 from the other blast. One use therefore moves one prop, towards
                // positive Z.
                props[i].transform.position = new Vector3(i * 100f, 0f, 3f);
                // No Rigidbody is added here, yet one is read after the blast: the push has to
                // supply it.
                props[i].AddComponent<BoxCollider>();
            }
        });
        GameObject[] uses = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            int k = i;
            _host.Build(() => uses[k] = EffectPool.Spawn(blast, new Vector3(k * 100f, 0f, 0f), Quaternion.Identity));
            _host.Run(3);
            Assert.True(uses[k].GetComponentInChildren<ParticleSystem>(true)!.isPlaying, $"use {k}: smoke");
            Assert.True(props[k].GetComponent<Rigidbody>()!.velocity.Z > 0.5f, $"use {k}: pushed away");
            // Three frames and 0.3 s: long enough for the push to end, short of the 0.5 s at which
            // the blast goes back.
            _host.RunSeconds(0.3f);
            Assert.False(uses[k].GetComponentInChildren<PhysicalExplosion>(true)!.gameObject.activeSelf, $"use {k}: push over");
            Assert.False(uses[k].IsDestroyed);
            // Takes the blast past its 0.5 s, so it is back in the pool before the next round;
            // otherwise the second use could not be the same object.
            _host.RunSeconds(0.4f);
        }
        Assert.Same(uses[0], uses[1]);
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    /// <summary>Spawns a pooled blast and a plain copy of the same blast in the same fixed step, once.</summary>
    private sealed class TwinBlast : Behaviour
    {
        /// <summary>
        /// Both templates and positions must be set before the first fixed step; the test does so
        /// in the Build callback that creates this object.
        /// </summary>
        public GameObject? Pooled, Plain;
        public Vector3 PooledAt, PlainAt;
        public GameObject? PooledUse, PlainUse;

        protected internal override void FixedUpdate()
        {
            // PooledUse doubles as the mark that the spawn has happened. Spawning both in one
            // fixed step gives the two blasts the same start, which the frame-by-frame comparison
            // relies on.
            if (PooledUse != null)
            {
                return;
            }
            PooledUse = EffectPool.Spawn(Pooled!, PooledAt, Quaternion.Identity);
            PlainUse = Instantiate(Plain!, PlainAt, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Builds both kinds from the same parts, so apart from the name the PooledEffect is the one
    /// difference between them.
    /// </summary>
    private static GameObject Blast(string name, bool pooled)
    {
        GameObject t = GameObject.CreateTemplate(name);
        ParticleSystem smoke = GameObject.CreateChild(t, "Smoke").AddComponent<ParticleSystem>();
        smoke.playOnAwake = false;
        smoke.emissionRate = 25f;
        t.AddComponent<DestroySmokeEffect>().smokeffect = smoke;
        PhysicalExplosion push = GameObject.CreateChild(t, "Push").AddComponent<PhysicalExplosion>();
        push.Radius = 10f;
        push.Force = 5000f;
        if (pooled)
        {
            t.AddComponent<PooledEffect>().Seconds = 1f;
        }
        return t;
    }

    [Fact]
    public void A_reused_blast_pushes_and_smokes_on_the_same_frames_as_a_new_copy_and_its_parked_copy_stays_quiet()
    {
        GameObject pooled = Blast("Pooled blast", pooled: true), plain = Blast("Plain blast", pooled: false);
        var props = new GameObject[2];
        _host.Build(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                props[i] = new GameObject("Prop " + i) { tag = KitTags.CanDestroy };
                // Prop 0 stands by the pooled blast and prop 1 by the plain one, each at the same
                // offset of 3 along Z, so equal pushes must give equal velocities. The 1000 units
                // between them keep each out of the other blast's reach.
                props[i].transform.position = new Vector3(i * 1000f, 500f, 3f);
                props[i].AddComponent<BoxCollider>();
                // Heavy and floating: it stays within reach of every push of the blast.
                Rigidbody body = props[i].AddComponent<Rigidbody>();
                body.mass = 2000f;
                body.useGravity = false;
            }
            EffectPool.Prewarm(pooled, 1);
        });
        _host.Run(3);
        PooledEffect parked = FindParked();
        Assert.False(parked.GetComponentInChildren<ParticleSystem>(true)!.isPlaying, "a copy made ahead of time smokes where it is parked");
        // One use far away, back in the pool: the next use is a reuse.
        _host.Build(() => EffectPool.Spawn(pooled, new Vector3(0f, 500f, 5000f), Quaternion.Identity));
        // Longer than the blast's 1 s, so it is parked again. At Z 5000 this use is far too
        // distant to push the props.
        _host.RunSeconds(1.5f);
        Assert.True(parked.InPool);

        TwinBlast twin = null!;
        _host.Build(() =>
        {
            twin = new GameObject("Twin").AddComponent<TwinBlast>();
            (twin.Pooled, twin.Plain) = (pooled, plain);
            (twin.PooledAt, twin.PlainAt) = (new Vector3(0f, 500f, 0f), new Vector3(1000f, 500f, 0f));
        });
        int pushedFrames = 0;
        Vector3 lastVelocity = Vector3.Zero;
        for (int frame = 0; frame < 40; frame++)
        {
            _host.Step();
            // A frame may pass before the first fixed step; until the twins exist there is nothing
            // to compare.
            if (twin.PooledUse == null)
            {
                continue;
            }
            Assert.Same(parked.gameObject, twin.PooledUse);
            Vector3 a = props[0].GetComponent<Rigidbody>()!.velocity, b = props[1].GetComponent<Rigidbody>()!.velocity;
            Assert.True(Vector3.Distance(a, b) < 1e-5f, $"frame {frame}: {a} against {b}");
            // With gravity off, a changed velocity means a push, so this counts the frames in
            // which the prop was pushed.
            if (a != lastVelocity)
            {
                pushedFrames++;
                lastVelocity = a;
            }
            bool plainSmokes = twin.PlainUse!.GetComponentInChildren<ParticleSystem>(true)!.isPlaying;
            Assert.Equal(plainSmokes, twin.PooledUse.GetComponentInChildren<ParticleSystem>(true)!.isPlaying);
        }
        Assert.InRange(pushedFrames, 10, 14); // about 0.2 s of pushes
        // The pooled push is only switched off, because the next use needs it again, while the
        // plain copy's push is removed. Passing true makes the search include inactive children.
        Assert.False(twin.PooledUse!.GetComponentInChildren<PhysicalExplosion>(true)!.gameObject.activeSelf);
        Assert.Null(twin.PlainUse!.GetComponentInChildren<PhysicalExplosion>(true)); // the new copy's push removed itself
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Returns the first copy that is in the pool. Templates are skipped because they carry a
    /// PooledEffect too.
    /// </summary>
    private PooledEffect FindParked()
    {
        foreach (GameObject go in _host.Runtime.SceneObjects)
        {
            if (go.GetComponent<PooledEffect>() is { InPool: true } e && !go.IsTemplate)
            {
                return e;
            }
        }
        throw new InvalidOperationException("no parked copy");
    }

    /// <summary>
    /// Returns the last copy that is out of the pool, in scene order, so it is clear which one is
    /// meant only while a single copy is in use. Throws when there is none, which fails the test at
    /// the lookup.
    /// </summary>
    private PooledEffect FindWreck()
    {
        PooledEffect? found = null;
        foreach (GameObject go in _host.Runtime.SceneObjects)
        {
            if (go.GetComponent<PooledEffect>() is { InPool: false } e && !go.IsTemplate)
            {
                found = e;
            }
        }
        return found ?? throw new InvalidOperationException("no wreck out of the pool");
    }
}
