using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;

namespace Aerovant.Game.mission;

/// <summary>
/// What the pilot hears of the danger around the jet: the crack and whistle of a hostile round passing close (placed where
/// it passed), a warning that beeps faster as a missile locked on the jet closes in, and a low-altitude warning when the jet
/// is near the ground and sinking. Nothing sounds while the flight model is off (briefing, pause, the end).
/// </summary>
public sealed class ThreatSounds : Behaviour
{
    /// <summary>A hostile round passing within this many metres is heard.</summary>
    public const float NearMissMetres = 30f;

    /// <summary>Least time between two near misses heard, seconds.</summary>
    public const float NearMissInterval = 0.12f;

    /// <summary>A missile farther than this is not warned of yet, m.</summary>
    public const float WarningMetres = 2500f;

    /// <summary>Beep interval of the missile warning at <see cref="WarningMetres"/> and at 150 m, seconds.</summary>
    public const float SlowBeep = 0.6f, FastBeep = 0.1f;

    /// <summary>Below this height over the ground a sinking jet is warned, m; below <see cref="LowMetres"/> / 2 any jet is.</summary>
    public const float LowMetres = 40f;

    /// <summary>Sink rate that counts as sinking, m/s.</summary>
    public const float SinkRate = 2f;

    /// <summary>Interval of the low-altitude warning, seconds.</summary>
    public const float PullUpInterval = 0.8f;

    /// <summary>The flight model: off means nothing to warn of.</summary>
    public FlightModel? Flight;

    /// <summary>The jet's hit points: a dead jet hears no warnings.</summary>
    public DamageManager? Health;

    /// <summary>Sounds for a missile that bursts at the jet, however little its blast takes.</summary>
    public HitAlarm? Alarm;

    /// <summary>A tracked missile gone within this many metres of the jet burst at it, m.</summary>
    public const float StruckMetres = 25f;

    /// <summary>Plays the cockpit warnings (flat, on the jet).</summary>
    public AudioSource? Cockpit;

    public AudioClip? NearMissClip;
    public AudioClip? WarningClip;
    public AudioClip? PullUpClip;

    /// <summary>Volumes of the near miss, the missile warning and the low-altitude warning.</summary>
    public float NearMissVolume = 0.7f, WarningVolume = 0.55f, PullUpVolume = 0.5f;

    /// <summary>Near misses heard so far.</summary>
    public int NearMisses { get; private set; }

    /// <summary>Missiles warned of so far (each counted once, at its first beep).</summary>
    public int MissilesWarned { get; private set; }

    /// <summary>Missiles that burst at the jet so far.</summary>
    public int MissilesStruck { get; private set; }

    /// <summary>Low-altitude warnings sounded so far.</summary>
    public int PullUps { get; private set; }

    // The missiles seen locked on the jet in the last step: a new one beeps at once.
    private readonly List<Projectile> _tracked = new(8);
    private readonly List<float> _trackedDistance = new(8);
    private readonly List<Projectile> _seen = new(8);
    private readonly List<float> _seenDistance = new(8);
    private Vector3 _lastPos;
    private bool _hasLast;
    private float _nextNearMiss, _nextBeep, _nextPullUp, _nextGroundLook;
    private float _height = float.PositiveInfinity;

