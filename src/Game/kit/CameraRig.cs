using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Drives the scene's main camera after the player's jet: a chase, a cockpit and a far view, switched in turn, with a short
/// shake whenever the jet is hit. Updated in LateUpdate, after everything has moved.
/// </summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>The jet followed; empty: the object tagged "Player", looked up again while none is found.</summary>
    public Transform? Target;

    /// <summary>The camera moved; empty: the scene's main camera, else the rig's own transform.</summary>
    public Transform? CameraTransform;

    /// <summary>The view shown now.</summary>
    public CameraView View = CameraView.Chase;

    /// <summary>Chase view: distance behind the jet, m.</summary>
    public float ChaseDistance = 24f;

    /// <summary>Chase view: height above the jet, m. High enough that the jet sits low in the view, under what lies ahead of it.</summary>
    public float ChaseHeight = 8.5f;

    /// <summary>Chase view: the camera looks at this point ahead of the jet, m (far ahead: the view's middle is where the jet goes).</summary>
    public float ChaseLookAhead = 70f;

    /// <summary>Chase view: time the camera takes to catch up, seconds.</summary>
    public float ChaseSmoothTime = 0.12f;

    /// <summary>Cockpit view: seat position in the jet's local space, m.</summary>
    public Vector3 CockpitOffset = new(0f, 1.2f, 2.5f);

    /// <summary>Far view: distance behind the jet, m.</summary>
    public float FarDistance = 70f;

    /// <summary>Far view: height above the jet, m.</summary>
    public float FarHeight = 18f;

    /// <summary>How fast the camera turns towards its wanted direction, 1/s.</summary>
    public float TurnRate = 8f;

    /// <summary>Shake size on a hit, m; it fades over <see cref="ShakeTime"/>.</summary>
    public float ShakeAmount = 0.6f;

    /// <summary>Length of the shake after a hit, seconds.</summary>
    public float ShakeTime = 0.35f;

    private const int ViewCount = 3;
    private Vector3 _velocity;
    private float _shakeLeft;
    private int _seenHits;
    private DamageManager? _targetHealth;
    private bool _snap = true;
    private float _lookupTimer;

    /// <summary>Switches to the next view, wrapping from the last to the first.</summary>
    public void SwitchCamera()
    {
        View = (CameraView)(((int)View + 1) % ViewCount);
        _snap = true;
    }

    /// <summary>Shakes the camera now (a hit, a near blast).</summary>
    public void Shake() => _shakeLeft = ShakeTime;

    protected override void Start()
    {
        CameraTransform ??= Camera.main?.transform ?? transform;
    }

    protected override void LateUpdate()
    {
        if (Target == null || !GameObject.Exists(Target.gameObject))
        {
            Target = null;
            _lookupTimer -= Time.unscaledDeltaTime;
            if (_lookupTimer > 0f)
            {
                return;
            }
            _lookupTimer = 0.25f;
            Target = GameObject.FindWithTag(KitTags.Player)?.transform;
            _targetHealth = Target?.GetComponent<DamageManager>();
            _seenHits = _targetHealth?.HitCount ?? 0;
            _snap = true;
            if (Target == null)
            {
                return;
            }
        }
        if (CameraTransform == null)
        {
            return;
        }
        float dt = Time.deltaTime;
        WatchHits();
        // Follow the jet where it is drawn (between its last two physics poses), so that it sits still in the view
        // while the world moves smoothly past; the camera itself feeds nothing back into the simulation.
        Runtime.Current.RenderPoses.GetPose(Target, out Vector3 at, out Quaternion facing);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, facing);
        Vector3 up = Vector3.Transform(Vector3.UnitY, facing);
        Vector3 pos;
        Quaternion rot;
        switch (View)
        {
            case CameraView.Cockpit:
                pos = at + Vector3.Transform(CockpitOffset * Target.lossyScale, facing);
                rot = facing;
                _velocity = Vector3.Zero;
                break;
            case CameraView.Far:
                pos = Follow(at - (Flat(forward) * FarDistance) + (Vector3.UnitY * FarHeight), dt, ChaseSmoothTime * 3f);
                rot = Look(at - pos, Vector3.UnitY, dt);
                break;
            case CameraView.Chase:
                pos = Follow(at - (forward * ChaseDistance) + (up * ChaseHeight), dt, ChaseSmoothTime);
                rot = Look(at + (forward * ChaseLookAhead) - pos, up, dt);
                break;
            default:
                throw new InvalidOperationException($"the camera has no place for the view {View}");
        }
        if (_shakeLeft > 0f && dt > 0f)
        {
            _shakeLeft -= dt;
            float k = ShakeAmount * MathX.Clamp01(_shakeLeft / MathF.Max(ShakeTime, 1e-3f));
            pos += Rng.insideUnitSphere * k;
        }
        CameraTransform.SetPositionAndRotation(pos, rot);
        _snap = false;
    }

    private void WatchHits()
    {
        if (_targetHealth == null)
        {
            return;
        }
        if (_targetHealth.HitCount > _seenHits)
        {
            Shake();
        }
        _seenHits = _targetHealth.HitCount;
    }

    private Vector3 Follow(Vector3 wanted, float dt, float smoothTime)
    {
        if (_snap || dt <= 0f)
        {
            _velocity = Vector3.Zero;
            return _snap ? wanted : CameraTransform!.position;
        }
        return MathX.SmoothDamp(CameraTransform!.position, wanted, ref _velocity, smoothTime, dt);
    }

    private Quaternion Look(Vector3 direction, Vector3 up, float dt)
    {
        Quaternion want = Quat.LookRotation(direction, up);
        if (_snap)
        {
            return want;
        }
        return Quaternion.Slerp(CameraTransform!.rotation, want, MathX.Clamp01(TurnRate * dt));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return MathX.NormalizeSafe(v, Vector3.UnitZ);
    }
}
