namespace Aerovant.Game.settings;

/// <summary>How the window sits on the desktop; the stored value is the number.</summary>
public enum WindowMode
{
    Window = 0,
    Borderless = 1,
    FullScreen = 2,
}

/// <summary>The window sizes the system tab offers, by their stored index.</summary>
public static class WindowSizes
{
    /// <summary>One size: pixels and the label of its button.</summary>
    public readonly record struct Size(int Width, int Height, string Label);

    public static readonly IReadOnlyList<Size> All =
    [
        new(1280, 720, "1280×720"),
        new(1600, 900, "1600×900"),
        new(1920, 1080, "1920×1080"),
        new(2560, 1440, "2560×1440"),
    ];

    /// <summary>The size of stored index <paramref name="index"/>, the first one for an unknown index.</summary>
    public static Size Of(int index) => index >= 0 && index < All.Count ? All[index] : All[0];

    /// <summary>The size as large as will fit on a display of <paramref name="displayW"/> × <paramref name="displayH"/>, keeping a margin for the desktop's bars.</summary>
    public static (int width, int height) Fit(Size size, int displayW, int displayH)
    {
        if (displayW <= 0 || displayH <= 0)
        {
            return (size.Width, size.Height);
        }
        float k = MathF.Min(1f, MathF.Min((displayW - 40f) / size.Width, (displayH - 80f) / size.Height));
        return (Math.Max(640, (int)(size.Width * k)), Math.Max(360, (int)(size.Height * k)));
    }
}
