using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;

namespace Aerovant.Game.mission;

/// <summary>
/// Copies <see cref="Objectman"/> at random points 20 units above itself, one copy per <see cref="timeSpawnMax"/> frames,
/// while fewer than <see cref="enemyCount"/> active objects carry the template's tag. Counts rendered frames, so it goes on
/// while game time is stopped. A pooled template's copies are reused (<see cref="EnemyPool"/>).
/// </summary>
public sealed class Spawner : Behaviour
{
    /// <summary>Height of a copy above the spawner, world units.</summary>
    public const float SpawnHeight = 20f;

    /// <summary>Interval used when <see cref="timeSpawnMax"/> is 0 or less, frames.</summary>
    public const int DefaultInterval = 10;

    /// <summary>The template copied; its tag is the tag counted against the cap.</summary>
    public GameObject? Objectman;

    /// <summary>Frames counted since the last copy.</summary>
    public float timeSpawn;

    /// <summary>Frames between copies; 0 or less means 10.</summary>
    public int timeSpawnMax;

    /// <summary>Cap: a copy is made only while fewer active objects carry the template's tag.</summary>
    public float enemyCount;

    /// <summary>Half-width of the square around the spawner in which copies are placed, world units.</summary>
    public int radiun;

    protected override void Start()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.enabled = false;
        }
    }

    protected override void Update()
    {
        if (Objectman == null)
        {
            return;
        }
        int n = GameObject.CountWithTag(Objectman.tag);
        timeSpawn += 1f;
        if (enemyCount <= n)
        {
            return;
        }
        int limit = timeSpawnMax > 0 ? timeSpawnMax : DefaultInterval;
        if (timeSpawn < limit)
        {
            return;
        }
        int a = Rng.Range(-radiun, radiun);
        int b = Rng.Range(-radiun, radiun);
        GameObject copy = EnemyPool.Spawn(Objectman, transform.position + new Vector3(a, SpawnHeight, b), Quaternion.Identity);
        int s = Rng.Range(5, 20);
        float x = copy.transform.localScale.X;
        copy.transform.localScale = new Vector3(s, x, x);
        timeSpawn = 0f;
    }
}
