using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// Reuses copies of templates that carry a <see cref="PooledEnemy"/> (enemy aircraft, their drops): a copy that dies goes back
/// parked and the next spawn of its template takes it out again, reset. When none waits, a real copy is made, so a spawn never
/// fails. Templates without the component are simply copied and destroyed. The game's <see cref="ScenePool{T}"/> for enemies.
/// </summary>
public static class EnemyPool
{
    [ThreadStatic]
    private static ScenePool<PooledEnemy>? t_pool;

    /// <summary>A copy of <paramref name="template"/> at the pose: a reused one when the template is pooled and one waits.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => Pool.SpawnObject(template, position, rotation);

    /// <summary>
    /// Parks <paramref name="go"/> when it is a pooled copy in play (its colliders leave the fight with it at once) and returns
    /// true; false for any other object, which the caller removes its own way.
    /// </summary>
    public static bool TryPark(GameObject go) => go.GetComponent<PooledEnemy>() is { } e && Pool.PutBack(e);

    /// <summary>Makes sure at least <paramref name="count"/> copies of a pooled <paramref name="template"/> wait, parked.</summary>
    public static void Prewarm(GameObject template, int count)
    {
        ScenePool<PooledEnemy> pool = Pool;
        pool.TopUp(template, count);
        pool.EnsureCapacity(template, count);
    }

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public static int FreeCount(GameObject template) => Pool.FreeCount(template);

    /// <summary>Pooled copies in play right now.</summary>
    public static int LiveCount => Pool.Live;

    /// <summary>Copies made by the pool since the scene loaded.</summary>
    public static int CreatedCount => Pool.Created;

    private static ScenePool<PooledEnemy> Pool => ScenePool<PooledEnemy>.Current(ref t_pool, 16, new Vector3(0f, -50000f, -500f), 80f, 100);
}
