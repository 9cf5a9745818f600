using Aerovant.Engine.Core;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Hosting;

/// <summary>What the game loop needs from a host: each frame's input and time, and the drawing of the result.</summary>
public interface IFrameDriver : IDisposable
{
    /// <summary>The user closed the window (or the host otherwise ended).</summary>
    bool CloseRequested { get; }

    /// <summary>Polls the devices for the next frame; returns its input and the real seconds it stands for.</summary>
    InputFrame BeginFrame(out float frameSeconds);

    /// <summary>Draws the frame the runtime has just stepped; <paramref name="last"/> marks the final frame of the run.</summary>
    void EndFrame(Runtime rt, bool last);
}
