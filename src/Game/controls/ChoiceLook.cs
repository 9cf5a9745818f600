using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>A button of a choice setting (the frame-rate cap): pressing it stores its choice; it is lit while its choice is the stored one.</summary>
public sealed class ChoiceLook : Behaviour
{
    public static readonly Color32 Lit = new(255, 196, 40, 240);
    public static readonly Color32 Unlit = new(40, 120, 200, 230);

    public ChoiceSetting? Setting;

    public int Choice;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>The button's handler.</summary>
    public void Choose()
    {
        if (Setting == null)
        {
            return;
        }
        GameSettings s = GameSettings.Current;
        s[Setting] = Choice;
        s.Save(Setting);
    }

    protected override void Update()
    {
        if (_image != null && Setting != null)
        {
            _image.color = GameSettings.Current[Setting] == Choice ? Lit : Unlit;
        }
    }
}
