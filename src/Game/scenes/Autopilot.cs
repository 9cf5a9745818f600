using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>
/// Flies the mission with the input a player gives: confirms the briefing with key O, then tilts the (virtual)
/// device to steer through the lit ring and the finish point, or to hunt enemies: aircraft by leading them with the
/// gun, ground targets in shallow strafing runs from altitude. It breaks off a run before the ground, extends away
/// instead of circling a target it cannot point at, and never follows one aircraft round an endless turn.
/// </summary>
internal sealed class Autopilot
{
    /// <summary>Frames the briefing stays up before the autopilot confirms it.</summary>
    public const int BriefingFrames = 30;

    /// <summary>Tilt per radian of heading error.</summary>
    public float YawGain = 1.6f;

    /// <summary>Tilt per radian of climb error.</summary>
    public float PitchGain = 1.4f;

    /// <summary>Seconds of the error's rate of change added to the error (damping of the steering).</summary>
    public float SteerDamping = 0.2f;

    /// <summary>A pointing error that jumps by more than this between frames is a new aim (radians): no rate is taken from it.</summary>
    private const float MaxErrorStep = 0.35f;

    /// <summary>Height above the finish gate's foot that the autopilot aims at, in metres.</summary>
    public const float FinishClearance = 70f;

    /// <summary>Cone (degrees) and range (metres) within which the autopilot holds fire.</summary>
    public const float FireConeDeg = 4f;
    public const float FireRange = 650f;

    /// <summary>Below this height above the ground any manoeuvre gives way to a climb, in metres.</summary>
    public const float MinClearance = 45f;

    /// <summary>Height above the ground at which strafing runs start and extensions level off, in metres.</summary>
    public const float RunHeight = 190f;

    /// <summary>Horizontal distance from a ground target at which the dive begins, in metres.</summary>
    public const float DiveDistance = 1000f;

    /// <summary>A run closer than this breaks off (pull-up), in metres.</summary>
    public const float BreakOffDistance = 140f;

    /// <summary>Steepest strafing run, degrees below the horizon.</summary>
    public const float MaxDiveDeg = 28f;

    /// <summary>Seconds of chasing one aircraft without a firing solution before extending away.</summary>
    public const float ChaseLimit = 12f;

    /// <summary>No aim point is higher than this above the ground, nor 100 m above the aircraft hunted, in metres (no endless climbs).</summary>
    public const float Ceiling = 700f;

    /// <summary>Speed of the player's bullets, for the lead, m/s.</summary>
    public const float BulletSpeed = 900f;

    /// <summary>
    /// Seconds ahead that the autopilot looks for a collision course with an enemy aircraft or a falling wreck: long enough
    /// to slip a head-on pass at both jets' speed with a turn the jet can fly.
    /// </summary>
    public const float AvoidHorizon = 2.0f;

    /// <summary>A closest approach nearer than this is a collision course, in metres (two airframes' half spans touch at about 12).</summary>
    public const float AvoidMiss = 30f;

    /// <summary>Step of the search for the closest approach, seconds.</summary>
    private const float AvoidStep = 0.1f;

    /// <summary>Nothing farther than this can come within reach inside the horizon, in metres.</summary>
    private const float AvoidRange = 500f;

    private enum Phase
    {
        Attack,
        Extend,
    }

    private readonly List<GameObject> _enemies = new(64);
    private readonly List<GameObject> _wrecks = new(16);
    private int _framesInBriefing;
    private GameObject? _jet;
    private FlightModel? _flight;
    private GameObject? _target;
    private EnemyAI? _targetAi;
    private Phase _phase;
    private float _phaseLeft;
    private float _chase;
    private float _retarget;
    private bool _recovering;
    private Vector2 _lastError;
    private bool _steered;


    /// <summary>The object the autopilot is hunting, or null.</summary>
    public GameObject? Target => _target;

    public void Fill(InputFrame frame)
    {
        GameManager? gm = GameManager.instance;
        if (gm == null)
        {
            return;
        }
        if (gm.intro_panel != null && gm.intro_panel.activeInHierarchy)
        {
            if (++_framesInBriefing == BriefingFrames)
            {
                frame.Press(Key.O);
            }
            return;
        }
        _framesInBriefing = 0;
        GameObject? jet = GameObject.FindWithTag(Tags.Player);
        if (jet == null)
        {
            frame.Acceleration = InputFrame.NeutralAcceleration;
            return;
        }
        if (!ReferenceEquals(jet, _jet))
        {
            _jet = jet;
            _flight = jet.GetComponent<FlightModel>();
            _target = null;
        }
        if (Course() is Vector3 gate)
        {
            frame.Acceleration = Steer(jet.transform, gate);
            return;
        }
        Vector3 aim = Combat(frame, jet);
        // Pulling out of a dive: the stick moves the nose towards the sky in whatever attitude the jet is in.
        frame.Acceleration = _recovering
            ? Recover(jet.transform)
            : Steer(jet.transform, aim);
    }

