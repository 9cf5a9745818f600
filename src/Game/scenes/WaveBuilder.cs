/*
 * Turns the wave data of a level into objects under a wave object. Sky adds a spawner that copies
 * a drop template, one per enemy kind, kept in a cache; Score places its own drops in a hidden
 * group that waits for a score. Both take their aircraft from the enemy templates and head the
 * drops for the battle centre.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>Builds a DogFight level's own spawners above the battle area and its score-released groups.</summary>
internal sealed class WaveBuilder
{
    private readonly EnemyTemplates _enemies;
    private readonly Dictionary<string, GameObject> _drops = new(StringComparer.Ordinal);

    public WaveBuilder(EnemyTemplates enemies) => _enemies = enemies;

    /// <summary>A <see cref="Spawner"/> over the battle centre copying a drop of the kind.</summary>
    public void Sky(GameObject wave, SkySpawner s, Vector3 centre)
    {
        GameObject go = GameObject.CreateChild(wave, "Spawner " + s.EnemyKind);
        go.transform.position = centre + new Vector3(s.OffsetX, s.Height, s.OffsetZ);
        Spawner sp = go.AddComponent<Spawner>();
        sp.Objectman = Drop(s.EnemyKind, centre);
        sp.timeSpawnMax = s.IntervalFrames;
        sp.enemyCount = s.Cap;
        sp.radiun = s.Radius;
    }

    /// <summary>A <see cref="Spawn_Enemies_after"/> whose first child holds the group's drops, inactive until released.</summary>
    public void Score(GameObject wave, ScoreWave w, Vector3 centre)
    {
        GameObject holder = GameObject.CreateChild(wave, "After " + w.Score);
        GameObject group = GameObject.CreateChild(holder, "Group");
        // Bearing 0 points along +Z and 90 along +X, hence sine for x and cosine for z.
        float bearing = w.BearingDeg * (MathF.PI / 180f);
        Vector3 dir = new(MathF.Sin(bearing), 0f, MathF.Cos(bearing));
        // A quarter turn from dir in the ground plane: for bearing 0 it is +X.
        Vector3 side = new(dir.Z, 0f, -dir.X);
        for (int i = 0; i < w.EnemyKinds.Count; i++)
        {
            // Centres the row on the bearing line: three drops with a spread of 40 stand at -40, 0
            // and 40, a single one at 0.
            float offset = (i - ((w.EnemyKinds.Count - 1) * 0.5f)) * w.Spread;
            GameObject drop = GameObject.CreateChild(group, "Drop " + w.EnemyKinds[i]);
            // Neighbours alternate between 150 and 210 above the centre.
            drop.transform.position = centre + (dir * w.Distance) + (side * offset) + new Vector3(0f, 150f + (i % 2 * 60f), 0f);
            EnemyDrop d = drop.AddComponent<EnemyDrop>();
            d.Aircraft = _enemies.Get(w.EnemyKinds[i]);
            d.Heading = centre;
        }
        // Just the group is hidden; the holder stays active, so its release component can run.
        group.SetActive(false);
        holder.AddComponent<Spawn_Enemies_after>().get_score = w.Score;
    }

    /// <summary>The pooled drop template a sky spawner of <paramref name="kind"/> copies.</summary>
    public GameObject DropOf(string kind, Vector3 centre) => Drop(kind, centre);

    /// <summary>
    /// The centre sets the heading when a kind is first asked for; later calls return the stored
    /// template unchanged.
    /// </summary>
    private GameObject Drop(string kind, Vector3 centre)
    {
        if (_drops.TryGetValue(kind, out GameObject? t))
        {
            return t;
        }
        t = GameObject.CreateTemplate("Drop " + kind);
        t.tag = Tags.Enemy;
        EnemyDrop d = t.AddComponent<EnemyDrop>();
        d.Aircraft = _enemies.Get(kind);
        d.Heading = centre;
        t.AddComponent<PooledEnemy>();
        _drops[kind] = t;
        return t;
    }
}
