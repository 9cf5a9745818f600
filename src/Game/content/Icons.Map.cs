using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Icons
{
    private static readonly Color32 _player = new(60, 230, 255);

    /// <summary>Minimap: the player's arrow, pointing up (the jet's heading).</summary>
    public static Texture2D MapPlayer(int size = 64)
    {
        IconPainter p = Canvas(size);
        p.OutlinedPolygon([V(64, 10), V(106, 112), V(64, 88), V(22, 112)], _player, _outline, 6);
        return p.ToTexture("map player");
    }

    /// <summary>Minimap: an enemy aircraft, a red diamond.</summary>
    public static Texture2D MapEnemy(int size = 64)
    {
        IconPainter p = Canvas(size);
        p.OutlinedPolygon([V(64, 14), V(110, 64), V(64, 114), V(18, 64)], _red, _outline, 6);
        p.FillPolygon([V(64, 34), V(90, 64), V(64, 94), V(38, 64)], new Color32(255, 120, 110));
        return p.ToTexture("map enemy");
    }

    /// <summary>Minimap: a training ring, a gold circle.</summary>
    public static Texture2D MapRing(int size = 64)
    {
        IconPainter p = Canvas(size);
        p.Ring(64, 64, 40, 30, _outline);
        p.Ring(64, 64, 40, 20, Palette.Gold);
        return p.ToTexture("map ring");
    }

    /// <summary>Minimap: a ground target, a red bullseye with cross bars.</summary>
    public static Texture2D MapTarget(int size = 64)
    {
        IconPainter p = Canvas(size);
        p.FillCircle(64, 64, 52, _outline);
        p.FillCircle(64, 64, 46, _red);
        p.FillCircle(64, 64, 30, _glyph);
        p.FillCircle(64, 64, 16, _red);
        return p.ToTexture("map target");
    }

    /// <summary>Minimap: a dead target or enemy, a grey cross.</summary>
    public static Texture2D MapDead(int size = 64)
    {
        IconPainter p = Canvas(size);
        p.Line(V(28, 28), V(100, 100), 26, _outline);
        p.Line(V(100, 28), V(28, 100), 26, _outline);
        p.Line(V(28, 28), V(100, 100), 14, new Color32(150, 150, 150));
        p.Line(V(100, 28), V(28, 100), 14, new Color32(150, 150, 150));
        return p.ToTexture("map dead");
    }
}
