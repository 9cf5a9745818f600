using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;

namespace Aerovant.Game.scenes;

/// <summary>
/// Keeps the weapon button under the weapon icon that the HUD draws in screen pixels at (W − 320, H − 320, 80, 80),
/// and the FIRE button clear of both that button and the ammunition drawn at (W − 230, H − 120, 200, 30), at every
/// window size: the retained UI scales with the window, the drawn icon and ammunition do not.
/// </summary>
internal sealed class WeaponButtonLayout : Behaviour
{
    /// <summary>The weapon button's side in screen pixels: the 80-pixel icon with a rim.</summary>
    public const float ButtonPixels = 100f;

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
            Weapon.anchoredPosition = new Vector2(-230f, -230f) / s;
            Weapon.sizeDelta = new Vector2(ButtonPixels, ButtonPixels) / s;
        }
        if (WeaponIcon != null)
        {
            WeaponIcon.sizeDelta = new Vector2(80f, 80f) / s;
        }
        if (Fire != null)
        {
            // As designed at 1280 × 720; on small screens it stays above the ammunition, on large ones it stays
            // right of the weapon button.
            float margin = 36f * s;
            float bottom = MathF.Max(150f * s, 130f);
            float side = MathF.Min(136f * s, 230f - 8f - margin);
            Fire.anchoredPosition = new Vector2(-margin, -bottom) / s;
            Fire.sizeDelta = new Vector2(side, side) / s;
            if (FireImage != null)
            {
                FireImage.cornerRadius = side / (2f * s);
            }
        }
    }
}
