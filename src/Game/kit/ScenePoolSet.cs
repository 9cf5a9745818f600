using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>
/// The free copies of one kind of pool, per template, for the running runtime and its current scene: a new set replaces the
/// old one when the runtime or the loaded scene changes, so copies that a scene change destroyed are never handed out.
/// </summary>
/// <typeparam name="T">The component that stands for a pooled copy.</typeparam>
internal sealed class ScenePoolSet<T>
    where T : Component
{
    private ScenePoolSet(Runtime owner, int scratchCapacity)
    {
        Owner = owner;
        SceneVersion = owner.Scenes.LoadCount;
        Scratch = new List<T>(scratchCapacity);
    }

    public Runtime Owner { get; }

    public int SceneVersion { get; }

    /// <summary>Free copies per template, by template identity.</summary>
    public Dictionary<GameObject, Stack<T>> Free { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>A reused list for filling the pool ahead of use.</summary>
    public List<T> Scratch { get; }

    /// <summary>Copies out of the pool right now.</summary>
    public int Live;

    /// <summary>Copies the pool has made since the scene loaded.</summary>
    public int Created;

    /// <summary>A waiting copy of <paramref name="template"/>, skipping any destroyed since it was put back; null when none waits.</summary>
    public T? TakeFree(GameObject template)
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

    /// <summary>Puts <paramref name="copy"/> back among the waiting copies of <paramref name="template"/>.</summary>
    public void PutFree(GameObject template, T copy, int capacity)
    {
        if (!Free.TryGetValue(template, out Stack<T>? free))
        {
            free = new Stack<T>(capacity);
            Free.Add(template, free);
        }
        free.Push(copy);
    }

    /// <summary>Copies of <paramref name="template"/> waiting.</summary>
    public int FreeCount(GameObject template) => Free.TryGetValue(template, out Stack<T>? s) ? s.Count : 0;

    /// <summary>The set of the current runtime and scene, kept in <paramref name="slot"/>; a fresh one after a scene change.</summary>
    public static ScenePoolSet<T> Current(ref ScenePoolSet<T>? slot, int scratchCapacity)
    {
        Runtime rt = Runtime.Current;
        if (slot == null || slot.Owner != rt || slot.SceneVersion != rt.Scenes.LoadCount)
        {
            slot = new ScenePoolSet<T>(rt, scratchCapacity);
        }
        return slot;
    }
}