    /// <summary>The lit ring, or the finish gate well clear of the ground; null outside a ring course.</summary>
    private static Vector3? Course()
    {
        CoinManager? course = CoinManager.GP;
        if (course != null)
        {
            int i = course.activateNextCoin;
            if (i >= 0 && i < course.coinParking.Length && GameObject.Exists(course.coinParking[i]) && course.coinParking[i]!.activeInHierarchy)
            {
                return course.coinParking[i]!.transform.position;
            }
        }
        GameObject? finish = GameObject.FindWithTag(Tags.FinishPoint);
        return finish == null ? null : finish.transform.position + new Vector3(0f, FinishClearance, 0f);
    }

    private Vector3 Combat(InputFrame frame, GameObject jet)
    {
        float dt = Time.deltaTime;
        Transform t = jet.transform;
        Vector3 pos = t.position;
        Vector3 fwd = t.forward;
        Vector3 vel = _flight != null ? _flight.Velocity : fwd * 60f;
        float ground = GroundHeight(pos);
        float clearance = pos.Y - ground;
        Vector3 level = Flat(fwd);
        // The trigger is held only on frames with a shot.
        frame.KeysHeld.Remove(Key.Space);

        _phaseLeft -= dt;
        _retarget -= dt;
        if (_target == null || !GameObject.Exists(_target) || !_target.CompareTag(Tags.Enemy) || !_target.activeInHierarchy || _retarget <= 0f)
        {
            PickTarget(pos, fwd);
        }
        Vector3 aim;
        if (_phase == Phase.Extend && _phaseLeft > 0f)
        {
            aim = pos + (level * 600f);
            aim.Y = ground + RunHeight;
        }
        else if (_target == null)
        {
            _phase = Phase.Attack;
            aim = pos + (level * 600f);
            aim.Y = ground + RunHeight;
        }
        else
        {
            _phase = Phase.Attack;
            aim = _targetAi != null ? Dogfight(frame, pos, fwd, dt) : Strafe(frame, pos, fwd, ground);
        }
        // An aircraft or a wreck on a collision course is dodged, away from where it would pass; the ground still comes first.
        if (CollisionCourse(pos, vel, clearance, out Vector3 away))
        {
            aim = pos + (fwd * 150f) + (away * 250f);
        }
        // The ground and the ceiling win over everything else.
        float speed = MathF.Max(vel.Length(), 1f);
        bool groundAhead = Engine.Physics.Physics.Raycast(pos, vel / speed, out RaycastHit hit, speed * 2.5f) && !IsEnemy(hit);
        bool steep = fwd.Y < -0.45f && clearance < 400f;
        _recovering = steep || (clearance < MinClearance && fwd.Y < 0.2f);
        if (clearance < MinClearance || steep || (groundAhead && aim.Y < pos.Y + 50f))
        {
            frame.KeysHeld.Remove(Key.Space);
            aim = pos + (level * 100f) + new Vector3(0f, 160f, 0f);
            if (_phase == Phase.Attack && _targetAi == null)
            {
                Extend(3f);
            }
        }
        // An aircraft flying higher is followed up to its height (a fight held above a fixed floor would be out of reach).
        float top = MathF.Max(ground + Ceiling, _targetAi != null && _target != null ? _target.transform.position.Y + 100f : float.MinValue);
        if (aim.Y > top)
        {
            aim.Y = top;
        }
        return aim;
    }

    /// <summary>Leads the aircraft with the gun; breaks off close in, and extends away after a long chase without a shot.</summary>
    private Vector3 Dogfight(InputFrame frame, Vector3 pos, Vector3 fwd, float dt)
    {
        Vector3 tpos = _target!.transform.position;
        Vector3 to = tpos - pos;
        float dist = to.Length();
        Vector3 aim = tpos + (_targetAi!.Velocity * (dist / BulletSpeed));
        float angle = MathX.Angle(fwd, aim - pos);
        _chase += dt;
        if (angle < FireConeDeg && dist < FireRange)
        {
            frame.Hold(Key.Space);
            _chase = 0f;
        }
        if (dist < 60f)
        {
            Extend(2f);
        }
        else if (_chase > ChaseLimit)
        {
            // Turning circle for turning circle goes nowhere: fly out, come back from another side.
            _chase = 0f;
            Extend(4f + (Rng.value * 3f));
        }
        return aim;
    }

