using System.Numerics;
using Aerovant.Engine.Maths;
using Aerovant.Game.kit;

namespace Aerovant.Game.controls;

/// <summary>
/// Steering assists for keys and a stick. The player's input commands how fast the bank and the nose move (a held key's
/// rate grows while it is held and eases off when it is let go; a stick's rate follows its deflection); without input
/// the jet rolls back to wings level at once, so a short tap turns it by a little and the turn stops with the key, and
/// its nose stays where the player put it for a moment (long enough to aim) before it eases to the horizon. The bank
/// and the nose stay inside limits that keep the jet out of a roll-over, a loop or a dive into the ground. What it
/// produces is the roll-and-pitch input the flight model would get from a tilt or a finger, so the flight model itself
/// is untouched.
/// </summary>
public sealed class FlightAssist
{
    /// <summary>Steepest bank the assist flies, degrees: a held turn key gives a steady turn at this bank.</summary>
    public const float MaxBankDeg = 60f;

    /// <summary>Steepest climb and dive the assist flies, degrees above and below the horizon.</summary>
    public const float MaxClimbDeg = 35f, MaxDiveDeg = 30f;

    /// <summary>How fast full input moves the bank, degrees per second.</summary>
    public const float BankRateDeg = 100f;

    /// <summary>How fast full input moves the nose, degrees per second.</summary>
    public const float PitchRateDeg = 32f;

    /// <summary>A key press starts at this share of the full rate and reaches full after <see cref="KeyGrowSeconds"/> held.</summary>
    public const float KeyStart = 0.35f;

    public const float KeyGrowSeconds = 0.6f;

    /// <summary>A released key's rate falls to nothing at this many full rates per second.</summary>
    public const float KeyEaseOff = 6f;

    /// <summary>Without input the wanted bank returns to level at this share of its angle per second, the nose at <see cref="LevelRate"/> …</summary>
    public const float BankLevelRate = 4f, LevelRate = 1.5f;

    /// <summary>… but never slower than this, degrees per second (so the last few degrees go as well).</summary>
    public const float MinLevelBankDeg = 30f, MinLevelPitchDeg = 6f;

    /// <summary>
    /// Once the nose keys (or the stick's pitch) are let go, the nose holds its angle this long before it eases to the
    /// horizon, seconds; and for as long as the player aims at something (see <see cref="Step"/>'s <c>aiming</c>).
    /// </summary>
    public const float NoseHoldSeconds = 2f;

    /// <summary>Input per degree between the wanted and the actual bank, and between the wanted and the actual nose.</summary>
    public const float BankGain = 1f / 30f, PitchGain = 1f / 14f;

    /// <summary>The wanted angle runs at most this far ahead of the jet, degrees, so a limit the jet cannot reach does not wind up.</summary>
    public const float LeadLimitDeg = 25f;

    /// <summary>Below this height above the ground the dive limit closes, metres; at <see cref="FloorLevelAt"/> it is level.</summary>
    public const float FloorHeight = 100f, FloorLevelAt = 40f;

    /// <summary>At <see cref="FloorClimbAt"/> metres or less the nose is held at least <see cref="FloorClimbDeg"/> up.</summary>
    public const float FloorClimbAt = 15f, FloorClimbDeg = 20f;

    private Vector2 _command;
    private Vector2 _heldFor;
    private float _bank;
    private float _pitch;
    private float _noseIdle = NoseHoldSeconds;
    private bool _started;

    /// <summary>The bank the assist flies to now, degrees (&gt; 0 right).</summary>
    public float WantedBank => _bank;

    /// <summary>The nose angle the assist flies to now, degrees above the horizon.</summary>
    public float WantedPitch => _pitch;

