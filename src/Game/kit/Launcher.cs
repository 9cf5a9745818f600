using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.kit;

/// <summary>
/// One weapon of a jet: ammunition, rate of fire, reloading, and the projectile it launches from its own transform (the muzzle)
/// or from its muzzles in turn. While reloading, <see cref="ReloadingProcess"/> runs from 1 down to 0 (the HUD shows 1 − value).
/// </summary>
public sealed class Launcher : Behaviour, IReusable
{
    /// <summary>Weapon icon for the HUD; may be unassigned.</summary>
    public Texture2D? Icon;

    /// <summary>Display name ("Minigun", "Rockets", …).</summary>
    public string WeaponName = "Weapon";

    /// <summary>Rounds left in the magazine.</summary>
    public int Ammo = 30;

    /// <summary>Rounds after a reload.</summary>
    public int AmmoMax = 30;

    /// <summary>Never runs out: shots do not use ammunition and no reload happens.</summary>
    public bool InfinityAmmo;

    /// <summary>Reload state: 0 when not reloading; set to 1 when a reload starts and falls to 0 as it completes.</summary>
    public float ReloadingProcess;

    /// <summary>Shots per second.</summary>
    public float FireRate = 10f;

    /// <summary>Length of a reload, seconds of game time.</summary>
    public float ReloadTime = 3f;

    /// <summary>Template of the projectile (an object with a <see cref="Projectile"/> component); copies come from a pool.</summary>
    public GameObject? Projectile;

    /// <summary>Half-angle of the random cone around the muzzle direction, degrees.</summary>
    public float Spread;

    /// <summary>Projectiles per shot (a salvo), each using one round.</summary>
    public int PerShot = 1;

    /// <summary>Muzzles fired in turn; empty: the launcher's own transform.</summary>
    public Transform[] Muzzles = Array.Empty<Transform>();

    /// <summary>Homing: each shot locks on to the controller's target in front of the jet.</summary>
    public bool LocksOn;

    /// <summary>Sound of a shot, played through the audio source on the launcher's object (when it has one).</summary>
    public AudioClip? Sound;

    /// <summary>Counts every shot fired (for sound and muzzle-flash backends and tests).</summary>
    public int ShotsFired;

    /// <summary>Counts every projectile launched (a salvo's rounds each count).</summary>
    public int RoundsFired;

    /// <summary>Most shots one call fires (a trigger held through a very long frame).</summary>
    public const int MaxShotsPerCall = 32;

    private float _nextShotTime = float.NegativeInfinity;
    private float _lastPull = float.NegativeInfinity;
    private float _reloadEnd;
    private int _muzzle;
    private AudioSource? _audio;

    /// <summary>True while a reload runs.</summary>
    public bool IsReloading => ReloadingProcess > 0f;

    /// <summary>
    /// The trigger is pulled: fires every shot that fell due since the last pull when the trigger was also pulled on the
    /// previous frame (or fixed step), otherwise one shot when the rate allows; returns true when something was launched.
    /// Shots due earlier in a long frame leave from where the muzzle was at their time and are already under way, so the
    /// rate of fire, reloads and the stream of rounds do not depend on the frame rate.
    /// </summary>
    public bool Shoot(WeaponController owner)
    {
        // Fixed steps of one frame all see the frame's time; their own clock is the fixed time.
        float now = Time.inFixedStep ? Time.fixedTime : Time.time;
        float step = Time.deltaTime;
        bool held = now >= _lastPull && now - _lastPull <= (step * 1.05f) + 1e-4f;
        _lastPull = now;
        FinishReload(now);
        if (IsReloading || Projectile == null)
        {
            return false;
        }
        if (!InfinityAmmo && Ammo <= 0)
        {
            BeginReload(now);
            return false;
        }
        float interval = FireRate > 0f ? 1f / FireRate : 0f;
        if (!held)
        {
            // A new pull began during this frame (or step): its first shot is due from the frame's start, unless the
            // last shot was too recent for the rate. A trigger held for n frames of length f is then held n·f seconds.
            _nextShotTime = MathF.Max(_nextShotTime, now - MathF.Max(step, 0f));
        }
        if (_nextShotTime > now)
        {
            return false;
        }
        int shots = 0;
        while (_nextShotTime <= now && shots < MaxShotsPerCall)
        {
            float due = _nextShotTime;
            FireShot(owner, now - due);
            shots++;
            if (!InfinityAmmo && Ammo <= 0)
            {
                _nextShotTime = due + interval;
                BeginReload(due);
                break;
            }
            if (interval <= 0f)
            {
                // No rate limit: one shot per pull.
                _nextShotTime = now;
                break;
            }
            _nextShotTime = due + interval;
        }
        if (_nextShotTime < now && !IsReloading && interval > 0f)
        {
            // More were due than one pull fires: the rest are dropped, not owed.
            _nextShotTime = now;
        }
        if (Sound != null && _audio != null)
        {
            _audio.PlayOneShot(Sound);
        }
        return true;
    }

