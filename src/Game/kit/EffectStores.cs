using Aerovant.Engine.Core;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Makes, when the level starts, one pooled death effect (blast, wreck) per object under <see cref="Root"/> that leaves it,
/// up to <see cref="MaxPerEffect"/>: destruction later in the level then reuses copies instead of making them.
/// </summary>
public sealed class EffectStores : Behaviour
{
    /// <summary>Most copies made ahead of time per effect.</summary>
    public const int MaxPerEffect = 16;

    /// <summary>Where the destructible objects are; none: this object.</summary>
    public GameObject? Root;

    protected override void Start()
    {
        var damage = new List<DamageManager>();
        (Root ?? gameObject).GetComponentsInChildren(damage, includeInactive: true);
        var count = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        foreach (DamageManager dm in damage)
        {
            if (dm.Effect != null)
            {
                count[dm.Effect] = count.GetValueOrDefault(dm.Effect) + 1;
            }
        }
        foreach (var (effect, n) in count)
        {
            EffectPool.Prewarm(effect, Math.Min(n, MaxPerEffect));
        }
    }
}
