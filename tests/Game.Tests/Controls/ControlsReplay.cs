using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Game.controls;
using Aerovant.Game.mission;
using Aerovant.Game.scenes;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Controls;

/// <summary>
/// Replays an input script (the JSON lines of --replay) into the real mission headless, frame by frame, and lets a
/// test look at the jet on the way.
/// </summary>
internal sealed class ControlsReplay
{
    private readonly InputRecordingPlayer _player;
    private readonly InputFrame _frame = new();

    private ControlsReplay(HeadlessHost host, InputRecording recording)
    {
        Host = host;
        _player = recording.Play();
    }

    public HeadlessHost Host { get; }

    public static ControlsReplay Start(string mission, string script, MemoryPrefs? prefs = null, int width = 1280, int height = 720)
    {
        InputRecording rec = InputRecording.Parse(script);
        var host = new HeadlessHost(prefs ?? new MemoryPrefs(), seed: 7, screenWidth: width, screenHeight: height);
        Aerovant.Game.progress.Progress.ClearSelection();
        GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, AdsEnabled = false });
        return new ControlsReplay(host, rec);
    }

    /// <summary>Steps the script's frames up to and including <paramref name="frame"/> (or to its end).</summary>
    public ControlsReplay RunTo(int frame = int.MaxValue)
    {
        while (_player.NextFrame <= frame && _player.Next(_frame))
        {
            _frame.ScreenWidth = _frame.ScreenWidth > 0 ? _frame.ScreenWidth : Host.Input.ScreenWidth;
            Host.Step(_frame);
        }
        Host.Runtime.MakeCurrent();
        return this;
    }

    /// <summary>Steps the script until <paramref name="condition"/> holds; false when the script ends first.</summary>
    public bool RunUntil(Func<bool> condition)
    {
        while (true)
        {
            Host.Runtime.MakeCurrent();
            if (condition())
            {
                return true;
            }
            if (!_player.Next(_frame))
            {
                return false;
            }
            Host.Step(_frame);
        }
    }

    public GameObject Jet => GameManager.instance!.flight!;

    public PlayerController Controls => Jet.GetComponent<PlayerController>()!;

    public GameUI Hud => GameUI.instance!;

    /// <summary>The jet's heading in degrees: 0 along +z, rising as it turns right (the world's −x is a jet's right at heading 0).</summary>
    public float Heading
    {
        get
        {
            Vector3 f = Jet.transform.forward;
            return MathF.Atan2(-f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public float Altitude => Jet.transform.position.Y;

    public GameSettings Settings => GameSettings.Current;
}