    /// <summary>One shot (a salvo of <see cref="PerShot"/>) that fell due <paramref name="age"/> seconds ago.</summary>
    private void FireShot(WeaponController owner, float age)
    {
        Transform? target = LocksOn ? owner.FindTarget() : null;
        int n = Math.Max(1, PerShot);
        for (int i = 0; i < n; i++)
        {
            if (!InfinityAmmo && Ammo <= 0)
            {
                break;
            }
            FireOne(owner, target, age);
            RoundsFired++;
            if (owner.CompareTag(KitTags.Player))
            {
                GameState.Current.PlayerRoundsFired++;
            }
            if (!InfinityAmmo)
            {
                Ammo--;
            }
        }
        ShotsFired++;
    }

    private void FireOne(WeaponController owner, Transform? target, float age)
    {
        Transform muzzle = transform;
        if (Muzzles != null && Muzzles.Length > 0)
        {
            _muzzle = (_muzzle + 1) % Muzzles.Length;
            muzzle = Muzzles[_muzzle] ?? transform;
        }
        Quaternion rot = muzzle.rotation;
        if (Spread > 0f)
        {
            rot *= Quat.Euler(Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread), 0f);
        }
        Vector3 carrier = owner.CarrierVelocity;
        // Where the muzzle was when the shot fell due; the round then flies the time since.
        Vector3 from = muzzle.position - (carrier * age);
        Projectile? p = ProjectilePool.Spawn(Projectile!, from, rot);
        p?.Launch(owner.gameObject, carrier, target, age);
    }

    /// <summary>Ends a reload whose time has come; a trigger held through it fires again from the moment it ended.</summary>
    private void FinishReload(float now)
    {
        if (!IsReloading || now < _reloadEnd)
        {
            return;
        }
        ReloadingProcess = 0f;
        Ammo = AmmoMax;
        _nextShotTime = _reloadEnd;
    }

    private void BeginReload(float now)
    {
        if (InfinityAmmo || IsReloading)
        {
            return;
        }
        _reloadEnd = now + MathF.Max(ReloadTime, 0f);
        ReloadingProcess = ReloadTime > 0f ? 1f : 0f;
        if (ReloadTime <= 0f)
        {
            Ammo = AmmoMax;
        }
        else
        {
            _nextShotTime = MathF.Max(_nextShotTime, _reloadEnd);
        }
    }

    // What the copy was made with: a pooled copy starts again with it.
    private int _madeAmmo;
    private float _madeReloading;
    private int _madeShots;

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        _madeAmmo = Ammo;
        _madeReloading = ReloadingProcess;
        _madeShots = ShotsFired;
    }

    void IReusable.Reuse()
    {
        Ammo = _madeAmmo;
        ReloadingProcess = _madeReloading;
        ShotsFired = _madeShots;
        RoundsFired = 0;
        _nextShotTime = float.NegativeInfinity;
        _lastPull = float.NegativeInfinity;
        _reloadEnd = 0f;
        _muzzle = 0;
    }

    /// <summary>Most copies of a projectile (or of its hit effect) made ahead of time.</summary>
    public const int MaxPrewarm = 48;

    /// <summary>Makes the copies that sustained fire keeps in the air before the first shot, so that firing creates none.</summary>
    protected override void Start()
    {
        // What a round strikes is then known without a look at its type.
        ContactListeners.Prepare();
        var (template, aloft, hit, hits) = Stores();
        if (template == null)
        {
            return;
        }
        ProjectilePool.Prewarm(template, aloft);
        if (hit != null)
        {
            ProjectilePool.Prewarm(hit, hits);
        }
    }

    /// <summary>
    /// What sustained fire of this weapon keeps alive at once: copies of its projectile and of what a hit leaves (a round's
    /// contact, or a projectile's hit effect); no projectile: nulls.
    /// </summary>
    public (GameObject? Projectile, int Aloft, GameObject? Hit, int Hits) Stores()
    {
        Projectile? p = Projectile?.GetComponent<Projectile>();
        if (p == null)
        {
            return (null, 0, null, 0);
        }
        int aloft = Math.Clamp((int)MathF.Ceiling(FireRate * p.Lifetime * Math.Max(PerShot, 1)) + 2, 1, MaxPrewarm);
        // Rounds leave a contact where they strike; other projectiles their own hit effect.
        GameObject? hit = p is Bullet ? KitTemplates.Impact : p.HitEffect;
        return (Projectile, aloft, hit, hit == null ? 0 : Math.Min(aloft, MaxPrewarm / 2));
    }

    protected override void FixedUpdate()
    {
        if (!IsReloading)
        {
            return;
        }
        float now = Time.fixedTime;
        FinishReload(now);
        if (IsReloading)
        {
            ReloadingProcess = MathX.Clamp((_reloadEnd - now) / ReloadTime, 1e-6f, 1f);
        }
    }
}
