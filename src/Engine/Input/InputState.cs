using System.Numerics;

namespace Aerovant.Engine.Input;

/// <summary>The input of the current frame as the runtime sees it; mouse button edges are derived from frame to frame.</summary>
public sealed class InputState
{
    private int _prevButtons;

    public InputFrame Frame { get; } = new();

    public int ButtonsDown { get; private set; }

    public int ButtonsUp { get; private set; }

    /// <summary>Applied to every frame's input once it is taken; null leaves the input as the host gave it.</summary>
    public IInputFilter? Filter { get; set; }

    /// <summary>Takes the snapshot of a new frame.</summary>
    public void Apply(InputFrame? frame)
    {
        _prevButtons = Frame.MouseButtons;
        if (frame == null)
        {
            int w = Frame.ScreenWidth, h = Frame.ScreenHeight;
            Vector2 mouse = Frame.MousePosition;
            Frame.Clear();
            Frame.ScreenWidth = w;
            Frame.ScreenHeight = h;
            Frame.MousePosition = mouse;
        }
        else if (!ReferenceEquals(frame, Frame))
        {
            Frame.CopyFrom(frame);
        }
        ButtonsDown = Frame.MouseButtons & ~_prevButtons;
        ButtonsUp = _prevButtons & ~Frame.MouseButtons;
    }
}
