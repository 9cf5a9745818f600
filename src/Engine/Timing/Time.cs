using Aerovant.Engine.Core;

namespace Aerovant.Engine.Timing;

/// <summary>Game time of the running runtime (seconds).</summary>
public static class Time
{
    private static GameTime T => Runtime.Current.Time;

    public static float time => T.time;

    public static float deltaTime => T.deltaTime;

    public static float unscaledDeltaTime => T.unscaledDeltaTime;

    public static float unscaledTime => T.unscaledTime;

    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value;
    }

    public static float fixedDeltaTime => T.fixedDeltaTime;

    public static float fixedTime => T.fixedTime;

    /// <summary>True while fixed steps run (FixedUpdate and the physics step); the time of such a step is <see cref="fixedTime"/>.</summary>
    public static bool inFixedStep => T.InFixedStep;

    public static int frameCount => T.frameCount;
}
