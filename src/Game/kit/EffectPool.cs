using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// Reuses copies of effect templates that carry a <see cref="PooledEffect"/> (wrecks, blasts); other templates are simply
/// copied. The game's <see cref="ScenePool{T}"/> for effects.
/// </summary>
public static class EffectPool
{
    [ThreadStatic]
    private static ScenePool<PooledEffect>? t_pool;

    /// <summary>A copy of <paramref name="template"/> at the pose: a reused one when the template is pooled and one waits.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => Pool.SpawnObject(template, position, rotation);

    /// <summary>Puts <paramref name="e"/> back (parked); a copy that came from no pool is destroyed.</summary>
    public static void Release(PooledEffect e)
    {
        if (e.InPool || e.IsRemoved)
        {
            return;
        }
        if (!Pool.PutBack(e))
        {
            e.InPool = true;
            GameObject.Destroy(e.gameObject);
        }
    }

    /// <summary>Makes sure at least <paramref name="count"/> parked copies of a pooled <paramref name="template"/> wait.</summary>
    public static void Prewarm(GameObject template, int count) => Pool.TopUp(template, count);

    /// <summary>Copies made by the pool since the scene loaded.</summary>
    public static int CreatedCount => Pool.Created;

    private static ScenePool<PooledEffect> Pool => ScenePool<PooledEffect>.Current(ref t_pool, 16, new Vector3(0f, -45000f, 500f), 60f, 100);
}
