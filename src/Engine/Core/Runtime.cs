using Aerovant.Engine.Audio;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Platform;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Core;

/// <summary>
/// One running game: its objects, time, input, scenes, preferences and systems. The static facades
/// (<see cref="Input.Input"/>, <see cref="Timing.Time"/>, <see cref="Scenes.SceneManager"/>, …) read the runtime made
/// current on the calling thread, so several runtimes can run side by side on different threads (tests).
/// </summary>
public sealed class Runtime
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long stall is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic]
    private static Runtime? t_current;

    private float _accumulator;

    public Runtime(IPrefsStore? prefs = null, ulong seed = 1)
    {
        Seed = seed;
        Prefs = prefs ?? new MemoryPrefs();
        Random = new GameRandom(seed);
        Objects = new ObjectRegistry(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneDirector(this);
        MakeCurrent();
    }

    public static Runtime Current => t_current ?? throw new InvalidOperationException("No runtime is current on this thread.");

    public static Runtime? CurrentOrNull => t_current;

    public void MakeCurrent() => t_current = this;

    public ulong Seed { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public IPrefsStore Prefs { get; set; }

    public EngineLog Log { get; } = new();

    public SceneDirector Scenes { get; }

    public GameRandom Random { get; }

    public IPlatform Platform { get; set; } = new RecordingPlatform();

    public PhysicsWorld Physics { get; } = new();

    /// <summary>The poses things are drawn at between fixed steps.</summary>
    public RenderPoses RenderPoses { get; } = new();

    public UiSystem Ui { get; } = new();

    public GuiSystem Gui { get; } = new();

    public AudioSystem Audio { get; } = new();

    /// <summary>The scene look behind <see cref="Rendering.RenderSettings"/>.</summary>
    public Rendering.SceneLook Render { get; } = new();

    /// <summary>The quality level behind <see cref="Rendering.QualitySettings"/>.</summary>
    public Rendering.QualityChoice Quality { get; } = new();

    private readonly Dictionary<Type, object> _state = new();

    /// <summary>
    /// The state of type <typeparamref name="T"/> that belongs to this run (created on first use): game code keeps
    /// what would otherwise be process-wide here, so runtimes side by side share nothing.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out object? state))
        {
            state = new T();
            _state.Add(typeof(T), state);
        }
        return (T)state;
    }

    internal ObjectRegistry Objects { get; }

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the program after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Exceptions thrown by game code and caught by the engine so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>The most recent exception caught from game code, for hosts and tests.</summary>
    public Exception? LastException { get; private set; }

    public event Action<Exception>? ExceptionCaught;

    /// <summary>Live scene objects (for hosts, tools and tests).</summary>
    public IReadOnlyList<GameObject> SceneObjects => Objects.All;

    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            foreach (var go in Objects.All)
            {
                if (!go.IsDestroyed)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Live components of a type, active or not, in creation order (for the renderer and audio backends).</summary>
    public IReadOnlyList<Component> ComponentsOfType(Type t) => Objects.AllOfType(t);

    /// <summary>Creates objects as a scene would: Awake runs for all of them once <paramref name="build"/> has wired their fields.</summary>
    public void Build(Action build)
    {
        MakeCurrent();
        Objects.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Objects.EndBuild();
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> real time. Order:
    /// input (and its filter) → audio playback positions (real time) → finished background load → retained UI pointer events → Start of new behaviours →
    /// fixed steps (FixedUpdate, physics step with its trigger and collision events) → Update →
    /// due delayed calls and routines → LateUpdate → end-of-frame destruction and scene switch →
    /// GUI pass (OnGUI) → preference write. The host draws the 3D view, the retained UI and the recorded GUI afterwards.
    /// With time scale 0 the fixed steps, delayed calls and timed waits stop; everything else goes on.
    /// </summary>
    public void Step(float frameSeconds, InputFrame? input = null)
    {
        MakeCurrent();
        float dt = Math.Clamp(frameSeconds, 0f, GameTime.MaximumDeltaTime);
        Input.Apply(input);
        Input.Filter?.Filter(Input.Frame, dt);
        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.unscaledTime += dt;
        float scaled = dt * Time.timeScale;
        Time.FrameDelta = scaled;
        Time.deltaTime = scaled;
        Time.time += scaled;

        Audio.Advance(dt);
        Scenes.AdvanceAsync();
        Ui.ProcessInput();
        Objects.RunStarts();
        RunFixedSteps(scaled);

        Time.deltaTime = Time.FrameDelta;
        RunUpdate();
        Scheduler.RunDue();
        Routines.RunDue();
        RunLateUpdate();
        EndOfFrame();

        RunGuiPass();
        EndOfFrame();
        Prefs.Flush();
    }

    private void RunFixedSteps(float scaled)
    {
        float fixedDt = Time.fixedDeltaTime;
        _accumulator += scaled;
        int steps = 0;
        Time.InFixedStep = true;
        Time.deltaTime = fixedDt;
        while (_accumulator >= fixedDt - 1e-6f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _accumulator = 0f;
                break;
            }
            _accumulator -= fixedDt;
            steps++;
            Time.fixedTime += fixedDt;
            RenderPoses.BeginStep(Objects, Physics);
            var list = Objects.FixedUpdaters;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                Behaviour b = list[i];
                if (b.Started && b.isActiveAndEnabled)
                {
                    try
                    {
                        b.FixedUpdate();
                    }
                    catch (Exception ex)
                    {
                        ReportException(b, ex);
                    }
                }
            }
            try
            {
                Physics.Step(fixedDt);
            }
            catch (Exception ex)
            {
                ReportException(null, ex);
            }
            RenderPoses.EndStep(Objects, Physics);
        }
        Time.InFixedStep = false;
        RenderPoses.SetAlpha(_accumulator, fixedDt);
    }

    private void RunUpdate()
    {
        var list = Objects.Updaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i];
            if (b.Started && b.isActiveAndEnabled)
            {
                try
                {
                    b.Update();
                }
                catch (Exception ex)
                {
                    ReportException(b, ex);
                }
            }
        }
    }

    private void RunLateUpdate()
    {
        var list = Objects.LateUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i];
            if (b.Started && b.isActiveAndEnabled)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception ex)
                {
                    ReportException(b, ex);
                }
            }
        }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass();
        var list = Objects.GuiUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i];
            if (b.Started && b.isActiveAndEnabled)
            {
                try
                {
                    b.OnGUI();
                }
                catch (Exception ex)
                {
                    ReportException(b, ex);
                }
            }
        }
        Gui.EndPass();
    }

    private void EndOfFrame()
    {
        Objects.FlushDestroys();
        Scenes.ApplyPending();
        Objects.Compact();
    }

    internal void OnSceneUnloaded()
    {
        Physics.OnSceneUnloaded();
        _accumulator = 0f;
    }

    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportException(b, ex);
        }
    }

    internal void ReportException(Behaviour? source, Exception ex)
    {
        ExceptionCount++;
        LastException = ex;
        string where = source == null ? "engine" : source.ToString();
        Log.Write(LogLevel.Error, $"Exception in {where}: {ex}");
        ExceptionCaught?.Invoke(ex);
    }
}
