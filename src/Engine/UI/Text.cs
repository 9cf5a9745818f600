namespace Aerovant.Engine.UI;

/// <summary>A text label drawn in its object's rectangle. It does not catch presses unless <see cref="Graphic.raycastTarget"/> is set.</summary>
public sealed class Text : Graphic
{
    /// <summary>A label that lets presses through.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The text shown; "\n" breaks lines.</summary>
    public string text = "";

    /// <summary>Height of the font in reference pixels.</summary>
    public int fontSize = 14;

    /// <summary>Least height of the font on screen, in screen pixels, however small the canvas scales it (0: no floor).</summary>
    public int minFontSize;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Draws a dark outline around the glyphs, for text over the 3D view.</summary>
    public bool outline;

    /// <summary>Draws a soft drop shadow under the glyphs.</summary>
    public bool shadow;
}
