using Aerovant.Engine.Core;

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
    }

    public static MissionAssets Shared => s_shared.Value;

    public Armament Armament { get; }

    public GameObject[] Levels { get; }

}
