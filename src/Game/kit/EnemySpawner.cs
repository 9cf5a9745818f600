using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.kit;

/// <summary>
/// Creates enemy aircraft over time (on the scene's object tagged "Respawn"): one copy of a template every
/// <see cref="Interval"/> seconds of game time while fewer than <see cref="MaxAlive"/> of its copies are alive.
/// Copies come from <see cref="EnemyPool"/> (reused when the template is pooled). Setting <see cref="once"/> stops it for good.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    /// <summary>Enemy templates, used in turn.</summary>
    public GameObject[] Templates = Array.Empty<GameObject>();

    /// <summary>Seconds of game time between copies.</summary>
    public float Interval = 6f;

    /// <summary>Seconds of game time before the first copy.</summary>
    public float FirstDelay = 2f;

    /// <summary>Most copies alive at once.</summary>
    public int MaxAlive = 4;

    /// <summary>Most copies made in all; 0: no limit.</summary>
    public int TotalLimit;

    /// <summary>Places copies are made at, in turn; empty: around the spawner.</summary>
    public Transform[] SpawnPoints = Array.Empty<Transform>();

    /// <summary>Copies appear at a random point within this horizontal distance of the spawn point, m.</summary>
    public float Radius = 250f;

    /// <summary>Height of the copies above the spawn point, m.</summary>
    public float Height = 120f;

    /// <summary>True: the spawner creates nothing more (the mission manager sets it when the mission ends).</summary>
    public bool once;

    /// <summary>Copies made so far.</summary>
    public int SpawnedCount;

    // Copies made and the use of each (a pooled copy that died and came back elsewhere is another enemy).
    private readonly List<(GameObject Copy, PooledEnemy? Pooled, int Use)> _alive = new(16);
    private float _timer;
    private int _next;

    /// <summary>Copies made by this spawner that are still alive (active, not destroyed or parked, still tagged as enemies).</summary>
    public int AliveCount
    {
        get
        {
            Prune();
            return _alive.Count;
        }
    }

    protected override void Start()
    {
        _timer = FirstDelay;
    }

    protected override void FixedUpdate()
    {
        if (once || Templates == null || Templates.Length == 0)
        {
            return;
        }
        if (TotalLimit > 0 && SpawnedCount >= TotalLimit)
        {
            return;
        }
        Prune();
        if (_alive.Count >= MaxAlive)
        {
            return;
        }
        _timer -= Time.deltaTime;
        if (_timer > 0f)
        {
            return;
        }
        _timer = Interval;
        Spawn();
    }

    /// <summary>Makes one copy now (unless stopped by <see cref="once"/>); returns it, or null.</summary>
    public GameObject? Spawn()
    {
        if (once || Templates == null || Templates.Length == 0)
        {
            return null;
        }
        GameObject? template = Templates[_next % Templates.Length];
        Transform at = SpawnPoints != null && SpawnPoints.Length > 0 ? SpawnPoints[_next % SpawnPoints.Length] ?? transform : transform;
        _next++;
        if (template == null)
        {
            return null;
        }
        Vector2 r = Rng.insideUnitCircle * Radius;
        Vector3 pos = at.position + new Vector3(r.X, Height, r.Y);
        GameObject? player = GameObject.FindWithTag(KitTags.Player);
        Vector3 look = player != null ? player.transform.position - pos : transform.position - pos;
        look.Y = 0f;
        Quaternion rot = look.LengthSquared() > 1f ? Quat.LookRotation(look) : Quaternion.Identity;
        Prune();
        GameObject copy = EnemyPool.Spawn(template, pos, rot);
        PooledEnemy? pooled = copy.GetComponent<PooledEnemy>();
        _alive.Add((copy, pooled, pooled?.Use ?? 0));
        SpawnedCount++;
        return copy;
    }

    private void Prune()
    {
        for (int i = _alive.Count - 1; i >= 0; i--)
        {
            var (g, pooled, use) = _alive[i];
            if (!GameObject.Exists(g) || !g.activeInHierarchy || g.CompareTag(KitTags.DeadEnemy)
                || (pooled != null && (pooled.IsParked || pooled.Use != use)))
            {
                _alive.RemoveAt(i);
            }
        }
    }
}
