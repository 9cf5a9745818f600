using System.Numerics;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;

namespace Aerovant.Game.controls;

/// <summary>
/// The player's controls and HUD settings, kept in the preference store: tilt calibration, steering sensitivity, dead
/// zone, inverted pitch, key-tilt speed, the HUD assists, the HUD scale and the frame-rate cap. Values read from the
/// store are clamped to their ranges, so a hand-edited or damaged store cannot make the jet unflyable.
/// </summary>
public sealed class ControlSettings
{
    public const float MinSensitivity = 0.25f, MaxSensitivity = 3f;

    /// <summary>Largest dead zone, in g of device tilt.</summary>
    public const float MaxDeadZone = 0.2f;

    public const float MinKeyTiltSpeed = 0.25f, MaxKeyTiltSpeed = 3f;

    public const float MinHudScale = 0.75f, MaxHudScale = 1.5f;

    /// <summary>The device hold that flies level (in g); "hold as level" makes the current hold this.</summary>
    public Vector3 TiltLevel { get; set; } = InputFrame.NeutralAcceleration;

    /// <summary>Multiplies how far a tilt, the stick or the steering keys move the jet (1 = as the device reports it).</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Device tilt away from level smaller than this is ignored, in g.</summary>
    public float DeadZone { get; set; }

    /// <summary>Tilting back (or pressing Up) pulls the nose up instead of pushing it down.</summary>
    public bool InvertPitch { get; set; }

    /// <summary>How fast held steering keys reach full tilt, as a multiple of the normal rate.</summary>
    public float KeyTiltSpeed { get; set; } = 1f;

    public bool Gunsight { get; set; } = true;

    /// <summary>Arrows at the screen edge towards enemies, targets and the next ring out of view.</summary>
    public bool EdgeArrows { get; set; } = true;

    /// <summary>The mission goal beside the counters.</summary>
    public bool Goal { get; set; } = true;

    /// <summary>Airspeed and altitude.</summary>
    public bool FlightData { get; set; } = true;

    /// <summary>The jet's health bar.</summary>
    public bool Health { get; set; } = true;

    /// <summary>The crash stays in view for a moment before the game-over panel.</summary>
    public bool CrashView { get; set; } = true;

    /// <summary>Size of the HUD assists and their text, as a multiple of the 1280×720 layout.</summary>
    public float HudScale { get; set; } = 1f;

    public FrameCap FrameCap { get; set; } = FrameCap.Fps60;

    /// <summary>Rises on every change saved, so that readers (the window's frame cap) can notice it.</summary>
    public int Version { get; private set; }

    /// <summary>Reads every setting from the current runtime's store; absent or unreadable keys give the defaults.</summary>
    public void Load()
    {
        var d = new ControlSettings();
        TiltLevel = new Vector3(
            Thousandths(SettingKeys.TiltLevelX, d.TiltLevel.X, -1.5f, 1.5f),
            Thousandths(SettingKeys.TiltLevelY, d.TiltLevel.Y, -1.5f, 1.5f),
            Thousandths(SettingKeys.TiltLevelZ, d.TiltLevel.Z, -1.5f, 1.5f));
        Sensitivity = Thousandths(SettingKeys.Sensitivity, d.Sensitivity, MinSensitivity, MaxSensitivity);
        DeadZone = Thousandths(SettingKeys.DeadZone, d.DeadZone, 0f, MaxDeadZone);
        InvertPitch = Flag(SettingKeys.InvertPitch, d.InvertPitch);
        KeyTiltSpeed = Thousandths(SettingKeys.KeyTiltSpeed, d.KeyTiltSpeed, MinKeyTiltSpeed, MaxKeyTiltSpeed);
        Gunsight = Flag(SettingKeys.HudGunsight, d.Gunsight);
        EdgeArrows = Flag(SettingKeys.HudArrows, d.EdgeArrows);
        Goal = Flag(SettingKeys.HudGoal, d.Goal);
        FlightData = Flag(SettingKeys.HudFlightData, d.FlightData);
        Health = Flag(SettingKeys.HudHealth, d.Health);
        CrashView = Flag(SettingKeys.HudCrash, d.CrashView);
        HudScale = Thousandths(SettingKeys.HudScale, d.HudScale, MinHudScale, MaxHudScale);
        int cap = Prefs.GetInt(SettingKeys.FrameCap, (int)d.FrameCap);
        FrameCap = cap is 0 or 30 or 60 or -1 ? (FrameCap)cap : d.FrameCap;
        Version++;
    }

