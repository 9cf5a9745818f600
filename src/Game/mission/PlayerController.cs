using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;
using Aerovant.Game.kit;

namespace Aerovant.Game.mission;

/// <summary>
/// Turns touches and device tilt into the jet's flight input once per frame: drag (or tilt) on the left half
/// steers, the strip along the bottom of the left half is the throttle, and the HUD's buttons reach the handlers.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Height of the top strip of the left half, in pixels.</summary>
    public const int TopStripHeight = 100;

    /// <summary>Height of the throttle strip, in pixels.</summary>
    public const int ThrottleHeight = 50;

    private FlightModel? flight;
    private CameraRig? View;

    /// <summary>When false the per-frame step does nothing (no steering, no held fire); the HUD writes it.</summary>
    public bool Active = true;

    /// <summary>Copied into the flight model's simple-control flag on every steering step.</summary>
    public bool SimpleControl;

    /// <summary>True: steer by tilting the device; false: by dragging on the screen.</summary>
    public bool Acceleration;

    /// <summary>Gain of both steering modes.</summary>
    public float AccelerationSensitivity = 5f;

    private TouchArea? controllerTouch;
    private TouchArea? fireTouch = null;
    private TouchArea? switchTouch;
    private TouchArea? sliceTouch;
    private bool directVelBack;

    /// <summary>The flight model's direct-velocity flag as it was when the controller started.</summary>
    internal bool DirectVelocityAtStart => directVelBack;

    /// <summary>The fire-area reader: never built (the fire button is a HUD widget).</summary>
    internal TouchArea? FireArea => fireTouch;

    /// <summary>Made the current GUI skin when <see cref="ShowHowto"/> is set.</summary>
    public GuiSkin? skin;

    public bool ShowHowto;

    /// <summary>Hold-fire: while true the current weapon is launched every frame.</summary>
    public bool just_shoot;

    /// <summary>The steering area's reader (for tests and the autopilot's checks).</summary>
    internal TouchArea? SteeringArea => controllerTouch;

    /// <summary>The throttle strip's reader.</summary>
    internal TouchArea? ThrottleArea => sliceTouch;

    internal TouchArea? TopStrip => switchTouch;

    protected override void Start()
    {
        flight = GetComponent<FlightModel>();
        View = FindObjectOfType<CameraRig>();
        int w = Screen.width, h = Screen.height;
        int half = w / 2;
        controllerTouch = new TouchArea(0, 0, half, h - TopStripHeight);
        switchTouch = new TouchArea(0, h - TopStripHeight, half, TopStripHeight);
        sliceTouch = new TouchArea(0, 0, half, ThrottleHeight);
        if (flight != null)
        {
            directVelBack = flight.DirectVelocity;
        }
    }

    protected override void Update()
    {
        if (flight == null || !Active)
        {
            return;
        }
        MobileController(flight);
        if (just_shoot)
        {
            flight.WeaponControl?.LaunchWeapon();
        }
    }

    private void MobileController(FlightModel model)
    {
        float s = AccelerationSensitivity;
        model.SimpleControl = SimpleControl;
        float turn;
        if (Acceleration)
        {
            Vector3 a = Input.acceleration;
            Vector2 input = new Vector2(a.X, (a.Y + 0.3f) * 0.5f) * s;
            model.FixPitch = false;
            model.FixYaw = false;
            model.FixRoll = true;
            model.AxisControl(input);
            turn = input.X;
        }
        else
        {
            model.FixPitch = true;
            model.FixYaw = false;
            model.FixRoll = true;
            Vector2 d = MathX.ClampMagnitude(controllerTouch!.OnDrag(true), 1f);
            model.AxisControl(new Vector2(d.X, -d.Y) * s * 0.7f);
            turn = d.X * s * 0.3f;
        }
        model.TurnControl(turn);
        sliceTouch!.OnDrag(true);
        model.SpeedUp(sliceTouch.OnSlide.X);
    }

    /// <summary>Switches the camera rig to its next camera, when the scene has one.</summary>
    public void changeCamera() => View?.SwitchCamera();

    /// <summary>Selects the next weapon, wrapping to the first.</summary>
    public void changeWeapons()
    {
        if (flight?.WeaponControl is not WeaponController wc)
        {
            return;
        }
        int next = wc.CurrentWeapon + 1;
        wc.CurrentWeapon = next >= (wc.WeaponLists?.Length ?? 0) ? 0 : next;
    }

    /// <summary>Toggles tilt steering.</summary>
    public void tiltControl() => Acceleration = !Acceleration;

    /// <summary>Launches the current weapon once, whatever <see cref="Active"/> says.</summary>
    public void fire() => flight?.WeaponControl?.LaunchWeapon();

    public void Onfirepress() => just_shoot = true;

    public void Onfitreup() => just_shoot = false;

    protected override void OnGUI()
    {
        if (ShowHowto && skin != null)
        {
            GUI.skin = skin;
        }
    }
}
