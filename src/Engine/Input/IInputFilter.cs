namespace Aerovant.Engine.Input;

/// <summary>
/// Rewrites the runtime's copy of a frame's input after the host has handed it over and before anything reads it
/// (the game maps keys and a gamepad onto the tilt and touches there). The host's own frame, and so a recording,
/// keeps the devices' raw input.
/// </summary>
public interface IInputFilter
{
    /// <summary>Called once per frame with the runtime's input and the frame's real seconds.</summary>
    void Filter(InputFrame frame, float frameSeconds);
}
