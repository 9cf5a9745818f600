using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Behaviour
{
    private protected Graphic()
    {
    }

    /// <summary>Colour multiplied into the drawing; alpha fades it.</summary>
    public Color32 color = Color32.White;

    /// <summary>Whether the graphic catches pointer presses (and so blocks what lies behind it).</summary>
    public bool raycastTarget = true;

    /// <summary>The rectangle on screen in pixels (origin top-left) from the latest layout.</summary>
    public Rect rect { get; internal set; }

    /// <summary>Multiplies two colours channel by channel.</summary>
    public static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)((a.r * b.r + 127) / 255), (byte)((a.g * b.g + 127) / 255), (byte)((a.b * b.b + 127) / 255), (byte)((a.a * b.a + 127) / 255));
}
