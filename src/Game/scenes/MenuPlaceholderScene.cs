/*
 * Builds a simple menu in code: a camera, a sun, a turning jet and one canvas with three columns
 * of level buttons. Build reads the level counters and the coin total from the preferences and
 * hands each counter to Column, which asks Progress how many levels are open and makes a button
 * for each. A press runs Play, which stores the selection and then loads the mission scene. The
 * labels and buttons are made from values read once during Build, so they do not follow later
 * changes to the preferences.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>
/// The menu scene until the hangar menu exists (answers to "MainMenu" and "Mainmenu"): a title and a button for
/// every open level, which writes the mission selection as the level buttons do and loads the mission scene.
/// </summary>
public static class MenuPlaceholderScene
{
    public static void Build()
    {
        // Comes before the preference reads below, so that anything the first-run setup stores is
        // already in the counters and the coin label.
        Progress.FirstRunSetup();
        RenderSettings.Reset();
        var cam = new GameObject("MainCamera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0f, 27f, -30f);
        cam.transform.LookAt(new Vector3(0f, 24f, 0f));
        cam.AddComponent<Camera>();
        cam.AddComponent<Engine.Audio.AudioListener>();
        content.SoundMix.ClickSource();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Engine.Maths.Quat.LookRotation(RenderSettings.DefaultSunDirection);
        sun.AddComponent<Light>();

        // The first jet turns slowly under the level buttons.
        var show = new GameObject("ShowJet");
        show.transform.position = new Vector3(0f, 19.5f, 0f);
        AircraftParts.Attach(show, content.JetModels.Build(1));
        Spinner turn = show.AddComponent<Spinner>();
        turn.Axis = Vector3.UnitY;
        turn.DegreesPerSecond = 20f;

        GameObject canvas = UiKit.Canvas("Menu", 0);
        UiKit.Label(canvas, "Title", "AEROVANT 3D", UiKit.Top, new Vector2(0, 60), new Vector2(900, 90), 72, TextAnchor.MiddleCenter, UiKit.AccentColour);
        UiKit.Label(canvas, "Subtitle", "Choose a mission", UiKit.Top, new Vector2(0, 150), new Vector2(900, 40), 26);
        Column(canvas, MissionMode.Training, "TRAINING", Prefs.GetInt(PrefKeys.Traininglvls), -360f);
        Column(canvas, MissionMode.DogFight, "DOGFIGHT", Prefs.GetInt(PrefKeys.Fighterlvls), 0f);
        Column(canvas, MissionMode.Targets, "TARGETS", Prefs.GetInt(PrefKeys.Targetlvls), 360f);
        UiKit.Label(canvas, "Coins", "Coins: " + Prefs.GetInt(PrefKeys.Coins), UiKit.TopRight, new Vector2(-30, 24), new Vector2(300, 40), 24, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// The x offset moves the whole column: heading, "Locked" label and buttons are all placed
    /// relative to it. With no open level the column ends after the "Locked" label and gets no
    /// buttons.
    /// </summary>
    private static void Column(GameObject canvas, MissionMode mode, string title, int counter, float x)
    {
        int count = Progress.LevelCount(mode);
        int open = Progress.OpenLevels(counter, count);
        UiKit.Label(canvas, title, title, UiKit.Top, new Vector2(x, 220), new Vector2(300, 40), 28, TextAnchor.MiddleCenter, UiKit.AccentColour);
        if (open == 0)
        {
            UiKit.Label(canvas, title + " Locked", "Locked", UiKit.Top, new Vector2(x, 280), new Vector2(300, 40), 22, TextAnchor.MiddleCenter, new Color32(200, 200, 200));
            return;
        }
        for (int level = 1; level <= open; level++)
        {
            // Each button needs its own copy: a for loop has one variable for all passes, so a
            // lambda that captured it would start level open + 1 from every button.
            int l = level;
            // Two buttons to a row, filled left to right. Level 4 gives row 1, col 1, so it sits
            // at x + 75, 356; level 5 gives row 2, col 0, at x - 75, 432.
            int row = (level - 1) / 2, col = (level - 1) % 2;
            UiKit.Button(canvas, $"{title} {level}", "Level " + level, UiKit.Top, new Vector2(x - 75f + (col * 150f), 280 + (row * 76)), new Vector2(136, 64), () => Play(mode, l));
        }
    }

    private static void Play(MissionMode mode, int level)
    {
        // The click is optional: if the sound object or its source is not found, the mission still
        // loads.
        GameObject.FindWithTag(Tags.BtnSound)?.GetComponent<Engine.Audio.AudioSource>()?.Play();
        // The selection has to be stored before the load, because the mission scene reads it while
        // it is being built.
        Progress.Select(mode, level);
        SceneManager.LoadSceneAsync(SceneNames.MissionIndex);
    }
}
