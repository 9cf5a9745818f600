/*
 * Flies missions with the autopilot, records the input of each frame, and checks that a replay
 * reproduces the flight without disturbing it. Flight wires the host, the game and WatchAgain
 * together, and its Step keeps the order that recording depends on. A replay has a runtime of its
 * own, and static lookups such as GameManager.instance follow whichever runtime is current, so the
 * same helper can read the flight or the replay. Each test ends the replay and then checks that
 * the flight is back as it was.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;
using Aerovant.Game.Tests.Menu;

namespace Aerovant.Game.Tests.Mission;

/// <summary>WATCH AGAIN: the replay flies what was flown, on a copy of the store, and the mission waits on its panel.</summary>
public sealed class WatchAgainTests
{
    /// <summary>A mission flown by the autopilot the way the program's host runs it: every frame's input recorded.</summary>
    private sealed class Flight
    {
        public readonly HeadlessHost Host;
        public readonly WatchAgain Watch;
        private readonly HostedGame _game;

        public Flight(string mission, MemoryPrefs prefs, ulong seed)
        {
            Host = new HeadlessHost(prefs, seed: seed);
            Aerovant.Game.progress.Progress.ClearSelection();
            var boot = new BootOptions { Mission = mission, Autoplay = true };
            _game = GameBoot.Install(Host.Runtime, boot);
            Watch = WatchAgain.Attach(Host.Runtime, boot);
        }

        /// <summary>
        /// BeforeFrame lets the autopilot fill in the host's input, Record then stores it, and the
        /// host's Step plays it. Recording any earlier would miss what the autopilot pressed in
        /// this frame.
        /// </summary>
        public void Step()
        {
            _game.BeforeFrame(Host.Input, Host.FrameSeconds);
            Watch.Record(Host.Input, Host.FrameSeconds);
            Host.Step();
        }

        /// <summary>Flies until the end panel has shown for a second.</summary>
        public GameManager FlyToPanel()
        {
            // The frame limit turns a mission that does not end into an exception instead of an
            // endless loop.
            for (int i = 0; i < AutoplayRun.MaxFrames; i++)
            {
                Step();
                if (GameManager.instance is { once: true } gm && Watch.Take is { Closed: true })
                {
                    return gm;
                }
            }
            throw new InvalidOperationException("the mission did not end");
        }

        public void Tap(GameObject panel, string name)
        {
            Button b = MenuHost.ButtonIn(panel, name);
            Assert.True(b.IsShown, $"{name} is not on screen");
            // Rect centres count Y down from the top while touches count it up from the bottom, so
            // on a screen 720 high a centre at Y 100 is touched at 620.
            var p = new Vector2(b.rect.center.X, Host.Input.ScreenHeight - b.rect.center.Y);
            Host.Input.AddTouch(0, p, TouchPhase.Began);
            Step();
            Host.Input.AddTouch(0, p, TouchPhase.Ended);
            Step();
        }
    }

    /// <summary>
    /// Reduces a run to one pair, so that the flight and its replay can be compared with a single
    /// equality check.
    /// </summary>
    private static (GameReport report, MissionResult? result) Outcome(Runtime rt) => (GameReport.Collect(rt), rt.State<MissionRun>().LastResult);

    [Fact]
    public void A_replay_from_the_complete_panel_flies_the_same_mission_and_leaves_the_store_and_the_panel_as_they_were()
    {
        var flight = new Flight("dogfight:1", new MemoryPrefs(), seed: 5);
        GameManager gm = flight.FlyToPanel();
        var flown = Outcome(flight.Host.Runtime);
        Assert.Equal("complete", flown.report.Outcome);
        // Taken before the replay starts, to be compared with the store once the replay has ended.
        Dictionary<string, object> store = WatchAgain.Snapshot(flight.Host.Prefs);

        flight.Tap(gm.conpletepanel!, "WatchAgainButton");
        MissionReplay replay = flight.Watch.StartRequested() ?? throw new InvalidOperationException("no replay started");
        Assert.NotSame(flight.Host.Runtime, replay.Runtime);

        // The viewer's keys and clicks work the bar; the recorded input drives the jet.
        var viewer = new InputFrame();
        replay.Frame(viewer);
        Assert.Equal(1, replay.FramesPlayed);
        viewer.Press(Key.Alpha4);
        // Key 4 makes one viewer frame play four recorded ones, so the count goes from 1 to 5.
        // Pressing P then holds it at 5 over the next two viewer frames.
        replay.Frame(viewer);
        Assert.Equal(5, replay.FramesPlayed);
        viewer.Clear();
        viewer.Press(Key.P);
        replay.Frame(viewer);
        viewer.Clear();
        replay.Frame(viewer);
        Assert.Equal((true, 5), (replay.Paused, replay.FramesPlayed));
        Click(replay, viewer, "PauseLook");
        Click(replay, viewer, "Speed2Look");
        Assert.Equal((false, 2), (replay.Paused, replay.Speed));
        // Click has made the replay's runtime current, so this finds the replay's camera rig. The
        // view is still Chase, which shows that the viewer's input did not switch it.
        Assert.Equal(Aerovant.Game.kit.CameraView.Chase, Component.FindObjectOfType<Aerovant.Game.kit.CameraRig>()!.View);

        replay.RunToEnd();
        Assert.Equal(flown, Outcome(replay.Runtime));
        flight.Watch.EndReplay();

        Assert.Equal(store, WatchAgain.Snapshot(flight.Host.Prefs));
        // After EndReplay the static instance must be the flight's manager again, not the
        // replay's.
        Assert.Same(gm, GameManager.instance);
        Assert.True(gm.conpletepanel!.activeSelf);
        Assert.Null(flight.Watch.Replay);
        Assert.Equal(flown, Outcome(flight.Host.Runtime));
    }

    /// <summary>
    /// A click takes two viewer frames, one with the button down and one with it up, and both go
    /// through replay.Frame, so they also advance a replay that is not paused.
    /// </summary>
    private static void Click(MissionReplay replay, InputFrame viewer, string name)
    {
        Rect r = FindLook(replay.Runtime, name).rect;
        viewer.Clear();
        viewer.MousePosition = new Vector2(r.center.X, viewer.ScreenHeight - r.center.Y);
        viewer.MouseButtons = 1;
        replay.Frame(viewer);
        viewer.MouseButtons = 0;
        replay.Frame(viewer);
    }

    /// <summary>
    /// Makes the given runtime current and leaves it so, which later static lookups in the test
    /// rely on. A missing name throws instead of returning null.
    /// </summary>
    private static Graphic FindLook(Runtime rt, string name)
    {
        rt.MakeCurrent();
        foreach (Component c in rt.ComponentsOfType(typeof(Image)))
        {
            if (c.gameObject.name == name)
            {
                return (Graphic)c;
            }
        }
        throw new InvalidOperationException("no " + name);
    }

    [Fact]
    public void A_mission_started_again_by_restart_is_replayed_from_its_own_start_frame_by_frame_and_back_leaves_at_once()
    {
        var flight = new Flight("training:1", new MemoryPrefs(), seed: 3);
        for (int i = 0; i < 240; i++)
        {
            flight.Step();
        }
        // RESTART: the scene reloads at the end of the next frame, and the take starts with the frame after.
        Aerovant.Game.mission.GameUI.instance!.restart();
        flight.Step();
        // Filled from the first frame of the new take, so entry i belongs to replay frame i.
        var flown = new List<Vector3>();
        for (int i = 0; i < 900; i++)
        {
            flight.Step();
            flown.Add(JetAt());
        }
        flight.Watch.Request();
        MissionReplay replay = flight.Watch.StartRequested()!;
        var viewer = new InputFrame();
        for (int i = 0; i < flown.Count; i++)
        {
            replay.Frame(viewer);
            Assert.Equal(flown[i], JetAt());
        }
        viewer.Press(Key.Escape);
        replay.Frame(viewer);
        Assert.True(replay.Finished);
        flight.Watch.EndReplay();
        // With the replay over, JetAt reads the flight's own jet, which must still be where its
        // last step left it.
        Assert.Equal(flown[^1], JetAt());
        // Guards the comparisons above: they would also pass if the jet had stood still or had not
        // been found in either run.
        Assert.Contains(flown, p => p != flown[0]);
    }

    /// <summary>The player's jet's position in the current runtime (far away before the mission manager has found it).</summary>
    private static Vector3 JetAt() => GameManager.instance?.flight?.transform.position ?? new Vector3(-1e9f);
}
