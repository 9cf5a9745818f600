using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.kit;

/// <summary>
/// Arcade flight on the jet's rigid body (or its transform when it has none). Every fixed step while enabled it turns the
/// jet from the roll-and-pitch and turn input, eases the speed with the throttle and sets the body's velocity along the nose.
/// Disabled, it leaves the jet alone. Input signs: roll-and-pitch x &gt; 0 banks right, y &gt; 0 lifts the nose; turn &gt; 0 yaws right.
/// </summary>
public sealed class FlightModel : Behaviour
{
    /// <summary>Input older than this many frames counts as released, so a silent controller leaves the jet flying straight.</summary>
    private const int InputFreshFrames = 2;

    /// <summary>The flight model that started last (the mission's speed control reaches the player's jet through it).</summary>
    public static FlightModel? LastStarted { get => GameState.Current.LastStartedFlight; set => GameState.Current.LastStartedFlight = value; }

    /// <summary>Current speed along the nose, m/s. Eased every step towards top speed (throttle) or cruise speed (no throttle).</summary>
    public float Speed;

    /// <summary>Speed held with no throttle, m/s.</summary>
    public float CruiseSpeed = 60f;

    /// <summary>Speed approached at full throttle, m/s.</summary>
    public float TopSpeed = 140f;

    /// <summary>Rate of the exponential ease towards top speed at full throttle, 1/s (scaled by the throttle).</summary>
    public float SpeedUpRate = 0.8f;

    /// <summary>Rate of the exponential ease back to cruise speed with no throttle, 1/s.</summary>
    public float SlowDownRate = 0.5f;

    /// <summary>Simple control: the flagged axes level out by themselves, so the jet cannot flip over.</summary>
    public bool SimpleControl;

    /// <summary>In simple control, the pitch (X) eases back to level.</summary>
    public bool FixPitch;

    /// <summary>In simple control, the heading (Y) eases back to 0 (north).</summary>
    public bool FixYaw;

    /// <summary>In simple control, the bank (Z) eases back to level.</summary>
    public bool FixRoll;

    /// <summary>Rate at which a flagged axis levels out, 1/s (fraction of the angle removed per second).</summary>
    public float LevelOutRate = 2.2f;

    /// <summary>Largest magnitude of each roll-and-pitch input component; larger input is cut to it.</summary>
    public float AxisLimit = 1f;

    /// <summary>How fast the applied roll-and-pitch input follows the requested one, input units per second.</summary>
    public float AxisEase = 5f;

    /// <summary>Roll rate at full input, degrees per second.</summary>
    public float RollRate = 120f;

    /// <summary>Pitch rate at full input, degrees per second.</summary>
    public float PitchRate = 75f;

    /// <summary>Yaw acceleration per unit of turn input, degrees per second squared.</summary>
    public float TurnAcceleration = 40f;

    /// <summary>Decay rate of the yaw rate, 1/s.</summary>
    public float YawDecay = 2.5f;

    /// <summary>Largest yaw rate from the turn input, degrees per second.</summary>
    public float MaxYawRate = 50f;

    /// <summary>Heading change of a fully banked jet (90°), degrees per second: banking turns the jet.</summary>
    public float BankTurnRate = 65f;

    /// <summary>
    /// Height above the sea, metres, the jet climbs no higher than: the air up there is too thin to climb in (and the
    /// world is made for the fight below it).
    /// </summary>
    public float Ceiling = 2000f;

    /// <summary>Depth of the band under <see cref="Ceiling"/>, metres, across which a raised nose is pushed down ever harder, to level at the ceiling.</summary>
    public float CeilingBand = 400f;

    /// <summary>True: the velocity is set along the nose every step; false: it is blended towards it, so gravity and hits show.</summary>
    public bool DirectVelocity = true;

    /// <summary>Blend rate towards the nose velocity when <see cref="DirectVelocity"/> is off, 1/s.</summary>
    public float VelocityBlend = 2f;

    /// <summary>The jet's weapon controller (on the same object); set when the model wakes.</summary>
    public WeaponController? WeaponControl;

    private Vector2 _axisTarget;
    private Vector2 _axis;
    private float _turn;
    private float _throttle;
    private float _yawRate;
    private int _inputFrame = int.MinValue / 2;
    private Vector3 _velocity;
    private JetBody _body;

    /// <summary>The roll-and-pitch input being applied now (eased towards the requested one).</summary>
    public Vector2 AppliedAxis => _axis;

    /// <summary>The roll-and-pitch input last given to <see cref="AxisControl"/>, before the axis limit.</summary>
    public Vector2 RequestedAxis { get; private set; }

    /// <summary>The turn input last given to <see cref="TurnControl"/>.</summary>
    public float RequestedTurn { get; private set; }

    /// <summary>The throttle last requested, 0–1.</summary>
    public float Throttle => _throttle;

    /// <summary>The jet's current velocity, m/s.</summary>
    public Vector3 Velocity => _body.HasBody ? _body.Velocity : _velocity;

