namespace Aerovant.Engine.Core;

/// <summary>
/// Every live scene object and component of a runtime, with the indexes behind the lookups
/// (by tag, by name, by component type), the behaviour schedules and the deferred destruction queue.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Runtime _rt;
    private readonly List<GameObject> _all = new(1024);
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> _byType = new();
    // The same lists in a list of their own, walked at the end of frames that destroyed something (no enumerator to make).
    private readonly List<List<Component>> _byTypeLists = new(64);
    private readonly Dictionary<Type, Type[]> _typeChains = new();
    // Fresh components made ahead, by type, for objects that get them in play.
    private readonly Dictionary<Type, Stack<Component>> _prepared = new();

    internal readonly List<Behaviour> Updaters = new(256);
    internal readonly List<Behaviour> FixedUpdaters = new(256);
    internal readonly List<Behaviour> LateUpdaters = new(64);
    internal readonly List<Behaviour> GuiUpdaters = new(32);

    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<Behaviour> _pendingAwake = new(256);
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(8);
    private bool _needsCompaction;
    private int _buildDepth;

    public ObjectRegistry(Runtime rt) => _rt = rt;

    public int Count => _all.Count;

    /// <summary>Live scene objects in creation order (destroyed ones may linger until the next compaction).</summary>
    public IReadOnlyList<GameObject> All => _all;

    public bool IsBuilding => _buildDepth > 0;

    public void Register(GameObject go)
    {
        _all.Add(go);
        Insert(_byTag, go.tag, go);
        Insert(_byName, go.name, go);
    }

    public void RegisterComponent(Component c)
    {
        foreach (Type t in ChainOf(c.GetType()))
        {
            if (!_byType.TryGetValue(t, out var list))
            {
                list = new List<Component>();
                _byType[t] = list;
                _byTypeLists.Add(list);
            }
            list.Add(c);
        }
        if (c is Behaviour b)
        {
            HookMask m = Hooks.For(b.GetType());
            if ((m & HookMask.Update) != 0)
            {
                Updaters.Add(b);
            }
            if ((m & HookMask.FixedUpdate) != 0)
            {
                FixedUpdaters.Add(b);
            }
            if ((m & HookMask.LateUpdate) != 0)
            {
                LateUpdaters.Add(b);
            }
            if ((m & HookMask.OnGUI) != 0)
            {
                GuiUpdaters.Add(b);
            }
        }
    }

    /// <summary>
    /// Makes fresh components of type <typeparamref name="T"/> now (up to <paramref name="count"/> waiting in all), with room
    /// for them in the lookups, so that objects given one in play (a piece coming loose gets a rigid body) allocate nothing.
    /// </summary>
    public void Prepare<T>(int count) where T : Component, new()
    {
        if (!_prepared.TryGetValue(typeof(T), out var stock))
        {
            stock = new Stack<Component>(count);
            _prepared[typeof(T)] = stock;
        }
        while (stock.Count < count)
        {
            stock.Push(new T());
        }
        foreach (Type t in ChainOf(typeof(T)))
        {
            if (!_byType.TryGetValue(t, out var list))
            {
                list = new List<Component>(count);
                _byType[t] = list;
                _byTypeLists.Add(list);
            }
            list.EnsureCapacity(list.Count + count);
        }
    }

    /// <summary>Room for <paramref name="count"/> more objects with <paramref name="tag"/>, for objects retagged in play.</summary>
    public void PrepareTag(string tag, int count)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>(count);
            _byTag[tag] = list;
        }
        list.EnsureCapacity(list.Count + count);
    }

    /// <summary>Components of type <typeparamref name="T"/> made ahead and not yet handed out.</summary>
    public int PreparedCount<T>() where T : Component =>
        _prepared.TryGetValue(typeof(T), out var stock) ? stock.Count : 0;

    /// <summary>A fresh component made ahead by <see cref="Prepare{T}"/>, or null when none is waiting.</summary>
    public T? TakePrepared<T>() where T : Component
    {
        if (_prepared.Count == 0 || !_prepared.TryGetValue(typeof(T), out var stock) || stock.Count == 0)
        {
            return null;
        }
        return (T)stock.Pop();
    }

    private Type[] ChainOf(Type t)
    {
        if (_typeChains.TryGetValue(t, out var chain))
        {
            return chain;
        }
        var list = new List<Type>();
        for (Type? x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            list.Add(x);
        }
        chain = list.ToArray();
        _typeChains[t] = chain;
        return chain;
    }

    private static void Insert(Dictionary<string, List<GameObject>> index, string key, GameObject go)
    {
        if (!index.TryGetValue(key, out var list))
        {
            list = new List<GameObject>();
            index[key] = list;
        }
        // Keep creation order: most inserts are appends.
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > go.Id)
        {
            i--;
        }
        list.Insert(i, go);
    }

    private static void Remove(Dictionary<string, List<GameObject>> index, string key, GameObject go)
    {
        if (index.TryGetValue(key, out var list))
        {
            list.Remove(go);
        }
    }

    public void Retag(GameObject go, string oldTag, string newTag)
    {
        Remove(_byTag, oldTag, go);
        Insert(_byTag, newTag, go);
    }

    public void Rename(GameObject go, string oldName, string newName)
    {
        Remove(_byName, oldName, go);
        Insert(_byName, newName, go);
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].activeInHierarchy)
            {
                return list[i];
            }
        }
        return null;
    }

    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return 0;
        }
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].activeInHierarchy)
            {
                n++;
            }
        }
        return n;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return results.ToArray();
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].activeInHierarchy)
            {
                results.Add(list[i]);
            }
        }
    }

    public GameObject? FindByName(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            return null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].activeInHierarchy)
            {
                return list[i];
            }
        }
        return null;
    }

    public T? FindOfType<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsRemoved && c.gameObject.activeInHierarchy)
            {
                return (T)c;
            }
        }
        return null;
    }

    public void FindAllOfType<T>(List<T> results) where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsRemoved && c.gameObject.activeInHierarchy)
            {
                results.Add((T)c);
            }
        }
    }

    /// <summary>Every live component of type T, active or not, in creation order (for engine systems such as the renderer).</summary>
    public IReadOnlyList<Component> AllOfType(Type t) => _byType.TryGetValue(t, out var list) ? list : Array.Empty<Component>();

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }
        // Awake everything the build activated, in creation order, only now that all fields are wired.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            _pendingAwake[i].RunAwakeAndEnable();
        }
        _pendingAwake.Clear();
    }

    public void QueueAwake(Behaviour b) => _pendingAwake.Add(b);

    public void QueueStart(Behaviour b) => _pendingStart.Add(b);

    /// <summary>Runs Start for behaviours enabled since the last frame, in the order they were enabled.</summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Behaviour b = _startBatch[i];
                b.StartQueued = false;
                if (b.Started || b.IsRemoved)
                {
                    continue;
                }
                if (!b.isActiveAndEnabled)
                {
                    continue;
                }
                b.Started = true;
                _rt.Guard(b, static x => x.Start());
            }
            _startBatch.Clear();
        }
    }

    public void QueueDestroy(GameObject go)
    {
        if (!go.DestroyQueued)
        {
            go.DestroyQueued = true;
            _destroyQueue.Add(go);
        }
    }

    public void QueueDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c))
        {
            _componentDestroyQueue.Add(c);
        }
    }

    public bool HasPendingDestroys => _destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0;

    /// <summary>Applies every queued destruction (including ones queued by OnDestroy hooks).</summary>
    public void FlushDestroys()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[0];
                _componentDestroyQueue.RemoveAt(0);
                DestroyComponentNow(c);
                continue;
            }
            GameObject go = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            DestroyNow(go);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }
        if (c is Behaviour b)
        {
            b.enabled = false;
            if (b.Awoken)
            {
                _rt.Guard(b, static x => x.OnDestroy());
            }
        }
        c.Removed();
        c.IsRemoved = true;
        c.gameObject.RemoveComponent(c);
        _needsCompaction = true;
    }

    /// <summary>Destroys an object and its subtree at once (used at the end of the frame and on scene unload).</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        go.transform.DetachFromParent();
        if (go.ActiveInHierarchyCached)
        {
            go.RefreshActiveForDestroy();
        }
        DestroySubtree(go);
        _needsCompaction = true;
    }

    private void DestroySubtree(GameObject go)
    {
        var children = go.transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroySubtree(children[i].gameObject);
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Awoken && !b.IsRemoved)
            {
                _rt.Guard(b, static x => x.OnDestroy());
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsRemoved)
            {
                comps[i].Removed();
                comps[i].IsRemoved = true;
            }
        }
        _rt.Routines.StopAllOn(go);
        Remove(_byTag, go.tag, go);
        Remove(_byName, go.name, go);
        go.IsDestroyed = true;
    }

    /// <summary>Drops destroyed entries from the lists; called at the end of a frame that destroyed something.</summary>
    public void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        _all.RemoveAll(static g => g.IsDestroyed);
        for (int i = 0; i < _byTypeLists.Count; i++)
        {
            _byTypeLists[i].RemoveAll(static c => c.IsRemoved);
        }
        Updaters.RemoveAll(static b => b.IsRemoved);
        FixedUpdaters.RemoveAll(static b => b.IsRemoved);
        LateUpdaters.RemoveAll(static b => b.IsRemoved);
        GuiUpdaters.RemoveAll(static b => b.IsRemoved);
        _pendingStart.RemoveAll(static b => b.IsRemoved);
    }

    /// <summary>Destroys every scene object that is not kept across scenes.</summary>
    public void DestroyAllExceptKept()
    {
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            GameObject go = _all[i];
            if (!go.IsDestroyed && go.transform.parent == null && !go.IsKept)
            {
                DestroyNow(go);
            }
        }
        FlushDestroys();
        Compact();
    }
}
