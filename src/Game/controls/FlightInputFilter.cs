using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>
/// Shapes each frame's input before the game reads it, so that the flight controls keep reading only the device tilt
/// and the touches: the calibrated level hold, dead zone, sensitivity and inverted pitch apply to the tilt; the steering
/// keys and the gamepad's stick tilt the device (tilt steering) or drag a finger over the steering area (drag
/// steering); the throttle keys and triggers tap the throttle strip. With the flight assists on for the device in
/// use, the keys and the stick steer through <see cref="FlightAssist"/>, whose roll-and-pitch input becomes that tilt or
/// drag. The autopilot's input passes unchanged.
/// </summary>
public sealed class FlightInputFilter : IInputFilter
{
    /// <summary>Finger ids of the stand-in fingers; the mouse is 0 and real touches count up from 1.</summary>
    public const int DragFingerId = 1000, ThrottleFingerId = 2000;

    /// <summary>Drag per frame at full key or stick deflection, in pixels; the steering area's reader runs at twice it, and 1 pixel is full strength.</summary>
    public const float MaxDragPerFrame = 0.5f;

    /// <summary>Throttle change per second while a throttle key is held (0–1 range).</summary>
    public const float ThrottleRate = 0.6f;

    /// <summary>Seconds between two taps on the throttle strip while the throttle changes.</summary>
    public const float ThrottleTapInterval = 0.1f;

    /// <summary>A device tilt off its level hold by more than this (in g, or the dead zone when larger) is tilt steering.</summary>
    public const float TiltNoticed = 1e-4f;

    private readonly VirtualTilt _tilt = new();
    private readonly FlightAssist _assist = new();
    private bool _tiltSteers;
    private GameObject? _jet;
    private PlayerController? _controls;
    private bool _fingerDown;
    private int _fingerSerial;
    private Vector2 _finger;
    private bool _throttleLift;
    private float _throttle;
    private float _sinceTap = ThrottleTapInterval;
    private bool _throttleTarget;

    private readonly GameSettings _settings;

    /// <summary>A filter shaping the input by <paramref name="settings"/> (the run's).</summary>
    public FlightInputFilter(GameSettings settings) => _settings = settings;

    /// <summary>While set (the autopilot flies), the input passes unchanged.</summary>
    public bool Bypass { get; set; }

    /// <summary>What the player gave input with last: a key press, the gamepad, or a touch or click (which is also the start).</summary>
    public InputDevice LastInput
    {
        get => GameState.Current.LastInput;
        private set => GameState.Current.LastInput = value;
    }

    /// <summary>True on the frames the flight assists steer the jet.</summary>
    public bool Assisting { get; private set; }

    /// <summary>The assists' state (what they fly to now).</summary>
    public FlightAssist Assist => _assist;

    /// <summary>The filter of the current runtime, or null when the game did not install one.</summary>
    public static FlightInputFilter? Current => Runtime.CurrentOrNull?.Input.Filter as FlightInputFilter;

    /// <summary>The device acceleration the host last reported, before any shaping (in g).</summary>
    public Vector3 RawAcceleration { get; private set; } = InputFrame.NeutralAcceleration;

    /// <summary>"Hold as level": the device's current hold becomes the level one, and is saved.</summary>
    public void HoldAsLevel() => _settings.HoldAsLevel(RawAcceleration);

