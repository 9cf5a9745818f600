using System.Globalization;
using Aerovant.Engine.Core;
using Aerovant.Engine.UI;

namespace Aerovant.Game.controls;

/// <summary>
/// Binds the controls tab's widgets to the controls settings: shows the stored values whenever the tab opens, and
/// saves each change at once. "Hold as level" takes the device's current hold; "reset" restores every default.
/// </summary>
public sealed class ControlsSettingsView : Behaviour
{
    public Slider? Sensitivity, DeadZone, KeyTiltSpeed, HudScale;
    public Text? SensitivityValue, DeadZoneValue, KeyTiltSpeedValue, HudScaleValue, LevelValue;
    public Toggle? InvertPitch, Gunsight, EdgeArrows, Goal, FlightData, Health, CrashView;

    private bool _refreshing;
    private bool _started;

    /// <summary>The settings it edits: those of the running game, or its own (headless tools without the game's input filter).</summary>
    public ControlSettings Settings => FlightInputFilter.Current?.Settings ?? _fallback;

    private readonly ControlSettings _fallback = new();

    protected override void Start()
    {
        Listen(Sensitivity, v => Settings.Sensitivity = v);
        Listen(DeadZone, v => Settings.DeadZone = v);
        Listen(KeyTiltSpeed, v => Settings.KeyTiltSpeed = v);
        Listen(HudScale, v => Settings.HudScale = v);
        Listen(InvertPitch, v => Settings.InvertPitch = v);
        Listen(Gunsight, v => Settings.Gunsight = v);
        Listen(EdgeArrows, v => Settings.EdgeArrows = v);
        Listen(Goal, v => Settings.Goal = v);
        Listen(FlightData, v => Settings.FlightData = v);
        Listen(Health, v => Settings.Health = v);
        Listen(CrashView, v => Settings.CrashView = v);
        _started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Refresh();
        }
    }

    /// <summary>"Hold as level": the device's current hold becomes level.</summary>
    public void OnHoldAsLevel()
    {
        FlightInputFilter? filter = FlightInputFilter.Current;
        if (filter != null)
        {
            filter.HoldAsLevel();
        }
        else
        {
            Settings.HoldAsLevel(Engine.Input.InputFrame.NeutralAcceleration);
        }
        Refresh();
    }

    /// <summary>Every controls, HUD and frame-rate setting back to its default.</summary>
    public void OnResetDefaults()
    {
        Settings.ResetToDefaults();
        Refresh();
    }

    /// <summary>Shows the stored values on the widgets without saving anything.</summary>
    public void Refresh()
    {
        ControlSettings s = Settings;
        _refreshing = true;
        Sensitivity?.SetValueWithoutNotify(s.Sensitivity);
        DeadZone?.SetValueWithoutNotify(s.DeadZone);
        KeyTiltSpeed?.SetValueWithoutNotify(s.KeyTiltSpeed);
        HudScale?.SetValueWithoutNotify(s.HudScale);
        InvertPitch?.SetIsOnWithoutNotify(s.InvertPitch);
        Gunsight?.SetIsOnWithoutNotify(s.Gunsight);
        EdgeArrows?.SetIsOnWithoutNotify(s.EdgeArrows);
        Goal?.SetIsOnWithoutNotify(s.Goal);
        FlightData?.SetIsOnWithoutNotify(s.FlightData);
        Health?.SetIsOnWithoutNotify(s.Health);
        CrashView?.SetIsOnWithoutNotify(s.CrashView);
        _refreshing = false;
        ShowValues();
    }

    private void ShowValues()
    {
        ControlSettings s = Settings;
        SetText(SensitivityValue, s.Sensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "×");
        SetText(DeadZoneValue, s.DeadZone.ToString("0.00", CultureInfo.InvariantCulture) + " g");
        SetText(KeyTiltSpeedValue, s.KeyTiltSpeed.ToString("0.00", CultureInfo.InvariantCulture) + "×");
        SetText(HudScaleValue, ((int)MathF.Round(s.HudScale * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        SetText(LevelValue, string.Create(CultureInfo.InvariantCulture, $"level hold: x {s.TiltLevel.X:0.00}  y {s.TiltLevel.Y:0.00}  z {s.TiltLevel.Z:0.00}"));
    }

    private static void SetText(Text? t, string text)
    {
        if (t != null)
        {
            t.text = text;
        }
    }

    private void Listen(Slider? slider, Action<float> set) => slider?.onValueChanged.AddListener(v => Changed(() => set(v)));

    private void Listen(Toggle? toggle, Action<bool> set) => toggle?.onValueChanged.AddListener(v => Changed(() => set(v)));

    private void Changed(Action apply)
    {
        if (_refreshing)
        {
            return;
        }
        apply();
        Settings.Save();
        ShowValues();
    }
}
