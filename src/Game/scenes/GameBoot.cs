using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Game.content;
using Aerovant.Game.controls;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.settings;

namespace Aerovant.Game.scenes;

/// <summary>Sets a runtime up as the game: registers the scenes, creates the long-lived services and loads the first scene.</summary>
public static class GameBoot
{
    /// <summary>Installs the game into <paramref name="rt"/> and loads its first scene (the menu, or the mission of <see cref="BootOptions.Mission"/>).</summary>
    /// <exception cref="ArgumentException">The mission option is not "mode:level" with a known mode and a level in its range.</exception>
    public static HostedGame Install(Runtime rt, BootOptions options)
    {
        rt.MakeCurrent();
        // The busiest level (a village coming apart) has about 250 rigid bodies at once.
        rt.Physics.PrimedBodies = 384;
        (MissionMode mode, int level)? mission = options.Mission == null ? null : ParseMission(options.Mission);
        rt.Scenes.Register(SceneNames.MenuIndex, MenuScene.Build, SceneNames.MainMenu, SceneNames.MainmenuAlias);
        rt.Scenes.Register(SceneNames.MissionIndex, MissionScene.Build, SceneNames.Mission);
        Services.Start(options.AdsEnabled);
        GameState.Current.Credits = options.Credits;
        var session = new HostedGame(rt, options.Autoplay);
        // The level tiles show the bests and stars at the chosen difficulty.
        GameState.Current.LevelBestLine = TileLines.Line;
        GameSettings settings = GameState.Current.Settings;
        settings.Load();
        var controls = new FlightInputFilter(settings) { Bypass = session.Autoplay };
        rt.Input.Filter = controls;
        if (mission is { } m)
        {
            // As the menu would: its first-run set-up, then the level button's rules and writes, then the mission scene.
            // A level the menu refuses (DogFight from 3 on without the P47-D) opens the menu with its message instead.
            Progress.FirstRunSetup();
            if (m.mode == MissionMode.DogFight && !GunSets.AllowsDogFight(m.level, rt.Prefs.GetInt(PrefKeys.GunSelected)))
            {
                menu.MenuBoot.PressAtStart(m.mode, m.level);
                session.MissionRefusal = $"--mission {options.Mission}: the menu refuses this level without the P47-D equipped (gun set {GunSets.LateDogFightNumbers})"
                    + (!options.Autoplay ? "; equip it in the hangar first."
                        : GunSets.LateDogFightSets.Any(g => g.OwnedIn(rt.Prefs)) ? "; the autopilot equips the owned P47-D in the hangar and starts the level again."
                        : "; none is owned, so the autopilot stops at the menu's message.");
                rt.Scenes.LoadNow(rt.Scenes.Resolve(SceneNames.MenuIndex));
                return session;
            }
            // The menu's sound manager never starts on this path: the stored mute still holds.
            SoundManager.ApplyStoredVolume();
            Progress.Select(m.mode, m.level);
            rt.Scenes.LoadNow(rt.Scenes.Resolve(SceneNames.MissionIndex));
        }
        else
        {
            rt.Scenes.LoadNow(rt.Scenes.Resolve(SceneNames.MenuIndex));
        }
        return session;
    }

    /// <summary>
    /// Starts making the content a windowed start needs first on worker threads, while the window opens: the HUD's icons
    /// and, when the run opens in the menu (no <paramref name="mission"/>), the menu's music. Returns at once.
    /// </summary>
    public static void PrepareInBackground(string? mission)
    {
        Music.Prepare(menuFirst: mission == null);
        _ = IconCache.PaintAllInBackground();
    }

    /// <summary>Parses "training:1", "dogfight:6", "targets:8".</summary>
    public static (MissionMode mode, int level) ParseMission(string text)
    {
        string[] parts = text.Split(':');
        if (parts.Length != 2)
        {
            throw new ArgumentException($"Mission \"{text}\" is not MODE:LEVEL (training, dogfight or targets).");
        }
        MissionMode mode = parts[0].ToLowerInvariant() switch
        {
            "training" => MissionMode.Training,
            "dogfight" => MissionMode.DogFight,
            "targets" => MissionMode.Targets,
            _ => throw new ArgumentException($"Unknown mission mode \"{parts[0]}\" (training, dogfight or targets)."),
        };
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            || level < 1 || level > Progress.LevelCount(mode))
        {
            throw new ArgumentException($"Level \"{parts[1]}\" of {parts[0]} is outside 1..{Progress.LevelCount(mode)}.");
        }
        return (mode, level);
    }
}
