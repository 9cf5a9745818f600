using Aerovant.Engine.Input;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>The line of key (or gamepad button) hints the HUD shows in place of the touch buttons, from the bindings.</summary>
public static class KeyHints
{
    /// <summary>The hints for <paramref name="device"/> with the player's keys in <paramref name="settings"/>; the current weapon's name beside its key.</summary>
    public static string For(InputDevice device, GameSettings settings, string? weapon)
    {
        bool pad = device == InputDevice.Pad;
        string Of(ControlAction a) => ControlBindings.Name(pad ? ControlBindings.Of(a).Pad[0] : ControlBindings.Of(a).PrimaryKey(settings));
        string weaponText = string.IsNullOrEmpty(weapon) ? "weapon" : "weapon (" + weapon + ")";
        return Of(ControlAction.Fire) + " fire   " + Of(ControlAction.NextWeapon) + " " + weaponText + "   "
            + Of(ControlAction.Camera) + " camera   " + Of(ControlAction.ThrottleUp) + " / " + Of(ControlAction.ThrottleDown) + " throttle   "
            + Of(ControlAction.SteeringMode) + " steering   " + Of(ControlAction.Pause) + " pause";
    }
}
