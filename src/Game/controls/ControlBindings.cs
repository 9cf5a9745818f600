using Aerovant.Engine.Input;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>
/// The keys and gamepad buttons of every flight action, in the order the controls tab lists them. The letters O, S, P,
/// R and H are the mission's own shortcuts, and Q, W and E a Targets level's charges and gate: they stay free. The
/// gamepad's left stick steers like the arrow keys.
/// </summary>
public static class ControlBindings
{
    /// <summary>
    /// One action with its default keys, its gamepad buttons, the label the bindings list shows, and the setting that
    /// holds its first key (the player may set it; the others and the buttons stay).
    /// </summary>
    public sealed record Binding(ControlAction Action, string Label, Key[] Keys, Key[] Pad, ChoiceSetting Primary)
    {
        /// <summary>The key the player has given the action in <paramref name="settings"/> (its first key).</summary>
        public Key PrimaryKey(GameSettings settings) => (Key)settings[Primary];

        /// <summary>The action's keys now: the player's first key, then its fixed others.</summary>
        public Key[] CurrentKeys(GameSettings settings) => [PrimaryKey(settings), .. Keys.Skip(1)];
    }

    public static readonly IReadOnlyList<Binding> All = new Binding[]
    {
        new(ControlAction.SteerLeft, "Bank left", new[] { Key.LeftArrow }, new[] { Key.PadLeft }, SettingTable.KeySteerLeft),
        new(ControlAction.SteerRight, "Bank right", new[] { Key.RightArrow }, new[] { Key.PadRight }, SettingTable.KeySteerRight),
        new(ControlAction.NoseUp, "Nose up (climb)", new[] { Key.UpArrow }, new[] { Key.PadUp }, SettingTable.KeyNoseUp),
        new(ControlAction.NoseDown, "Nose down (dive)", new[] { Key.DownArrow }, new[] { Key.PadDown }, SettingTable.KeyNoseDown),
        new(ControlAction.ThrottleUp, "Throttle up", new[] { Key.A, Key.LeftShift }, new[] { Key.PadRightTrigger }, SettingTable.KeyThrottleUp),
        new(ControlAction.ThrottleDown, "Throttle down", new[] { Key.Z, Key.LeftControl }, new[] { Key.PadLeftTrigger }, SettingTable.KeyThrottleDown),
        new(ControlAction.Fire, "Fire (hold)", new[] { Key.Space }, new[] { Key.PadA, Key.PadRightBumper }, SettingTable.KeyFire),
        new(ControlAction.NextWeapon, "Next weapon", new[] { Key.F }, new[] { Key.PadY }, SettingTable.KeyNextWeapon),
        new(ControlAction.Camera, "Camera", new[] { Key.C }, new[] { Key.PadX }, SettingTable.KeyCamera),
        new(ControlAction.SteeringMode, "Tilt / drag steering", new[] { Key.T }, new[] { Key.PadBack }, SettingTable.KeySteeringMode),
        new(ControlAction.Pause, "Pause / resume, back", new[] { Key.Escape }, new[] { Key.PadStart, Key.PadB }, SettingTable.KeyPause),
    };

    /// <summary>The mission's own shortcuts and the window's keys: no action may take them.</summary>
    public static readonly IReadOnlyList<Key> Reserved = [Key.O, Key.S, Key.P, Key.R, Key.H, Key.Q, Key.E, Key.W, Key.F11, Key.F12, Key.Enter];

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/> in <paramref name="settings"/> (not yet saved);
    /// false, with the reason in <paramref name="message"/>, when another action or a shortcut has the key.
    /// </summary>
    public static bool TryBind(GameSettings settings, ControlAction action, Key key, out string message)
    {
        Binding b = Of(action);
        if (!SettingTable.BindableKeys.Contains(key))
        {
            message = $"{Name(key)} cannot be given to an action.";
            return false;
        }
        if (Reserved.Contains(key))
        {
            message = $"{Name(key)} is kept for {ReservedUse(key)}.";
            return false;
        }
        foreach (Binding other in All)
        {
            if (other.Action != action && other.CurrentKeys(settings).Contains(key))
            {
                message = $"{Name(key)} is already {other.Label}.";
                return false;
            }
        }
        if (b.Keys.Skip(1).Contains(key))
        {
            message = $"{Name(key)} is already one of its keys.";
            return false;
        }
        settings[b.Primary] = (int)key;
        message = $"{b.Label}: {Name(key)}";
        return true;
    }

    private static string ReservedUse(Key k) => k switch
    {
        Key.O => "starting the engine and the briefing",
        Key.S => "stopping the engine",
        Key.P or Key.R => "pause and resume",
        Key.H => "going home",
        Key.Q or Key.E or Key.W => "the charges and the gate of Targets 4",
        Key.F11 => "full screen",
        Key.F12 => "screenshots",
        _ => "the menus",
    };

    private static readonly Binding[] s_byAction = Index();

    public static Binding Of(ControlAction action) => s_byAction[(int)action];

    /// <summary>True while any key or button of <paramref name="action"/> is held in <paramref name="frame"/>.</summary>
    public static bool Held(InputFrame frame, ControlAction action) => Any(frame.KeysHeld, Of(action));

    /// <summary>True when a key or button of <paramref name="action"/> went down in <paramref name="frame"/>.</summary>
    public static bool Pressed(InputFrame frame, ControlAction action) => Any(frame.KeysDown, Of(action));

    /// <summary>The names shown for a key or button ("Left", "Shift", "Pad RT").</summary>
    public static string Name(Key k) => k switch
    {
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.Escape => "Esc",
        Key.PadA => "Pad A",
        Key.PadB => "Pad B",
        Key.PadX => "Pad X",
        Key.PadY => "Pad Y",
        Key.PadLeftBumper => "Pad LB",
        Key.PadRightBumper => "Pad RB",
        Key.PadLeftTrigger => "Pad LT",
        Key.PadRightTrigger => "Pad RT",
        Key.PadStart => "Pad Start",
        Key.PadBack => "Pad Back",
        Key.PadUp => "Pad Up",
        Key.PadDown => "Pad Down",
        Key.PadLeft => "Pad Left",
        Key.PadRight => "Pad Right",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)k - (int)Key.Alpha0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.RightShift => "Right Shift",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        _ => k.ToString(),
    };

    /// <summary>"A / Shift" style text of a list of keys.</summary>
    public static string Names(Key[] keys) => string.Join(" / ", keys.Select(Name));

    private static bool Any(HashSet<Key> set, Binding b)
    {
        if (set.Contains(b.PrimaryKey(GameSettings.Current)))
        {
            return true;
        }
        for (int i = 1; i < b.Keys.Length; i++)
        {
            if (set.Contains(b.Keys[i]))
            {
                return true;
            }
        }
        foreach (Key k in b.Pad)
        {
            if (set.Contains(k))
            {
                return true;
            }
        }
        return false;
    }

    private static Binding[] Index()
    {
        var byAction = new Binding[Enum.GetValues<ControlAction>().Length];
        foreach (Binding b in All)
        {
            byAction[(int)b.Action] = b;
        }
        return byAction;
    }
}