    public void Filter(InputFrame frame, float frameSeconds)
    {
        RawAcceleration = frame.Acceleration;
        // The pad's B is the Escape key: back in the menus, pause and resume in a mission.
        if (frame.KeysHeld.Contains(Key.PadB))
        {
            frame.KeysHeld.Add(Key.Escape);
        }
        if (frame.KeysDown.Contains(Key.PadB))
        {
            frame.KeysDown.Add(Key.Escape);
        }
        if (Bypass)
        {
            return;
        }
        GameSettings s = _settings;
        PlayerController? pc = FindControls();
        bool flying = pc != null && pc.Active && MissionFlight.IsFlying();
        bool left = ControlBindings.Held(frame, ControlAction.SteerLeft), right = ControlBindings.Held(frame, ControlAction.SteerRight);
        bool up = ControlBindings.Held(frame, ControlAction.NoseUp), down = ControlBindings.Held(frame, ControlAction.NoseDown);
        NoteDevice(frame, s, left || right || up || down);
        Vector2 keys = _tilt.Update(frameSeconds, left, right, up, down, frame.Stick, s[SettingTable.KeyTiltSpeed]);
        bool tiltSteering = pc == null || pc.Acceleration;
        Assisting = flying && AssistsOn(s) && pc!.GetComponent<FlightModel>() is not null;
        if (Assisting)
        {
            var dir = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
            Vector2 stick = VirtualTilt.Stick(frame.Stick);
            if (s[SettingTable.InvertPitch])
            {
                // The player's Up dives; the assists' own corrections are not inverted (the shaping below inverts them back).
                dir.Y = -dir.Y;
                stick.Y = -stick.Y;
            }
            FlightModel model = pc!.GetComponent<FlightModel>()!;
            Transform jet = pc.transform;
            Vector2 input = _assist.Step(frameSeconds, dir, stick, s[SettingTable.KeyTiltSpeed], Attitude.Of(jet.rotation), Clearance(jet, model.Speed), model, Aiming(jet));
            keys = KeysFor(input, tiltSteering, pc.AccelerationSensitivity, s[SettingTable.Sensitivity], s[SettingTable.InvertPitch]);
        }
        else
        {
            _assist.Reset();
        }
        frame.Acceleration = ShapeTilt(frame.Acceleration, tiltSteering ? keys : Vector2.Zero, s);

        if (!flying || pc == null)
        {
            LiftFingers(frame);
            return;
        }
        if (_throttleLift)
        {
            // The tap's finger lifts below the screen, where neither strip reads it.
            frame.Touches.Add(new Touch(ThrottleFingerId, new Vector2(_throttle * (pc.ThrottleArea?.Width ?? 0f), -1f), Vector2.Zero, TouchPhase.Ended));
            _throttleLift = false;
        }
        bool tap = ThrottleTap(frame, frameSeconds, pc);
        Vector2 drag = tiltSteering ? Vector2.Zero : keys * (MaxDragPerFrame * s[SettingTable.Sensitivity]);
        if (s[SettingTable.InvertPitch])
        {
            drag.Y = -drag.Y;
        }
        DragFinger(frame, drag, pc, tap);
    }

    /// <summary>
    /// The calibrated device tilt: the offset from the level hold, less the dead zone, times the sensitivity, pitch
    /// inverted when asked, plus the keys' tilt, around the neutral hold the flight controls expect.
    /// </summary>
    public static Vector3 ShapeTilt(Vector3 raw, Vector2 keyTilt, GameSettings s)
    {
        Vector3 level = s.TiltLevel;
        float zone = s[SettingTable.DeadZone];
        var d = new Vector2(DeadZone(raw.X - level.X, zone), DeadZone(raw.Y - level.Y, zone));
        d += new Vector2(keyTilt.X * VirtualTilt.RollRange, keyTilt.Y * VirtualTilt.PitchRange);
        d *= s[SettingTable.Sensitivity];
        if (s[SettingTable.InvertPitch])
        {
            d.Y = -d.Y;
        }
        Vector3 n = InputFrame.NeutralAcceleration;
        return new Vector3(n.X + d.X, n.Y + d.Y, raw.Z);
    }

    /// <summary>Whether the assists steer for the device used last (never for touch and tilt).</summary>
    private bool AssistsOn(GameSettings s) => LastInput switch
    {
        InputDevice.Keys => s[SettingTable.AssistKeys],
        InputDevice.Pad => s[SettingTable.AssistPad],
        _ => false,
    };

    /// <summary>
    /// The key tilt (tilt steering) or key drag (drag steering) that gives the flight model the roll-and-pitch
    /// <paramref name="input"/>, through the same gains the keys go through: the tilt's range, the sensitivity and the
    /// flight controls' gain (<paramref name="gain"/>), and in drag steering the reader's doubling of a steady drag.
    /// </summary>
    public static Vector2 KeysFor(Vector2 input, bool tiltSteering, float gain, float sensitivity, bool invertPitch)
    {
        float g = MathF.Max(gain, 1e-3f) * MathF.Max(sensitivity, 1e-3f);
        Vector2 keys = tiltSteering
            ? new Vector2(input.X / (VirtualTilt.RollRange * g), input.Y / (VirtualTilt.PitchRange * 0.5f * g))
            : input / (2f * MaxDragPerFrame * 0.7f * g);
        if (invertPitch)
        {
            keys.Y = -keys.Y;
        }
        return keys;
    }

