using System.Numerics;
using Aerovant.Game.progress;

namespace Aerovant.Game.content;

/// <summary>What completes a level.</summary>
public enum Completion
{
    /// <summary>The jet reaches the ring course's finish point.</summary>
    ReachFinish,

    /// <summary>The player has shot down <see cref="LevelInfo.KillsNeeded"/> enemies.</summary>
    Kills,

    /// <summary>No active object tagged "Enemy" is left.</summary>
    NoEnemyLeft,
}

/// <summary>
/// One way enemy aircraft come into a level. Each kind of arrival is a record deriving from this one, and the
/// level builder turns it into scene objects; a kind of arrival the builder does not know is an error.
/// </summary>
public abstract record Arrival
{
    /// <summary>Sent without end, as far as a kill count is concerned.</summary>
    public const int Endless = int.MaxValue;

    /// <summary>The enemy kinds (names of <see cref="EnemyKinds"/>) it brings.</summary>
    public abstract IReadOnlyList<string> Kinds { get; }

    /// <summary>How many enemies it brings over the whole mission (<see cref="Endless"/> when it never stops).</summary>
    public abstract int Sends { get; }
}

/// <summary>
/// The kit's enemy spawner on the object tagged "Respawn": it keeps up to <paramref name="MaxAlive"/> of the kinds
/// in the air, one every <paramref name="Interval"/> seconds, until it has sent <paramref name="TotalLimit"/> (0: until the mission ends).
/// </summary>
public sealed record KitSpawner(
    IReadOnlyList<string> EnemyKinds,
    int MaxAlive,
    int TotalLimit = 0,
    float Interval = 5f,
    float FirstDelay = 1.5f,
    float Radius = 600f,
    float Height = 200f) : Arrival
{
    public override IReadOnlyList<string> Kinds => EnemyKinds;

    public override int Sends => TotalLimit <= 0 ? Endless : TotalLimit;
}

/// <summary>
/// Something placed in a level besides its land, course, site and arrivals (ground pieces, zones). Each kind is a
/// record deriving from this one, built by the level builder; a kind the builder does not know is an error.
/// </summary>
public abstract record Feature;

/// <summary>
/// One level: its mode and number, the briefing shown before the flight, what completes it, its land, how its
/// enemies arrive, its ring course or target site, and the coins its completion pays.
/// </summary>
public sealed record LevelInfo(MissionMode Mode, int Number, string Briefing, Completion Rule, Biome Land)
{
    /// <summary>The shape of the level's land.</summary>
    public Landform Landform { get; init; } = Land switch { Biome.Training => Landform.Hills, Biome.DogFight => Landform.Coast, _ => Landform.Desert };

    /// <summary>Seed of the level's land: levels of the same landform and seed share one terrain.</summary>
    public int LandSeed { get; init; } = Land switch { Biome.Training => 11, Biome.DogFight => 23, _ => 37 };

    /// <summary>Where the flight starts (x, z; the height follows the ground), or null for the runway end of the Training land.</summary>
    public Vector2? StartAt { get; init; }

    /// <summary>Compass heading of the jet at the start, degrees clockwise from north (+z).</summary>
    public float StartHeadingDeg { get; init; }

    /// <summary>Where a DogFight's enemies gather and fight (x, z; the height follows the ground), or null for 1.6 km ahead of the start.</summary>
    public Vector2? BattleAt { get; init; }

    /// <summary>
    /// Compass bearing, degrees, from a Targets site towards the jet's start: the jet starts out there, 1.8 km off, heading
    /// in towards the site.
    /// </summary>
    public float ApproachFromDeg { get; init; } = 180f;

    /// <summary>The level's time of day and weather.</summary>
    public SkyLook Sky { get; init; } = SkyLook.Midday;

    /// <summary>Coins paid when the level is completed.</summary>
    public int Reward { get; init; } = LevelTable.MissionReward;

    /// <summary>Kills that complete it (with <see cref="Completion.Kills"/>).</summary>
    public int KillsNeeded { get; init; }

    /// <summary>The ring course, laid out from the jet's start position (Training).</summary>
    public Func<Vector3, RingCourse>? Course { get; init; }

    /// <summary>Name of the terrain site whose ground targets make the level (see <see cref="TerrainSiteNames"/>).</summary>
    public string? TargetSite { get; init; }

    /// <summary>How enemy aircraft arrive; they wait until the flight starts.</summary>
    public IReadOnlyList<Arrival> Arrivals { get; init; } = [];

    /// <summary>Further pieces placed in the level.</summary>
    public IReadOnlyList<Feature> Features { get; init; } = [];

    /// <summary>How many enemies its arrivals bring in all (<see cref="Arrival.Endless"/> when one never stops).</summary>
    public int EnemiesSent
    {
        get
        {
            long n = 0;
            foreach (Arrival a in Arrivals)
            {
                n += a.Sends;
            }
            return (int)Math.Min(n, Arrival.Endless);
        }
    }

    public override string ToString() => $"{Mode} {Number}";

    /// <summary>The level as the command line's --mission names it ("dogfight:3").</summary>
    public string MissionArgument => Mode.ToString().ToLowerInvariant() + ":" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
