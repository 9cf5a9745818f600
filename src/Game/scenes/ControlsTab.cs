using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.scenes;

/// <summary>
/// The controls page of the settings: how to fly with keys, mouse, gamepad and touch, as rows of a list that
/// grows downwards. Settings rows are added with <see cref="ControlsList"/> after the help rows.
/// </summary>
internal static class ControlsTab
{
    public static readonly (string device, string how)[] Help =
    {
        ("KEYS", "Arrows steer · Space fires · E weapon · C camera\nA / Shift faster, Z / Ctrl slower · T tilt · Esc pause"),
        ("MOUSE", "The mouse is a finger: click the buttons, drag on the\nleft half to steer, the bottom strip sets the throttle"),
        ("GAMEPAD", "Left stick or D-pad steers · A or RB fires · Y weapon\nX camera · triggers set the speed · Start pauses"),
        ("TOUCH", "Tilt the phone to steer (or drag on the left half)\nHold FIRE · the bottom strip of the left half is the throttle"),
    };

    public static ControlsList Build(GameObject page)
    {
        var list = new ControlsList(page);
        list.Heading("HOW TO FLY");
        foreach ((string device, string how) in Help)
        {
            list.Row(device, how);
        }
        return list;
    }
}

/// <summary>A vertical list on a settings page: headings and rows placed one under the other.</summary>
internal sealed class ControlsList
{
    private const float Left = 30f;
    private const float Width = 580f;

    private readonly GameObject _page;

    public ControlsList(GameObject page) => _page = page;

    /// <summary>Top of the next row, reference pixels from the page's top.</summary>
    public float Y { get; private set; } = 24f;

    public Text Heading(string text)
    {
        Text t = UiKit.Label(_page, "Heading " + text, text, UiKit.TopLeft, new Vector2(Left, Y), new Vector2(Width, 32), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        Y += 42f;
        return t;
    }

    public Text Row(string caption, string text)
    {
        UiKit.Label(_page, "Caption " + caption, caption, UiKit.TopLeft, new Vector2(Left, Y), new Vector2(130, 46), 19, TextAnchor.MiddleLeft, Color32.White);
        Text t = UiKit.Label(_page, "Row " + caption, text, UiKit.TopLeft, new Vector2(Left + 136, Y), new Vector2(Width - 136, 46), 17, TextAnchor.MiddleLeft, MenuPanels.MutedText);
        Y += 54f;
        return t;
    }

    /// <summary>A row holding a control of the given height (a toggle, a slider); returns its node for the control.</summary>
    public GameObject ControlRow(string caption, float height)
    {
        UiKit.Label(_page, "Caption " + caption, caption, UiKit.TopLeft, new Vector2(Left, Y), new Vector2(200, height), 19, TextAnchor.MiddleLeft, Color32.White);
        GameObject node = UiKit.Node(_page, "Control " + caption, UiKit.TopLeft, new Vector2(Left + 210, Y), new Vector2(Width - 210, height));
        Y += height + 10f;
        return node;
    }
}
