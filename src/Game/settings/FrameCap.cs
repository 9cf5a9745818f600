namespace Aerovant.Game.settings;

/// <summary>The frame-rate cap of the window; the stored value is the number (display rate −1, none 0).</summary>
public enum FrameCap
{
    None = 0,
    Fps30 = 30,
    Fps60 = 60,
    Display = -1,
}