    protected override void OnEnable() => _hasLast = false;

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        Vector3 pos = transform.position;
        Vector3 vel = _hasLast && dt > 0f ? (pos - _lastPos) / dt : Vector3.Zero;
        _lastPos = pos;
        _hasLast = true;
        if (Flight == null || !Flight.enabled || (Health != null && Health.IsDead))
        {
            _tracked.Clear();
            _trackedDistance.Clear();
            return;
        }
        float now = Time.time;
        IReadOnlyList<Component> bullets = Runtime.Current.ComponentsOfType(typeof(Bullet));
        for (int i = 0; i < bullets.Count; i++)
        {
            if (bullets[i] is Bullet b && now >= _nextNearMiss)
            {
                NearMiss(b, pos, vel, dt, now);
            }
        }
        Missiles(pos, now);
        LowAltitude(pos, vel, now);
    }

    private void NearMiss(Bullet b, Vector3 pos, Vector3 vel, float dt, float now)
    {
        if (b.IsRemoved || !b.InFlight || IsOwn(b.ShooterObject))
        {
            return;
        }
        Vector3 rel = b.transform.position - pos;
        Vector3 vrel = b.CurrentVelocity - vel;
        float v2 = vrel.LengthSquared();
        if (v2 < 1f)
        {
            return;
        }
        // Closest approach within this step: each round passes once.
        float t = -Vector3.Dot(rel, vrel) / v2;
        if (t < 0f || t >= dt)
        {
            return;
        }
        Vector3 closest = rel + (vrel * t);
        float miss = closest.Length();
        if (miss > NearMissMetres || NearMissClip == null)
        {
            return;
        }
        _nextNearMiss = now + NearMissInterval;
        NearMisses++;
        float loud = NearMissVolume * (1f - (0.6f * miss / NearMissMetres));
        AudioSource? src = AudioSource.PlayClipAtPoint(NearMissClip, pos + closest, loud);
        if (src != null)
        {
            // Heard at the jet, as the pilot hears it: placed for its side, not faded by the chase camera's distance.
            src.minDistance = 60f;
        }
    }

    private void Missiles(Vector3 pos, float now)
    {
        _seen.Clear();
        _seenDistance.Clear();
        float nearest = float.PositiveInfinity;
        bool fresh = false;
        IReadOnlyList<Component> rockets = Runtime.Current.ComponentsOfType(typeof(Rocket));
        for (int i = 0; i < rockets.Count; i++)
        {
            if (rockets[i] is not Rocket r || r.IsRemoved || !r.InFlight || IsOwn(r.ShooterObject) || r.LockedOn is not { } on || on.root != transform.root)
            {
                continue;
            }
            float d = (r.transform.position - pos).Length();
            if (d > WarningMetres)
            {
                continue;
            }
            _seen.Add(r);
            _seenDistance.Add(d);
            nearest = MathF.Min(nearest, d);
            if (!_tracked.Contains(r))
            {
                fresh = true;
                MissilesWarned++;
            }
        }
        for (int i = 0; i < _tracked.Count; i++)
        {
            // A missile that was closing in and is gone now burst at the jet (or close enough to feel).
            if (_trackedDistance[i] < StruckMetres && !_seen.Contains(_tracked[i]))
            {
                MissilesStruck++;
                Alarm?.HardHit();
            }
        }
        _tracked.Clear();
        _tracked.AddRange(_seen);
        _trackedDistance.Clear();
        _trackedDistance.AddRange(_seenDistance);
        if (_seen.Count == 0 || WarningClip == null || Cockpit == null || (!fresh && now < _nextBeep))
        {
            return;
        }
        Cockpit.PlayOneShot(WarningClip, WarningVolume);
        float share = Math.Clamp((nearest - 150f) / (WarningMetres - 150f), 0f, 1f);
        _nextBeep = now + FastBeep + ((SlowBeep - FastBeep) * share);
    }

    private void LowAltitude(Vector3 pos, Vector3 vel, float now)
    {
        if (now >= _nextGroundLook)
        {
            // A few looks a second are enough for a warning.
            _nextGroundLook = now + 0.1f;
            _height = HeightOverGround(pos);
        }
        bool low = _height < LowMetres * 0.5f || (_height < LowMetres && vel.Y < -SinkRate);
        if (!low || now < _nextPullUp || PullUpClip == null || Cockpit == null)
        {
            return;
        }
        Cockpit.PlayOneShot(PullUpClip, PullUpVolume);
        PullUps++;
        _nextPullUp = now + PullUpInterval;
    }

    /// <summary>Height of the jet over what lies below it (its own parts skipped), or infinity when nothing is within reach.</summary>
    private float HeightOverGround(Vector3 pos)
    {
        Vector3 from = pos;
        float reach = LowMetres + 10f;
        for (int attempt = 0; attempt < 3 && reach > 0f; attempt++)
        {
            if (!KitPhysics.Raycast(from, -Vector3.UnitY, reach, out Engine.Physics.RaycastHit hit))
            {
                return float.PositiveInfinity;
            }
            if (hit.collider.transform.root != transform.root)
            {
                return pos.Y - hit.point.Y;
            }
            float step = hit.distance + 0.05f;
            from.Y -= step;
            reach -= step;
        }
        return float.PositiveInfinity;
    }

    private bool IsOwn(GameObject? shooter) => shooter != null && shooter.transform.root == transform.root;
}
