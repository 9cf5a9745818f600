using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;
using Aerovant.Game.mission;
using Aerovant.Game.services;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>
/// The mission's keys and gamepad buttons beyond steering and throttle: held fire, next weapon, camera, steering mode
/// and pause (Escape opens the pause panel in flight and resumes from it); the window losing the focus or being
/// minimised pauses a flying mission. Each goes through the handler its HUD button calls.
/// </summary>
public sealed class MissionKeys : Behaviour
{
    public GameManager? Manager;

    public GameUI? Hud;

    private bool _fireHeld;
    private bool _wasFocused = true;

    protected override void Start()
    {
        // A mission reads the settings as stored when it starts (a test or tool may have written them meanwhile).
        GameSettings.Current.Load();
    }

    protected override void Update()
    {
        if (Manager == null || Hud == null || AdsService.TakesInput)
        {
            return;
        }
        InputFrame frame = Runtime.Current.Input.Frame;
        bool fire = ControlBindings.Held(frame, ControlAction.Fire);
        if (fire != _fireHeld)
        {
            _fireHeld = fire;
            if (fire)
            {
                Manager.OnFireDown();
            }
            else
            {
                Manager.OnFireUp();
            }
        }

        bool focused = frame.Focused;
        bool lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        bool flying = MissionFlight.IsFlying();
        // While flying, the arrows steer and Enter does nothing; on a panel they move and press the focus.
        Runtime.Current.Ui.KeyNavigation = !flying;
        if (ControlBindings.Pressed(frame, ControlAction.Pause))
        {
            if (Hud.ispaused)
            {
                Hud.PausePanalUnActive();
            }
            else if (flying)
            {
                Hud.PausePanalActive();
            }
            return;
        }
        if (lostFocus && flying)
        {
            Hud.PausePanalActive();
            return;
        }
        if (!flying)
        {
            return;
        }
        if (ControlBindings.Pressed(frame, ControlAction.NextWeapon) && IsInteractable(Hud.weaponsbtn))
        {
            Manager.OnChangeWeapons();
        }
        if (ControlBindings.Pressed(frame, ControlAction.Camera))
        {
            Manager.OnChangeCamera();
        }
        if (ControlBindings.Pressed(frame, ControlAction.SteeringMode))
        {
            Manager.OnChangetilt();
        }
    }

    protected override void OnDestroy()
    {
        Runtime.CurrentOrNull?.Ui.KeyNavigation = true;
    }

    private static bool IsInteractable(Button? b) => b == null || b.interactable;
}
