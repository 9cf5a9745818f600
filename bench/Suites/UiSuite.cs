/*
 * Measures the time and allocation of a busy interface frame. BuildScene assembles a headless
 * scene of canvases, an immediate-mode Hud and looping sounds; Run presses a finger on one button,
 * steps the host through a warm-up, checks that the press and the voices are live, and only then
 * measures. One delegate serves warm-up, timing and allocation counting, so they repeat the same
 * work on the same host, whose state carries over between them.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;

namespace Aerovant.Bench.Suites;

/// <summary>
/// A HUD-sized retained UI (three canvases, 60 images, 30 labels, 12 buttons, a slider), a finger holding the fire button,
/// a GUI pass with labels and a button, and six playing sounds: per-frame cost and allocation of UI, GUI and audio.
/// </summary>
public sealed class UiSuite : IBenchSuite
{
    public string Name => "ui";

    public bool RunByDefault => true;

    private sealed class Hud : Behaviour
    {
        private readonly Rect _label = new(1050, 600, 200, 30);
        private readonly Rect _button = new(490, 410, 300, 40);

        protected internal override void OnGUI()
        {
            GUI.skin.label.alignment = TextAnchor.UpperRight;
            GUI.Label(_label, "120");
            GUI.Label(new Rect(0, 0, 200, 30), "Score");
            if (GUI.Button(_button, "Resume"))
            {
                GUI.color = GUI.color;
            }
        }
    }

    internal static HeadlessHost BuildScene()
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            for (int k = 0; k < 3; k++)
            {
                var canvas = new GameObject("canvas" + k).AddComponent<Canvas>();
                canvas.sortingOrder = k;
                for (int i = 0; i < 20; i++)
                {
                    var panel = GameObject.CreateChild(canvas.gameObject, "panel" + i);
                    // Integer remainder and division spread 20 panels five across and four down,
                    // as fractions from 0 to 1: i = 7 is column 2, row 1, giving (0.5, 0.333).
                    panel.AddComponent<UiRect>().Place(new Vector2(i % 5 / 4f, i / 5 / 3f), Vector2.Zero, new Vector2(120, 60));
                    panel.AddComponent<Image>().cornerRadius = 8;
                    var label = GameObject.CreateChild(panel, "label");
                    label.AddComponent<UiRect>().Stretch();
                    label.AddComponent<Text>().text = "label " + i;
                    // Picks the first column only, i = 0, 5, 10 and 15: four buttons per canvas,
                    // twelve in all.
                    if (i % 5 == 0)
                    {
                        panel.AddComponent<Button>().onClick.AddListener(static () => { });
                    }
                }
            }
            var sliderGo = GameObject.CreateChild(GameObject.Find("canvas0")!, "slider");
            sliderGo.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(300, 20));
            sliderGo.AddComponent<Image>();
            sliderGo.AddComponent<Slider>();
            new GameObject("hud").AddComponent<Hud>();
            AudioClip engine = SoundSynth.JetEngine();
            for (int i = 0; i < 6; i++)
            {
                var src = new GameObject("sound" + i).AddComponent<AudioSource>();
                src.clip = engine;
                // Without looping, a clip could run out during the thousands of measured frames
                // and leave fewer voices to mix.
                src.loop = true;
                src.spatialBlend = 1f;
            }
        });
        return host;
    }

    public IEnumerable<BenchResult> Run()
    {
        HeadlessHost host = BuildScene();
        var draws = new List<UiDrawCommand>(512);
        // The bottom-left button of the top canvas covers (0..120, 660..720) in top-left pixels; touches count from the bottom.
        var fire = new Vector2(60, 30);
        // The press begins in a frame of its own, before the delegate repeats it as stationary. A
        // y of 30 from the bottom is 690 from the top, inside the button.
        host.Input.AddTouch(0, fire, TouchPhase.Began);
        host.Step();
        Action frame = () =>
        {
            host.Input.AddTouch(0, fire, TouchPhase.Stationary);
            // Moves the mouse one pixel per frame, wrapping from 1279 to 0, so pointer handling
            // sees a new position each time.
            host.Input.MousePosition = new Vector2(host.Frame % 1280, 300);
            host.Step();
            host.Runtime.Ui.BuildDrawList(draws);
        };
        for (int i = 0; i < 60; i++)
        {
            frame();
        }
        // Guards the figures: if the press was lost or a voice is missing, the frame would be
        // cheaper than the result's label claims, so the run fails instead.
        if (!host.Runtime.Ui.IsPointerHeld(0) || host.Runtime.Audio.Voices.Count != 6)
        {
            throw new InvalidOperationException("the fire button is not held or the sounds are not playing");
        }
        double ms = Measure.MedianMs(frame, iterations: 300, runs: 9, warmup: 1);
        double bytes = Measure.BytesPerCall(frame, 1000);
        yield return new BenchResult("UI frame: layout, pointers, draw list, GUI pass, 6 voices", ms, "ms/frame", 0.5);
        yield return new BenchResult("UI frame allocation (steady)", bytes, "bytes/frame", 0.0);
    }
}
