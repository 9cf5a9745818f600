using System.Numerics;

namespace Aerovant.Engine.Core;

/// <summary>Base of everything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component belongs to; set when it is added.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>Set once the component (or its object) has been destroyed.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Creation order of the component, used to keep lookups in creation order.</summary>
    internal long Order { get; private set; }

    private static long s_order;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Order = Interlocked.Increment(ref s_order);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called once the component is attached to a scene object (not for templates).</summary>
    internal virtual void Added()
    {
        if (gameObject.ActiveInHierarchyCached)
        {
            OnActivated();
        }
    }

    internal void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            OnActivated();
        }
        else
        {
            OnDeactivated();
        }
    }

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    internal virtual void OnActivated()
    {
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal virtual void OnDeactivated()
    {
    }

    /// <summary>The component is being destroyed, with its object or alone. Engine components release resources here.</summary>
    internal virtual void Removed()
    {
    }

    /// <summary>Copies this component's state from <paramref name="source"/> into a fresh copy made by Instantiate.</summary>
    internal virtual void CopyFrom(Component source, CloneMap map) => CopyPlan.For(GetType()).Copy(source, this, map);

    /// <summary>Called on every copied component after all copies exist and before any Awake.</summary>
    internal virtual void AfterClone()
    {
    }

    public static GameObject Instantiate(GameObject original) => GameObject.Instantiate(original);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        GameObject.Instantiate(original, position, rotation);

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    public static void Destroy(GameObject? obj, float seconds) => GameObject.Destroy(obj, seconds);

    public static void Destroy(Component? c) => GameObject.Destroy(c);

    public static T? FindObjectOfType<T>() where T : Component => GameObject.FindObjectOfType<T>();

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
