using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.UI;

/// <summary>
/// The root of a retained UI tree drawn over the 3D view. A canvas covers the whole screen; its widgets are laid out in
/// reference pixels and scaled by a mix of the width and height ratios (half each), but never so far that the reference
/// resolution would no longer fit inside the window: 1920×1080 scales by 1.5, a portrait 720×1280 by 0.5625.
/// A canvas inside another canvas only switches its subtree on and off; the outermost canvas decides order and scale.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases with a higher order draw later (on top) and take pointer presses first.</summary>
    public int sortingOrder;

    /// <summary>The screen size the layout is designed for, in pixels.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 scales by the width ratio only, 1 by the height ratio only; between them the ratios mix logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Caps the scale so the whole reference resolution fits inside the window (wide phones, portrait windows).</summary>
    public bool fitInside = true;

    /// <summary>Factor from reference pixels to screen pixels for a window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float scale = MathF.Pow(2f, logW + ((logH - logW) * match));
        if (fitInside)
        {
            scale = MathF.Min(scale, MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y));
        }
        return scale;
    }

    /// <summary>The scale used by the latest layout (1 before the first frame).</summary>
    public float scaleFactor { get; internal set; } = 1f;
}
