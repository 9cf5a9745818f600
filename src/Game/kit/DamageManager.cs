using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.progress;

namespace Aerovant.Game.kit;

/// <summary>
/// Hit points of a destructible object. Weapons lower them through <see cref="ApplyDamage"/>; the hit that brings them to 0 or
/// below tells the object's on-death handler and runs the death handling, once: later hits on a dead object are ignored.
/// </summary>
public sealed class DamageManager : Behaviour, IReusable, services.IHitPoints
{
    /// <summary>Sounds of a hit: one of them, picked at random, plays at the object's position on each hit; may be empty.</summary>
    public AudioClip[] HitSound = Array.Empty<AudioClip>();

    /// <summary>Template of the effect created where the object dies (debris, explosion); may be empty.</summary>
    public GameObject? Effect;

    /// <summary>Current hit points; may go below 0.</summary>
    public int HP = 100;

    int services.IHitPoints.HitPoints => HP;

    /// <summary>The hit points the object started with; set when it starts.</summary>
    public int HPmax;

    /// <summary>Fire effect: played on the object once it is badly damaged; in Targets missions a copy marks a destroyed target.</summary>
    public ParticleSystem? OnFireParticle;

    /// <summary>A switched-off copy of <see cref="OnFireParticle"/>'s object made ahead of time: the marker of the destroyed target.</summary>
    internal GameObject? FireMarker;

    /// <summary>Hits taken so far (for the camera's shake and tests).</summary>
    public int HitCount;

    /// <summary>True once the hit points ran out.</summary>
    public bool IsDead => HP <= 0;

    // The hit points the copy was made with: a pooled copy starts again with them.
    private int _madeWith;

    // An enemy aircraft: its hit points follow the difficulty.
    private bool _enemyAircraft;

    protected override void Awake()
    {
        // Taken again at start; set here too so that a hit in the frame the object appears sees a real threshold.
        HPmax = HP;
        _madeWith = HP;
        _enemyAircraft = GetComponent<EnemyAI>() != null;
    }

    void IReusable.Reuse()
    {
        HP = _madeWith;
        HitCount = 0;
        Start();
    }

    protected override void Start()
    {
        if (_enemyAircraft && HP == _madeWith)
        {
            HP = DifficultyScale.Active.ScaleHitPoints(_madeWith);
        }
        HPmax = HP;
        OnFireParticle?.Stop();
    }

    /// <summary>Lowers the hit points by <paramref name="damage"/>, caused by <paramref name="killer"/> (may be none).</summary>
    public void ApplyDamage(int damage, GameObject? killer)
    {
        // An object dies once: a hit on one already at 0 or below changes nothing.
        if (HP <= 0)
        {
            return;
        }
        HitCount++;
        if (HitSound != null && HitSound.Length > 0)
        {
            AudioSource.PlayClipAtPoint(HitSound[Rng.Range(0, HitSound.Length)], transform.position, 1f);
        }
        // Hit points are never raised: a negative amount counts as a hit for nothing.
        HP -= Math.Max(damage, 0);
        HitConfirm.Notify(killer, gameObject, HP <= 0);
        // Whole part of half the starting hit points (50 for 100); repeats on later hits while it holds.
        if (OnFireParticle != null && HP < HPmax / 2 && !OnFireParticle.isPlaying)
        {
            OnFireParticle.Play();
        }
        if (HP > 0)
        {
            return;
        }
        GetComponent<FlightOnDead>()?.OnDead(killer);
        Dead();
    }

    private void Dead()
    {
        GameObject self = gameObject;
        if (Effect != null)
        {
            GameObject copy = EffectPool.Spawn(Effect, transform.position, transform.rotation);
            Rigidbody? body = GetComponent<Rigidbody>();
            Rigidbody? debris = copy.GetComponent<Rigidbody>();
            // An enemy aircraft flies by its transform, without a body: its pilot knows its speed.
            EnemyAI? pilot = body == null ? GetComponent<EnemyAI>() : null;
            if ((body != null || pilot != null) && debris != null)
            {
                // The wreck carries on with the object's speed and tumbles: a random rotation's angles (0–360 each) times 100–1999.
                debris.velocity = body != null ? body.velocity : pilot!.Velocity;
                debris.AddTorque(Quat.ToEuler(Rng.rotation) * Rng.Range(100, 2000));
            }
        }
        if (self.CompareTag("Player"))
        {
            Remove(self);
            return;
        }
        if (!self.CompareTag("Enemy"))
        {
            return;
        }
        self.tag = "Dead_Enemy";
        if (GameState.Current.isfighter && !EnemyPool.TryPark(self))
        {
            Remove(self);
        }
        if (GameState.Current.istargeter && OnFireParticle != null)
        {
            // A marker made when the level started (switched off) stands in for a new copy; without one a copy is made.
            GameObject marker;
            if (FireMarker is { IsDestroyed: false } made)
            {
                made.transform.SetPositionAndRotation(transform.position, Quat.Euler(-90f, 0f, 0f));
                made.SetActive(true);
                marker = made;
            }
            else
            {
                marker = GameObject.Instantiate(OnFireParticle.gameObject, transform.position, Quat.Euler(-90f, 0f, 0f));
            }
            FireMarker = null;
            marker.transform.localScale = new System.Numerics.Vector3(10f, 10f, 10f);
            ParticleSystem? fire = marker.GetComponent<ParticleSystem>();
            if (fire != null && !fire.isPlaying)
            {
                fire.Play();
            }
        }
    }

    [ThreadStatic]
    private static List<Collider>? t_colliders;

    private static List<Collider> s_colliders => t_colliders ??= new List<Collider>(8);

    /// <summary>Destroys the object at the end of the frame; its colliders go at once, so they cannot push its wreck away.</summary>
    private static void Remove(GameObject self)
    {
        List<Collider> colliders = s_colliders;
        colliders.Clear();
        self.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (Collider c in colliders)
        {
            c.enabled = false;
        }
        colliders.Clear();
        GameObject.Destroy(self);
    }
}
