using System.Globalization;
using Aerovant.Engine.Input;

namespace Aerovant.Game.settings;

/// <summary>
/// Every setting of the game, once: the preference key, type, default, range, caption and page. A new setting is one
/// entry here (added to <see cref="All"/>); its page shows it from the entry, and the code that uses it reads
/// <c>GameSettings.Current[SettingTable.Name]</c>. Loading, saving and both resets walk <see cref="All"/>.
/// </summary>
public static class SettingTable
{
    /// <summary>The device hold that flies level (in g), one key per axis; "hold as level" makes the current hold this.</summary>
    public static readonly FractionSetting TiltLevelX = new("CtlTiltLevelX", InputFrame.NeutralAcceleration.X, -1.5f, 1.5f, null, SettingTab.Steering);
    public static readonly FractionSetting TiltLevelY = new("CtlTiltLevelY", InputFrame.NeutralAcceleration.Y, -1.5f, 1.5f, null, SettingTab.Steering);
    public static readonly FractionSetting TiltLevelZ = new("CtlTiltLevelZ", InputFrame.NeutralAcceleration.Z, -1.5f, 1.5f, null, SettingTab.Steering);

    /// <summary>Multiplies how far a tilt, the stick or the steering keys move the jet (1 = as the device reports it).</summary>
    public static readonly FractionSetting Sensitivity = new("CtlSensitivity", 1f, 0.25f, 3f, "SENSITIVITY", SettingTab.Steering, Times);

    /// <summary>Device tilt away from level smaller than this is ignored, in g.</summary>
    public static readonly FractionSetting DeadZone = new("CtlDeadZone", 0f, 0f, 0.2f, "DEAD ZONE", SettingTab.Steering,
        v => v.ToString("0.00", CultureInfo.InvariantCulture) + " g");

    /// <summary>How fast held steering keys reach full tilt, as a multiple of the normal rate.</summary>
    public static readonly FractionSetting KeyTiltSpeed = new("CtlKeyTiltSpeed", 1f, 0.25f, 3f, "KEY TILT SPEED", SettingTab.Steering, Times);

    /// <summary>Tilting back (or pressing Up) pulls the nose up instead of pushing it down.</summary>
    public static readonly FlagSetting InvertPitch = new("CtlInvertPitch", false, "INVERT PITCH (Up dives)", SettingTab.Steering);

    /// <summary>Steering assists for the keys: rates that grow while held, levelling out when let go, bank and climb limits.</summary>
    public static readonly FlagSetting AssistKeys = new("CtlAssistKeys", true, "FLIGHT ASSISTS: KEYS", SettingTab.Steering);

    /// <summary>The same steering assists for a gamepad's stick.</summary>
    public static readonly FlagSetting AssistPad = new("CtlAssistPad", true, "FLIGHT ASSISTS: GAMEPAD", SettingTab.Steering);

    public static readonly FlagSetting Gunsight = new("HudGunsight", true, "GUNSIGHT", SettingTab.Hud);

    /// <summary>Arrows at the screen edge towards enemies, targets and the next ring out of view.</summary>
    public static readonly FlagSetting EdgeArrows = new("HudArrows", true, "EDGE ARROWS", SettingTab.Hud);

    /// <summary>The mission goal beside the counters.</summary>
    public static readonly FlagSetting Goal = new("HudGoal", true, "GOAL", SettingTab.Hud);

    /// <summary>Airspeed and altitude.</summary>
    public static readonly FlagSetting FlightData = new("HudFlightData", true, "SPEED, ALTITUDE", SettingTab.Hud);

    /// <summary>The horizon line and the pitch ladder.</summary>
    public static readonly FlagSetting Horizon = new("HudHorizon", true, "HORIZON, PITCH LADDER", SettingTab.Hud);

    /// <summary>The heading tape.</summary>
    public static readonly FlagSetting HeadingTape = new("HudHeading", true, "HEADING", SettingTab.Hud);

    /// <summary>The marker where the jet is going.</summary>
    public static readonly FlagSetting FlightPath = new("HudFlightPath", true, "FLIGHT PATH", SettingTab.Hud);

    /// <summary>The lead mark on the nearest enemy in the gun's cone.</summary>
    public static readonly FlagSetting Lead = new("HudLead", true, "LEAD MARK", SettingTab.Hud);

    /// <summary>The keys (or the gamepad's buttons) along the bottom while the player flies with them.</summary>
    public static readonly FlagSetting KeyHints = new("HudKeyHints", true, "KEY HINTS", SettingTab.Hud);

    /// <summary>The jet's health bar.</summary>
    public static readonly FlagSetting Health = new("HudHealth", true, "HEALTH", SettingTab.Hud);

    /// <summary>The crash stays in view for a moment before the game-over panel.</summary>
    public static readonly FlagSetting CrashView = new("HudCrash", true, "SEE THE CRASH", SettingTab.Hud);

