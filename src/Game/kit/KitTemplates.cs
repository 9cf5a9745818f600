using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>Templates the kit makes for itself (outside every scene, shared by all runtimes).</summary>
public static class KitTemplates
{
    private static readonly Lazy<GameObject> s_impact = new(() =>
    {
        GameObject t = GameObject.CreateTemplate("Impact");
        t.tag = KitTags.Bullet;
        t.AddComponent<Impact>().Lifetime = 0.1f;
        return t;
    });

    /// <summary>The contact a round leaves where it strikes (tagged "Bullet").</summary>
    public static GameObject Impact => s_impact.Value;
}
