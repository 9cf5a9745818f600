/*
 * Polls the page every frame and recolours the image on its own object, so code that switches
 * pages need not notify the tab.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.menu;

/// <summary>A settings tab button lit while its page is shown.</summary>
public sealed class TabLook : Behaviour
{
    public static readonly Color32 Lit = new(255, 196, 40, 240);
    public static readonly Color32 Unlit = new(40, 120, 200, 230);

    public GameObject? Page;
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        // Without an image or an assigned page, the tab keeps its current colour.
        if (_image != null && Page != null)
        {
            _image.color = Page.activeSelf ? Lit : Unlit;
        }
    }
}
