using Aerovant.Engine.Input;

namespace Aerovant.Game.controls;

/// <summary>
/// The keys and gamepad buttons of every flight action, in the order the controls tab lists them. The letters O, S, P,
/// R and H are the mission's own shortcuts, and Q, W and E a Targets level's charges and gate: they stay free. The
/// gamepad's left stick steers like the arrow keys.
/// </summary>
public static class ControlBindings
{
    /// <summary>One action with its keys, its gamepad buttons and the label the bindings list shows.</summary>
    public sealed record Binding(ControlAction Action, string Label, Key[] Keys, Key[] Pad);

    public static readonly IReadOnlyList<Binding> All = new Binding[]
    {
        new(ControlAction.SteerLeft, "Bank left", new[] { Key.LeftArrow }, new[] { Key.PadLeft }),
        new(ControlAction.SteerRight, "Bank right", new[] { Key.RightArrow }, new[] { Key.PadRight }),
        new(ControlAction.NoseUp, "Nose up (climb)", new[] { Key.UpArrow }, new[] { Key.PadUp }),
        new(ControlAction.NoseDown, "Nose down (dive)", new[] { Key.DownArrow }, new[] { Key.PadDown }),
        new(ControlAction.ThrottleUp, "Throttle up", new[] { Key.A, Key.LeftShift }, new[] { Key.PadRightTrigger }),
        new(ControlAction.ThrottleDown, "Throttle down", new[] { Key.Z, Key.LeftControl }, new[] { Key.PadLeftTrigger }),
        new(ControlAction.Fire, "Fire (hold)", new[] { Key.Space }, new[] { Key.PadA, Key.PadRightBumper }),
        new(ControlAction.NextWeapon, "Next weapon", new[] { Key.F }, new[] { Key.PadY }),
        new(ControlAction.Camera, "Camera", new[] { Key.C }, new[] { Key.PadX }),
        new(ControlAction.SteeringMode, "Tilt / drag steering", new[] { Key.T }, new[] { Key.PadBack }),
        new(ControlAction.Pause, "Pause / resume, back", new[] { Key.Escape }, new[] { Key.PadStart, Key.PadB }),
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
        _ => k.ToString(),
    };

    /// <summary>"A / Shift" style text of a list of keys.</summary>
    public static string Names(Key[] keys) => string.Join(" / ", keys.Select(Name));

    private static bool Any(HashSet<Key> set, Binding b)
    {
        foreach (Key k in b.Keys)
        {
            if (set.Contains(k))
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
