/*
 * Names the strings that settings are stored under, so readers and writers share one spelling; a
 * changed string no longer finds values saved under the old one.
 */
namespace Aerovant.Game.controls;

/// <summary>The preference keys of the controls, HUD and frame-rate settings (whole numbers; fractions in thousandths).</summary>
public static class SettingKeys
{
    /// <summary>
    /// The control keys carry a "Ctl" prefix that their constant names lack, so nameof would give a
    /// different key.
    /// </summary>
    public const string TiltLevelX = "CtlTiltLevelX";
    public const string TiltLevelY = "CtlTiltLevelY";
    public const string TiltLevelZ = "CtlTiltLevelZ";
    public const string Sensitivity = "CtlSensitivity";
    public const string DeadZone = "CtlDeadZone";
    public const string InvertPitch = "CtlInvertPitch";
    public const string KeyTiltSpeed = "CtlKeyTiltSpeed";
    public const string HudGunsight = "HudGunsight";
    public const string HudArrows = "HudArrows";
    public const string HudGoal = "HudGoal";
    public const string HudFlightData = "HudFlightData";
    public const string HudHealth = "HudHealth";
    public const string HudCrash = "HudCrash";
    public const string HudScale = "HudScale";
    public const string FrameCap = "FrameCap";
}
