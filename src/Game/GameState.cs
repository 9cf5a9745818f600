using Aerovant.Engine.Core;
using Aerovant.Game.content;
using Aerovant.Game.ground;
using Aerovant.Game.kit;
using Aerovant.Game.menu;
using Aerovant.Game.mission;
using Aerovant.Game.services;
using Aerovant.Game.settings;

namespace Aerovant.Game;

/// <summary>
/// The game's state that lives as long as a run, not a scene: the mission selection and the published running
/// instances. It belongs to the running runtime, so two runtimes in one process share nothing; the static names the
/// game uses for these (<c>Mainmenu.istrainee</c>, <c>GameManager.instance</c>, …) read the current runtime's.
/// </summary>
public sealed class GameState
{
    /// <summary>The state of the runtime current on this thread.</summary>
    public static GameState Current => Runtime.Current.State<GameState>();

    /// <summary>The settings of the run (controls, HUD, frame cap): loaded from the store when the game is installed.</summary>
    public readonly GameSettings Settings = new();

    /// <summary>The levels this run plays: the level table, unless a test or tool plays another.</summary>
    public IReadOnlyList<LevelInfo> Levels = LevelTable.All;

    // The mission selection: all false and 0 when a run starts.
    public bool istrainee;
    public bool isfighter;
    public bool istargeter;
    public int training_lvls;
    public int dogfight_lvls;
    public int target_lvls;

    // The running instances, published when they start.
    public GameManager? GameManager;
    public GameUI? GameUI;
    public GamePlay? GamePlay;
    public CoinManager? CoinManager;
    public adding_mapItem? MapItems;
    public FlightModel? LastStartedFlight;

    /// <summary>Projectiles the player's jet launched since the mission scene was built (the report reads it; the jet may be gone by then).</summary>
    public int PlayerRoundsFired;

    /// <summary>What the player gave input with last (the flight input filter keeps it; the HUD shows touch buttons or key hints by it).</summary>
    public InputDevice LastInput = InputDevice.Touch;
    public Vehicle_Movement? Vehicle;
    public alert? Alert;

    // The menu's running instances, and a level button the next menu start presses (see MenuBoot).
    public Mainmenu? Menu;
    public SoundManager? Sound;
    public Showing_Jet? Showcase;
    public (MissionMode mode, int level)? MenuPress;

    /// <summary>The menu's controller runs (for the services, which sit below the menu).</summary>
    public bool MenuRunning => Menu is { IsRemoved: false };

    /// <summary>No menu controller is published (or it is gone): the services' view of "out of the menu".</summary>
    public bool NoMenu => Menu == null;

    /// <summary>The rating prompt has been put up in this run: it asks at most once per launch.</summary>
    public bool RatingAsked;

    /// <summary>A key button of the settings waits for its key: Escape and the arrows are the player's key, not the menu's.</summary>
    public bool KeyCapture;

    /// <summary>The credits of the INFO tab, as the program that runs the game gives them.</summary>
    public string Credits = scenes.BootOptions.DefaultCredits;

    /// <summary>The best-result line of a level tile (mode, level → text, or null for none); unset, the line stays empty.</summary>
    public Func<MissionMode, int, string?>? LevelBestLine;

    /// <summary>The host's WATCH AGAIN, when it records missions.</summary>
    public IWatchAgain? WatchAgain;

    // The services of the run.
    public AdsService? Ads;
    public IJavaRuntime? Java;
}
