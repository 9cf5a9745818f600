using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>A copy a <see cref="ScenePool{T}"/> hands out and takes back: the pooled effects, enemies and projectiles.</summary>
public abstract class PooledCopy : Behaviour
{
    /// <summary>The template it is a copy of; null for a copy no pool made.</summary>
    internal GameObject? PoolKey;

    /// <summary>True while it waits in the pool.</summary>
    internal bool InPool;

    /// <summary>Where it waits, out of the way (one spot per copy).</summary>
    internal Vector3 ParkPosition;

    /// <summary>Out of the pool at the pose, as a fresh copy would be.</summary>
    internal abstract void TakeOut(Vector3 position, Quaternion rotation);

    /// <summary>Into the pool: parked or switched off, nothing drawn, heard or moving.</summary>
    internal abstract void PutAway();
}

/// <summary>
/// The one pool of the game, for each kind of pooled copy (<typeparamref name="T"/>): the free copies per template, for
/// the running runtime and its current scene. A new pool replaces the old one when the runtime or the loaded scene
/// changes, so copies that a scene change destroyed are never handed out. Copies made are parked at spots laid out in
/// rows from <see cref="ParkOrigin"/>.
/// </summary>
/// <typeparam name="T">The component that stands for a pooled copy.</typeparam>
internal sealed class ScenePool<T>
    where T : PooledCopy
{
    private readonly int _capacity;
    private readonly Vector3 _parkOrigin;
    private readonly float _parkSpacing;
    private readonly int _parkRow;

    private ScenePool(Runtime owner, int capacity, Vector3 parkOrigin, float parkSpacing, int parkRow)
    {
        Owner = owner;
        SceneVersion = owner.Scenes.LoadCount;
        _capacity = capacity;
        _parkOrigin = parkOrigin;
        _parkSpacing = parkSpacing;
        _parkRow = parkRow;
        Scratch = new List<T>(capacity);
    }

    public Runtime Owner { get; }

    public int SceneVersion { get; }

    public Vector3 ParkOrigin => _parkOrigin;

    /// <summary>Free copies per template, by template identity.</summary>
    public Dictionary<GameObject, Stack<T>> Free { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>A reused list for filling the pool ahead of use.</summary>
    public List<T> Scratch { get; }

    /// <summary>Copies out of the pool right now.</summary>
    public int Live;

    /// <summary>Copies the pool has made since the scene loaded.</summary>
    public int Created;

    /// <summary>
    /// A copy of <paramref name="template"/> at the pose: a waiting one taken out, or else a new one (parked at its own
    /// spot when it comes back). Null when the template's copy has no <typeparamref name="T"/> (that copy is destroyed).
    /// </summary>
    public T? Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (TakeFree(template) is { } waiting)
        {
            waiting.TakeOut(position, rotation);
            Live++;
            return waiting;
        }
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        T? fresh = copy.GetComponent<T>();
        if (fresh == null)
        {
            GameObject.Destroy(copy);
            return null;
        }
        fresh.PoolKey = template;
        int n = Created++;
        fresh.ParkPosition = _parkOrigin + new Vector3((n % _parkRow) * _parkSpacing, -(n / _parkRow) * _parkSpacing, 0f);
        Live++;
        return fresh;
    }

    /// <summary>A copy of <paramref name="template"/> at the pose: from the pool when the template is a pooled one, else a plain copy.</summary>
    public GameObject SpawnObject(GameObject template, Vector3 position, Quaternion rotation) =>
        template.GetComponent<T>() == null ? GameObject.Instantiate(template, position, rotation) : Spawn(template, position, rotation)!.gameObject;

    /// <summary>Makes sure at least <paramref name="count"/> copies of a pooled <paramref name="template"/> wait (nothing for a plain one).</summary>
    public void TopUp(GameObject template, int count)
    {
        if (template.GetComponent<T>() != null)
        {
            Fill(template, count - FreeCount(template));
        }
    }

    /// <summary>
    /// Puts <paramref name="copy"/> away among the waiting copies of its template and returns true (also when it already
    /// waits); false for a copy no pool made or one removed or destroyed, which the caller gets rid of its own way.
    /// </summary>
    public bool PutBack(T copy)
    {
        if (copy.PoolKey is not { } template || copy.IsRemoved || copy.gameObject.IsDestroyed)
        {
            return false;
        }
        if (copy.InPool)
        {
            return true;
        }
        copy.PutAway();
        Live = Math.Max(0, Live - 1);
        if (!Free.TryGetValue(template, out Stack<T>? free))
        {
            free = new Stack<T>(_capacity);
            Free.Add(template, free);
        }
        free.Push(copy);
        return true;
    }

    /// <summary>Takes <paramref name="spawns"/> copies of <paramref name="template"/> out (waiting ones first, then new ones) and puts them all back.</summary>
    public void Fill(GameObject template, int spawns)
    {
        List<T> made = Scratch;
        made.Clear();
        for (int i = 0; i < spawns; i++)
        {
            if (Spawn(template, Vector3.Zero, Quaternion.Identity) is not { } c)
            {
                break;
            }
            made.Add(c);
        }
        foreach (T c in made)
        {
            PutBack(c);
        }
        made.Clear();
    }

    /// <summary>Room for <paramref name="count"/> waiting copies of <paramref name="template"/>, so that putting them back never grows the pool's stack.</summary>
    public void EnsureCapacity(GameObject template, int count)
    {
        if (Free.TryGetValue(template, out Stack<T>? free))
        {
            free.EnsureCapacity(count);
        }
    }

    /// <summary>Copies of <paramref name="template"/> waiting.</summary>
    public int FreeCount(GameObject template) => Free.TryGetValue(template, out Stack<T>? s) ? s.Count : 0;

    /// <summary>
    /// The pool of the current runtime and scene, kept in <paramref name="slot"/>; a fresh one (with these stack
    /// capacities and parking rows) after a scene change.
    /// </summary>
    public static ScenePool<T> Current(ref ScenePool<T>? slot, int capacity, Vector3 parkOrigin, float parkSpacing, int parkRow)
    {
        Runtime rt = Runtime.Current;
        if (slot == null || slot.Owner != rt || slot.SceneVersion != rt.Scenes.LoadCount)
        {
            slot = new ScenePool<T>(rt, capacity, parkOrigin, parkSpacing, parkRow);
        }
        return slot;
    }

    /// <summary>A waiting copy of <paramref name="template"/>, skipping any destroyed since it was put back; null when none waits.</summary>
    private T? TakeFree(GameObject template)
    {
        if (!Free.TryGetValue(template, out Stack<T>? free))
        {
            return null;
        }
        while (free.Count > 0)
        {
            T c = free.Pop();
            if (!c.IsRemoved && !c.gameObject.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }
}
