using Aerovant.Engine.Prefs;

namespace Aerovant.Game.content;

/// <summary>A weapon a gun set carries, in the order the weapon button steps through them.</summary>
public enum WeaponKind
{
    Minigun,
    Rockets,
    Napalm,
    BulletRockets,

    /// <summary>The propeller fighters' heavy gun.</summary>
    Gun,
}

/// <summary>What kind of aircraft a gun set flies, and what follows from it in a mission and in the hangar.</summary>
/// <param name="TypeName">Put before the set's name in the hangar and the mission ("P47-D Olive Thunder"); null for none.</param>
/// <param name="CardLine">The hangar card's weapons line.</param>
/// <param name="FliesLateDogFight">May fly DogFight from level 3 on (the menu refuses those levels to any other).</param>
public sealed record Airframe(string Kind, bool Propeller, string? TypeName, float CruiseSpeed, float TopSpeed, int HitPoints,
    IReadOnlyList<WeaponKind> Weapons, string CardLine, bool FliesLateDogFight)
{
    public static readonly Airframe Jet = new("jet", false, null, 65f, 150f, 320,
        [WeaponKind.Minigun, WeaponKind.Rockets, WeaponKind.Napalm, WeaponKind.BulletRockets], "Minigun · Rockets\nNapalm · Bullet rockets", false);

    public static readonly Airframe PropellerFighter = new("propeller fighter", true, "P47-D", 55f, 110f, 260,
        [WeaponKind.Gun], "Gun only\nFlies DogFight from level 3", true);
}

/// <summary>
/// One gun set of the hangar: its number (1–5, stored as "GunSelected"), name, price, the preference key that holds
/// its number once bought (none for set 1, always owned), its aircraft and how its model is built.
/// </summary>
public sealed record GunSet(int Number, string Name, int Price, string? OwnershipKey, Airframe Airframe, Func<JetModel> BuildModel)
{
    public bool Propeller => Airframe.Propeller;

    /// <summary>The name the hangar shows and the mission's jet is called: the type first where it has one.</summary>
    public string HangarName => Airframe.TypeName == null ? Name : Airframe.TypeName + " " + Name;

    /// <summary>True when it is owned in <paramref name="prefs"/>: always without an ownership key, else when the key holds the set's number.</summary>
    public bool OwnedIn(IPrefsStore prefs) => OwnershipKey == null || prefs.GetInt(OwnershipKey) == Number;

    public override string ToString() => "gun set " + Number;
}

/// <summary>The five gun sets, one record each: the hangar, the mission's jet, the armament, the menu's rule and the autopilot read them here.</summary>
public static class GunSets
{
    public static readonly IReadOnlyList<GunSet> All =
    [
        new(1, "Kestrel LX", 0, null, Airframe.Jet, () => JetModels.LightFighter("Kestrel LX")),
        new(2, "Olive Thunder", 750, "guntwo", Airframe.PropellerFighter, () => JetModels.PropFighter("Olive Thunder", JetModels.PropScheme.OliveDrab)),
        new(3, "Sky Warden", 900, "gunthree", Airframe.Jet, () => JetModels.TwinTail("Sky Warden")),
        new(4, "Silver Bolt", 1100, "gunfour", Airframe.PropellerFighter, () => JetModels.PropFighter("Silver Bolt", JetModels.PropScheme.BareMetal)),
        new(5, "Night Raven", 1499, "gunfive", Airframe.Jet, () => JetModels.DeltaStrike("Night Raven")),
    ];

    public static int Count => All.Count;

    /// <summary>The DogFight levels every gun set may fly; from the next one on only a set whose aircraft <see cref="Airframe.FliesLateDogFight"/>.</summary>
    public const int DogFightLevelsForAll = 2;

    /// <summary>Gun set <paramref name="number"/> (1–5).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No gun set has that number.</exception>
    public static GunSet Get(int number) =>
        Find(number) ?? throw new ArgumentOutOfRangeException(nameof(number), number, $"gun sets are numbered 1 to {Count}");

    /// <summary>Gun set <paramref name="number"/>, or null (a stored "GunSelected" may hold anything).</summary>
    public static GunSet? Find(int number) => number >= 1 && number <= All.Count ? All[number - 1] : null;

    /// <summary>The sets that may fly DogFight from level 3 on.</summary>
    public static IEnumerable<GunSet> LateDogFightSets => All.Where(g => g.Airframe.FliesLateDogFight);

    /// <summary>The menu's rule: DogFight level <paramref name="level"/> may be flown with the equipped set <paramref name="gunSelected"/>.</summary>
    public static bool AllowsDogFight(int level, int gunSelected) => level <= DogFightLevelsForAll || Find(gunSelected)?.Airframe.FliesLateDogFight == true;

    /// <summary>The menu's message when the equipped set may not fly a DogFight level from 3 on.</summary>
    public const string LateDogFightRefusal = "Please Select P47-D Fighter to play this level!";

    /// <summary>"2 or 4": the numbers of the sets that fly DogFight from level 3 on, for messages.</summary>
    public static string LateDogFightNumbers => string.Join(" or ", LateDogFightSets.Select(g => g.Number));
}
