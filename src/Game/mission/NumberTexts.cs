using System.Globalization;

namespace Aerovant.Game.mission;

/// <summary>
/// The texts of whole numbers shown on the HUD and written to the log (score, kills), made once each: a level makes the ones
/// it can reach when it starts, so that a kill in flight makes no text.
/// </summary>
internal static class NumberTexts
{
    /// <summary>Most texts a level makes ahead of time.</summary>
    public const int MaxPrepared = 4096;

    [ThreadStatic]
    private static Dictionary<int, string>? t_texts;

    private static Dictionary<int, string> Texts => t_texts ??= new Dictionary<int, string>(256);

    /// <summary>The text of <paramref name="value"/> (invariant digits), made the first time it is asked for.</summary>
    public static string Of(int value)
    {
        Dictionary<int, string> texts = Texts;
        if (!texts.TryGetValue(value, out string? text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            texts[value] = text;
        }
        return text;
    }

    /// <summary>Makes the texts of <paramref name="values"/> now.</summary>
    public static void Prepare(IEnumerable<int> values)
    {
        Dictionary<int, string> texts = Texts;
        int room = MaxPrepared;
        foreach (int v in values)
        {
            if (room-- <= 0)
            {
                break;
            }
            texts.EnsureCapacity(texts.Count + 1);
            Of(v);
        }
    }

    /// <summary>
    /// Every score reachable with up to <paramref name="kills"/> kills worth any of <paramref name="worth"/> each (0 included),
    /// and the kill counts 0…<paramref name="kills"/>.
    /// </summary>
    public static IEnumerable<int> Reachable(int kills, IReadOnlyCollection<int> worth)
    {
        var all = new HashSet<int> { 0 };
        var last = new HashSet<int> { 0 };
        for (int k = 1; k <= kills && all.Count < MaxPrepared; k++)
        {
            var next = new HashSet<int>();
            foreach (int s in last)
            {
                foreach (int w in worth)
                {
                    next.Add(s + w);
                }
            }
            next.ExceptWith(all);
            all.UnionWith(next);
            all.Add(k);
            last = next;
        }
        return all;
    }
}
