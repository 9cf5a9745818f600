using Aerovant.Engine.Core;

namespace Aerovant.Engine.Scenes;

/// <summary>The runtime's scene registry and loader.</summary>
public sealed class SceneDirector
{
    /// <summary>Frames a background load takes before the switch.</summary>
    public const int AsyncFrames = 4;

    private readonly Runtime _rt;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private SceneDefinition? _pending;
    private AsyncLoad? _async;

    internal SceneDirector(Runtime rt) => _rt = rt;

    public SceneDefinition? Active { get; private set; }

    /// <summary>Loads performed so far; each load reseeds the scene's random source from it.</summary>
    public int LoadCount { get; private set; }

    public event Action<SceneDefinition>? Loaded;

    /// <summary>
    /// True while a background load switches scenes: early in a frame, after its input and time were taken, so the new
    /// scene's first frame is that one (a load by name or at once switches between frames).
    /// </summary>
    public bool SwitchingInFrame { get; private set; }

    public void Register(SceneDefinition scene)
    {
        if (_byIndex.ContainsKey(scene.BuildIndex))
        {
            throw new InvalidOperationException($"Build index {scene.BuildIndex} is already registered.");
        }
        _byIndex[scene.BuildIndex] = scene;
        foreach (string n in scene.Names)
        {
            if (!_byName.TryAdd(n, scene))
            {
                throw new InvalidOperationException($"Scene name \"{n}\" is already registered.");
            }
        }
    }

    public void Register(int buildIndex, Action build, params string[] names) => Register(new SceneDefinition(buildIndex, names, build));

    public SceneDefinition Resolve(string name) =>
        _byName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"No scene is named \"{name}\".", nameof(name));

    public SceneDefinition Resolve(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var s) ? s : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");

    /// <summary>Switches scenes at the end of the current frame.</summary>
    public void LoadScene(SceneDefinition scene)
    {
        // The last request before ApplyPending wins, and it also abandons a background load in
        // progress, whose isDone then stays false.
        _pending = scene;
        _async = null;
    }

    public AsyncLoad LoadSceneAsync(SceneDefinition scene)
    {
        _async = new AsyncLoad(scene, AsyncFrames);
        return _async;
    }

    /// <summary>Loads a scene at once (hosts and tests, outside a frame).</summary>
    public void LoadNow(SceneDefinition scene) => Switch(scene);

    internal void AdvanceAsync()
    {
        if (_async == null)
        {
            return;
        }
        _async.FramesDone++;
        if (_async.FramesDone >= _async.FramesNeeded)
        {
            AsyncLoad op = _async;
            _async = null;
            SwitchingInFrame = true;
            try
            {
                Switch(op.Scene);
            }
            finally
            {
                SwitchingInFrame = false;
            }
            op.isDone = true;
        }
    }

    internal void ApplyPending()
    {
        if (_pending == null)
        {
            return;
        }
        SceneDefinition s = _pending;
        // Cleared first, so a LoadScene call made while the scene builds survives as the next
        // request.
        _pending = null;
        Switch(s);
    }

    private void Switch(SceneDefinition scene)
    {
        _rt.Objects.DestroyAllExceptKept();
        // Must follow the destruction above, because the scheduler recognises dead entries by
        // their removed or destroyed targets.
        _rt.Scheduler.DropDead();
        _rt.OnSceneUnloaded();
        LoadCount++;
        // LoadCount is already raised, so the first load adds the constant once and the second
        // twice: the same seed and load number give the same reseed value.
        _rt.Random.Reseed(_rt.Seed + ((ulong)LoadCount * 0x9E3779B97F4A7C15UL));
        Active = scene;
        _rt.Objects.BeginBuild();
        try
        {
            scene.Build();
        }
        finally
        {
            // Closes the build even when Build throws; the exception then passes on and Loaded is
            // not raised, though Active already names the new scene.
            _rt.Objects.EndBuild();
        }
        Loaded?.Invoke(scene);
    }
}
