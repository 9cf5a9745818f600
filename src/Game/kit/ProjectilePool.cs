using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// Reuses projectile and explosion copies per template, so steady firing creates no objects. The game's
/// <see cref="ScenePool{T}"/> for projectiles: it forgets copies that a scene change destroyed.
/// </summary>
public static class ProjectilePool
{
    [ThreadStatic]
    private static ScenePool<Projectile>? t_pool;

    /// <summary>Projectiles out of the pool right now (flying or bursting).</summary>
    public static int LiveCount => Pool.Live;

    /// <summary>A copy of <paramref name="template"/> at the pose, active, ready for <see cref="Projectile.Launch"/>; null when the template has no projectile.</summary>
    public static Projectile? Spawn(GameObject template, Vector3 position, Quaternion rotation) => Pool.Spawn(template, position, rotation);

    /// <summary>Puts <paramref name="p"/> back (inactive); a projectile that came from no pool is destroyed.</summary>
    public static void Release(Projectile p)
    {
        if (p.InPool || p.IsRemoved)
        {
            return;
        }
        ScenePool<Projectile> pool = Pool;
        if (!pool.PutBack(p))
        {
            p.InPool = true;
            pool.Live = Math.Max(0, pool.Live - 1);
            GameObject.Destroy(p.gameObject);
        }
    }

    /// <summary>Makes sure at least <paramref name="count"/> inactive copies of <paramref name="template"/> wait in the pool.</summary>
    public static void Prewarm(GameObject template, int count) => Pool.Fill(template, count);

    /// <summary>
    /// Sizes the pool of <paramref name="template"/> to <paramref name="count"/> copies (in use or waiting), once, so that a
    /// level whose carriers come and go never grows it.
    /// </summary>
    public static void Reserve(GameObject template, int count)
    {
        ScenePool<Projectile> pool = Pool;
        if (count > pool.FreeCount(template))
        {
            pool.Fill(template, count);
        }
        pool.EnsureCapacity(template, count);
    }

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public static int FreeCount(GameObject template) => Pool.FreeCount(template);

    /// <summary>Copies of any template made by the pool since the scene loaded.</summary>
    public static int CreatedCount => Pool.Created;

    private static ScenePool<Projectile> Pool => ScenePool<Projectile>.Current(ref t_pool, 64, new Vector3(0f, -40000f, 0f), 80f, 200);
}
