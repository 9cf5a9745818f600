using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>Starts the real mission scene headless, the way `--mission MODE:LEVEL` does.</summary>
internal static class MissionHost
{
    public static HeadlessHost Start(string mission, MemoryPrefs? prefs = null, int width = 1280, int height = 720, bool autoplay = false, bool ads = false)
    {
        var host = new HeadlessHost(prefs ?? PrefsFor(mission), seed: 7, screenWidth: width, screenHeight: height);
        Aerovant.Game.progress.Progress.ClearSelection();
        Session = GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, AdsEnabled = ads, Autoplay = autoplay });
        host.Step();
        return host;
    }

    /// <summary>Fresh prefs, with the P47-D equipped for DogFight from level 3 on (the menu lets no other jet fly those).</summary>
    public static MemoryPrefs PrefsFor(string mission)
    {
        var prefs = new MemoryPrefs();
        (MissionMode mode, int level) = GameBoot.ParseMission(mission);
        if (mode == MissionMode.DogFight && level >= 3)
        {
            prefs.SetInt("GunSelected", 2);
        }
        return prefs;
    }

    public static HostedGame? Session { get; private set; }

    public static GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No mission manager running.");

    /// <summary>Confirms the briefing with its key, O, and steps a frame (the HUD then shows the keys' hints instead of the touch buttons).</summary>
    public static void Confirm(HeadlessHost host) => host.Press(Aerovant.Engine.Input.Key.O);

    /// <summary>Confirms the briefing with O, then touches the screen once where no button is, as a phone player would: the HUD shows its touch buttons.</summary>
    public static void ConfirmForTouch(HeadlessHost host)
    {
        Confirm(host);
        var p = new System.Numerics.Vector2(host.Input.ScreenWidth * 0.75f, host.Input.ScreenHeight * 0.5f);
        host.Input.AddTouch(9, p, Aerovant.Engine.Input.TouchPhase.Began);
        host.Step();
        host.Input.AddTouch(9, p, Aerovant.Engine.Input.TouchPhase.Ended);
        host.Step();
    }

    public static MissionMode Mode => Aerovant.Game.progress.Progress.SelectedMode();
}
