namespace Aerovant.Game.content;

/// <summary>What an enemy weapon is: a gun firing bullets, or missiles that lock on.</summary>
public enum EnemyWeaponKind
{
    Gun,
    Missile,
}

/// <summary>Icons the minimap can show for an object.</summary>
public enum MapIcon
{
    Enemy,
    Target,
    Ring,
    Dead,
}

/// <summary>One weapon of an enemy kind: its launcher's ammunition, rate of fire (shots per second), reload time and spread.</summary>
public sealed record EnemyWeapon(EnemyWeaponKind Kind, int Ammo, float FireRate, float ReloadTime, float Spread = 0f)
{
    /// <summary>Missiles lock on to their target; guns fire straight.</summary>
    public bool LocksOn => Kind == EnemyWeaponKind.Missile;
}

/// <summary>
/// One kind of enemy aircraft, by the name levels use for it: its model, hit points, cruise and combat speed
/// (m/s), turn rate (degrees per second), weapons, the score a kill pays and its minimap icon.
/// </summary>
public sealed record EnemyKind(
    string Name,
    EnemyAircraft Model,
    int HitPoints,
    float CruiseSpeed,
    float CombatSpeed,
    float TurnRate,
    IReadOnlyList<EnemyWeapon> Weapons,
    int ScoreValue,
    MapIcon Icon)
{
    /// <summary>Index of the first missile launcher in <see cref="Weapons"/>, or −1 when the kind carries none.</summary>
    public int MissileIndex
    {
        get
        {
            for (int i = 0; i < Weapons.Count; i++)
            {
                if (Weapons[i].Kind == EnemyWeaponKind.Missile)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}

/// <summary>A level names an enemy kind that the table does not hold.</summary>
public sealed class UnknownEnemyKindException(string name)
    : KeyNotFoundException($"Unknown enemy kind \"{name}\"; known kinds: {string.Join(", ", EnemyKinds.Names)}.")
{
    public string Name { get; } = name;
}

/// <summary>The table of enemy kinds: the one place an enemy aircraft's model, tuning, weapons and score are defined.</summary>
public static class EnemyKinds
{
    public const string JetFighter = "JetFighter";
    public const string P47D = "P47-D";
    public const string F16 = "F-16";
    public const string AlienSaucer = "Alien Saucer";
    public const string AlienManta = "Alien Manta";

    private static readonly EnemyWeapon PropGun = new(EnemyWeaponKind.Gun, Ammo: 60, FireRate: 5f, ReloadTime: 2.5f, Spread: 2.2f);
    private static readonly EnemyWeapon JetGun = new(EnemyWeaponKind.Gun, Ammo: 60, FireRate: 7f, ReloadTime: 2.5f, Spread: 2.2f);
    private static readonly EnemyWeapon FastGun = new(EnemyWeaponKind.Gun, Ammo: 80, FireRate: 9f, ReloadTime: 3f, Spread: 2.6f);
    private static readonly EnemyWeapon AlienGun = new(EnemyWeaponKind.Gun, Ammo: 40, FireRate: 4.5f, ReloadTime: 3f, Spread: 3f);
    private static readonly EnemyWeapon Missiles = new(EnemyWeaponKind.Missile, Ammo: 2, FireRate: 0.5f, ReloadTime: 20f);

    /// <summary>Every kind, by name.</summary>
    public static readonly IReadOnlyList<EnemyKind> All =
    [
        new(JetFighter, EnemyAircraft.JetFighter, HitPoints: 90, CruiseSpeed: 70f, CombatSpeed: 95f, TurnRate: 40f, [JetGun, Missiles], ScoreValue: 100, MapIcon.Enemy),
        new(P47D, EnemyAircraft.P47D, HitPoints: 70, CruiseSpeed: 55f, CombatSpeed: 75f, TurnRate: 34f, [PropGun], ScoreValue: 100, MapIcon.Enemy),
        // The F-16 is the fastest of the jets and turns a little wider; it carries no missiles, only a quicker gun.
        new(F16, EnemyAircraft.F16, HitPoints: 80, CruiseSpeed: 75f, CombatSpeed: 100f, TurnRate: 36f, [FastGun], ScoreValue: 100, MapIcon.Enemy),
        // The saucer turns on the spot but is slow; the manta is fast and tough; both fire a slow, wide energy gun and no missiles.
        new(AlienSaucer, EnemyAircraft.AlienSaucer, HitPoints: 90, CruiseSpeed: 60f, CombatSpeed: 80f, TurnRate: 56f, [AlienGun], ScoreValue: 150, MapIcon.Enemy),
        new(AlienManta, EnemyAircraft.AlienManta, HitPoints: 110, CruiseSpeed: 75f, CombatSpeed: 98f, TurnRate: 42f, [AlienGun], ScoreValue: 150, MapIcon.Enemy),
    ];

    private static readonly Dictionary<string, EnemyKind> s_byName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    public static IEnumerable<string> Names => All.Select(k => k.Name);

    /// <summary>The kind called <paramref name="name"/>; an unknown name is an error, never a default.</summary>
    public static EnemyKind Get(string name) =>
        s_byName.TryGetValue(name, out EnemyKind? kind) ? kind : throw new UnknownEnemyKindException(name);

    public static bool Exists(string name) => s_byName.ContainsKey(name);
}
