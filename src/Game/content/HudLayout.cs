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

    /// <summary>
    /// The weapon's icon while the player flies with keys or a gamepad (no weapon button under it): smaller, over the
    /// ammunition. HUD pixels from the bottom-right corner: with keys the icon and the ammunition scale with the HUD.
    /// </summary>
    public Rect WeaponIconKeysFromCorner { get; init; } = new(92f, 178f, 56f, 56f);

    /// <summary>The ammunition text, window pixels from the bottom-right corner (HUD pixels with keys).</summary>
    public Rect AmmoFromCorner { get; init; } = new(230f, 120f, 200f, 30f);

    /// <summary>The ammunition's text size, window pixels (HUD pixels with keys).</summary>
    public float AmmoTextSize { get; init; } = 16f;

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

    // The attitude reference and the key hints.

    /// <summary>The horizon line's length and the gap in its middle (round the gunsight).</summary>
    public float HorizonLength { get; init; } = 440f;

    public float HorizonGap { get; init; } = 110f;

    /// <summary>A pitch rung's length (both halves and the gap) and its gap.</summary>
    public float RungLength { get; init; } = 170f;

    public float RungGap { get; init; } = 96f;

    /// <summary>Degrees between the rungs, and the steepest rung drawn.</summary>
    public int RungStepDeg { get; init; } = 10;

    public int RungMaxDeg { get; init; } = 60;

    /// <summary>Rungs are drawn while their middle lies within this share of the screen's half-height of its centre.</summary>
    public float LadderReach { get; init; } = 0.5f;

    /// <summary>Thickness of the horizon and the rungs (the dark edge is added round it).</summary>
    public float LineThickness { get; init; } = 2.5f;

    public float LadderTextSize { get; init; } = 15f;

    /// <summary>The heading tape: its top below the screen's top edge, width and height (centred); degrees it spans.</summary>
    public Rect HeadingTapeFromTop { get; init; } = new(0f, 90f, 320f, 34f);

    public float HeadingSpanDeg { get; init; } = 90f;

    public float HeadingTextSize { get; init; } = 15f;

    /// <summary>The flight-path marker's and the lead mark's side.</summary>
    public float FlightPathSize { get; init; } = 40f;

    public float LeadSize { get; init; } = 34f;

    /// <summary>The flight-path marker shows where the jet will be this many seconds on, s.</summary>
    public float FlightPathSeconds { get; init; } = 0.5f;

    /// <summary>The lead mark shows on the nearest enemy within this half-angle of the nose (degrees) and range (m).</summary>
    public float LeadConeDeg { get; init; } = 20f;

    public float LeadRange { get; init; } = 1200f;

    /// <summary>The key hints: their box's bottom above the screen's bottom edge, width and height (centred), text size.</summary>
    public Rect KeyHintsFromBottom { get; init; } = new(0f, 56f, 900f, 30f);

    public float KeyHintsTextSize { get; init; } = 16f;

    public Rect HeadingTapeBox(int w, float s) =>
        new((w * 0.5f) - (HeadingTapeFromTop.width * s * 0.5f), HeadingTapeFromTop.y * s, HeadingTapeFromTop.width * s, HeadingTapeFromTop.height * s);

    /// <summary>The key hints' box, no wider than the window.</summary>
    public Rect KeyHintsBox(int w, int h, float s)
    {
        float width = MathF.Min(KeyHintsFromBottom.width * s, w - 16f);
        return new Rect((w - width) * 0.5f, h - (KeyHintsFromBottom.y * s), width, KeyHintsFromBottom.height * s);
    }

    /// <summary>The HUD's scale on a <paramref name="w"/> × <paramref name="h"/> window without a canvas to ask: the design fitted inside.</summary>
    public float FitScale(int w, int h) => MathF.Min(w / Reference.X, h / Reference.Y);

    public Rect WeaponIcon(int w, int h) => FromCorner(WeaponIconFromCorner, w, h);

    /// <summary>The weapon's icon: over its button for touch, smaller over the ammunition and at <see cref="WeaponScale"/> for keys and gamepad.</summary>
    public Rect WeaponIcon(int w, int h, bool keys, float s = 1f) => keys ? FromCorner(WeaponIconKeysFromCorner, w, h, WeaponScale(true, s)) : FromCorner(WeaponIconFromCorner, w, h);

    /// <summary>The ammunition's box: window pixels for touch, at <see cref="WeaponScale"/> for keys and gamepad.</summary>
    public Rect Ammo(int w, int h, bool keys = false, float s = 1f) => FromCorner(AmmoFromCorner, w, h, WeaponScale(keys, s));

    /// <summary>The weapon's icon and ammunition grow with the HUD scale <paramref name="s"/> for keys and gamepad, never smaller than the phone's window pixels.</summary>
    public float WeaponScale(bool keys, float s) => keys ? MathF.Max(1f, s) : 1f;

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

    private static Rect FromCorner(Rect r, int w, int h, float s = 1f) => new(w - (r.x * s), h - (r.y * s), r.width * s, r.height * s);

    private static Rect Scaled(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    private static Rect FromBottom(Rect r, int h, float s) => new(r.x * s, h - (r.y * s), r.width * s, r.height * s);
}
