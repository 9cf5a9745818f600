/*
 * Builds a live scene copy of an object tree, whether the original is a scene object or a
 * template. Clone first has CloneNode create the whole tree inactive, filling a source-to-copy map
 * and a list of component pairs. Only then does it copy fields, run AfterClone, place the root and
 * activate the tree, because a field may refer to an object that comes later in the tree.
 * BeginBuild and EndBuild enclose the work, so queued awakes run when the outermost build ends.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;

namespace Aerovant.Engine.Core;

/// <summary>Instantiate: copies a hierarchy with its components, remapping internal references.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> s_factories = new();

    public static GameObject Clone(GameObject original, Runtime rt, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate destroyed object '{original.name}'.");
        }
        var map = new CloneMap();
        var pairs = new List<(Component src, Component dst)>();
        rt.Objects.BeginBuild();
        try
        {
            GameObject root = CloneNode(original, null, map, pairs, rt);
            foreach (var (src, dst) in pairs)
            {
                dst.CopyFrom(src, map);
            }
            foreach (var (_, dst) in pairs)
            {
                dst.AfterClone();
            }
            if (parent != null)
            {
                root.transform.SetParent(parent, worldPositionStays: false);
            }
            if (position.HasValue)
            {
                root.transform.position = position.Value;
            }
            if (rotation.HasValue)
            {
                root.transform.rotation = rotation.Value;
            }
            // Flags go back over the whole tree before anything activates, so RefreshActive sees
            // final values. With an active root and a child whose activeSelf was false, the root
            // turns active while the child stays inactive and gets no activation call.
            RestoreActiveSelf(root);
            root.RefreshActive(parent == null || parent.gameObject.ActiveInHierarchyCached);
            return root;
        }
        finally
        {
            // Runs after a failure too; a depth left above zero would stop later EndBuild calls
            // from draining the awake queue.
            rt.Objects.EndBuild();
        }
    }

    private static GameObject CloneNode(GameObject src, GameObject? parentCopy, CloneMap map, List<(Component, Component)> pairs, Runtime rt)
    {
        // Objects are created inactive and wired first; activation (and so Awake) follows once all fields are set.
        GameObject copy = parentCopy == null ? NewInactive(src.name, rt) : NewInactiveChild(parentCopy, src.name);
        copy.tag = src.tag;
        copy.PendingActiveSelf = src.activeSelf;
        map.Add(src, copy);
        map.Add(src.transform, copy.transform);
        pairs.Add((src.transform, copy.transform));
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // The copy's constructor has already made its Transform, which is mapped and paired
            // above, so adding one here would give the object two.
            if (c is Transform || c.IsRemoved)
            {
                continue;
            }
            Component cc = Factory(c.GetType())();
            // Copy plans leave out fields declared in Behaviour, so the enabled state is carried
            // over by hand.
            if (c is Behaviour sb && cc is Behaviour db)
            {
                db.SetEnabledSilently(sb.enabled);
            }
            copy.AddComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        var children = src.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CloneNode(children[i].gameObject, copy, map, pairs, rt);
        }
        return copy;
    }

    private static GameObject NewInactive(string name, Runtime rt)
    {
        var go = GameObject.CreateInScene(name, rt);
        go.SetActive(false);
        return go;
    }

    private static GameObject NewInactiveChild(GameObject parent, string name)
    {
        var go = GameObject.CreateChild(parent, name);
        go.SetActive(false);
        return go;
    }

    private static void RestoreActiveSelf(GameObject go)
    {
        go.SetActiveSelfSilently(go.PendingActiveSelf);
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RestoreActiveSelf(children[i].gameObject);
        }
    }

    /// <summary>
    /// Only a public parameterless constructor passes the check. A type that fails is not cached,
    /// so each later attempt throws again.
    /// </summary>
    private static Func<Component> Factory(Type t) => s_factories.GetOrAdd(t, static type =>
    {
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be instantiated.");
        }
        return Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();
    });
}
