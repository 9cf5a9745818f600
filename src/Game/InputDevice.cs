namespace Aerovant.Game;

/// <summary>What the player gave input with last.</summary>
public enum InputDevice
{
    /// <summary>A touch, the mouse (as a finger) or the device tilt: the phone's controls, with the HUD's touch buttons.</summary>
    Touch,

    /// <summary>The keyboard.</summary>
    Keys,

    /// <summary>A gamepad's buttons or stick.</summary>
    Pad,
}
