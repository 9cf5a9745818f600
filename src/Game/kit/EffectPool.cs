using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// Reuses copies of effect templates that carry a <see cref="PooledEffect"/> (wrecks, blasts); other templates are simply
/// copied. The pool belongs to the running runtime and its scene, like <see cref="ProjectilePool"/>.
/// </summary>
public static class EffectPool
{
    [ThreadStatic]
    private static ScenePoolSet<PooledEffect>? t_set;

    /// <summary>A copy of <paramref name="template"/> at the pose: a reused one when the template is pooled and one waits.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (template.GetComponent<PooledEffect>() == null)
        {
            return GameObject.Instantiate(template, position, rotation);
        }
        ScenePoolSet<PooledEffect> set = Set;
        if (set.TakeFree(template) is { } e)
        {
            e.Begin(position, rotation);
            return e.gameObject;
        }
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        PooledEffect fresh = copy.GetComponent<PooledEffect>()!;
        fresh.PoolKey = template;
        int n = set.Created++;
        fresh.ParkPosition = new Vector3((n % 100) * 60f, -45000f - ((n / 100) * 60f), 500f);
        return copy;
    }

    /// <summary>Puts <paramref name="e"/> back (parked); a copy that came from no pool is destroyed.</summary>
    public static void Release(PooledEffect e)
    {
        if (e.InPool || e.IsRemoved)
        {
            return;
        }
        if (e.PoolKey == null || e.gameObject.IsDestroyed)
        {
            e.InPool = true;
            GameObject.Destroy(e.gameObject);
            return;
        }
        e.Park();
        Set.PutFree(e.PoolKey, e, 16);
    }

    /// <summary>Makes sure at least <paramref name="count"/> parked copies of a pooled <paramref name="template"/> wait.</summary>
    public static void Prewarm(GameObject template, int count)
    {
        if (template.GetComponent<PooledEffect>() == null)
        {
            return;
        }
        ScenePoolSet<PooledEffect> set = Set;
        int have = set.FreeCount(template);
        List<PooledEffect> made = set.Scratch;
        made.Clear();
        for (int i = have; i < count; i++)
        {
            made.Add(Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<PooledEffect>()!);
        }
        foreach (PooledEffect e in made)
        {
            Release(e);
        }
        made.Clear();
    }

    /// <summary>Copies made by the pool since the scene loaded.</summary>
    public static int CreatedCount => Set.Created;

    private static ScenePoolSet<PooledEffect> Set => ScenePoolSet<PooledEffect>.Current(ref t_set, 16);
}
