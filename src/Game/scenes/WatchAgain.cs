using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.scenes;

/// <summary>One recorded frame of a mission: the input the runtime got and the time it stood for (no references: see <see cref="MissionTake"/>).</summary>
internal struct TakeFrame
{
    public float Seconds;
    public ulong Down0, Down1, Held0, Held1;
    public Vector3 Acceleration;
    public Vector2 Mouse, Stick;
    public int Buttons, Width, Height, TouchStart, TouchCount;
    public float Wheel;

    /// <summary>The frame's typed text: -1 for none, else its index in the take's texts.</summary>
    public int Text;
    public bool Focused;
}

/// <summary>
/// The mission just flown, as the watch-again replay needs it: the store, the clock and the random seed it started
/// with, what was chosen, and every frame's input and time since. Frames go into arrays made when the mission loads,
/// so recording makes nothing in flight. The arrays hold no references and are made uninitialised in the pinned heap:
/// the collector never moves or clears them, so only the pages a take has reached take memory (twenty minutes of
/// frames is 7.5 MB).
/// </summary>
public sealed class MissionTake
{
    /// <summary>Frames made room for when a take starts (twenty minutes at 60 frames a second); a longer one grows.</summary>
    public const int ReservedFrames = 72_000;

    internal TakeFrame[] Frames = Reserve<TakeFrame>(ReservedFrames);
    internal Touch[] Touches = Reserve<Touch>(ReservedFrames / 4);
    private int _touches;
    private readonly List<string> _texts = new();

    private static T[] Reserve<T>(int length)
        where T : unmanaged => GC.AllocateUninitializedArray<T>(length, pinned: true);

    private static void Grow<T>(ref T[] array)
        where T : unmanaged
    {
        T[] bigger = Reserve<T>(array.Length * 2);
        array.CopyTo(bigger, 0);
        array = bigger;
    }

    public int FrameCount { get; private set; }

    /// <summary>The mission as "mode:level".</summary>
    public string Mission { get; internal set; } = "";

    /// <summary>The seed a fresh runtime needs for its first scene load to draw what this mission's load drew.</summary>
    public ulong ReplaySeed { get; internal set; }

    /// <summary>The clock as the mission scene was built.</summary>
    public ClockState ClockAtLoad { get; internal set; }

    /// <summary>The clock before the take's first frame was stepped (earlier than at the load when the load came in that frame).</summary>
    public ClockState Clock { get; internal set; }

    public IReadOnlyDictionary<string, object> Prefs { get; internal set; } = new Dictionary<string, object>();

    /// <summary>How the game was booted (the replay boots the same way, into this mission).</summary>
    public BootOptions Boot { get; internal set; } = new();

    /// <summary>No more frames are added (the end panel has shown long enough).</summary>
    public bool Closed { get; internal set; }

    internal void Add(InputFrame input, float seconds)
    {
        if (FrameCount == Frames.Length)
        {
            Grow(ref Frames);
        }
        ref TakeFrame f = ref Frames[FrameCount++];
        f.Seconds = seconds;
        (f.Down0, f.Down1) = Bits(input.KeysDown);
        (f.Held0, f.Held1) = Bits(input.KeysHeld);
        f.Acceleration = input.Acceleration;
        f.Mouse = input.MousePosition;
        f.Stick = input.Stick;
        f.Buttons = input.MouseButtons;
        f.Width = input.ScreenWidth;
        f.Height = input.ScreenHeight;
        f.Wheel = input.MouseWheel;
        if (string.IsNullOrEmpty(input.Text))
        {
            f.Text = -1;
        }
        else
        {
            f.Text = _texts.Count;
            _texts.Add(input.Text);
        }
        f.Focused = input.Focused;
        f.TouchStart = _touches;
        f.TouchCount = input.Touches.Count;
        for (int i = 0; i < input.Touches.Count; i++)
        {
            if (_touches == Touches.Length)
            {
                Grow(ref Touches);
            }
            Touches[_touches++] = input.Touches[i];
        }
    }

    /// <summary>Writes recorded frame <paramref name="index"/> into <paramref name="into"/>; returns its seconds.</summary>
    internal float Fill(int index, InputFrame into)
    {
        ref TakeFrame f = ref Frames[index];
        into.Clear();
        Keys(f.Down0, f.Down1, into.KeysDown);
        Keys(f.Held0, f.Held1, into.KeysHeld);
        into.Acceleration = f.Acceleration;
        into.MousePosition = f.Mouse;
        into.Stick = f.Stick;
        into.MouseButtons = f.Buttons;
        into.ScreenWidth = f.Width;
        into.ScreenHeight = f.Height;
        into.MouseWheel = f.Wheel;
        into.Text = f.Text < 0 ? "" : _texts[f.Text];
        into.Focused = f.Focused;
        for (int i = 0; i < f.TouchCount; i++)
        {
            into.Touches.Add(Touches[f.TouchStart + i]);
        }
        return f.Seconds;
    }

    private static (ulong, ulong) Bits(HashSet<Key> keys)
    {
        ulong a = 0, b = 0;
        foreach (Key k in keys)
        {
            int n = (int)k;
            if (n < 64)
            {
                a |= 1UL << n;
            }
            else if (n < 128)
            {
                b |= 1UL << (n - 64);
            }
        }
        return (a, b);
    }

