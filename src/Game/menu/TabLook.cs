using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.menu;

/// <summary>A settings tab button lit while its page is shown.</summary>
public sealed class TabLook : Behaviour
{
    public static readonly Color32 Lit = new(255, 196, 40, 240);
    public static readonly Color32 Unlit = new(40, 120, 200, 230);

    /// <summary>Label colour on a lit (yellow) button: dark, as white on yellow does not read.</summary>
    public static readonly Color32 LitLabel = new(22, 26, 38);

    public GameObject? Page;
    private Image? _image;
    private Text? _label;

    protected override void Awake() => (_image, _label) = Parts(gameObject);

    protected override void Update()
    {
        if (Page != null)
        {
            Paint(_image, _label, Page.activeSelf);
        }
    }

    /// <summary>The button's picture and its caption (the first label under it).</summary>
    internal static (Image? image, Text? label) Parts(GameObject button)
    {
        return (button.GetComponent<Image>(), button.GetComponentInChildren<Text>(true));
    }

    /// <summary>Lit: yellow with a dark caption; unlit: blue with a white one.</summary>
    internal static void Paint(Image? image, Text? label, bool lit)
    {
        if (image != null)
        {
            image.color = lit ? Lit : Unlit;
        }
        if (label != null)
        {
            label.color = lit ? LitLabel : Color32.White;
            label.outline = !lit;
        }
    }
}

/// <summary>Keeps a button's caption readable on its picture: dark while the picture is lit yellow, white otherwise.</summary>
public sealed class LitCaption : Behaviour
{
    private Image? _image;
    private Text? _label;

    protected override void Awake() => (_image, _label) = TabLook.Parts(gameObject);

    protected override void Update()
    {
        if (_image != null && _label != null)
        {
            bool lit = _image.color == TabLook.Lit;
            _label.color = lit ? TabLook.LitLabel : Color32.White;
            _label.outline = !lit;
        }
    }
}
