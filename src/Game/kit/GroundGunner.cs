using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.kit;

/// <summary>
/// A ground defence's gun: while its object is active (a cannon's or sentry's alert child, switched on by its alert
/// zone) it turns towards the player's jet and fires bursts at a lead point with a deliberate aim error, within range
/// and above its lowest elevation. Slow to traverse, so a jet that keeps moving is hard to hit.
/// </summary>
public sealed class GroundGunner : Behaviour
{
    /// <summary>Tag of the object fired at.</summary>
    public string TargetTag = KitTags.Player;

    /// <summary>Farthest range at which it fires, m.</summary>
    public float Range = 800f;

    /// <summary>Traverse rate, degrees per second.</summary>
    public float TurnRate = 40f;

    /// <summary>Fires when the aim point lies within this angle of the gun's line, degrees.</summary>
    public float FireCone = 4f;

    /// <summary>Lowest elevation of the gun above the horizon, degrees (it cannot shoot into the ground).</summary>
    public float MinElevation = 3f;

    /// <summary>Speed of its rounds for the lead, m/s.</summary>
    public float ShotSpeed = 700f;

    /// <summary>The lead is off by up to this fraction of the target's motion.</summary>
    public float LeadError = 0.6f;

    /// <summary>Bursts last this long, s …</summary>
    public float BurstTime = 0.6f;

    /// <summary>… with this pause between them, s.</summary>
    public float BurstPause = 2.4f;

    private WeaponController? _weapons;
    private Transform? _target;
    private Vector3 _targetLast;
    private Vector3 _targetVelocity;
    private float _lookup;
    private float _clock;
    private float _bias = 1f;

    // The difficulty's factors, taken when the gun comes on.
    private progress.DifficultyScale _scale = progress.DifficultyScale.Unscaled;

    // The pause between bursts at the difficulty.
    private float Pause => BurstPause * _scale.GroundPause;

    /// <summary>Shots it has fired (for tests and diagnostics).</summary>
    public int Bursts { get; private set; }

    protected override void Awake()
    {
        _weapons = GetComponent<WeaponController>();
        if (_weapons != null)
        {
            _weapons.TargetTag = TargetTag;
        }
    }

    protected override void OnEnable()
    {
        _scale = progress.DifficultyScale.Active;
        _clock = Rng.value * (BurstTime + Pause);
        float error = MathF.Min(LeadError * _scale.GroundAimError, 0.95f);
        _bias = Rng.Range(1f - error, 1f + error);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        if (_target == null || !GameObject.Exists(_target.gameObject) || !_target.gameObject.activeInHierarchy)
        {
            _target = null;
            _lookup -= dt;
            if (_lookup <= 0f)
            {
                _lookup = 1f;
                _target = GameObject.FindWithTag(TargetTag)?.transform;
                if (_target != null)
                {
                    _targetLast = _target.position;
                    _targetVelocity = Vector3.Zero;
                }
            }
            return;
        }
        Vector3 p = _target.position;
        _targetVelocity = Vector3.Lerp(_targetVelocity, (p - _targetLast) / dt, 0.2f);
        _targetLast = p;
        Vector3 pos = transform.position;
        float dist = Vector3.Distance(pos, p);
        if (dist > Range * 1.5f)
        {
            return;
        }
        Vector3 aim = p + (_targetVelocity * (dist / ShotSpeed) * _bias);
        Vector3 want = MathX.NormalizeSafe(aim - pos, transform.forward);
        float minY = MathF.Sin(MinElevation * MathX.Deg2Rad);
        if (want.Y < minY)
        {
            want.Y = minY;
            want = Vector3.Normalize(want);
        }
        transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(want), TurnRate * dt);
        _clock += dt;
        float cycle = BurstTime + Pause;
        if (_clock >= cycle)
        {
            _clock -= cycle;
            Bursts++;
        }
        if (_weapons != null && _clock < BurstTime && dist < Range && MathX.Angle(transform.forward, aim - pos) < FireCone)
        {
            _weapons.LaunchWeapon();
        }
    }
}
