using System.Collections.Concurrent;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>Templates the kit makes for itself (outside every scene, shared by all runtimes).</summary>
public static class KitTemplates
{
    /// <summary>How long a contact stays, seconds: long enough for a few physics steps.</summary>
    public const float ContactLifetime = 0.1f;

    private static readonly ConcurrentDictionary<(string Tag, float Radius), GameObject> s_contacts = new();

    /// <summary>The contact a round leaves where it strikes (tagged "Bullet").</summary>
    public static GameObject Impact => Contact(KitTags.Bullet, 0.75f);

    /// <summary>A contact template with the tag and radius (one per pair, made on first use).</summary>
    public static GameObject Contact(string tag, float radius) => s_contacts.GetOrAdd((tag, radius), static key =>
    {
        GameObject t = GameObject.CreateTemplate("Contact " + key.Tag);
        t.tag = key.Tag;
        Impact i = t.AddComponent<Impact>();
        i.Radius = key.Radius;
        i.Lifetime = ContactLifetime;
        return t;
    });
}
