/*
 * Tells the registry which frame hooks a behaviour type overrides. RegisterComponent asks
 * Hooks.For, which works out the mask by reflection, caches it, and so decides which update lists
 * the behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Aerovant.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides; found once per type so that only those are scheduled.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    /// <summary>
    /// One bit per hook, so a type overriding Update and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
}

internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_cache = new();

    public static HookMask For(Type t) => s_cache.GetOrAdd(t, Compute);

    private static HookMask Compute(Type t)
    {
        HookMask m = HookMask.None;
        if (Overrides(t, nameof(Behaviour.Update)))
        {
            m |= HookMask.Update;
        }
        if (Overrides(t, nameof(Behaviour.FixedUpdate)))
        {
            m |= HookMask.FixedUpdate;
        }
        if (Overrides(t, nameof(Behaviour.LateUpdate)))
        {
            m |= HookMask.LateUpdate;
        }
        if (Overrides(t, nameof(Behaviour.OnGUI)))
        {
            m |= HookMask.OnGUI;
        }
        return m;
    }

    /// <summary>
    /// The base definition must lie in Behaviour, so a same-named method declared with new does not
    /// count; an override inherited from an intermediate class does.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        MethodInfo? mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }
}
