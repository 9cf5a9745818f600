using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>On a level button: while the button is interactable its picture is the menu's unlocked look.</summary>
public sealed class lvl_sprite : Behaviour
{
    private Button? _button;
    private Image? _image;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
    }

    protected override void Update()
    {
        Mainmenu? menu = Mainmenu.instance;
        if (_button != null && _image != null && menu != null && _button.interactable)
        {
            _image.sprite = menu.lvlunlockimg;
        }
    }
}
