using System.Numerics;
using Aerovant.Engine.Input;

namespace Aerovant.Game.controls;

/// <summary>
/// A device tilt for desktops: the steering keys (eased in and out) or a gamepad's left stick (direct) tilt the device
/// away from the neutral hold (0, −0.3, −1). Right banks right (+x); Up lifts the nose (+y), as tilting the top of a
/// phone back towards the player does.
/// </summary>
public sealed class VirtualTilt
{
    /// <summary>Acceleration change at full right tilt, in g.</summary>
    public const float RollRange = 0.25f;

    /// <summary>Acceleration change at full nose-up tilt, in g.</summary>
    public const float PitchRange = 0.4f;

    /// <summary>How fast a held key tilts to full (per second, at key-tilt speed 1); release returns at <see cref="ReturnRate"/>.</summary>
    public const float TiltRate = 5f;

    public const float ReturnRate = 7f;

    /// <summary>Stick deflections below this count as centred.</summary>
    public const float StickDeadZone = 0.15f;

    private Vector2 _keys;

    /// <summary>The current tilt, each axis −1..1 (x right, y nose up).</summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds with the held keys and the stick (x right, y up: pushed forward lifts
    /// the nose, as the Up key does) and returns the tilt; <paramref name="keySpeed"/> scales how fast keys tilt and return.
    /// </summary>
    public Vector2 Update(float dt, bool left, bool right, bool up, bool down, Vector2 stick, float keySpeed = 1f)
    {
        var target = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        float kdt = dt * keySpeed;
        _keys = new Vector2(Ease(_keys.X, target.X, kdt), Ease(_keys.Y, target.Y, kdt));
        Vector2 s = Stick(stick);
        Vector2 t = s != Vector2.Zero ? s : _keys;
        Tilt = Vector2.Clamp(t, new Vector2(-1f), Vector2.One);
        return Tilt;
    }

    /// <summary>Back to level at once (a new mission, a change of steering mode).</summary>
    public void Reset()
    {
        _keys = Vector2.Zero;
        Tilt = Vector2.Zero;
    }

    /// <summary>The device acceleration for a tilt (each axis −1..1), in g.</summary>
    public static Vector3 Acceleration(Vector2 tilt) =>
        InputFrame.NeutralAcceleration + new Vector3(tilt.X * RollRange, tilt.Y * PitchRange, 0f);

    private static float Ease(float value, float target, float dt)
    {
        float rate = MathF.Abs(target) > MathF.Abs(value) && MathF.Sign(target) != -MathF.Sign(value) ? TiltRate : ReturnRate;
        float step = rate * dt;
        return MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);
    }

    /// <summary>The stick past its dead zone, each axis rescaled to −1..1.</summary>
    public static Vector2 Stick(Vector2 stick) => new(DeadZone(stick.X), DeadZone(stick.Y));

    private static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        return a < StickDeadZone ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }
}
