using System.Numerics;

namespace Aerovant.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, activation, a <see cref="Transform"/> and components.
/// Objects made with <see cref="GameObject(string)"/> belong to the running scene; objects made with
/// <see cref="CreateTemplate"/> live outside every scene and only serve as originals for <see cref="Instantiate(GameObject)"/>.
/// </summary>
public sealed partial class GameObject
{
    private static long s_nextId;

    private readonly List<Component> _components = new(4);
    private string _tag = "Untagged";
    private string _name;
    private bool _activeSelf = true;

    internal readonly Runtime? Owner;
    internal bool ActiveInHierarchyCached;
    internal bool DestroyQueued;

    /// <summary>Creates an active object in the running scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current, template: false)
    {
    }

    private GameObject(string name, Runtime? owner, bool template)
    {
        Id = Interlocked.Increment(ref s_nextId);
        _name = name;
        IsTemplate = template;
        Owner = template ? null : owner;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (!template)
        {
            Owner!.Objects.Register(this);
            ActiveInHierarchyCached = true;
        }
    }

    internal static GameObject CreateInScene(string name, Runtime rt) => new(name, rt, template: false);

    /// <summary>Creates an object outside every scene: it never runs behaviours and is never found by lookups.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>Creates a child of <paramref name="parent"/>, in the same scene or template as its parent.</summary>
    public static GameObject CreateChild(GameObject parent, string name)
    {
        var go = parent.IsTemplate ? new GameObject(name, null, true) : new GameObject(name, parent.Owner, false);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }

    /// <summary>Creation order; lookups return objects in ascending order of it.</summary>
    public long Id { get; }

    public bool IsTemplate { get; }

    /// <summary>True once the object has been destroyed; a destroyed object is skipped by every lookup.</summary>
    public bool IsDestroyed { get; internal set; }

    public Transform transform { get; }

    public string name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }
            Owner?.Objects.Rename(this, _name, value);
            _name = value;
        }
    }

    public string tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_tag == value)
            {
                return;
            }
            Owner?.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents active, and part of a scene.</summary>
    public bool activeInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Makes room now for <paramref name="count"/> more components (ones play will add), so adding them allocates nothing.</summary>
    public void PrepareComponents(int count) => _components.EnsureCapacity(_components.Count + count);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        if (IsTemplate || IsDestroyed)
        {
            return;
        }
        Transform? parent = transform.parent;
        RefreshActive(parent == null || parent.gameObject.ActiveInHierarchyCached);
    }

    internal void RefreshActive(bool parentActive)
    {
        bool now = _activeSelf && parentActive && !IsTemplate;
        if (now != ActiveInHierarchyCached)
        {
            ActiveInHierarchyCached = now;
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].HierarchyActiveChanged(now);
            }
        }
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.RefreshActive(now);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(Owner?.Objects.TakePrepared<T>() ?? new T());

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{_name}'.");
        }
        c.Attach(this);
        _components.Add(c);
        if (!IsTemplate)
        {
            Owner!.Objects.RegisterComponent(c);
            c.Added();
        }
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>First component of type <typeparamref name="T"/> on this object (including derived types), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsRemoved)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return;
        }
        GetComponents(results);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public override string ToString() => IsDestroyed ? $"{_name} (destroyed)" : _name;

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Exists(GameObject? o) => o != null && !o.IsDestroyed;

    /// <summary>Copies <paramref name="original"/> with its children and components into the running scene.</summary>
    public static GameObject Instantiate(GameObject original) =>
        Cloner.Clone(original, Runtime.Current, null, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Cloner.Clone(original, Runtime.Current, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Transform parent) =>
        Cloner.Clone(original, Runtime.Current, null, null, parent);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj != null && !obj.IsTemplate && !obj.IsDestroyed)
        {
            obj.Owner!.Objects.QueueDestroy(obj);
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time (at the end of that frame).</summary>
    public static void Destroy(GameObject? obj, float seconds)
    {
        if (obj == null || obj.IsTemplate || obj.IsDestroyed)
        {
            return;
        }
        if (seconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        obj.Owner!.Scheduler.ScheduleDestroy(obj, seconds);
    }

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component is Transform || component.gameObject.IsTemplate)
        {
            return;
        }
        component.gameObject.Owner!.Objects.QueueDestroy(component);
    }

    /// <summary>Keeps the root object (and its children) alive across scene loads.</summary>
    public static void KeepAcrossScenes(GameObject obj)
    {
        obj.transform.root.gameObject.IsKept = true;
    }

    internal bool IsKept { get; set; }

    /// <summary>First active object with the tag, in creation order; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Objects.FindWithTag(tag);

    /// <summary>All active objects with the tag, in creation order (a new array).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Objects.FindAllWithTag(tag);

    /// <summary>Fills <paramref name="results"/> with the active objects carrying the tag; allocation-free form.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Runtime.Current.Objects.FindAllWithTag(tag, results);

    /// <summary>Number of active objects carrying the tag.</summary>
    public static int CountWithTag(string tag) => Runtime.Current.Objects.CountWithTag(tag);

    /// <summary>
    /// Makes room now for <paramref name="count"/> more objects with <paramref name="tag"/>, so that objects given that tag
    /// in play (the dead of a level) allocate nothing.
    /// </summary>
    public static void PrepareTag(string tag, int count) => Runtime.Current.Objects.PrepareTag(tag, count);

    /// <summary>First active object with the name, in creation order; null when none.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Objects.FindByName(name);

    /// <summary>First component of the type on an active object, in creation order; null when none.</summary>
    public static T? FindObjectOfType<T>() where T : Component => Runtime.Current.Objects.FindOfType<T>();

    public static void FindObjectsOfType<T>(List<T> results) where T : Component => Runtime.Current.Objects.FindAllOfType(results);
}

public sealed partial class GameObject
{
    /// <summary>Delivers deactivation to the subtree before it is destroyed, so OnDisable runs.</summary>
    internal void RefreshActiveForDestroy()
    {
        bool saved = _activeSelf;
        _activeSelf = false;
        RefreshActive(false);
        _activeSelf = saved;
    }
}

public sealed partial class GameObject
{
    internal bool PendingActiveSelf;

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;
}
