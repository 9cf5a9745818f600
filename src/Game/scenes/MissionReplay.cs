using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.kit;
using Aerovant.Game.scenes;

namespace Aerovant.Game.scenes;

/// <summary>
/// A replay of a mission's take in a runtime of its own: started with the take's seed, store copy, clock and boot
/// options, then stepped with the recorded input and frame times, one, two or four recorded frames per shown frame,
/// with the chase camera. The viewer's own input drives only the replay bar: pause, the speeds and BACK (Escape).
/// </summary>
public sealed class MissionReplay : IDisposable
{
    public static readonly int[] Speeds = [1, 2, 4];

    private readonly Runtime _original;
    private readonly MissionTake _take;
    private readonly InputFrame _frame = new();
    private int _next;
    private int _lastButtons;
    private Text? _status;
    private readonly List<(Graphic Look, Action Press)> _buttons = new();

    internal MissionReplay(Runtime original, MissionTake take)
    {
        _original = original;
        _take = take;
        var prefs = new MemoryPrefs();
        prefs.Seed(take.Prefs);
        Runtime = new Runtime(prefs, take.ReplaySeed);
        WatchAgain.Of(Runtime).IsReplay = true;
        // Built at the time the mission was built, then stepped from the time its first frame started.
        Runtime.Time.Restore(take.ClockAtLoad);
        BootOptions boot = take.Boot with { Mission = take.Mission };
        Game = GameBoot.Install(Runtime, boot);
        WatchAgain.Attach(Runtime, boot);
        Runtime.Time.Restore(take.Clock);
        BuildBar();
        original.MakeCurrent();
    }

    /// <summary>The replay's runtime (drawn instead of the mission's while the replay runs).</summary>
    public Runtime Runtime { get; }

    /// <summary>The replay's game (its report).</summary>
    public HostedGame Game { get; }

    /// <summary>Recorded frames per shown frame: 1, 2 or 4.</summary>
    public int Speed { get; set; } = 1;

    public bool Paused { get; set; }

    /// <summary>Every recorded frame has been played, or the viewer left.</summary>
    public bool Finished { get; private set; }

    public int FramesPlayed => _next;

    public int FrameCount => _take.FrameCount;

    /// <summary>One shown frame: the viewer's input works the bar, then the replay steps (unless paused).</summary>
    public void Frame(InputFrame viewer)
    {
        Runtime.MakeCurrent();
        Controls(viewer);
        int steps = Paused ? 0 : Speed;
        for (int i = 0; i < steps && !Finished; i++)
        {
            Step();
        }
        if (_next >= _take.FrameCount)
        {
            Finished = true;
        }
        ShowStatus();
    }

    /// <summary>Plays every remaining frame at once (a headless host's watch-again).</summary>
    public void RunToEnd()
    {
        Runtime.MakeCurrent();
        while (_next < _take.FrameCount)
        {
            Step();
        }
        Finished = true;
    }

    private void Step()
    {
        float seconds = _take.Fill(_next++, _frame);
        Runtime.Step(seconds, _frame);
        // The replay is watched from behind the jet whatever view was flown.
        CameraRig? rig = Component.FindObjectOfType<CameraRig>();
        if (rig != null && rig.View != CameraView.Chase)
        {
            rig.View = CameraView.Chase;
        }
    }

    private void Controls(InputFrame viewer)
    {
        if (viewer.KeysDown.Contains(Key.Escape) || viewer.KeysDown.Contains(Key.Backspace) || viewer.KeysDown.Contains(Key.PadB) || viewer.KeysDown.Contains(Key.H))
        {
            Finished = true;
        }
        if (viewer.KeysDown.Contains(Key.P) || viewer.KeysDown.Contains(Key.Space) || viewer.KeysDown.Contains(Key.PadStart))
        {
            Paused = !Paused;
        }
        if (viewer.KeysDown.Contains(Key.Alpha1))
        {
            Speed = 1;
        }
        if (viewer.KeysDown.Contains(Key.Alpha2))
        {
            Speed = 2;
        }
        if (viewer.KeysDown.Contains(Key.Alpha4))
        {
            Speed = 4;
        }
        bool clicked = (viewer.MouseButtons & 1) != 0 && (_lastButtons & 1) == 0;
        _lastButtons = viewer.MouseButtons;
        Vector2? at = clicked ? viewer.MousePosition : null;
        foreach (Touch t in viewer.Touches)
        {
            if (t.phase == TouchPhase.Began)
            {
                at = t.position;
            }
        }
        if (at is not Vector2 p)
        {
            return;
        }
        // Pointer positions have the origin at the bottom-left; the layout's rectangles at the top-left.
        var top = new Vector2(p.X, viewer.ScreenHeight - p.Y);
        foreach ((Graphic look, Action press) in _buttons)
        {
            Rect r = look.rect;
            if (top.X >= r.x && top.X <= r.xMax && top.Y >= r.y && top.Y <= r.yMax)
            {
                press();
                return;
            }
        }
    }

    /// <summary>
    /// The bar across the top: what plays, pause, the speeds and BACK. Only looks: none of it takes the recorded
    /// touches, which still press what they pressed in flight.
    /// </summary>
    private void BuildBar()
    {
        GameObject canvas = UiKit.Canvas("ReplayBar", 900);
        Image bar = UiKit.Panel(canvas, "Bar", UiKit.Top, new Vector2(0, 10), new Vector2(760, 64), new Color32(8, 14, 28, 210), 14);
        bar.raycastTarget = false;
        _status = UiKit.Label(bar.gameObject, "Status", "", UiKit.TopLeft, new Vector2(18, 12), new Vector2(250, 40), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        _status.raycastTarget = false;
        Look(bar.gameObject, "PauseLook", "PAUSE", 280, 110, () => Paused = !Paused);
        Look(bar.gameObject, "Speed1Look", "x1", 400, 70, () => Speed = 1);
        Look(bar.gameObject, "Speed2Look", "x2", 480, 70, () => Speed = 2);
        Look(bar.gameObject, "Speed4Look", "x4", 560, 70, () => Speed = 4);
        Look(bar.gameObject, "BackLook", "BACK", 640, 104, () => Finished = true);
        ShowStatus();
    }

    private void Look(GameObject bar, string name, string caption, float x, float width, Action press)
    {
        Image look = UiKit.Panel(bar, name, UiKit.TopLeft, new Vector2(x, 8), new Vector2(width - 8, 48), UiKit.ButtonColour, 10);
        look.raycastTarget = false;
        Text label = UiKit.Label(look.gameObject, "Caption", caption, UiKit.Centre, Vector2.Zero, new Vector2(width - 12, 44), 22);
        label.raycastTarget = false;
        _buttons.Add((look, press));
    }

    private string _shown = "";

    private void ShowStatus()
    {
        if (_status == null)
        {
            return;
        }
        string now = Paused ? "REPLAY  paused" : Speed == 1 ? "REPLAY" : Speed == 2 ? "REPLAY  x2" : "REPLAY  x4";
        if (now != _shown)
        {
            _shown = now;
            _status.text = now;
        }
    }

    /// <summary>The replay's report: what its mission ended with.</summary>
    public GameReport Report() => GameReport.Collect(Runtime);

    public void Dispose() => _original.MakeCurrent();
}
