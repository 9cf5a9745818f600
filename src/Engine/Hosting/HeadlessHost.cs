using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Input;
using Aerovant.Engine.Platform;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;

namespace Aerovant.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: fixed frame time (1/60 s unless told), a scripted input per frame,
/// in-memory preferences unless a store is given. Tests, benchmarks and <c>--headless</c> runs use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IPrefsStore? prefs = null, ulong seed = 1, float frameSeconds = 1f / 60f, int screenWidth = 1280, int screenHeight = 720)
    {
        Runtime = new Runtime(prefs ?? new MemoryPrefs(), seed);
        FrameSeconds = frameSeconds;
        Input = new InputFrame { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        Runtime.Input.Frame.ScreenWidth = screenWidth;
        Runtime.Input.Frame.ScreenHeight = screenHeight;
    }

    public Runtime Runtime { get; }

    public float FrameSeconds { get; set; }

    /// <summary>The input of the next frame; cleared (keys, touches, buttons) after each frame unless a script supplies its own.</summary>
    public InputFrame Input { get; }

    public IPrefsStore Prefs => Runtime.Prefs;

    public EngineLog Log => Runtime.Log;

    public RecordingPlatform? RecordingPlatform => Runtime.Platform as RecordingPlatform;

    public int Frame => Runtime.Time.frameCount;

    public void Register(SceneDefinition scene) => Runtime.Scenes.Register(scene);

    /// <summary>Loads a registered scene at once.</summary>
    public void Load(string name)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(Runtime.Scenes.Resolve(name));
    }

    public void Load(int buildIndex)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(Runtime.Scenes.Resolve(buildIndex));
    }

    /// <summary>Creates objects in the current scene; Awake runs after <paramref name="build"/> returns.</summary>
    public void Build(Action build) => Runtime.Build(build);

    /// <summary>Steps one frame with <see cref="Input"/> (or <paramref name="input"/>).</summary>
    public void Step(InputFrame? input = null)
    {
        InputFrame frame = input ?? Input;
        frame.ScreenWidth = frame.ScreenWidth > 0 ? frame.ScreenWidth : Input.ScreenWidth;
        Runtime.Step(FrameSeconds, frame);
        if (input == null)
        {
            // Presses and touches last one frame; held keys and the tilt stay until the script changes them.
            Input.KeysDown.Clear();
            Input.Touches.Clear();
            Input.Text = "";
            Input.MouseWheel = 0f;
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames; <paramref name="script"/> may fill the input of each frame (by frame number).</summary>
    public void Run(int frames, Action<int, InputFrame>? script = null)
    {
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(Frame + 1, Input);
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, Action<int, InputFrame>? script = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Runtime.MakeCurrent();
            if (condition())
            {
                return true;
            }
            script?.Invoke(Frame + 1, Input);
            Step();
        }
        Runtime.MakeCurrent();
        return condition();
    }

    /// <summary>Steps the frames that <paramref name="seconds"/> of unscaled time take.</summary>
    public void RunSeconds(float seconds, Action<int, InputFrame>? script = null) =>
        Run((int)MathF.Ceiling(seconds / FrameSeconds), script);

    /// <summary>Presses a key for the next frame and steps it.</summary>
    public void Press(Key key)
    {
        Input.Press(key);
        Step();
    }
}
