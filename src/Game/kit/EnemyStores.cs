using Aerovant.Engine.Core;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Sizes the pools of a level's enemies once, when the level starts, from the most enemy aircraft it can have in the air at
/// once: the aircraft of each kind and the drops that launch them, their rounds, missiles, blasts and contacts, and the
/// wrecks they leave, so that none of them grows while enemies come and go.
/// </summary>
public sealed class EnemyStores : Behaviour
{
    /// <summary>Templates of the enemy aircraft the level sends.</summary>
    public GameObject[] Kinds = Array.Empty<GameObject>();

    /// <summary>Most enemy aircraft alive at once.</summary>
    public int PeakAlive;

    /// <summary>Most aircraft of each of <see cref="Kinds"/> alive at once (same order); missing entries: <see cref="PeakAlive"/>.</summary>
    public int[] KindPeaks = Array.Empty<int>();

    /// <summary>Pooled drops the level's spawners copy: one of each waits (a reused drop launches and goes back at once).</summary>
    public GameObject[] Drops = Array.Empty<GameObject>();

    protected override void Start()
    {
        var need = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        var launchers = new List<Launcher>();
        foreach (GameObject kind in Kinds)
        {
            kind.GetComponentsInChildren(launchers, includeInactive: true);
            foreach (Launcher l in launchers)
            {
                var (shot, aloft, hit, hits) = l.Stores();
                Need(need, shot, aloft);
                Need(need, hit, hits);
                // A blast leaves a contact of its own over its sphere.
                if (hit?.GetComponent<Explosion>() is { Radius: > 0f } blast)
                {
                    Need(need, KitTemplates.Contact(hit.tag, blast.Radius), hits);
                }
            }
        }
        // Wrecks last seconds: as many as there can be enemies.
        foreach (GameObject kind in Kinds)
        {
            if (kind.GetComponent<DamageManager>()?.Effect is { } wreck)
            {
                EffectPool.Prewarm(wreck, Math.Max(PeakAlive, 1));
            }
        }
        foreach (var (template, perCarrier) in need)
        {
            ProjectilePool.Reserve(template, perCarrier * Math.Max(PeakAlive, 1));
        }
        // A shot-down aircraft is parked at once, so the most alive of a kind is all its pool needs.
        for (int i = 0; i < Kinds.Length; i++)
        {
            EnemyPool.Prewarm(Kinds[i], i < KindPeaks.Length ? KindPeaks[i] : PeakAlive);
        }
        foreach (GameObject drop in Drops)
        {
            EnemyPool.Prewarm(drop, 1);
        }
    }

    private static void Need(Dictionary<GameObject, int> need, GameObject? template, int count)
    {
        if (template != null && count > 0)
        {
            need[template] = Math.Max(count, need.GetValueOrDefault(template));
        }
    }
}