    /// <summary>
    /// Height of the jet above the ground under it or, when that is nearer, above the ground a few seconds ahead on its
    /// heading (so rising ground ahead counts before the jet is over it), m; its own parts are skipped.
    /// </summary>
    private static float Clearance(Transform jet, float speed)
    {
        Vector3 pos = jet.position;
        float below = GroundDistance(jet, pos, -Vector3.UnitY, 1000f, out _);
        Vector3 flat = jet.forward;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-4f)
        {
            return below;
        }
        // A look 20 degrees down along the heading, about three seconds of flight out.
        Vector3 look = Vector3.Normalize(Vector3.Normalize(flat) + new Vector3(0f, -0.36f, 0f));
        float reach = MathF.Max(speed, 30f) * 3f;
        float d = GroundDistance(jet, pos, look, reach, out Vector3 point);
        return d < reach ? MathF.Min(below, pos.Y - point.Y) : below;
    }

    /// <summary>An enemy or a target lies within this angle of the nose (degrees) and this distance (m): the player aims at it.</summary>
    public const float AimConeDeg = 12f, AimRange = 2000f;

    private readonly List<GameObject> _objectives = new(64);

    /// <summary>True while an enemy aircraft or a ground target lies just ahead of the jet's nose (<see cref="AimConeDeg"/>, <see cref="AimRange"/>).</summary>
    private bool Aiming(Transform jet)
    {
        _objectives.Clear();
        GameObject.FindGameObjectsWithTag(Tags.Enemy, _objectives);
        Vector3 pos = jet.position, fwd = jet.forward;
        float cos = MathF.Cos(AimConeDeg * Engine.Maths.MathX.Deg2Rad);
        bool aiming = false;
        for (int i = 0; i < _objectives.Count && !aiming; i++)
        {
            GameObject o = _objectives[i];
            Vector3 to = o.transform.position - pos;
            float d = to.Length();
            aiming = o.activeInHierarchy && d > 1f && d < AimRange && Vector3.Dot(to / d, fwd) >= cos;
        }
        _objectives.Clear();
        return aiming;
    }

    /// <summary>Distance along a ray to the first collider not of the jet itself (or <paramref name="reach"/>).</summary>
    private static float GroundDistance(Transform jet, Vector3 from, Vector3 dir, float reach, out Vector3 point)
    {
        float travelled = 0f;
        point = from + (dir * reach);
        for (int i = 0; i < 3; i++)
        {
            if (!KitPhysics.Raycast(from, dir, reach - travelled, out Engine.Physics.RaycastHit hit))
            {
                return reach;
            }
            if (hit.collider.transform.root != jet.root)
            {
                point = hit.point;
                return travelled + hit.distance;
            }
            float skip = hit.distance + 0.05f;
            travelled += skip;
            from += dir * skip;
        }
        return reach;
    }

    /// <summary>
    /// Keeps <see cref="LastInput"/>: a new touch or click, or a device tilted off its level hold, is touch; the pad's
    /// buttons or stick are the pad; another key press is the keys, unless the device's tilt steers (a phone with a
    /// keyboard, a replayed tilt) and no steering key has been pressed since.
    /// </summary>
    private void NoteDevice(InputFrame frame, GameSettings s, bool steeringKey)
    {
        Vector3 level = s.TiltLevel;
        float zone = MathF.Max(s[SettingTable.DeadZone], TiltNoticed);
        if (MathF.Abs(frame.Acceleration.X - level.X) > zone || MathF.Abs(frame.Acceleration.Y - level.Y) > zone)
        {
            LastInput = InputDevice.Touch;
            _tiltSteers = true;
            return;
        }
        foreach (Touch t in frame.Touches)
        {
            if (t.phase == TouchPhase.Began && t.fingerId < DragFingerId)
            {
                LastInput = InputDevice.Touch;
                return;
            }
        }
        if (VirtualTilt.Stick(frame.Stick) != Vector2.Zero)
        {
            LastInput = InputDevice.Pad;
            _tiltSteers = false;
            return;
        }
        bool key = false;
        foreach (Key k in frame.KeysDown)
        {
            if (k >= Key.PadA)
            {
                LastInput = InputDevice.Pad;
                return;
            }
            // Full screen and the screenshot key say nothing about how the player flies.
            key |= k is not (Key.F11 or Key.F12);
        }
        if (steeringKey)
        {
            _tiltSteers = false;
        }
        if (key && !_tiltSteers)
        {
            LastInput = InputDevice.Keys;
        }
    }

    private static float DeadZone(float v, float zone) => MathF.Abs(v) <= zone ? 0f : v - (MathF.Sign(v) * zone);

    private PlayerController? FindControls()
    {
        GameManager? gm = GameManager.instance;
        GameObject? jet = gm != null && GameObject.Exists(gm.flight) ? gm.flight : null;
        if (!ReferenceEquals(jet, _jet))
        {
            _jet = jet;
            _controls = jet?.GetComponent<PlayerController>();
            _fingerDown = false;
            _throttleLift = false;
            _throttleTarget = false;
            _tilt.Reset();
        }
        return _controls;
    }

    /// <summary>Moves the throttle with its keys; true when this frame taps the throttle strip.</summary>
    private bool ThrottleTap(InputFrame frame, float dt, PlayerController pc)
    {
        TouchArea? strip = pc.ThrottleArea;
        if (strip == null || strip.Width <= 0f)
        {
            return false;
        }
        float slide = strip.OnSlide.X;
        int dir = (ControlBindings.Held(frame, ControlAction.ThrottleUp) ? 1 : 0) - (ControlBindings.Held(frame, ControlAction.ThrottleDown) ? 1 : 0);
        if (dir != 0)
        {
            _throttle = Math.Clamp((_throttleTarget ? _throttle : slide) + (dir * ThrottleRate * dt), 0f, 1f);
            _throttleTarget = true;
        }
        else if (!_throttleTarget)
        {
            _throttle = slide;
        }
        _sinceTap += dt;
        bool differs = MathF.Abs(_throttle - slide) * strip.Width >= 0.5f;
        if (!differs && dir == 0)
        {
            _throttleTarget = false;
        }
        if (!differs || _sinceTap < ThrottleTapInterval)
        {
            return false;
        }
        _sinceTap = 0f;
        float x = strip.X + MathF.Round(_throttle * strip.Width);
        float y = strip.Y + (strip.Height / 2f);
        frame.Touches.Add(new Touch(ThrottleFingerId, new Vector2(x, y), Vector2.Zero, TouchPhase.Began));
        _throttle = (x - strip.X) / strip.Width;
        _throttleLift = true;
        return true;
    }

    /// <summary>
    /// Drags a stand-in finger by <paramref name="drag"/> (touch pixels, y up) over the middle of the steering area. It
    /// begins again at the middle when it strays far, and after a throttle tap, which moves the steering reader's
    /// smoothed finger to the strip.
    /// </summary>
    private void DragFinger(InputFrame frame, Vector2 drag, PlayerController pc, bool afterTap)
    {
        TouchArea? area = pc.SteeringArea;
        if (area == null)
        {
            return;
        }
        float bottom = area.Y + PlayerController.ThrottleHeight;
        var home = new Vector2(area.X + (area.Width / 2f), bottom + ((area.Y + area.Height - bottom) / 2f));
        float reach = MathF.Max(0f, MathF.Min(area.Width / 2f, (area.Y + area.Height - bottom) / 2f) - 8f);
        if (drag == Vector2.Zero)
        {
            LiftDragFinger(frame, inside: true);
            return;
        }
        bool keepPlace = false;
        if (_fingerDown && (afterTap || Vector2.Distance(_finger + drag, home) > reach))
        {
            LiftDragFinger(frame, inside: false);
            if (!afterTap)
            {
                return;
            }
            keepPlace = true;
        }
        if (!_fingerDown)
        {
            _fingerDown = true;
            _fingerSerial = (_fingerSerial + 1) % 1000;
            _finger = keepPlace ? _finger : home;
            frame.Touches.Add(new Touch(DragFingerId + _fingerSerial, _finger, Vector2.Zero, TouchPhase.Began));
            return;
        }
        _finger += drag;
        frame.Touches.Add(new Touch(DragFingerId + _fingerSerial, _finger, drag, TouchPhase.Moved));
    }

    private void LiftDragFinger(InputFrame frame, bool inside)
    {
        if (!_fingerDown)
        {
            return;
        }
        _fingerDown = false;
        // Lifted off the screen's bottom edge when its last movement must not count (a restart at the middle).
        Vector2 at = inside ? _finger : new Vector2(_finger.X, -1f);
        frame.Touches.Add(new Touch(DragFingerId + _fingerSerial, at, Vector2.Zero, TouchPhase.Ended));
    }

    private void LiftFingers(InputFrame frame)
    {
        LiftDragFinger(frame, inside: false);
        if (_throttleLift)
        {
            frame.Touches.Add(new Touch(ThrottleFingerId, new Vector2(0f, -1f), Vector2.Zero, TouchPhase.Ended));
            _throttleLift = false;
        }
        _throttleTarget = false;
    }
}
