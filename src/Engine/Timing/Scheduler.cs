using System.Collections.Concurrent;
using System.Reflection;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Timing;

/// <summary>
/// Delayed calls by method name and timed destruction, on game time. Entries fire in due-time, then request, order;
/// an entry made on a frame never fires on that same frame.
/// </summary>
internal sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> s_methods = new();

    private readonly Runtime _rt;
    private readonly PriorityQueue<Entry, (double due, long seq)> _queue = new();

    // Entries that have fired or were dropped, reused by the next requests: steady play makes no new ones.
    private readonly Stack<Entry> _free = new(ReadyEntries);
    private long _seq;
    // Entries made so far, and the delayed calls prepared since the scene loaded (each may wait at the same time).
    private int _made = ReadyEntries;
    private int _prepared;

    /// <summary>Entries made with the scheduler: as many calls as this may wait at once before any new one is made.</summary>
    public const int ReadyEntries = 32;

    public Scheduler(Runtime rt)
    {
        _rt = rt;
        _queue.EnsureCapacity(ReadyEntries);
        // The queue makes its view for walking the waiting calls at the first look; make it now, not in play.
        _ = _queue.UnorderedItems;
        for (int i = 0; i < ReadyEntries; i++)
        {
            _free.Push(new Entry());
        }
    }

    public int PendingCount => _queue.Count;

    private sealed class Entry
    {
        public Behaviour? Target;
        public Action<Behaviour>? Call;
        public string? MethodName;
        public GameObject? DestroyTarget;
        public int Frame;
        public bool Cancelled;
    }

    public void Invoke(Behaviour target, string methodName, float seconds)
    {
        Action<Behaviour> call = Resolve(target.GetType(), methodName);
        Entry e = Take();
        e.Target = target;
        e.Call = call;
        e.MethodName = methodName;
        _queue.Enqueue(e, (_rt.Time.time + Math.Max(0f, seconds), _seq++));
    }

    public void ScheduleDestroy(GameObject go, float seconds)
    {
        Entry e = Take();
        e.DestroyTarget = go;
        _queue.Enqueue(e, (_rt.Time.time + seconds, _seq++));
    }

    /// <summary>A blank entry stamped with the current frame: a reused one when one is free.</summary>
    private Entry Take()
    {
        Entry e;
        if (!_free.TryPop(out e!))
        {
            e = new Entry();
            _made++;
        }
        e.Frame = _rt.Time.frameCount;
        return e;
    }

    /// <summary>
    /// Makes an entry for one more delayed call that may wait alongside every other prepared one (a piece of a house that
    /// comes loose with all the others), so that the calls of a whole level wait without making any in play.
    /// </summary>
    public void Reserve()
    {
        _prepared++;
        int want = ReadyEntries + _prepared;
        while (_made < want)
        {
            _free.Push(new Entry());
            _made++;
        }
        _queue.EnsureCapacity(want);
    }

    /// <summary>Entries made so far, waiting or free.</summary>
    public int EntriesMade => _made;

    /// <summary>Blanks <paramref name="e"/> (so it holds on to no object) and keeps it for reuse.</summary>
    private void Recycle(Entry e)
    {
        e.Target = null;
        e.Call = null;
        e.MethodName = null;
        e.DestroyTarget = null;
        e.Cancelled = false;
        _free.Push(e);
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var (e, _) in _queue.UnorderedItems)
        {
            if (e.Target == target && (methodName == null || e.MethodName == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string methodName) => CountPending(target, methodName) > 0;

    /// <summary>How many delayed calls of <paramref name="methodName"/> on <paramref name="target"/> wait.</summary>
    public int CountPending(Behaviour target, string methodName)
    {
        int n = 0;
        foreach (var (e, _) in _queue.UnorderedItems)
        {
            if (!e.Cancelled && e.Target == target && e.MethodName == methodName)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Runs every entry that is due at the current game time.</summary>
    public void RunDue()
    {
        if (_rt.Time.timeScale == 0f)
        {
            return;
        }
        double now = _rt.Time.time;
        int frame = _rt.Time.frameCount;
        while (_queue.TryPeek(out Entry? e, out var key) && key.due <= now + 1e-6)
        {
            if (e.Frame >= frame)
            {
                // Made this frame: it waits for a later frame, and so does everything behind it.
                break;
            }
            _queue.Dequeue();
            // Read out before the entry goes back: the call may make new requests, which reuse it.
            bool cancelled = e.Cancelled;
            GameObject? doomed = e.DestroyTarget;
            Behaviour? target = e.Target;
            Action<Behaviour>? call = e.Call;
            Recycle(e);
            if (cancelled)
            {
                continue;
            }
            if (doomed != null)
            {
                GameObject.Destroy(doomed);
                continue;
            }
            if (target!.IsRemoved || target.gameObject.IsDestroyed)
            {
                continue;
            }
            _rt.Guard(target, call!);
        }
    }

    public void Clear()
    {
        while (_queue.TryDequeue(out Entry? e, out _))
        {
            Recycle(e);
        }
    }

    /// <summary>Drops the entries of objects that no longer exist (after a scene load).</summary>
    public void DropDead()
    {
        // The new scene's behaviours prepare their calls again; the entries made stay for them.
        _prepared = 0;
        var keep = new List<(Entry, (double, long))>();
        while (_queue.TryDequeue(out var e, out var k))
        {
            bool dead = e.Cancelled || (e.Target != null && e.Target.IsRemoved) || (e.DestroyTarget != null && e.DestroyTarget.IsDestroyed);
            if (dead)
            {
                Recycle(e);
            }
            else
            {
                keep.Add((e, k));
            }
        }
        foreach (var (e, k) in keep)
        {
            _queue.Enqueue(e, k);
        }
    }

    internal static void Prepare(Type type, string name) => Resolve(type, name);

    private static Action<Behaviour> Resolve(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi != null && mi.ReturnType == typeof(void))
            {
                var p = System.Linq.Expressions.Expression.Parameter(typeof(Behaviour), "b");
                var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(p, t), mi);
                return System.Linq.Expressions.Expression.Lambda<Action<Behaviour>>(call, p).Compile();
            }
        }
        throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to invoke.");
    });
}
