using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>A picture or a plain coloured panel filling its object's rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.color"/>.</summary>
    public Texture2D? sprite;

    /// <summary>Radius of rounded corners in reference pixels (0 = square corners).</summary>
    public float cornerRadius;

    /// <summary>Part of the image shown, filling from the left (0..1); for bars and reload meters.</summary>
    public float fillAmount = 1f;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (centred) instead of stretching it.</summary>
    public bool preserveAspect;
}