    /// <summary>Runs in on a ground target from altitude, fires in the last stretch, pulls up before the ground.</summary>
    private Vector3 Strafe(InputFrame frame, Vector3 pos, Vector3 fwd, float ground)
    {
        Vector3 tpos = Centre(_target!);
        Vector3 to = tpos - pos;
        float dist = to.Length();
        float horizontal = new Vector2(to.X, to.Z).Length();
        float angle = MathX.Angle(fwd, to);
        // A run steeper than this cannot be pulled out of in time: fly out and come back lower.
        float dive = MathF.Atan2(pos.Y - tpos.Y, MathF.Max(horizontal, 1f)) * (180f / MathF.PI);
        if ((horizontal < 650f && angle > 40f) || dive > MaxDiveDeg)
        {
            // Too close to turn onto it: fly out far enough for a straight run.
            Extend(5f);
            return pos + (Flat(fwd) * 600f);
        }
        if (dist < BreakOffDistance)
        {
            Extend(3f);
        }
        if (angle < FireConeDeg && dist < FireRange + 100f)
        {
            frame.Hold(Key.Space);
        }
        if (horizontal > DiveDistance)
        {
            return new Vector3(tpos.X, MathF.Max(tpos.Y, ground) + RunHeight, tpos.Z);
        }
        return tpos;
    }

    private void Extend(float seconds)
    {
        _phase = Phase.Extend;
        _phaseLeft = seconds;
        _retarget = 0f;
    }

    /// <summary>
    /// True when an enemy aircraft or a falling wreck will pass within <see cref="AvoidMiss"/> in the next
    /// <see cref="AvoidHorizon"/> seconds (or is that close now); <paramref name="away"/> points from the soonest such
    /// closest approach towards the jet, across the line they close along.
    /// </summary>
    private bool CollisionCourse(Vector3 pos, Vector3 vel, float clearance, out Vector3 away)
    {
        away = Vector3.UnitY;
        float soonest = float.MaxValue;
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag(Tags.Enemy, _enemies);
        for (int i = 0; i < _enemies.Count; i++)
        {
            EnemyAI? ai = _enemies[i].GetComponent<EnemyAI>();
            if (ai != null)
            {
                Hazard(_enemies[i].transform.position - pos, ai.Velocity - vel, Vector3.Zero, clearance, ref soonest, ref away);
            }
        }
        _wrecks.Clear();
        GameObject.FindGameObjectsWithTag(Tags.Wreck, _wrecks);
        for (int i = 0; i < _wrecks.Count; i++)
        {
            Rigidbody? body = _wrecks[i].GetComponent<Rigidbody>();
            if (body != null && !body.isKinematic)
            {
                Hazard(_wrecks[i].transform.position - pos, body.velocity - vel, body.useGravity ? Engine.Physics.Physics.gravity : Vector3.Zero, clearance, ref soonest, ref away);
            }
        }
        return soonest < float.MaxValue;
    }

    /// <summary>
    /// Looks along a hazard's path relative to the jet (offset <paramref name="r"/>, velocity <paramref name="v"/>,
    /// acceleration <paramref name="a"/>) for a pass nearer than <see cref="AvoidMiss"/>; one sooner than
    /// <paramref name="soonest"/> becomes the one to dodge.
    /// </summary>
    internal static void Hazard(Vector3 r, Vector3 v, Vector3 a, float clearance, ref float soonest, ref Vector3 away)
    {
        if (r.LengthSquared() > AvoidRange * AvoidRange)
        {
            return;
        }
        for (float t = 0f; t <= AvoidHorizon && t < soonest; t += AvoidStep)
        {
            Vector3 at = r + (v * t) + (a * (0.5f * t * t));
            if (at.LengthSquared() >= AvoidMiss * AvoidMiss)
            {
                continue;
            }
            soonest = t;
            // Away from where it passes, across its path (moving along the path only meets it later); from a dead-centre
            // pass under it when there is height to spare, else over it.
            Vector3 closing = MathX.NormalizeSafe(v, Vector3.UnitZ);
            Vector3 across = -(at - (closing * Vector3.Dot(at, closing)));
            if (across.LengthSquared() < 9f)
            {
                Vector3 side = clearance > 2f * RunHeight ? -Vector3.UnitY : Vector3.UnitY;
                across = side - (closing * Vector3.Dot(side, closing));
            }
            away = MathX.NormalizeSafe(across, Vector3.UnitY);
            return;
        }
    }

