using Aerovant.Engine.Core;

using Aerovant.Game.content;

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

    /// <summary>The blast where the player's jet goes down: it plays on in real time behind the game-over panel.</summary>
    public GameObject CrashBlast { get; }

    private static GameObject BuildCrashBlast()
    {
        GameObject t = GameObject.CreateTemplate("CrashBlast");
        EffectLooks.Fireball(18f, burning: false).AddTo(t, "Fireball").useUnscaledTime = true;
        EffectLooks.Fireball(9f, burning: true).AddTo(t, "Fire").useUnscaledTime = true;
        EffectLooks.WreckSmoke.AddTo(t, "Smoke").useUnscaledTime = true;
        return t;
    }

}
