using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.settings;

namespace Aerovant.Game.scenes;

/// <summary>
/// The menu scene (build index 0, "MainMenu" and "Mainmenu"): a flight line in front of a hangar at dusk, the five
/// hangar jets turning on a turntable, two parked showcase jets behind, and the menu's panels on one canvas scaled
/// from 1280×720. The hangar view keeps the modes on the left and the jet on the right; every other panel is a
/// modal over a dimmed screen, created in the order in which they may stack (the quit prompt over everything).
/// </summary>
public static class MenuScene
{
    /// <summary>Where the hangar jets wait before they glide in (x) and stand (y, z).</summary>
    public static readonly Vector3 JetStart = new(14f, 1.25f, 0f);

    public static void Build()
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color32(110, 112, 130);
        RenderSettings.skyTopColor = new Color32(40, 70, 140);
        RenderSettings.skyHorizonColor = new Color32(250, 190, 140);
        RenderSettings.fogColor = new Color32(240, 190, 150);
        RenderSettings.fogDensity = 0.004f;

        var controllerGo = new GameObject("Mainmenu");
        Mainmenu menu = controllerGo.AddComponent<Mainmenu>();
        menu.loadresetscene = SceneNames.MenuIndex;
        menu.lvllockimg = MenuLooks.LevelLocked;
        menu.lvlunlockimg = MenuLooks.LevelOpen;
        menu.equipimg = MenuLooks.Equip;
        menu.equippedimg = MenuLooks.Equipped;

        BuildWorld(menu);
        MenuPanels.Build(menu);
    }

    private static void BuildWorld(Mainmenu menu)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -0.55f, 0.65f)));
        sun.AddComponent<Light>().intensity = 1.1f;

        var cam = new GameObject("MainCamera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0.4f, 2.6f, 12.5f);
        cam.transform.LookAt(new Vector3(0.9f, 1.0f, 0f));
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        cam.AddComponent<MenuCameraFit>();
        camera.farClipPlane = 1500f;
        cam.AddComponent<AudioListener>();

        SoundMix.ClickSource();
        var music = new GameObject("Music");
        music.AddComponent<SoundVolumes>();
        music.AddComponent<MenuMusic>().Source = SoundMix.MusicSource(music, null, loop: true);

        // The flight line: tarmac, its markings, a turntable under the shown jet and the hangar behind.
        var ground = new GameObject("FlightLine");
        ModelObjects.AddMesh(ground, FlightLine());
        var hangar = new GameObject("Hangar");
        hangar.transform.position = new Vector3(4f, 0f, -46f);
        ModelObjects.AddMesh(hangar, Props.Hangar());
        var hangar2 = new GameObject("Hangar East");
        hangar2.transform.position = new Vector3(-44f, 0f, -52f);
        hangar2.transform.rotation = Quat.AngleAxis(20f, Vector3.UnitY);
        ModelObjects.AddMesh(hangar2, Props.Hangar());

        var jets = new GameObject("Jets");
        menu.jets = jets;
        foreach (GunSet set in GunSets.All)
        {
            GameObject jet = GameObject.CreateChild(jets, set.HangarName);
            jet.transform.position = JetStart;
            GameObject turntable = GameObject.CreateChild(jet, "Turntable");
            turntable.transform.localRotation = Quat.AngleAxis(210f, Vector3.UnitY);
            Spinner turn = turntable.AddComponent<Spinner>();
            turn.Axis = Vector3.UnitY;
            turn.DegreesPerSecond = 14f;
            GameObject model = GameObject.CreateChild(turntable, "Model");
            model.transform.localScale = new Vector3(0.62f, 0.62f, 0.62f);
            AircraftParts.Attach(model, set.BuildModel());
            jet.SetActive(false);
        }

        // Two parked jets further back glide in and out with the first two hangar jets.
        var showcase = new GameObject("Showcase");
        showcase.transform.position = new Vector3(0f, 1.2f, -16f);
        // Child 0 leaves for the far left of the line while the hangar shows jet 1.
        showcase.AddComponent<Showing_Jet>().jetawaypos = new Vector3(-15f, 1.2f, -16f);
        for (int set = 1; set <= 2; set++)
        {
            GameObject parked = GameObject.CreateChild(showcase, "Parked " + GunSets.Get(set).HangarName);
            parked.transform.position = new Vector3(set == 1 ? 9f : -9f, 1.2f, -16f);
            parked.transform.rotation = Quat.AngleAxis(set == 1 ? 30f : -30f, Vector3.UnitY);
            GameObject model = GameObject.CreateChild(parked, "Model");
            model.transform.localScale = new Vector3(0.55f, 0.55f, 0.55f);
            AircraftParts.Attach(model, GunSets.Get(set).BuildModel());
        }
    }

    private static Mesh FlightLine()
    {
        var b = new MeshBuilder();
        b.Color = new Color32(72, 76, 82);
        b.Box(new Vector3(0f, -0.1f, -40f), new Vector3(400f, 0.2f, 200f));
        b.Color = new Color32(150, 130, 96);
        b.Box(new Vector3(0f, -0.12f, -300f), new Vector3(1200f, 0.2f, 400f));
        b.Color = new Color32(230, 190, 40);
        for (int i = -3; i <= 3; i++)
        {
            b.Box(new Vector3(i * 9f, 0.01f, -6f), new Vector3(0.3f, 0.02f, 14f));
        }
        b.Box(new Vector3(0f, 0.01f, 1f), new Vector3(60f, 0.02f, 0.3f));
        b.Color = new Color32(96, 102, 112);
        b.Cylinder(new Vector3(2.5f, 0f, 0f), new Vector3(2.5f, 0.08f, 0f), 5.2f, 5.2f, 40);
        b.Color = new Color32(230, 190, 40);
        b.Cylinder(new Vector3(2.5f, 0.02f, 0f), new Vector3(2.5f, 0.09f, 0f), 5.45f, 5.45f, 40, caps: false);
        return b.ToMesh("flight line");
    }
}