    /// <summary>The enemy that is cheapest to reach: distance plus a price for each degree off the nose.</summary>
    private void PickTarget(Vector3 pos, Vector3 fwd)
    {
        _retarget = 2f;
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag(Tags.Enemy, _enemies);
        GameObject? best = null;
        float bestCost = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            GameObject e = _enemies[i];
            if (!e.activeInHierarchy)
            {
                continue;
            }
            Vector3 to = e.transform.position - pos;
            float cost = to.Length() + (MathX.Angle(fwd, to) * 6f);
            // Guns that are firing go first: every one silenced makes the rest of the strike safer.
            if (IsFiring(e))
            {
                cost *= 0.4f;
            }
            if (ReferenceEquals(e, _target))
            {
                cost *= 0.7f;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = e;
            }
        }
        if (!ReferenceEquals(best, _target))
        {
            _chase = 0f;
        }
        _target = best;
        _targetAi = best?.GetComponent<EnemyAI>();
    }

    private static bool IsFiring(GameObject e) =>
        e.transform.childCount > 1 && e.transform.GetChild(1).gameObject.activeSelf && e.GetComponent<ground.cannon_destroyer>() != null;

    private static Vector3 Centre(GameObject target)
    {
        Collider? c = target.GetComponent<Collider>();
        if (c != null && c.enabled)
        {
            var (min, max) = c.bounds;
            return (min + max) * 0.5f;
        }
        return target.transform.position + new Vector3(0f, 2f, 0f);
    }

    private static bool IsEnemy(in RaycastHit hit) => hit.collider.transform.root.gameObject.CompareTag(Tags.Enemy);

    /// <summary>Height of the ground under <paramref name="p"/> (a ray straight down); when none is below, the surface seen from high above (the jet has got under it), else sea level (off the map).</summary>
    private static float GroundHeight(Vector3 p)
    {
        if (Engine.Physics.Physics.Raycast(p, -Vector3.UnitY, out var hit, 3000f))
        {
            return hit.point.Y;
        }
        // The ray from above stops short of the jet, so that it finds a surface over the jet but never the jet itself.
        const float top = 5000f;
        Vector3 from = new(p.X, top, p.Z);
        return p.Y < top - 20f && Engine.Physics.Physics.Raycast(from, -Vector3.UnitY, out hit, top - p.Y - 15f) ? hit.point.Y : 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return MathX.NormalizeSafe(v, Vector3.UnitZ);
    }

    /// <summary>The tilt that brings the nose up fastest: pitch towards the sky's side of the jet, rolling only when the sky lies off to one side.</summary>
    private static Vector3 Recover(Transform jet)
    {
        Vector3 up = jet.InverseTransformDirection(Vector3.UnitY);
        float ay = up.Y >= 0f ? 1f : -1f;
        float ax = MathF.Abs(up.Y) < 0.25f ? MathX.Clamp(-up.X * 2f, -1f, 1f) : 0f;
        return new Vector3(ax, InputFrame.NeutralAcceleration.Y + ay, InputFrame.NeutralAcceleration.Z);
    }

    /// <summary>
    /// The device tilt that turns the jet towards <paramref name="target"/>: in proportion to the pointing error, less
    /// in proportion to how fast the error is already closing, so that the nose settles on the target instead of
    /// swinging past it, at 15 frames a second as at 144.
    /// </summary>
    internal Vector3 Steer(Transform jet, Vector3 target)
    {
        Vector3 local = jet.InverseTransformDirection(target - jet.position);
        // Local −X is the jet's right: a positive heading error means the target lies to the right.
        var error = new Vector2(MathF.Atan2(-local.X, local.Z), MathF.Atan2(local.Y, MathF.Sqrt((local.X * local.X) + (local.Z * local.Z))));
        float dt = Time.deltaTime;
        Vector2 closing = Vector2.Zero;
        if (_steered && dt > 0f && Vector2.Distance(error, _lastError) < MaxErrorStep)
        {
            closing = (error - _lastError) / dt;
        }
        _lastError = error;
        _steered = dt > 0f;
        float ax = MathX.Clamp((error.X + (closing.X * SteerDamping)) * YawGain, -1f, 1f);
        float ay = MathX.Clamp((error.Y + (closing.Y * SteerDamping)) * PitchGain, -1f, 1f);
        return new Vector3(ax, InputFrame.NeutralAcceleration.Y + ay, InputFrame.NeutralAcceleration.Z);
    }
}
