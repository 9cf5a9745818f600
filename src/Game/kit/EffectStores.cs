using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Makes, when the level starts, what destruction and the defences' fire would otherwise make during play: one pooled
/// death effect (blast, wreck) per object under <see cref="Root"/> that leaves it, up to <see cref="MaxPerEffect"/>; in a
/// Targets mission the fire marker of each destroyed target, switched off until its target dies; and the rounds (and what
/// they leave where they strike) that all the guns under <see cref="Root"/> keep in the air when they fire at once; and the
/// particle storage of the effects there that are switched off.
/// </summary>
public sealed class EffectStores : Behaviour
{
    /// <summary>Most copies made ahead of time per effect.</summary>
    public const int MaxPerEffect = 16;

    /// <summary>Where the destructible objects are; none: this object.</summary>
    public GameObject? Root;

    protected override void Start()
    {
        GameObject root = Root ?? gameObject;
        var damage = new List<DamageManager>();
        root.GetComponentsInChildren(damage, includeInactive: true);
        var count = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        foreach (DamageManager dm in damage)
        {
            if (dm.Effect != null)
            {
                count[dm.Effect] = count.GetValueOrDefault(dm.Effect) + 1;
            }
            if (GameState.Current.istargeter && dm.OnFireParticle != null && dm.FireMarker == null)
            {
                dm.FireMarker = Marker(dm);
            }
        }
        foreach (var (effect, n) in count)
        {
            EffectPool.Prewarm(effect, Math.Min(n, MaxPerEffect));
        }
        ReserveRounds(root);
        // Switched-off effects (a container's debris smoke) would make their particle storage when they first play.
        var particles = new List<ParticleSystem>();
        root.GetComponentsInChildren(particles, includeInactive: true);
        foreach (ParticleSystem ps in particles)
        {
            ps.Emit(0);
        }
    }

    /// <summary>
    /// A copy of the target's fire made as its death would make it, switched off before it ever runs: lit at the death, it
    /// starts on the next frame as a new copy would. Its particle storage is made now rather than when it first plays.
    /// </summary>
    private static GameObject Marker(DamageManager dm)
    {
        GameObject marker = GameObject.Instantiate(dm.OnFireParticle!.gameObject, dm.transform.position, Quat.Euler(-90f, 0f, 0f));
        marker.SetActive(false);
        marker.GetComponent<ParticleSystem>()?.Emit(0);
        return marker;
    }

    /// <summary>Sizes the round pools for every launcher under <paramref name="root"/> (active or not) firing at the same time.</summary>
    private static void ReserveRounds(GameObject root)
    {
        var launchers = new List<Launcher>();
        root.GetComponentsInChildren(launchers, includeInactive: true);
        var need = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        foreach (Launcher l in launchers)
        {
            var (projectile, aloft, hit, hits) = l.Stores();
            if (projectile != null)
            {
                need[projectile] = need.GetValueOrDefault(projectile) + aloft;
            }
            if (hit != null)
            {
                need[hit] = need.GetValueOrDefault(hit) + hits;
            }
        }
        foreach (var (template, n) in need)
        {
            ProjectilePool.Reserve(template, n);
        }
    }
}
