/*
 * Holds one key or button for 120 frames of a flying mission and compares the state before and
 * after. Table pairs a key with its expected effect, and the test builds a ControlsReplay script
 * from the pair. The baselines are read at frame 19, before the hold begins, and the script is
 * then run to its end. The effects other than turning are checked in both directions, so a key
 * must cause its own and none of the rest.
 */
using Aerovant.Engine.Core;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Controls;

/// <summary>Every key and gamepad button of the flight, replayed in a flying mission, with the effect it must have (and the level keys with none).</summary>
public sealed class BindingsReplayTests
{
    public enum Effect
    {
        Fires,
        NextWeapon,
        NextCamera,
        DragSteering,
        Pauses,
        ThrottleUp,
        ThrottleDown,
        TurnsRight,
        TurnsLeft,
        Nothing,
    }

    public static TheoryData<string, Effect> Table => new()
    {
        { "Space", Effect.Fires },
        { "PadA", Effect.Fires },
        { "PadRightBumper", Effect.Fires },
        { "F", Effect.NextWeapon },
        { "PadY", Effect.NextWeapon },
        { "C", Effect.NextCamera },
        { "PadX", Effect.NextCamera },
        { "T", Effect.DragSteering },
        { "PadBack", Effect.DragSteering },
        { "Escape", Effect.Pauses },
        { "PadStart", Effect.Pauses },
        { "PadB", Effect.Pauses },
        { "P", Effect.Pauses },
        { "A", Effect.ThrottleUp },
        { "LeftShift", Effect.ThrottleUp },
        { "PadRightTrigger", Effect.ThrottleUp },
        { "Z", Effect.ThrottleDown },
        { "LeftControl", Effect.ThrottleDown },
        { "PadLeftTrigger", Effect.ThrottleDown },
        { "RightArrow", Effect.TurnsRight },
        { "PadRight", Effect.TurnsRight },
        { "LeftArrow", Effect.TurnsLeft },
        { "PadLeft", Effect.TurnsLeft },
        // Q, W and E belong to a Targets level's charges and gate: in flight they do none of the above.
        { "Q", Effect.Nothing },
        { "W", Effect.Nothing },
        { "E", Effect.Nothing },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_binding_has_its_effect_in_flight(string key, Effect effect)
    {
        // DogFight 1 carries all four weapons. Throttle-down starts from full throttle (set by a tap on the strip's right end).
        string start = effect == Effect.ThrottleDown
            ? "{\"frame\":12,\"touch\":[{\"id\":5,\"x\":640,\"y\":20,\"phase\":\"Began\"}]}\n{\"frame\":13,\"touch\":[{\"id\":5,\"x\":640,\"y\":20,\"phase\":\"Ended\"}]}\n"
            : "";
        // O confirms the briefing at frame 10, the key is down from 20 to 140, and frame 141 lets
        // the release take effect.
        var run = ControlsReplay.Start("dogfight:1", "{\"frame\":10,\"press\":[\"O\"]}\n" + start + $"{{\"frame\":20,\"hold\":[\"{key}\"]}}\n{{\"frame\":140,\"release\":[\"{key}\"]}}\n{{\"frame\":141}}");
        run.RunTo(19);
        WeaponController wc = run.Jet.GetComponent<WeaponController>()!;
        CameraRig rig = Component.FindObjectOfType<CameraRig>()!;
        // The weapon index is kept because CurrentWeapon may change; shots are later counted on
        // the weapon that was selected at the start.
        int shots = wc.WeaponLists[wc.CurrentWeapon].ShotsFired, weapon = wc.CurrentWeapon;
        CameraView view = rig.View;
        float throttle = run.Controls.ThrottleArea!.OnSlide.X, heading = run.Heading;
        bool tilt = run.Controls.Acceleration;
        run.RunTo();

        // Wraps the change into -180 to 180. From 170° to -170° the difference is -340, which
        // gives 200 after the modulo and a turn of 20°.
        float turn = ((run.Heading - heading + 540f) % 360f) - 180f;
        float newThrottle = run.Controls.ThrottleArea!.OnSlide.X;
        Assert.Equal(effect == Effect.Fires, wc.WeaponLists[weapon].ShotsFired > shots);
        // Exactly one step on, so a long hold must not run through the weapons.
        Assert.Equal(effect == Effect.NextWeapon, wc.CurrentWeapon == weapon + 1);
        Assert.Equal(effect == Effect.NextCamera, rig.View != view);
        Assert.Equal(effect == Effect.DragSteering, run.Controls.Acceleration != tilt);
        // Read after the release: a held pause key must not toggle the pause off again.
        Assert.Equal(effect == Effect.Pauses, run.Hud.ispaused);
        // The margin of 0.5 on the slider keeps small movements from counting as throttle input.
        Assert.Equal(effect == Effect.ThrottleUp, newThrottle > throttle + 0.5f);
        Assert.Equal(effect == Effect.ThrottleDown, newThrottle < throttle - 0.5f);
        // The heading is checked for the turning keys alone; a change of course under another key
        // is not a failure.
        if (effect is Effect.TurnsRight or Effect.TurnsLeft)
        {
            Assert.True(MathF.Abs(turn) > 20f, $"turned {turn}°");
            Assert.Equal(effect == Effect.TurnsRight, turn > 0f);
        }
    }
}
