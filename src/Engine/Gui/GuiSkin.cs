using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Gui;

/// <summary>The styles the GUI draws its controls with; assign one to <see cref="GUI.skin"/> to use it.</summary>
public sealed class GuiSkin
{
    public string name = "skin";

    public GuiStyle label = new() { alignment = TextAnchor.UpperLeft, fontSize = 16 };

    public GuiStyle button = new()
    {
        alignment = TextAnchor.MiddleCenter,
        fontSize = 16,
        active = new GuiStyleState { textColor = new Color32(255, 230, 150) },
    };

    public GuiStyle box = new() { alignment = TextAnchor.UpperCenter, fontSize = 16 };

    public GuiSkin Clone() => new() { name = name, label = label.Clone(), button = button.Clone(), box = box.Clone() };
}
