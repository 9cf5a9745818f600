using Aerovant.Engine.Core;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Hosting;

/// <summary>No window and no devices: empty input at a fixed frame time (1/60 s unless asked otherwise), nothing drawn.</summary>
public sealed class HeadlessDriver : IFrameDriver
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly InputFrame _frame;

    public HeadlessDriver(int width, int height, float frameSeconds = DefaultFrameSeconds)
    {
        _frame = new InputFrame { ScreenWidth = width, ScreenHeight = height };
        FrameSeconds = frameSeconds;
    }

    /// <summary>The fixed length of every frame, seconds.</summary>
    public float FrameSeconds { get; }

    public bool CloseRequested => false;

    public InputFrame BeginFrame(out float frameSeconds)
    {
        frameSeconds = FrameSeconds;
        // Whatever a script or the autopilot put in last frame does not carry over.
        _frame.Clear();
        return _frame;
    }

    public void EndFrame(Runtime rt, bool last)
    {
    }

    public void Dispose()
    {
    }
}
