using System.Collections.Concurrent;
using System.Reflection;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>
/// Tells whether a struck collider's object has a behaviour that reacts to trigger contacts (found once per behaviour type),
/// so that a round leaves its contact only where something can feel it.
/// </summary>
internal static class ContactListeners
{
    private static readonly ConcurrentDictionary<Type, bool> s_listens = new();

    [ThreadStatic]
    private static List<Behaviour>? t_scratch;

    public static bool Any(Collider c)
    {
        if (Listens(c.gameObject))
        {
            return true;
        }
        Rigidbody? rb = c.attachedRigidbody;
        return rb != null && !ReferenceEquals(rb.gameObject, c.gameObject) && Listens(rb.gameObject);
    }

    private static bool Listens(GameObject go)
    {
        List<Behaviour> list = t_scratch ??= new List<Behaviour>(8);
        list.Clear();
        go.GetComponents(list);
        bool found = false;
        for (int i = 0; i < list.Count && !found; i++)
        {
            found = s_listens.GetOrAdd(list[i].GetType(), static t => OverridesTriggerEnter(t));
        }
        list.Clear();
        return found;
    }

    private static bool OverridesTriggerEnter(Type t)
    {
        MethodInfo? mi = t.GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(Collider) });
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }
}
