using System.Numerics;
using Aerovant.Engine.Gui;

namespace Aerovant.Game.content;

/// <summary>
/// The flying HUD's layout, in one place: the HUD that builds and draws it, the aids that keep clear of it and the
/// tests that check both read these numbers. Sizes are HUD pixels of the 1280 × 720 design (multiplied by the HUD's
/// scale on screen) unless they are marked as window pixels.
/// </summary>
public sealed record HudLayout
{
    /// <summary>The game's layout.</summary>
    public static readonly HudLayout Default = new();

    /// <summary>The design size the HUD's canvases scale from (the HUD scale setting divides it).</summary>
    public Vector2 Reference { get; init; } = new(1280f, 720f);

    // The weapon's icon and ammunition, drawn by the GUI pass in window pixels (unscaled): each rectangle's x and y
    // are how far its top-left corner lies from the window's right and bottom edges.

    /// <summary>The weapon's icon, window pixels from the bottom-right corner.</summary>
    public Rect WeaponIconFromCorner { get; init; } = new(320f, 320f, 80f, 80f);

    /// <summary>The ammunition text, window pixels from the bottom-right corner.</summary>
    public Rect AmmoFromCorner { get; init; } = new(230f, 120f, 200f, 30f);

    /// <summary>The weapon button under the icon: its offset from the bottom-right corner and its side, window pixels.</summary>
    public Vector2 WeaponButtonOffset { get; init; } = new(-230f, -230f);

    public float WeaponButtonPixels { get; init; } = 100f;

    /// <summary>The FIRE button: its margin from the right edge and height above the bottom, and its side (HUD pixels).</summary>
    public float FireMargin { get; init; } = 36f;

    public float FireBottom { get; init; } = 150f;

    public float FireSide { get; init; } = 136f;

    /// <summary>Least height of FIRE's bottom above the window's, window pixels: clear of the ammunition on small screens.</summary>
    public float FireBottomLeast { get; init; } = 130f;

    /// <summary>Least gap between FIRE and the weapon button, window pixels.</summary>
    public float FireGap { get; init; } = 8f;

    // The aids.

    /// <summary>The gunsight's side.</summary>
    public float GunsightSize { get; init; } = 72f;

    /// <summary>An edge arrow's side, and how far inside the screen's edge it sits.</summary>
    public float ArrowSize { get; init; } = 44f;

    public float ArrowMargin { get; init; } = 44f;

    /// <summary>The box of an edge arrow's distance, and its text size.</summary>
    public Vector2 ArrowLabel { get; init; } = new(80f, 22f);

    public float ArrowTextSize { get; init; } = 16f;

    /// <summary>The side of the mark on a far target in view, the box of its distance (centred above the mark) and its text size.</summary>
    public float MarkSize { get; init; } = 22f;

    public Vector2 MarkLabel { get; init; } = new(80f, 20f);

    public float MarkTextSize { get; init; } = 15f;

    /// <summary>The goal beside the counters, from the top-left corner.</summary>
    public Rect Goal { get; init; } = new(130f, 84f, 360f, 40f);

    public float GoalTextSize { get; init; } = 22f;

    /// <summary>Airspeed and altitude: each line's x, its top's height above the bottom edge, width and height.</summary>
    public Rect SpeedFromBottom { get; init; } = new(24f, 128f, 260f, 28f);

    public Rect AltitudeFromBottom { get; init; } = new(24f, 100f, 260f, 28f);

    public float DataTextSize { get; init; } = 20f;

    /// <summary>The health bar, from the top-left corner.</summary>
    public Rect Health { get; init; } = new(24f, 132f, 180f, 12f);

    /// <summary>The HUD's scale on a <paramref name="w"/> × <paramref name="h"/> window without a canvas to ask: the design fitted inside.</summary>
    public float FitScale(int w, int h) => MathF.Min(w / Reference.X, h / Reference.Y);

    public Rect WeaponIcon(int w, int h) => FromCorner(WeaponIconFromCorner, w, h);

    public Rect Ammo(int w, int h) => FromCorner(AmmoFromCorner, w, h);

    public Rect GoalBox(float s) => Scaled(Goal, s);

    public Rect SpeedBox(int h, float s) => FromBottom(SpeedFromBottom, h, s);

    public Rect AltitudeBox(int h, float s) => FromBottom(AltitudeFromBottom, h, s);

    /// <summary>The box round both flight-data lines.</summary>
    public Rect FlightDataBox(int h, float s)
    {
        Rect a = SpeedBox(h, s), b = AltitudeBox(h, s);
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
    }

    public Rect HealthBox(float s) => Scaled(Health, s);

    private static Rect FromCorner(Rect r, int w, int h) => new(w - r.x, h - r.y, r.width, r.height);

    private static Rect Scaled(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    private static Rect FromBottom(Rect r, int h, float s) => new(r.x * s, h - (r.y * s), r.width * s, r.height * s);
}
