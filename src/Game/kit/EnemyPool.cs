using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// Reuses copies of templates that carry a <see cref="PooledEnemy"/> (enemy aircraft, their drops): a copy that dies goes back
/// parked and the next spawn of its template takes it out again, reset. When none waits, a real copy is made, so a spawn never
/// fails. Templates without the component are simply copied and destroyed. The pool belongs to the running runtime and its
/// scene, like <see cref="ProjectilePool"/>.
/// </summary>
public static class EnemyPool
{
    [ThreadStatic]
    private static ScenePoolSet<PooledEnemy>? t_set;

    /// <summary>A copy of <paramref name="template"/> at the pose: a reused one when the template is pooled and one waits.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (template.GetComponent<PooledEnemy>() == null)
        {
            return GameObject.Instantiate(template, position, rotation);
        }
        ScenePoolSet<PooledEnemy> set = Set;
        if (set.TakeFree(template) is { } e)
        {
            set.Live++;
            e.Begin(position, rotation);
            return e.gameObject;
        }
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        PooledEnemy fresh = copy.GetComponent<PooledEnemy>()!;
        fresh.PoolKey = template;
        int n = set.Created++;
        fresh.ParkPosition = new Vector3((n % 100) * 80f, -50000f - ((n / 100) * 80f), -500f);
        set.Live++;
        return copy;
    }

    /// <summary>
    /// Parks <paramref name="go"/> when it is a pooled copy in play (its colliders leave the fight with it at once) and returns
    /// true; false for any other object, which the caller removes its own way.
    /// </summary>
    public static bool TryPark(GameObject go)
    {
        PooledEnemy? e = go.GetComponent<PooledEnemy>();
        if (e == null || e.PoolKey == null || e.IsRemoved || go.IsDestroyed)
        {
            return false;
        }
        if (e.InPool)
        {
            return true;
        }
        ScenePoolSet<PooledEnemy> set = Set;
        e.Park();
        set.Live = Math.Max(0, set.Live - 1);
        set.PutFree(e.PoolKey, e, 16);
        return true;
    }

    /// <summary>Makes sure at least <paramref name="count"/> copies of a pooled <paramref name="template"/> wait, parked.</summary>
    public static void Prewarm(GameObject template, int count)
    {
        if (template.GetComponent<PooledEnemy>() == null)
        {
            return;
        }
        ScenePoolSet<PooledEnemy> set = Set;
        int have = set.FreeCount(template);
        List<PooledEnemy> made = set.Scratch;
        made.Clear();
        for (int i = have; i < count; i++)
        {
            made.Add(Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<PooledEnemy>()!);
        }
        foreach (PooledEnemy e in made)
        {
            TryPark(e.gameObject);
        }
        made.Clear();
        if (set.Free.TryGetValue(template, out Stack<PooledEnemy>? free))
        {
            free.EnsureCapacity(count);
        }
    }

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public static int FreeCount(GameObject template) => Set.FreeCount(template);

    /// <summary>Pooled copies in play right now.</summary>
    public static int LiveCount => Set.Live;

    /// <summary>Copies made by the pool since the scene loaded.</summary>
    public static int CreatedCount => Set.Created;

    private static ScenePoolSet<PooledEnemy> Set => ScenePoolSet<PooledEnemy>.Current(ref t_set, 16);
}
