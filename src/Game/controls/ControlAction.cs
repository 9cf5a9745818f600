namespace Aerovant.Game.controls;

/// <summary>What a key or gamepad button does in a mission.</summary>
public enum ControlAction
{
    SteerLeft,
    SteerRight,
    NoseUp,
    NoseDown,
    ThrottleUp,
    ThrottleDown,
    Fire,
    NextWeapon,
    Camera,
    SteeringMode,
    Pause,
}
