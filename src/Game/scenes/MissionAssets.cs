using Aerovant.Engine.Core;

using Aerovant.Game.content;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// What every load of the mission scene shares: the projectile and enemy templates, the 16 level templates with
/// their terrain. Templates live outside every scene and are only read (copied), so they are
/// built once per process, which keeps a mission restart quick.
/// </summary>
internal sealed class MissionAssets
{
    private static readonly Lazy<MissionAssets> s_shared = new(() => new MissionAssets(), LazyThreadSafetyMode.ExecutionAndPublication);

    private MissionAssets()
    {
        Armament = new Armament();
        Levels = new MissionLevels(Armament).Build();
        CrashBlast = BuildCrashBlast();
    }

    public static MissionAssets Shared => s_shared.Value;

    public Armament Armament { get; }

    public GameObject[] Levels { get; }

    /// <summary>
    /// The templates of <paramref name="table"/>, in its order: the shared ones for the entries of the level table,
    /// and, for any other entry (a trial level), a template built for it now.
    /// </summary>
    public GameObject[] LevelsFor(IReadOnlyList<LevelInfo> table)
    {
        if (ReferenceEquals(table, LevelTable.All))
        {
            return Levels;
        }
        MissionLevels? builder = null;
        var templates = new GameObject[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            int shared = -1;
            for (int j = 0; j < LevelTable.All.Count && shared < 0; j++)
            {
                shared = ReferenceEquals(LevelTable.All[j], table[i]) ? j : -1;
            }
            templates[i] = shared >= 0 ? Levels[shared] : (builder ??= new MissionLevels(Armament)).Level(table[i]);
        }
        return templates;
    }

    /// <summary>The blast where the player's jet goes down: it plays on in real time behind the game-over panel.</summary>
    public GameObject CrashBlast { get; }

    private static GameObject BuildCrashBlast()
    {
        GameObject t = GameObject.CreateTemplate("CrashBlast");
        EffectLooks.Fireball(18f, burning: false).AddTo(t, "Fireball").useUnscaledTime = true;
        EffectLooks.Fireball(9f, burning: true).AddTo(t, "Fire").useUnscaledTime = true;
        EffectLooks.WreckSmoke.AddTo(t, "Smoke").useUnscaledTime = true;
        // From a pool: game time stops at the game over, so a copy in use stays until the scene is left.
        t.AddComponent<PooledEffect>().Seconds = 30f;
        return t;
    }

}
