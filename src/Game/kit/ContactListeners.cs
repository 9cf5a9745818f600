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
    private static readonly ConcurrentDictionary<Type, bool> s_listens = new(Environment.ProcessorCount, 256);
    private static readonly Func<Type, bool> s_look = OverridesTriggerEnter;
    private static volatile bool s_prepared;

    // More behaviours than any one object carries (a jet has about a dozen).
    private const int ScratchCapacity = 32;

    [ThreadStatic]
    private static List<Behaviour>? t_scratch;

    /// <summary>Looks at every behaviour type of the game and the engine once, so that hits in play find them known.</summary>
    public static void Prepare()
    {
        t_scratch ??= new List<Behaviour>(ScratchCapacity);
        if (s_prepared)
        {
            return;
        }
        foreach (Assembly a in new[] { typeof(ContactListeners).Assembly, typeof(Behaviour).Assembly })
        {
            foreach (Type t in a.GetTypes())
            {
                if (!t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t))
                {
                    s_listens.GetOrAdd(t, s_look);
                }
            }
        }
        s_prepared = true;
    }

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
        List<Behaviour> list = t_scratch ??= new List<Behaviour>(ScratchCapacity);
        list.Clear();
        go.GetComponents(list);
        bool found = false;
        for (int i = 0; i < list.Count && !found; i++)
        {
            found = s_listens.GetOrAdd(list[i].GetType(), s_look);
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
