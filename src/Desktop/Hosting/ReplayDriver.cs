using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// Feeds a recording's input instead of the devices', one recorded frame per frame at the recording's frame time;
/// the wrapped driver still runs the window (or nothing, headless). It ends after the recording's last frame.
/// </summary>
public sealed class ReplayDriver : IFrameDriver
{
    private readonly IFrameDriver _inner;
    private readonly InputRecordingPlayer _player;
    private readonly float _frameSeconds;
    private readonly InputFrame _frame = new();
    private bool _finished;

    /// <summary>
    /// Replays <paramref name="recording"/>, its frames starting at the given screen size (the recorded one when not given)
    /// until a line sets another, each frame <paramref name="frameSeconds"/> long (the recorded frame time when not given).
    /// </summary>
    public ReplayDriver(IFrameDriver inner, InputRecording recording, int? screenWidth = null, int? screenHeight = null, float? frameSeconds = null)
    {
        _inner = inner;
        _player = recording.Play(screenWidth ?? recording.Header.ScreenWidth, screenHeight ?? recording.Header.ScreenHeight);
        _frameSeconds = frameSeconds ?? recording.Header.FrameSeconds;
    }

    public int FramesReplayed { get; private set; }

    public bool CloseRequested => _finished || _inner.CloseRequested;

    /// <summary>The frame just handed out is the recording's last (so a --screenshot is taken from it).</summary>
    public bool AtLastFrame => _player.IsFinished;

    public InputFrame BeginFrame(out float frameSeconds)
    {
        _inner.BeginFrame(out _);
        frameSeconds = _frameSeconds;
        if (_player.Next(_frame))
        {
            FramesReplayed++;
        }
        else
        {
            _finished = true;
        }
        return _frame;
    }

    public void EndFrame(Runtime rt, bool last) => _inner.EndFrame(rt, last);

    public void Dispose() => _inner.Dispose();
}
