using System.Collections.Concurrent;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>The menu's button pictures, painted once per process at about twice their size at 720p so they stay crisp when scaled.</summary>
internal static class MenuLooks
{
    private static readonly ConcurrentDictionary<string, Texture2D> s_looks = new(StringComparer.Ordinal);

    private static readonly Color32 s_outline = new(8, 14, 26, 230);

    /// <summary>A level button that is still locked: slate grey with a padlock in its top right corner.</summary>
    public static Texture2D LevelLocked => Get(nameof(LevelLocked), static () =>
    {
        IconPainter p = Tile(new Color32(70, 78, 92), new Color32(48, 54, 66), new Color32(120, 128, 140, 255));
        p.RoundedRect(178, 44, 50, 40, 7, s_outline);
        p.RoundedRect(183, 49, 40, 30, 5, new Color32(210, 214, 222));
        p.Arc(203, 44, 15, 7, MathF.PI, 2f * MathF.PI, new Color32(210, 214, 222));
        return p.ToTexture("level locked");
    });

    /// <summary>An open level button: bright blue with a light rim (the yellow ring is the keyboard focus's alone).</summary>
    public static Texture2D LevelOpen => Get(nameof(LevelOpen), static () =>
        Tile(new Color32(60, 150, 235), new Color32(30, 110, 200), new Color32(200, 225, 255, 255)).ToTexture("level open"));

    /// <summary>A level button of a level already done: green.</summary>
    public static Texture2D LevelDone => Get(nameof(LevelDone), static () =>
        Tile(new Color32(70, 180, 110), new Color32(36, 130, 74), new Color32(170, 230, 190, 255)).ToTexture("level done"));

    /// <summary>An equip button of a set that is not equipped.</summary>
    public static Texture2D Equip => Get(nameof(Equip), static () => Wide(new Color32(40, 120, 200), new Color32(70, 160, 240), "equip"));

    /// <summary>The equip button of the equipped set.</summary>
    public static Texture2D Equipped => Get(nameof(Equipped), static () => Wide(new Color32(40, 150, 80), new Color32(80, 200, 120), "equipped"));

    private static IconPainter Tile(Color32 body, Color32 lower, Color32 rim)
    {
        IconPainter p = new(256, 256);
        p.RoundedRect(0, 0, 256, 256, 44, rim);
        p.RoundedRect(8, 8, 240, 240, 38, lower);
        p.RoundedRect(8, 8, 240, 110, 38, body);
        return p;
    }

    private static Texture2D Wide(Color32 body, Color32 top, string name)
    {
        IconPainter p = new(512, 128);
        p.RoundedRect(0, 0, 512, 128, 30, new Color32(255, 255, 255, 200));
        p.RoundedRect(5, 5, 502, 118, 26, body);
        p.RoundedRect(5, 5, 502, 54, 26, top);
        return p.ToTexture(name);
    }

    private static Texture2D Get(string name, Func<Texture2D> paint) => s_looks.GetOrAdd(name, _ => paint());
}
