using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;
using Aerovant.Game.content;

namespace Aerovant.Game.scenes;

/// <summary>
/// Keeps the weapon button under the weapon icon that the HUD draws in window pixels (<see cref="HudLayout.WeaponIcon"/>),
/// and the FIRE button clear of both that button and the ammunition (<see cref="HudLayout.Ammo"/>), at every window
/// size: the retained UI scales with the window, the drawn icon and ammunition do not.
/// </summary>
internal sealed class WeaponButtonLayout : Behaviour
{
    private readonly HudLayout _layout = HudLayout.Default;

    public Canvas? Canvas;
    public UiRect? Weapon;
    public UiRect? WeaponIcon;
    public UiRect? Fire;
    public Image? FireImage;

    protected override void Update() => Place(Screen.width, Screen.height);

    public void Place(int w, int h)
    {
        if (Canvas == null || w <= 0 || h <= 0)
        {
            return;
        }
        float s = Canvas.ScaleFor(w, h);
        // Bottom-right anchored: offsets run from the screen's right and bottom edges, in canvas units.
        if (Weapon != null)
        {
            Weapon.anchoredPosition = _layout.WeaponButtonOffset / s;
            Weapon.sizeDelta = new Vector2(_layout.WeaponButtonPixels, _layout.WeaponButtonPixels) / s;
        }
        if (WeaponIcon != null)
        {
            WeaponIcon.sizeDelta = new Vector2(_layout.WeaponIconFromCorner.width, _layout.WeaponIconFromCorner.height) / s;
        }
        if (Fire != null)
        {
            // As designed at 1280 × 720; on small screens it stays above the ammunition, on large ones it stays
            // right of the weapon button.
            float margin = _layout.FireMargin * s;
            float bottom = MathF.Max(_layout.FireBottom * s, _layout.FireBottomLeast);
            float side = MathF.Min(_layout.FireSide * s, -_layout.WeaponButtonOffset.X - _layout.FireGap - margin);
            Fire.anchoredPosition = new Vector2(-margin, -bottom) / s;
            Fire.sizeDelta = new Vector2(side, side) / s;
            if (FireImage != null)
            {
                FireImage.cornerRadius = side / (2f * s);
            }
        }
    }
}
