/*
 * Keeps a colour as four immutable bytes and converts it from floats or hex and to a 0..1 vector;
 * FromFloats and Shade share one rounding and clamping step, while Lerp casts directly.
 */
using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>An 8-bit-per-channel RGBA colour (vertex colours, pixels, UI tints).</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>From floats 0..1.</summary>
    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Alpha comes only from the second argument; 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Color32 FromHex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Vector4 ToVector4() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color32 WithAlpha(byte alpha) => new(r, g, b, alpha);

    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        // Keeps each blended channel between its two endpoints, so the byte casts cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        // The casts truncate: 0 to 255 at 0.5 gives 127.
        return new Color32(
            (byte)(x.r + ((y.r - x.r) * t)),
            (byte)(x.g + ((y.g - x.g) * t)),
            (byte)(x.b + ((y.b - x.b) * t)),
            (byte)(x.a + ((y.a - x.a) * t)));
    }

    /// <summary>Multiplies the RGB channels by <paramref name="f"/> (clamped), keeping alpha.</summary>
    public Color32 Shade(float f) => new(ToByte(r / 255f * f), ToByte(g / 255f * f), ToByte(b / 255f * f), a);

    /// <summary>
    /// Clamps before narrowing, so 1.2 becomes 306, then 255, instead of wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