    /// <summary>Size of the HUD assists and their text, as a multiple of the 1280×720 layout (applies from the next mission).</summary>
    public static readonly FractionSetting HudScale = new("HudScale", 1f, 0.75f, 1.5f, "HUD SCALE", SettingTab.Hud,
        v => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%");

    /// <summary>A Training level's best run flies beside the jet as a translucent ghost.</summary>
    public static readonly FlagSetting TrainingGhost = new("HudGhost", true, "TRAINING GHOST", SettingTab.Hud);

    /// <summary>How hard the enemies fight: Easy (−1), Normal (0) or Hard (1); the level rules and the coins stay.</summary>
    public static readonly ChoiceSetting Difficulty = new("Difficulty", 0, [(-1, "EASY"), (0, "NORMAL"), (1, "HARD")], "DIFFICULTY", SettingTab.System);

    /// <summary>The window's frame-rate cap: 30, 60, the display's rate (−1) or none (0).</summary>
    public static readonly ChoiceSetting FrameCap = new("FrameCap", (int)settings.FrameCap.Fps60,
        [((int)settings.FrameCap.Fps30, "30"), ((int)settings.FrameCap.Fps60, "60"), ((int)settings.FrameCap.Display, "DISPLAY"), ((int)settings.FrameCap.None, "NONE")],
        "FRAME RATE", SettingTab.System);

    /// <summary>How the game's window sits on the desktop: a window, a borderless window filling the display, or full screen.</summary>
    public static readonly ChoiceSetting WindowMode = new("WindowMode", (int)settings.WindowMode.Window,
        [((int)settings.WindowMode.Window, "WINDOW"), ((int)settings.WindowMode.Borderless, "BORDERLESS"), ((int)settings.WindowMode.FullScreen, "FULL SCREEN")],
        "DISPLAY", SettingTab.System);

    /// <summary>The window's size in window mode (full screen and borderless take the display's).</summary>
    public static readonly ChoiceSetting WindowSize = new("WindowSize", 0,
        settings.WindowSizes.All.Select((size, i) => (i, size.Label)).ToArray(), "WINDOW SIZE", SettingTab.System);

    /// <summary>The keys an action may be given: letters, digits, the arrows, space, the modifiers, Tab, Backspace, Escape and F1–F10.</summary>
    public static readonly IReadOnlyList<Key> BindableKeys = Enum.GetValues<Key>()
        .Where(k => k is >= Key.A and <= Key.Z or >= Key.Alpha0 and <= Key.Alpha9 or >= Key.LeftArrow and <= Key.RightAlt or >= Key.F1 and <= Key.F10
            or Key.Space or Key.Tab or Key.Backspace or Key.Escape)
        .ToArray();

    // The key of each flight action (the first of its keys; the others and the gamepad's buttons stay as they are).
    public static readonly ChoiceSetting KeySteerLeft = KeyOf("CtlKeySteerLeft", Key.LeftArrow);
    public static readonly ChoiceSetting KeySteerRight = KeyOf("CtlKeySteerRight", Key.RightArrow);
    public static readonly ChoiceSetting KeyNoseUp = KeyOf("CtlKeyNoseUp", Key.UpArrow);
    public static readonly ChoiceSetting KeyNoseDown = KeyOf("CtlKeyNoseDown", Key.DownArrow);
    public static readonly ChoiceSetting KeyThrottleUp = KeyOf("CtlKeyThrottleUp", Key.A);
    public static readonly ChoiceSetting KeyThrottleDown = KeyOf("CtlKeyThrottleDown", Key.Z);
    public static readonly ChoiceSetting KeyFire = KeyOf("CtlKeyFire", Key.Space);
    public static readonly ChoiceSetting KeyNextWeapon = KeyOf("CtlKeyNextWeapon", Key.F);
    public static readonly ChoiceSetting KeyCamera = KeyOf("CtlKeyCamera", Key.C);
    public static readonly ChoiceSetting KeySteeringMode = KeyOf("CtlKeySteeringMode", Key.T);
    public static readonly ChoiceSetting KeyPause = KeyOf("CtlKeyPause", Key.Escape);

    /// <summary>Loudness of the music, under the master volume (0 = none).</summary>
    public static readonly FractionSetting MusicVolume = new("AudioMusicVolume", 1f, 0f, 1f, "MUSIC", SettingTab.Audio, Percent);

    /// <summary>Loudness of every other sound, under the master volume (0 = none).</summary>
    public static readonly FractionSetting EffectsVolume = new("AudioEffectsVolume", 1f, 0f, 1f, "EFFECTS", SettingTab.Audio, Percent);

    /// <summary>Every setting, in the order its page lists it.</summary>
    public static readonly IReadOnlyList<Setting> All = Numbered(
        TiltLevelX, TiltLevelY, TiltLevelZ, Sensitivity, DeadZone, KeyTiltSpeed, InvertPitch, AssistKeys, AssistPad,
        Gunsight, EdgeArrows, Goal, FlightData, Horizon, HeadingTape, FlightPath, Lead, KeyHints, Health, CrashView, TrainingGhost, HudScale,
        Difficulty, FrameCap, WindowMode, WindowSize,
        KeySteerLeft, KeySteerRight, KeyNoseUp, KeyNoseDown, KeyThrottleUp, KeyThrottleDown, KeyFire, KeyNextWeapon, KeyCamera, KeySteeringMode, KeyPause,
        MusicVolume, EffectsVolume);

    private static ChoiceSetting KeyOf(string key, Key defaultKey) =>
        new(key, (int)defaultKey, BindableKeys.Select(k => ((int)k, k.ToString())).ToArray(), null, SettingTab.Keys);

    /// <summary>The settings of one page, in its order.</summary>
    public static IEnumerable<Setting> On(SettingTab tab) => All.Where(s => s.Tab == tab);

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";

    private static Setting[] Numbered(params Setting[] all)
    {
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Index != -1)
            {
                throw new InvalidOperationException($"setting {all[i].Key} is listed twice");
            }
            all[i].Index = i;
        }
        string? twice = all.GroupBy(s => s.Key).FirstOrDefault(g => g.Count() > 1)?.Key;
        return twice == null ? all : throw new InvalidOperationException($"two settings share the key {twice}");
    }
}
