using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// Reuses projectile and explosion copies per template, so steady firing creates no objects. The pool belongs to the running
/// runtime and forgets copies that a scene change destroyed.
/// </summary>
public static class ProjectilePool
{
    [ThreadStatic]
    private static ScenePoolSet<Projectile>? t_set;

    /// <summary>Projectiles out of the pool right now (flying or bursting).</summary>
    public static int LiveCount => Set.Live;

    /// <summary>A copy of <paramref name="template"/> at the pose, active, ready for <see cref="Projectile.Launch"/>; null when the template has no projectile.</summary>
    public static Projectile? Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        ScenePoolSet<Projectile> set = Set;
        if (!set.Free.TryGetValue(template, out Stack<Projectile>? free))
        {
            free = new Stack<Projectile>(64);
            set.Free.Add(template, free);
        }
        while (free.Count > 0)
        {
            Projectile p = free.Pop();
            if (p.IsRemoved || p.gameObject.IsDestroyed)
            {
                continue;
            }
            p.InPool = false;
            p.transform.SetPositionAndRotation(position, rotation);
            if (!p.ParksWhenReleased)
            {
                p.gameObject.SetActive(true);
            }
            set.Live++;
            return p;
        }
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        Projectile? fresh = copy.GetComponent<Projectile>();
        if (fresh == null)
        {
            GameObject.Destroy(copy);
            return null;
        }
        fresh.PoolKey = template;
        int n = set.Created++;
        fresh.ParkPosition = new Vector3((n % 200) * 80f, -40000f - ((n / 200) * 80f), 0f);
        set.Live++;
        return fresh;
    }

    /// <summary>Puts <paramref name="p"/> back (inactive); a projectile that came from no pool is destroyed.</summary>
    public static void Release(Projectile p)
    {
        if (p.InPool || p.IsRemoved)
        {
            return;
        }
        ScenePoolSet<Projectile> set = Set;
        p.InPool = true;
        set.Live = Math.Max(0, set.Live - 1);
        if (p.PoolKey == null || p.gameObject.IsDestroyed)
        {
            GameObject.Destroy(p.gameObject);
            return;
        }
        if (p.ParksWhenReleased)
        {
            p.transform.position = p.ParkPosition;
        }
        else
        {
            p.gameObject.SetActive(false);
        }
        set.PutFree(p.PoolKey, p, 64);
    }

    /// <summary>Makes sure at least <paramref name="count"/> inactive copies of <paramref name="template"/> wait in the pool.</summary>
    public static void Prewarm(GameObject template, int count)
    {
        List<Projectile> made = Set.Scratch;
        made.Clear();
        for (int i = 0; i < count; i++)
        {
            Projectile? p = Spawn(template, Vector3.Zero, Quaternion.Identity);
            if (p == null)
            {
                break;
            }
            made.Add(p);
        }
        foreach (Projectile p in made)
        {
            Release(p);
        }
        made.Clear();
    }

    /// <summary>
    /// Sizes the pool of <paramref name="template"/> to <paramref name="count"/> copies (in use or waiting), once, so that a
    /// level whose carriers come and go never grows it.
    /// </summary>
    public static void Reserve(GameObject template, int count)
    {
        ScenePoolSet<Projectile> set = Set;
        int free = set.Free.TryGetValue(template, out Stack<Projectile>? stack) ? stack.Count : 0;
        if (count > free)
        {
            Prewarm(template, count);
        }
        if (set.Free.TryGetValue(template, out stack))
        {
            stack.EnsureCapacity(count);
        }
    }

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public static int FreeCount(GameObject template) => Set.FreeCount(template);

    /// <summary>Copies of any template made by the pool since the scene loaded.</summary>
    public static int CreatedCount => Set.Created;

    private static ScenePoolSet<Projectile> Set => ScenePoolSet<Projectile>.Current(ref t_set, 64);
}
