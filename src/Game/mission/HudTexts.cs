using System.Globalization;
using Aerovant.Game.content;

namespace Aerovant.Game.mission;

/// <summary>
/// The texts the HUD's aids draw (distances, the goal, airspeed and altitude), each made once and kept, so that drawing
/// them in steady flight allocates nothing: the usual ones are made when the HUD starts.
/// </summary>
internal sealed class HudTexts
{
    /// <summary>Airspeed is shown to this many km/h, altitude to this many metres.</summary>
    public const int SpeedStep = 2, AltitudeStep = 5;

    private static readonly Func<int, string> s_speedText = static v => "SPD " + v + " km/h";
    private static readonly Func<int, string> s_altitudeText = static v => "ALT " + v + " m";
    private static readonly Func<int, string> s_killsText = static n => n + " kills to win";
    private static readonly Func<int, string> s_targetsText = static n => n == 1 ? "1 target left" : n + " targets left";
    private static readonly Func<int, string> s_ringText = static k => "ring " + (k / 1000) + " of " + (k % 1000);
    private static readonly Func<int, string> s_distanceText = static k => k >= 0 ? k + " m" : (-k / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";

    private readonly Dictionary<int, string> _distance = new();
    private readonly Dictionary<int, string> _goal = new();
    private readonly Dictionary<int, string> _speed = new();
    private readonly Dictionary<int, string> _altitude = new();

    /// <summary>Makes the texts of the usual distances, speeds and heights.</summary>
    public void Prewarm()
    {
        for (int m = 0; m <= 20000; m += m < 1000 ? 10 : 100)
        {
            Distance(m);
        }
        for (int v = 0; v <= 1500; v += SpeedStep)
        {
            Cached(_speed, v, s_speedText);
        }
        for (int a = -500; a <= 6000; a += AltitudeStep)
        {
            Cached(_altitude, a, s_altitudeText);
        }
    }

    /// <summary>"350 m" to 10 m below a kilometre, then tenths of a kilometre ("1.0 km" from 995 m).</summary>
    public string Distance(float metres)
    {
        int tens = (int)(MathF.Round(metres / 10f) * 10f);
        int key = tens < 1000 ? tens : -(int)MathF.Round(metres / 100f);
        return Cached(_distance, key, s_distanceText);
    }

    /// <summary>"SPD 480 km/h" for <paramref name="metresPerSecond"/>.</summary>
    public string Speed(float metresPerSecond) => Cached(_speed, (int)MathF.Round(metresPerSecond * 3.6f / SpeedStep) * SpeedStep, s_speedText);

    /// <summary>"ALT 250 m" for <paramref name="metres"/>.</summary>
    public string Altitude(float metres) => Cached(_altitude, (int)MathF.Round(metres / AltitudeStep) * AltitudeStep, s_altitudeText);

    public string Kills(int needed) => Cached(_goal, needed, s_killsText);

    /// <summary>"N targets left"; the count only falls, so the texts down to 0 are made together, the first time.</summary>
    public string TargetsLeft(int left)
    {
        for (int n = left; n >= 0 && !_goal.ContainsKey(n); n--)
        {
            Cached(_goal, n, s_targetsText);
        }
        return Cached(_goal, left, s_targetsText);
    }

    /// <summary>"ring N of M"; every one of the course is made at once, before the first ring is passed.</summary>
    public string Ring(int ring, int rings)
    {
        if (!_goal.ContainsKey(1000 + rings))
        {
            for (int i = 1; i <= rings; i++)
            {
                Cached(_goal, (i * 1000) + rings, s_ringText);
            }
        }
        return Cached(_goal, (ring * 1000) + rings, s_ringText);
    }

    /// <summary>The goal of a level by its rule, or null when it has none to show.</summary>
    public string? Goal(LevelInfo level, int enemiesLeft, int nextRing, int rings) => level.Rule switch
    {
        Completion.Kills => Kills(level.KillsNeeded),
        Completion.NoEnemyLeft => TargetsLeft(enemiesLeft),
        Completion.ReachFinish => rings == 0 ? null : nextRing >= rings ? "fly through the finish gate" : Ring(nextRing + 1, rings),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level.Rule, "a completion rule without a goal text"),
    };

    private static string Cached(Dictionary<int, string> cache, int key, Func<int, string> make)
    {
        if (!cache.TryGetValue(key, out string? text))
        {
            text = make(key);
            cache[key] = text;
        }
        return text;
    }
}
