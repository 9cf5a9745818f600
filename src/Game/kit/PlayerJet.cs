using Aerovant.Engine.Core;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Marks the player's jet: projectiles fired by an object carrying it count as the player's (kills pay score). The jet takes
/// crash damage (a <see cref="CrashDamage"/> is added when it has none) and locks its homing weapons on enemies.
/// </summary>
public sealed class PlayerJet : Behaviour
{
    /// <summary>The jet's flight model; set when it wakes.</summary>
    public FlightModel? Flight { get; private set; }

    /// <summary>The jet's weapons; set when it wakes.</summary>
    public WeaponController? Weapons { get; private set; }

    /// <summary>The jet's hit points; set when it wakes.</summary>
    public DamageManager? Health { get; private set; }

    protected override void Awake()
    {
        Flight = GetComponent<FlightModel>();
        Weapons = GetComponent<WeaponController>();
        Health = GetComponent<DamageManager>();
        if (GetComponent<CrashDamage>() == null)
        {
            gameObject.AddComponent<CrashDamage>();
        }
        if (Weapons != null)
        {
            Weapons.TargetTag = KitTags.Enemy;
        }
    }
}