    /// <summary>Requests roll (x, &gt; 0 banks right) and pitch (y, &gt; 0 nose up); each cut to <see cref="AxisLimit"/>, eased in.</summary>
    public void AxisControl(Vector2 input)
    {
        float limit = MathF.Max(0f, AxisLimit);
        RequestedAxis = input;
        _axisTarget = new Vector2(MathX.Clamp(input.X, -limit, limit), MathX.Clamp(input.Y, -limit, limit));
        _inputFrame = Time.frameCount;
    }

    /// <summary>Adds yaw in proportion to <paramref name="turn"/> (&gt; 0 right) and to time; the yaw decays by itself.</summary>
    public void TurnControl(float turn)
    {
        RequestedTurn = turn;
        _turn = float.IsFinite(turn) ? turn : 0f;
        _inputFrame = Time.frameCount;
    }

    /// <summary>Throttle 0–1: the speed eases towards top speed in proportion to it; at 0 it falls back to cruise speed.</summary>
    public void SpeedUp(float throttle)
    {
        _throttle = float.IsFinite(throttle) ? MathX.Clamp01(throttle) : 0f;
    }

    protected override void Awake()
    {
        WeaponControl ??= GetComponent<WeaponController>();
        _body = JetBody.For(gameObject);
        if (Speed <= 0f)
        {
            Speed = CruiseSpeed;
        }
    }

    protected override void Start()
    {
        LastStarted = this;
    }

    protected override void OnDestroy()
    {
        if (LastStarted == this)
        {
            LastStarted = null;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        bool fresh = Time.frameCount - _inputFrame <= InputFreshFrames;
        Vector2 target = fresh ? _axisTarget : Vector2.Zero;
        float turn = fresh ? _turn : 0f;

        float ease = AxisEase * dt;
        _axis = new Vector2(MathX.MoveTowards(_axis.X, target.X, ease), MathX.MoveTowards(_axis.Y, target.Y, ease));
        _yawRate += turn * TurnAcceleration * dt;
        _yawRate -= _yawRate * MathX.Clamp01(YawDecay * dt);
        _yawRate = MathX.Clamp(_yawRate, -MaxYawRate, MaxYawRate);

        Quaternion q = _body.Rotation;
        q *= Quat.AngleAxis(_axis.X * RollRate * dt, Vector3.UnitZ);
        q *= Quat.AngleAxis(-_axis.Y * PitchRate * dt, Vector3.UnitX);
        float bank = Signed(Quat.ToEuler(q).Z);
        float heading = _yawRate + (BankTurnRate * MathF.Sin(bank * MathX.Deg2Rad));
        q = Quat.AngleAxis(-heading * dt, Vector3.UnitY) * q;
        if (SimpleControl && (FixPitch || FixYaw || FixRoll))
        {
            q = LevelOut(q, dt);
        }
        q = Quaternion.Normalize(UnderCeiling(q, _body.Position.Y, dt));

        EaseSpeed(dt);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 want = forward * Speed;
        Vector3 velocity = DirectVelocity ? want : Vector3.Lerp(Velocity, want, MathX.Clamp01(VelocityBlend * dt));
        _velocity = velocity;
        _body.Drive(q, velocity, dt);
        if (WeaponControl != null)
        {
            WeaponControl.CarrierVelocity = velocity;
        }
    }

    /// <summary>
    /// Pushes a raised nose towards the horizon within the band under the ceiling, by up to twice the pitch rate (more than
    /// the stick can lift it) at the ceiling; above it the nose is lowered to a gentle descent.
    /// </summary>
    private Quaternion UnderCeiling(Quaternion q, float height, float dt)
    {
        float over = (height - (Ceiling - CeilingBand)) / MathF.Max(CeilingBand, 1f);
        if (over <= 0f)
        {
            return q;
        }
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        float climbDeg = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        float wantDeg = over > 1f ? -CeilingDescentDeg : 0f;
        if (climbDeg <= wantDeg)
        {
            return q;
        }
        // About the horizontal line across the nose (the wings' line when the nose points straight up).
        Vector3 across = Vector3.Cross(Vector3.UnitY, forward);
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.Transform(Vector3.UnitX, q);
        float push = MathF.Min(climbDeg - wantDeg, 2f * PitchRate * MathF.Min(over, 1f) * dt);
        return Quat.AngleAxis(push, across) * q;
    }

    /// <summary>Descent angle, degrees, the nose is lowered to while the jet is over the ceiling.</summary>
    private const float CeilingDescentDeg = 5f;

    private void EaseSpeed(float dt)
    {
        if (_throttle > 0f)
        {
            Speed += (TopSpeed - Speed) * MathX.Clamp01(SpeedUpRate * _throttle * dt);
        }
        else
        {
            Speed += (CruiseSpeed - Speed) * MathX.Clamp01(SlowDownRate * dt);
        }
    }

    private Quaternion LevelOut(Quaternion q, float dt)
    {
        Vector3 e = Quat.ToEuler(q);
        float k = MathX.Clamp01(LevelOutRate * dt);
        float x = Signed(e.X), y = Signed(e.Y), z = Signed(e.Z);
        if (FixPitch)
        {
            x -= x * k;
        }
        if (FixYaw)
        {
            y -= y * k;
        }
        if (FixRoll)
        {
            z -= z * k;
        }
        return Quat.Euler(x, y, z);
    }

    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;
}
