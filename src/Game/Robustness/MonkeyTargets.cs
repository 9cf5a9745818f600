using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.UI;

namespace Aerovant.Game.Robustness;

/// <summary>What the monkey can press now: the interactable widgets of the retained UI and the buttons of the last GUI pass.</summary>
public static class MonkeyTargets
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with screen rectangles (pixels, origin top-left), in a stable order.</summary>
    public static void Collect(Runtime rt, List<(float x, float y, float w, float h)> into)
    {
        into.Clear();
        int w = rt.Input.Frame.ScreenWidth, h = rt.Input.Frame.ScreenHeight;
        IReadOnlyList<Component> widgets = rt.ComponentsOfType(typeof(Selectable));
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is Selectable s && s.IsShown && s.IsInteractable())
            {
                Add(into, s.rect, w, h);
            }
        }
        IReadOnlyList<GuiCommand> commands = rt.Gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == GuiCommandKind.Button)
            {
                Add(into, commands[i].Rect, w, h);
            }
        }
    }

    private static void Add(List<(float, float, float, float)> into, Rect r, int w, int h)
    {
        if (r.width >= 1f && r.height >= 1f && r.xMax > 0 && r.yMax > 0 && r.x < w && r.y < h)
        {
            into.Add((r.x, r.y, r.width, r.height));
        }
    }
}
