using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Gui;

/// <summary>The styles the GUI draws its controls with; assign one to <see cref="GUI.skin"/> to use it.</summary>
public sealed class GuiSkin
{
    /// <summary>Name for tools.</summary>
    public string name = "skin";

    /// <summary>Style of <see cref="GUI.Label(Rect, string)"/>.</summary>
    public GuiStyle label = new() { alignment = TextAnchor.UpperLeft, fontSize = 16 };

    /// <summary>Style of <see cref="GUI.Button(Rect, string)"/>.</summary>
    public GuiStyle button = new()
    {
        alignment = TextAnchor.MiddleCenter,
        fontSize = 16,
        active = new GuiStyleState { textColor = new Color32(255, 230, 150) },
    };

    /// <summary>Style of <see cref="GUI.Box"/>.</summary>
    public GuiStyle box = new() { alignment = TextAnchor.UpperCenter, fontSize = 16 };

    /// <summary>A deep copy to change without touching this skin.</summary>
    public GuiSkin Clone() => new() { name = name, label = label.Clone(), button = button.Clone(), box = box.Clone() };
}