    /// <summary>Writes every setting to the current runtime's store.</summary>
    public void Save()
    {
        Sensitivity = Math.Clamp(Sensitivity, MinSensitivity, MaxSensitivity);
        DeadZone = Math.Clamp(DeadZone, 0f, MaxDeadZone);
        KeyTiltSpeed = Math.Clamp(KeyTiltSpeed, MinKeyTiltSpeed, MaxKeyTiltSpeed);
        HudScale = Math.Clamp(HudScale, MinHudScale, MaxHudScale);
        SetThousandths(SettingKeys.TiltLevelX, TiltLevel.X);
        SetThousandths(SettingKeys.TiltLevelY, TiltLevel.Y);
        SetThousandths(SettingKeys.TiltLevelZ, TiltLevel.Z);
        SetThousandths(SettingKeys.Sensitivity, Sensitivity);
        SetThousandths(SettingKeys.DeadZone, DeadZone);
        Prefs.SetInt(SettingKeys.InvertPitch, InvertPitch ? 1 : 0);
        SetThousandths(SettingKeys.KeyTiltSpeed, KeyTiltSpeed);
        Prefs.SetInt(SettingKeys.HudGunsight, Gunsight ? 1 : 0);
        Prefs.SetInt(SettingKeys.HudArrows, EdgeArrows ? 1 : 0);
        Prefs.SetInt(SettingKeys.HudGoal, Goal ? 1 : 0);
        Prefs.SetInt(SettingKeys.HudFlightData, FlightData ? 1 : 0);
        Prefs.SetInt(SettingKeys.HudHealth, Health ? 1 : 0);
        Prefs.SetInt(SettingKeys.HudCrash, CrashView ? 1 : 0);
        SetThousandths(SettingKeys.HudScale, HudScale);
        Prefs.SetInt(SettingKeys.FrameCap, (int)FrameCap);
        Version++;
    }

    /// <summary>"Hold as level": the device hold <paramref name="rawAcceleration"/> (in g) becomes the one that flies level; saved.</summary>
    public void HoldAsLevel(Vector3 rawAcceleration)
    {
        TiltLevel = rawAcceleration;
        Save();
    }

    /// <summary>Every setting back to its default; saved.</summary>
    public void ResetToDefaults()
    {
        var d = new ControlSettings();
        TiltLevel = d.TiltLevel;
        Sensitivity = d.Sensitivity;
        DeadZone = d.DeadZone;
        InvertPitch = d.InvertPitch;
        KeyTiltSpeed = d.KeyTiltSpeed;
        Gunsight = d.Gunsight;
        EdgeArrows = d.EdgeArrows;
        Goal = d.Goal;
        FlightData = d.FlightData;
        Health = d.Health;
        CrashView = d.CrashView;
        HudScale = d.HudScale;
        FrameCap = d.FrameCap;
        Save();
    }

    private static float Thousandths(string key, float fallback, float min, float max)
    {
        if (!Prefs.HasKey(key))
        {
            return fallback;
        }
        return Math.Clamp(Prefs.GetInt(key, (int)MathF.Round(fallback * 1000f)) / 1000f, min, max);
    }

    private static void SetThousandths(string key, float value) => Prefs.SetInt(key, (int)MathF.Round(value * 1000f));

    private static bool Flag(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key, fallback ? 1 : 0) != 0 : fallback;
}
