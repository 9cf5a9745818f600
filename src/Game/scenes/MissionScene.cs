using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.settings;

namespace Aerovant.Game.scenes;

/// <summary>
/// The mission scene (build index 1): sun and sky, the camera rig, the click sound, the five jets, the HUD and
/// its panels, the mission manager and the HUD controller, and the 16 level templates it creates levels from.
/// </summary>
public static class MissionScene
{
    public static void Build()
    {
        // The mode's music renders on worker threads while the scene builds; it is taken at the end.
        Music.Warm(Progress.SelectedMode());
        GameState.Current.PlayerRoundsFired = 0;
        RenderSettings.Reset();
        GameObject sun = new("Sun");
        sun.transform.rotation = Quat.LookRotation(RenderSettings.DefaultSunDirection);
        sun.AddComponent<Light>().intensity = 1.05f;

        SoundMix.ClickSource();
        // Ring chimes, hits and blasts play through one-shot sources: make them with the scene, not in flight.
        AudioSource.PrepareClipsAtPoint(AudioSystem.SpareOneShots);

        MissionAssets assets = MissionAssets.Shared;
        GameObject[] jets = MissionJets.Build(assets.Armament);

        var cameraGo = new GameObject("MainCamera") { tag = Tags.MainCamera };
        cameraGo.transform.position = MissionJets.StartPosition + new Vector3(0f, 6f, -22f);
        Camera cam = cameraGo.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.farClipPlane = 40000f;
        cameraGo.AddComponent<AudioListener>();
        CameraRig rig = cameraGo.AddComponent<CameraRig>();
        rig.CameraTransform = cameraGo.transform;
        cameraGo.AddComponent<CockpitFrame>().Rig = rig;

        var managerGo = new GameObject("GameManager");
        GameManager gm = managerGo.AddComponent<GameManager>();
        gm.flightsarray = jets;
        gm.levels = assets.LevelsFor(LevelTable.Current);

        var hudGo = new GameObject("GameUI");
        GameUI ui = hudGo.AddComponent<GameUI>();
        ui.minigun_icon = IconCache.Minigun;
        ui.rocket_icon = IconCache.Rocket;
        ui.napalm_icon = IconCache.Napalm;
        ui.bullet_rocket_icon = IconCache.BulletRocket;
        ui.Logo = IconCache.Logo;
        MissionHud.Build(gm, ui);

        hudGo.AddComponent<Get_Button_ref>();
        HudAssists assists = hudGo.AddComponent<HudAssists>();
        assists.KeyHintsFor = KeyHints.For;
        assists.HudCanvas = ui.gameplayPanal?.transform.parent?.gameObject.GetComponent<Canvas>();
        assists.ScaledCanvases = new[] { assists.HudCanvas, ui.minimapcircle?.GetComponent<Canvas>() }.OfType<Canvas>().ToArray();
        ShowSteeringMode(ui);
        CrashView crash = hudGo.AddComponent<CrashView>();
        crash.Blast = assets.CrashBlast;
        crash.Jets = jets;
        crash.Camera = cameraGo.transform;
        MissionKeys keys = hudGo.AddComponent<MissionKeys>();
        keys.Manager = gm;
        keys.Hud = ui;

        var musicGo = new GameObject("Music");
        musicGo.AddComponent<SoundVolumes>();
        MissionMusic music = musicGo.AddComponent<MissionMusic>();
        music.Loop = SoundMix.MusicSource(musicGo, FlyingLoop(Progress.SelectedMode()), loop: true, SoundMix.FlightMusic);
        music.Loop.playOnAwake = false;
        music.Sting = SoundMix.MusicSource(musicGo, null, loop: false, SoundMix.Sting);
        music.Sting.ignoreListenerPause = true;
        music.WinSting = Music.Win;
        music.LoseSting = Music.Lose;
    }

    /// <summary>The music of a mode's flights (none for a scene started with no mode: nothing plays there).</summary>
    private static AudioClip? FlyingLoop(MissionMode mode) => mode switch
    {
        MissionMode.Training => Music.Training,
        MissionMode.DogFight => Music.DogFight,
        MissionMode.Targets => Music.Targets,
        MissionMode.None => null,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no music for this mode"),
    };

    /// <summary>The steering-mode button shows the mode: its icon swaps, and a caption along its bottom names it.</summary>
    private static void ShowSteeringMode(GameUI ui)
    {
        Transform? button = null;
        Transform? panel = ui.gameplayPanal?.transform;
        for (int i = 0; panel != null && i < panel.childCount; i++)
        {
            if (panel.GetChild(i).gameObject.name == "TiltButton")
            {
                button = panel.GetChild(i);
            }
        }
        if (button == null)
        {
            return;
        }
        SteeringModeLook look = button.gameObject.AddComponent<SteeringModeLook>();
        look.Icon = button.childCount > 0 ? button.GetChild(0).gameObject.GetComponent<Image>() : null;
        look.Caption = UiKit.Label(button.gameObject, "TiltButton Caption", SteeringModeLook.TiltCaption, UiKit.Bottom, new Vector2(0, -2), new Vector2(72, 18), 13);
        look.Caption.minFontSize = MissionHud.MinTextPixels;
    }
}
