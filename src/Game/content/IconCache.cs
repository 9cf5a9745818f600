using System.Collections.Concurrent;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>The HUD's icons, painted once per process: textures are never changed after painting, so scenes share them.</summary>
internal static class IconCache
{
    private static readonly ConcurrentDictionary<string, Texture2D> s_icons = new(StringComparer.Ordinal);

    public static Texture2D Minigun => Get(nameof(Minigun), static () => Icons.Minigun());

    public static Texture2D Rocket => Get(nameof(Rocket), static () => Icons.Rocket());

    public static Texture2D Napalm => Get(nameof(Napalm), static () => Icons.NapalmBomb());

    public static Texture2D BulletRocket => Get(nameof(BulletRocket), static () => Icons.BulletRocket());

    public static Texture2D Kills => Get(nameof(Kills), static () => Icons.Kills());
    public static Texture2D RingsPassed => Get(nameof(RingsPassed), static () => Icons.RingsPassed());

    public static Texture2D Coin => Get(nameof(Coin), static () => Icons.Coin());

    /// <summary>The stars of a level's rating, earned and not.</summary>
    public static Texture2D StarEarned => Get(nameof(StarEarned), static () => Icons.RatingStar(earned: true));

    public static Texture2D StarMissing => Get(nameof(StarMissing), static () => Icons.RatingStar(earned: false));

    public static Texture2D Pause => Get(nameof(Pause), static () => Icons.Pause());

    public static Texture2D Camera => Get(nameof(Camera), static () => Icons.Camera());

    public static Texture2D Tilt => Get(nameof(Tilt), static () => Icons.Tilt());

    public static Texture2D MapPlayer => Get(nameof(MapPlayer), static () => Icons.MapPlayer());

    public static Texture2D MapEnemy => Get(nameof(MapEnemy), static () => Icons.MapEnemy());

    public static Texture2D MapRing => Get(nameof(MapRing), static () => Icons.MapRing());

    public static Texture2D MapTarget => Get(nameof(MapTarget), static () => Icons.MapTarget());

    public static Texture2D MapDead => Get(nameof(MapDead), static () => Icons.MapDead());

    public static Texture2D Logo => Get(nameof(Logo), static () => Icons.Logo());

    public static Texture2D DragSteer => Get(nameof(DragSteer), static () => Icons.DragSteer());

    public static Texture2D Gunsight => Get(nameof(Gunsight), static () => Icons.Gunsight());

    public static Texture2D White => Get(nameof(White), static () => Icons.White());

    /// <summary>A white texture for the attitude reference's lines (apart from <see cref="White"/>, which fills the HUD's boxes).</summary>
    public static Texture2D Stroke => Get(nameof(Stroke), static () => Icons.White());

    public static Texture2D FlightPath => Get(nameof(FlightPath), static () => Icons.FlightPath());

    public static Texture2D Lead => Get(nameof(Lead), static () => Icons.Lead());

    /// <summary>Directions the edge arrows are painted in: one every 15 degrees.</summary>
    public const int ArrowDirections = 24;

    private static readonly string[] s_arrowNames = ArrowNames();

    /// <summary>The white edge arrow nearest to <paramref name="angle"/> (radians clockwise from the right, screen y down); the HUD tints it.</summary>
    public static Texture2D EdgeArrow(float angle)
    {
        float step = 2f * MathF.PI / ArrowDirections;
        int i = (int)MathF.Round(angle / step) % ArrowDirections;
        i = i < 0 ? i + ArrowDirections : i;
        return s_icons.TryGetValue(s_arrowNames[i], out Texture2D? t) ? t : PaintArrow(i);
    }

    /// <summary>
    /// Paints every icon and edge arrow on worker threads; returns at once. The program starts it as it opens its
    /// window, so that the first scene's build (which asks for most of them) finds them painted.
    /// </summary>
    public static Task PaintAllInBackground()
    {
        Func<Texture2D>[] all =
        {
            () => Minigun, () => Rocket, () => Napalm, () => BulletRocket, () => Kills, () => RingsPassed, () => Coin, () => Pause,
            () => Camera, () => Tilt, () => MapPlayer, () => MapEnemy, () => MapRing, () => MapTarget, () => MapDead, () => Logo,
            () => DragSteer, () => Gunsight, () => White, () => Stroke, () => FlightPath, () => Lead,
        };
        return Task.Run(() =>
        {
            Parallel.For(0, all.Length + ArrowDirections, i =>
            {
                _ = i < all.Length ? all[i]() : EdgeArrow((i - all.Length) * 2f * MathF.PI / ArrowDirections);
            });
        });
    }

    /// <summary>Paints every direction of the edge arrow now, so that none is painted in flight.</summary>
    public static void PaintEdgeArrows()
    {
        for (int i = 0; i < ArrowDirections; i++)
        {
            _ = EdgeArrow(i * 2f * MathF.PI / ArrowDirections);
        }
    }

    /// <summary>The tint of an edge arrow's kind.</summary>
    public static Engine.Rendering.Color32 ArrowColour(EdgeArrowKind kind) => kind switch
    {
        EdgeArrowKind.Aircraft => new Engine.Rendering.Color32(255, 70, 60, 235),
        EdgeArrowKind.GroundTarget => new Engine.Rendering.Color32(255, 160, 40, 235),
        EdgeArrowKind.Ring => new Engine.Rendering.Color32(255, 215, 60, 235),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no tint for this arrow"),
    };

    // Kept apart so that the lookup above captures nothing (a closure there would be allocated on every call).
    private static Texture2D PaintArrow(int direction) =>
        s_icons.GetOrAdd(s_arrowNames[direction], _ => Icons.EdgeArrow(direction * 2f * MathF.PI / ArrowDirections, new Engine.Rendering.Color32(255, 255, 255, 240)));

    private static string[] ArrowNames()
    {
        var names = new string[ArrowDirections];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "EdgeArrow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return names;
    }

    /// <summary>The minimap icon of a kind.</summary>
    public static Texture2D Map(MapIcon icon) => icon switch
    {
        MapIcon.Enemy => MapEnemy,
        MapIcon.Target => MapTarget,
        MapIcon.Ring => MapRing,
        MapIcon.Dead => MapDead,
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No such minimap icon."),
    };

    private static Texture2D Get(string name, Func<Texture2D> paint) =>
        s_icons.TryGetValue(name, out Texture2D? t) ? t : Paint(name, paint);

    private static Texture2D Paint(string name, Func<Texture2D> paint) => s_icons.GetOrAdd(name, _ => paint());
}
