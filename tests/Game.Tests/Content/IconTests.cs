/*
 * Draws the game's icons and checks their pixels, with no stored pictures to compare against. The
 * table of drawing functions feeds both the per-icon cases and the comparison between icons, while
 * AssertIcon holds the rules that the icons and the logo share. The last test goes one level down
 * and checks how IconPainter blends colours.
 */
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class IconTests
{
    /// <summary>
    /// Maps a case name to a function that takes the size in pixels. An entry added here joins the
    /// size cases and the distinctness test by itself.
    /// </summary>
    private static readonly Dictionary<string, Func<int, Texture2D>> _icons = new()
    {
        ["minigun"] = Icons.Minigun,
        ["rocket"] = Icons.Rocket,
        ["napalm bomb"] = Icons.NapalmBomb,
        ["bullet rocket"] = Icons.BulletRocket,
        ["kills"] = Icons.Kills,
        ["coin"] = Icons.Coin,
        ["map player"] = Icons.MapPlayer,
        ["map enemy"] = Icons.MapEnemy,
        ["map ring"] = Icons.MapRing,
        ["map target"] = Icons.MapTarget,
        ["map dead"] = Icons.MapDead,
        ["camera"] = Icons.Camera,
        ["tilt"] = Icons.Tilt,
        ["next weapon"] = Icons.NextWeapon,
        ["pause"] = Icons.Pause,
        ["fire"] = Icons.Fire,
    };

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (string name in _icons.Keys)
        {
            data.Add(name, 64);
            data.Add(name, 128);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Icons_are_drawn_with_soft_edges_on_transparent_corners(string name, int size)
    {
        Texture2D t = _icons[name](size);
        Assert.Equal(size, t.width);
        Assert.Equal(size, t.height);
        AssertIcon(t);
    }

    [Fact]
    public void Logo_is_a_wide_wordmark()
    {
        Texture2D logo = Icons.Logo(160);
        Assert.Equal(512, logo.width);
        AssertIcon(logo);
    }

    [Fact]
    public void Icons_are_distinct_and_repeatable()
    {
        var firsts = _icons.Values.Select(f => f(64)).ToArray();
        // Each icon is reduced to one string of its pixel hashes, so two icons with equal pixels
        // give the same string and lower the distinct count.
        Assert.Equal(firsts.Length, firsts.Select(t => string.Concat(t.Pixels.Select(p => p.GetHashCode()))).Distinct().Count());
        Assert.Equal(Icons.Coin(64).Pixels, Icons.Coin(64).Pixels);
    }

    [Fact]
    public void Painter_blends_coverage_and_keeps_straight_alpha()
    {
        var p = new IconPainter(32, 32);
        p.RoundedRect(0, 0, 16, 32, 0, new Color32(255, 0, 0));
        // The circle spans x 8 to 24 and the red ends at 16, so its left half lies on red and its
        // right half on nothing. Over red, alpha 128 leaves about 127 of red and 128 of blue;
        // alone, blue stays 255 because the alpha is not multiplied into the colour.
        p.FillCircle(16, 16, 8, new Color32(0, 0, 255, 128));
        Texture2D t = p.ToTexture("test");
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel(2, 2));
        Assert.Equal(Color32.Clear, t.GetPixel(30, 2));
        // Half-transparent blue over red stays opaque and mixes; over nothing it stays half transparent and pure blue.
        Color32 mixed = t.GetPixel(12, 16), alone = t.GetPixel(20, 16);
        Assert.Equal(255, mixed.a);
        Assert.InRange(mixed.r, 110, 145);
        Assert.InRange(mixed.b, 110, 145);
        Assert.InRange(alone.a, 120, 136);
        Assert.Equal(new Color32(0, 0, 255, alone.a), alone);
        // The circle's rim is anti-aliased: a pixel on its edge is partly covered.
        Assert.InRange(t.GetPixel(21, 21).a, 1, 127);
    }

    private static void AssertIcon(Texture2D t)
    {
        Assert.Equal(Color32.Clear, t.GetPixel(0, 0));
        Assert.Equal(Color32.Clear, t.GetPixel(t.width - 1, 0));
        Assert.Equal(Color32.Clear, t.GetPixel(0, t.height - 1));
        Assert.Equal(Color32.Clear, t.GetPixel(t.width - 1, t.height - 1));
        // Solid pixels must exceed a twentieth of the area: at 64 by 64 that is 4096 / 20 = 204,
        // so at least 205.
        int opaque = t.Pixels.Count(p => p.a == 255), partial = t.Pixels.Count(p => p.a is > 0 and < 255);
        Assert.True(opaque > t.Pixels.Length / 20, $"{t.name}: only {opaque} solid pixels");
        Assert.True(partial > 0, $"{t.name}: no anti-aliased edge pixels");
        Assert.True(t.Version > 0, "texture marked as changed");
    }
}