    private static void Keys(ulong a, ulong b, HashSet<Key> into)
    {
        for (int n = 0; n < 128; n++)
        {
            if (((n < 64 ? a >> n : b >> (n - 64)) & 1UL) != 0)
            {
                into.Add((Key)n);
            }
        }
    }
}

/// <summary>
/// Watch again: records the mission being flown (from its scene load) and, when the end panel's WATCH AGAIN asks, plays
/// it again in a runtime of its own started as that mission started, on an in-memory copy of the store as it was then,
/// so the replay flies what was flown and the player's store is never touched. The host feeds every frame's input
/// (<see cref="Record"/>) and runs the replay while <see cref="Replay"/> is set.
/// </summary>
public sealed class WatchAgain : IWatchAgain
{
    /// <summary>Frames the take runs on after the mission's end panel shows, so the replay ends on it.</summary>
    public const int FramesAfterEnd = 45;

    private Runtime? _rt;
    private MissionTake? _take;
    private int _endFrames;

    // The frame being stepped: a background load switches in it, so it is the take's first.
    private readonly InputFrame _stepping = new();
    private float _steppingSeconds;
    private ClockState _beforeStep;

    public static WatchAgain Of(Runtime rt) => rt.State<WatchAgain>();

    /// <summary>The host records missions and can play them again (the panels show WATCH AGAIN).</summary>
    public bool Supported => _rt != null;

    /// <summary>The end panel's WATCH AGAIN was pressed and no replay runs yet.</summary>
    public bool Requested { get; private set; }

    /// <summary>The replay running now, or null.</summary>
    public MissionReplay? Replay { get; private set; }

    /// <summary>The take of the mission being flown or just flown (null outside a mission).</summary>
    public MissionTake? Take => _take;

    /// <summary>The runtime is a replay: its own requests are ignored.</summary>
    internal bool IsReplay { get; set; }

    /// <summary>Starts recording the missions of <paramref name="rt"/>, booted with <paramref name="boot"/>.</summary>
    public static WatchAgain Attach(Runtime rt, BootOptions boot)
    {
        WatchAgain w = Of(rt);
        if (w._rt != null)
        {
            return w;
        }
        w._rt = rt;
        w._boot = boot;
        rt.State<GameState>().WatchAgain = w;
        rt.Scenes.Loaded += w.OnLoaded;
        // A mission loaded before the host attached (the command line's) is recorded from its start too.
        if (rt.Scenes.Active is { BuildIndex: SceneNames.MissionIndex } active)
        {
            w.OnLoaded(active);
        }
        return w;
    }

    private BootOptions _boot = new();

    private void OnLoaded(SceneDefinition scene)
    {
        _take = null;
        Requested = false;
        if (scene.BuildIndex != SceneNames.MissionIndex || _rt == null || IsReplay)
        {
            return;
        }
        MissionMode mode = Progress.SelectedMode();
        if (Progress.SelectedLevel() is not { } level)
        {
            return;
        }
        _endFrames = 0;
        _take = new MissionTake
        {
            Mission = mode.ToString().ToLowerInvariant() + ":" + level.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            // Each scene load draws from seed + loads × step: a fresh runtime's first load draws the same with this seed.
            ReplaySeed = _rt.Seed + ((ulong)(_rt.Scenes.LoadCount - 1) * 0x9E3779B97F4A7C15UL),
            ClockAtLoad = _rt.Time.Capture(),
            Clock = _rt.Scenes.SwitchingInFrame ? _beforeStep : _rt.Time.Capture(),
            Prefs = Snapshot(_rt.Prefs),
            Boot = _boot,
        };
        if (_rt.Scenes.SwitchingInFrame)
        {
            _take.Add(_stepping, _steppingSeconds);
        }
    }

    /// <summary>The store's entries, each an int or a string.</summary>
    public static Dictionary<string, object> Snapshot(IPrefsStore prefs)
    {
        const string NotAString = "\u0001";
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (string key in prefs.Keys)
        {
            string s = prefs.GetString(key, NotAString);
            values[key] = s == NotAString ? prefs.GetInt(key) : s;
        }
        return values;
    }

    /// <summary>Records the input of the frame about to be stepped (the host calls it just before <c>Runtime.Step</c>).</summary>
    public void Record(InputFrame input, float seconds)
    {
        if (_rt == null || IsReplay)
        {
            return;
        }
        if (_take is not { Closed: false } take)
        {
            // Kept in case a background load brings the mission in during this frame.
            _stepping.CopyFrom(input);
            _steppingSeconds = seconds;
            _beforeStep = _rt.Time.Capture();
            return;
        }
        take.Add(input, seconds);
        if (GameState.Current.GameManager is { once: true } && ++_endFrames >= FramesAfterEnd)
        {
            take.Closed = true;
        }
    }

    /// <summary>The end panel's button: asks the host for the replay (a replay's own panel asks nothing).</summary>
    public void Request()
    {
        if (!IsReplay && _take is { FrameCount: > 0 })
        {
            Requested = true;
        }
    }

    /// <summary>Starts the replay asked for (the host calls it after a frame); null when none was asked for.</summary>
    public MissionReplay? StartRequested()
    {
        if (!Requested || _take == null || _rt == null || Replay != null)
        {
            return null;
        }
        Requested = false;
        Replay = new MissionReplay(_rt, _take);
        return Replay;
    }

    /// <summary>The replay ended or was left: the host carries on with the mission's own runtime, on its end panel.</summary>
    public void EndReplay()
    {
        Replay?.Dispose();
        Replay = null;
        _rt?.MakeCurrent();
    }
}
