namespace Aerovant.Engine.Timing;

/// <summary>Game time of one runtime. All values in seconds. Scaled time stops while <see cref="timeScale"/> is 0.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the engine accepts; a longer stall drops time instead of spiralling.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled game time since the runtime started.</summary>
    public float time { get; internal set; }

    /// <summary>Scaled length of this frame; inside FixedUpdate, the fixed step.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real length of this frame (clamped), independent of the time scale.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Unscaled time since the runtime started.</summary>
    public float unscaledTime { get; internal set; }

    /// <summary>Multiplier of game time; 0 stops fixed steps, delayed calls and timed waits.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            }
            _timeScale = value;
        }
    }

    /// <summary>Length of a fixed (physics) step, 0.02 s.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the current fixed step.</summary>
    public float fixedTime { get; internal set; }

    /// <summary>Frames stepped so far.</summary>
    public int frameCount { get; internal set; }

    internal bool InFixedStep { get; set; }

    internal float FrameDelta { get; set; }

    /// <summary>The clock as it stands: game, real and fixed time, the frame count and the time scale.</summary>
    public ClockState Capture() => new(time, unscaledTime, fixedTime, frameCount, timeScale, fixedDeltaTime);

    /// <summary>
    /// Sets the clock to one captured from another run, so that a replay of a scene from that run's start keeps the same
    /// times (anything that reads the game time reads what the run read).
    /// </summary>
    public void Restore(ClockState c)
    {
        time = c.Time;
        unscaledTime = c.UnscaledTime;
        fixedTime = c.FixedTime;
        frameCount = c.FrameCount;
        timeScale = c.TimeScale;
        fixedDeltaTime = c.FixedDeltaTime;
    }
}

/// <summary>A copy of a run's clock (see <see cref="GameTime.Capture"/>).</summary>
public readonly record struct ClockState(float Time, float UnscaledTime, float FixedTime, int FrameCount, float TimeScale, float FixedDeltaTime);
