using Aerovant.Engine.Prefs;

namespace Aerovant.Game.progress;

/// <summary>
/// The pilot's record, kept in the store and shown on the PROFILE tab: missions flown and completed, kills, targets
/// destroyed, seconds in the air and coins earned by missions. Every figure only grows; the full reset clears them.
/// </summary>
public static class PilotRecord
{
    public const string Missions = "RecordMissions";
    public const string Completed = "RecordCompleted";
    public const string Kills = "RecordKills";
    public const string Targets = "RecordTargets";
    public const string AirSeconds = "RecordAirSeconds";
    public const string Coins = "RecordCoins";

    public static readonly IReadOnlyList<string> Keys = [Missions, Completed, Kills, Targets, AirSeconds, Coins];

    /// <summary>Adds one flown mission: its kills, targets, whole seconds in the air, and, when completed, itself and its pay.</summary>
    public static void Add(MissionResult r, int airSeconds)
    {
        Progress.AddSaturating(Missions, 1);
        if (r.Completed)
        {
            Progress.AddSaturating(Completed, 1);
        }
        Grow(Kills, r.Kills);
        Grow(Targets, r.TargetsDestroyed);
        Grow(AirSeconds, airSeconds);
        Grow(Coins, r.CoinsEarned);
    }

    private static void Grow(string key, int amount)
    {
        if (amount > 0)
        {
            Progress.AddSaturating(key, amount);
        }
    }

    /// <summary>The PROFILE tab's lines of the record.</summary>
    public static string Text()
    {
        int air = Math.Max(0, Prefs.GetInt(AirSeconds));
        string time = (air / 3600).ToString(System.Globalization.CultureInfo.InvariantCulture) + " h "
            + (air / 60 % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " min";
        return "Missions flown: " + Prefs.GetInt(Missions) + "    Completed: " + Prefs.GetInt(Completed) + "\n"
            + "Kills: " + Prefs.GetInt(Kills) + "    Targets destroyed: " + Prefs.GetInt(Targets) + "\n"
            + "Time in the air: " + time + "    Coins earned: " + Prefs.GetInt(Coins);
    }
}
