using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.scenes;

/// <summary>
/// The controls page of the settings: the steering and HUD settings and how to fly with keys, mouse, gamepad and
/// touch. <see cref="ControlsList"/> lays rows out one under the other for pages that need a plain list.
/// </summary>
internal static class ControlsTab
{
    /// <summary>The tab's settings and its list of bindings (<see cref="ControlsSettingsPage"/>).</summary>
    public static void Build(GameObject page) => ControlsSettingsPage.Build(page);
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