    /// <summary>Forgets everything (a new jet, the assist switched on again): the next step starts from the jet's attitude.</summary>
    public void Reset()
    {
        _command = Vector2.Zero;
        _heldFor = Vector2.Zero;
        _noseIdle = NoseHoldSeconds;
        _started = false;
    }

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds: <paramref name="keys"/> are the held steering keys (each axis −1, 0
    /// or 1; x right, y nose up), <paramref name="stick"/> the stick past its dead zone (−1..1, wins when moved),
    /// <paramref name="attitude"/> the jet's, <paramref name="clearance"/> its height above the ground (m);
    /// <paramref name="aiming"/> while an enemy or a target lies just ahead of the nose (the nose then stays where the
    /// player put it: a dive at a target or a climb after an enemy is not levelled out under the gunsight). Returns the
    /// roll-and-pitch input for <paramref name="model"/> (x banks right, y lifts the nose, each −1..1).
    /// </summary>
    public Vector2 Step(float dt, Vector2 keys, Vector2 stick, float keySpeed, Attitude attitude, float clearance, FlightModel model, bool aiming = false)
    {
        if (!_started)
        {
            _bank = Math.Clamp(attitude.Roll, -MaxBankDeg, MaxBankDeg);
            _pitch = Math.Clamp(attitude.Pitch, -MaxDiveDeg, MaxClimbDeg);
            _started = true;
        }
        Vector2 cmd = stick != Vector2.Zero ? stick : KeyCommand(dt, keys, keySpeed);
        _bank = Follow(_bank, cmd.X, BankRateDeg, BankLevelRate, MinLevelBankDeg, -MaxBankDeg, MaxBankDeg, attitude.Roll, dt, hold: false);
        (float dive, float climb) = PitchLimits(clearance);
        _noseIdle = MathF.Abs(cmd.Y) > 1e-3f || aiming ? 0f : _noseIdle + dt;
        _pitch = Follow(_pitch, cmd.Y, PitchRateDeg, LevelRate, MinLevelPitchDeg, dive, climb, attitude.Pitch, dt, hold: _noseIdle < NoseHoldSeconds);
        if (_pitch < dive)
        {
            // The ground is near: the nose comes up whatever the wanted angle was.
            _pitch = MathX.MoveTowards(_pitch, dive, PitchRateDeg * 2f * dt);
        }

        bool levels = model.SimpleControl;
        float bankError = Wrap(_bank - attitude.Roll);
        // The flight model's own levelling pulls a held bank (and, in drag steering, a held nose) back: lean against it.
        float bankHold = levels && model.FixRoll && model.RollRate > 0f ? model.LevelOutRate * _bank / model.RollRate : 0f;
        float roll = Math.Clamp((bankError * BankGain) + bankHold, -1f, 1f);

        float pitchHold = levels && model.FixPitch && model.PitchRate > 0f ? model.LevelOutRate * _pitch / model.PitchRate : 0f;
        // Banked, pitch input moves the nose partly sideways: more of it holds the nose's height (and tightens the turn).
        float cos = MathF.Max(MathF.Cos(attitude.Roll * MathX.Deg2Rad), 0.5f);
        float pitch = Math.Clamp(((Wrap(_pitch - attitude.Pitch) * PitchGain) + pitchHold) / cos, -1f, 1f);
        if (MathF.Abs(attitude.Roll) > 90f)
        {
            // Upside down (a hit, a collision): roll upright first; pulling would only dive.
            pitch = 0f;
        }
        return new Vector2(roll, pitch);
    }

    /// <summary>
    /// Dive and climb limits, degrees, at <paramref name="clearance"/> metres above the ground: the dive limit closes from
    /// <see cref="FloorHeight"/> down to level at <see cref="FloorLevelAt"/>, and nearer still the nose must climb.
    /// </summary>
    public static (float Dive, float Climb) PitchLimits(float clearance)
    {
        float dive;
        if (clearance >= FloorHeight)
        {
            dive = -MaxDiveDeg;
        }
        else if (clearance >= FloorLevelAt)
        {
            dive = -MaxDiveDeg * (clearance - FloorLevelAt) / (FloorHeight - FloorLevelAt);
        }
        else
        {
            dive = FloorClimbDeg * MathF.Min(1f, (FloorLevelAt - clearance) / (FloorLevelAt - FloorClimbAt));
        }
        return (dive, MaxClimbDeg);
    }

    /// <summary>A key's rate: from <see cref="KeyStart"/> of full when pressed to full after it is held a while; easing off once let go.</summary>
    private Vector2 KeyCommand(float dt, Vector2 keys, float keySpeed)
    {
        float speed = MathF.Max(keySpeed, 0.1f);
        return new Vector2(KeyAxis(ref _command.X, ref _heldFor.X, keys.X, dt, speed), KeyAxis(ref _command.Y, ref _heldFor.Y, keys.Y, dt, speed));
    }

    private static float KeyAxis(ref float command, ref float heldFor, float key, float dt, float speed)
    {
        if (key != 0f)
        {
            heldFor = MathF.Sign(key) == MathF.Sign(command) || command == 0f ? heldFor + dt : 0f;
            float share = MathF.Min(1f, KeyStart + ((1f - KeyStart) * heldFor * speed / KeyGrowSeconds));
            command = MathF.Sign(key) * share;
            return command;
        }
        heldFor = 0f;
        command = MathX.MoveTowards(command, 0f, KeyEaseOff * speed * dt);
        return command;
    }

    /// <summary>
    /// Moves a wanted angle with the command, or without one back to level (unless <paramref name="hold"/>), inside its
    /// limits and not far ahead of the jet.
    /// </summary>
    private static float Follow(float wanted, float command, float rate, float levelRate, float minLevel, float min, float max, float actual, float dt, bool hold)
    {
        if (MathF.Abs(command) > 1e-3f)
        {
            // Only in the way it is moving: a command never drags the wanted angle back towards the jet.
            float moved = wanted + (command * rate * dt);
            wanted = command > 0f ? MathF.Max(wanted, MathF.Min(moved, actual + LeadLimitDeg)) : MathF.Min(wanted, MathF.Max(moved, actual - LeadLimitDeg));
            return Math.Clamp(wanted, min, max);
        }
        wanted = Math.Clamp(wanted, MathF.Min(min, 0f), MathF.Max(max, 0f));
        if (hold)
        {
            // Held where the jet is (a limit it could not reach is not kept as a wind-up).
            return Math.Clamp(wanted, actual - LeadLimitDeg, actual + LeadLimitDeg);
        }
        float step = MathF.Max(MathF.Abs(wanted) * levelRate, minLevel) * dt;
        return MathX.MoveTowards(wanted, 0f, step);
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg > 180f ? deg - 360f : deg < -180f ? deg + 360f : deg;
    }
}
