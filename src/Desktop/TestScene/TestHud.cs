/*
 * Draws the overlay in two ways: Build creates panel and texts once as objects, while OnGUI draws
 * the jet's name anew on each call. Build also attaches this behaviour and hands it the name. The
 * label's place and text are cached and renewed when the window size changes.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Rect = Aerovant.Engine.Gui.Rect;

namespace Aerovant.Desktop.TestScene;

/// <summary>The test scene's overlay: a retained-UI panel with the scene and quality level, and a GUI label with the jet's name.</summary>
public sealed class TestHud : Behaviour
{
    public string jetName = "";

    private string _label = "";
    /// <summary>
    /// -1 matches no real size, so the first OnGUI call fills in _rect and _label.
    /// </summary>
    private int _width = -1;
    private int _height = -1;
    private Rect _rect;

    /// <summary>Builds the retained part: a rounded panel in the top-left corner with two lines of text.</summary>
    public static void Build(string jetName)
    {
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<Canvas>();
        var panel = GameObject.CreateChild(canvasGo, "Panel");
        panel.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(24, 24), new Vector2(330, 84));
        Image bg = panel.AddComponent<Image>();
        bg.color = new Color32(16, 24, 36, 150);
        bg.cornerRadius = 14f;
        bg.raycastTarget = false;
        AddText(panel, "Title", new Vector2(18, 10), 30, "Aerovant 3D", new Color32(255, 255, 255), outline: true);
        // The quality name is read once, when the panel is built.
        AddText(panel, "Quality", new Vector2(18, 48), 20, "Renderer test · " + QualitySettings.current.name, new Color32(255, 214, 120), outline: false);
        canvasGo.AddComponent<TestHud>().jetName = jetName;
    }

    private static void AddText(GameObject parent, string name, Vector2 at, int size, string text, Color32 color, bool outline)
    {
        var go = GameObject.CreateChild(parent, name);
        // The 8 spare units make the title's box 38 high, from 10 to 48, just where the quality
        // line begins.
        go.AddComponent<UiRect>().Place(Vector2.Zero, at, new Vector2(300, size + 8));
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.outline = outline;
        t.shadow = !outline;
    }

    protected override void OnGUI()
    {
        int w = Screen.width, h = Screen.height;
        if (w != _width || h != _height)
        {
            _width = w;
            _height = h;
            // Sizes scale from a 720-high window: at 1280 x 720 the box starts at (920, 656) and
            // ends 24 from the right and bottom edges.
            float s = h / 720f;
            _rect = new Rect(w - (360 * s), h - (64 * s), 336 * s, 40 * s);
            // jetName is copied here only, so a later change shows after the next resize.
            _label = jetName;
        }
        // The skin is shared by GUI code, so its settings are written before each draw.
        GUI.skin.label.alignment = TextAnchor.MiddleRight;
        GUI.skin.label.fontSize = (int)(26 * (h / 720f));
        GUI.Label(_rect, _label);
    }
}
