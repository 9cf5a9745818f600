using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Icons
{
    /// <summary>A star of a level's rating: gold with a dark edge when earned, a dim hollow one with a pale edge when not.</summary>
    public static Texture2D RatingStar(bool earned, int size = 64)
    {
        IconPainter p = Canvas(size);
        Vector2[] star = Star(64, 68, 58, 24, 5);
        if (earned)
        {
            p.OutlinedPolygon(star, Palette.Gold, _outline, 6f);
            p.FillPolygon(Star(64, 68, 30, 12, 5), new Color32(255, 232, 130));
        }
        else
        {
            p.OutlinedPolygon(star, new Color32(30, 36, 48, 150), new Color32(150, 160, 176, 230), 5f);
        }
        return p.ToTexture(earned ? "icon star" : "icon star missing");
    }
}
