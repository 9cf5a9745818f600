using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Gui;

/// <summary>
/// Immediate-mode controls for <c>OnGUI</c>: each call records a command of the current pass. Rectangles are screen
/// pixels with the origin at the top-left corner and y downwards.
/// </summary>
public static class GUI
{
    private static GuiSystem S => Runtime.Current.Gui;

    /// <summary>The skin controls are drawn with; every pass starts with the default skin. Assigning null restores it.</summary>
    public static GuiSkin skin
    {
        get => S.Skin;
        set => S.Skin = value;
    }

    /// <summary>Tint of everything drawn after it is set; white at the start of each pass.</summary>
    public static Color32 color
    {
        get => S.Color;
        set => S.Color = value;
    }

    /// <summary>
    /// Drawing order between behaviours: what is drawn at a lower depth ends up in front of what is drawn at a higher
    /// one, whatever order the behaviours run in; the same depth keeps the calls' order. 0 at the start of each pass.
    /// </summary>
    public static int depth
    {
        get => S.Depth;
        set => S.Depth = value;
    }

    /// <summary>When false, buttons are drawn but do not react.</summary>
    public static bool enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    /// <summary>A text in the rectangle, laid out by <see cref="GuiSkin.label"/> of the current skin.</summary>
    public static void Label(Rect position, string? text) => S.Label(position, text, S.Skin.label);

    /// <summary>A text laid out by <paramref name="style"/>.</summary>
    public static void Label(Rect position, string? text, GuiStyle style) => S.Label(position, text, style);

    /// <summary>A panel with a title, drawn with <see cref="GuiSkin.box"/>.</summary>
    public static void Box(Rect position, string? text) => S.Box(position, text, S.Skin.box);

    /// <summary>A panel drawn with <paramref name="style"/>.</summary>
    public static void Box(Rect position, string? text, GuiStyle style) => S.Box(position, text, style);

    /// <summary>A button; true on the pass in which a pointer that pressed inside it goes up inside it.</summary>
    public static bool Button(Rect position, string? text) => S.Button(position, text, null, S.Skin.button);

    /// <summary>A button drawn with <paramref name="style"/>.</summary>
    public static bool Button(Rect position, string? text, GuiStyle style) => S.Button(position, text, null, style);

    /// <summary>A button showing a picture.</summary>
    public static bool Button(Rect position, Texture2D? image) => S.Button(position, null, image, S.Skin.button);

    /// <summary>Draws <paramref name="image"/> stretched over the rectangle; null draws nothing.</summary>
    public static void DrawTexture(Rect position, Texture2D? image) => S.DrawTexture(position, image);

    /// <summary>Draws <paramref name="image"/> in <paramref name="position"/> turned <paramref name="angleDeg"/> degrees clockwise about the rectangle's centre.</summary>
    public static void DrawTexture(Rect position, Texture2D? image, float angleDeg) => S.DrawTexture(position, image, angleDeg);
}
