using System.Numerics;
using System.Runtime.InteropServices;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// Tells which objects moved lately: one counts as moving from the update in which its transform's version or its
/// position changed (a parent moving changes only the position) until <see cref="SettleUpdates"/> updates later.
/// Objects seen for the first time count as still.
/// </summary>
internal sealed class MotionTracker<TKey>
    where TKey : class
{
    private readonly Dictionary<TKey, (int version, Vector3 position, int changed)> _seen = new(ReferenceEqualityComparer.Instance);
    private int _update;

    public MotionTracker(int settleUpdates) => SettleUpdates = settleUpdates;

    public int SettleUpdates { get; }

    /// <summary>Objects remembered.</summary>
    public int Count => _seen.Count;

    /// <summary>Starts the next update.</summary>
    public void NextUpdate() => _update++;

    /// <summary>Notes where <paramref name="key"/> is now; true while it has not settled since it last moved.</summary>
    public bool Moving(TKey key, int version, Vector3 position)
    {
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, key, out bool known);
        if (!known)
        {
            seen = (version, position, int.MinValue / 2);
            return false;
        }
        if (seen.version != version || seen.position != position)
        {
            seen = (version, position, _update);
        }
        return _update - seen.changed < SettleUpdates;
    }

    /// <summary>True when <paramref name="key"/> had settled as of its last <see cref="Moving"/> (or was never seen).</summary>
    public bool Settled(TKey key) => !_seen.TryGetValue(key, out var seen) || _update - seen.changed >= SettleUpdates;

    /// <summary>Forgets every object (those long gone among them); each counts as still when next seen.</summary>
    public void Clear() => _seen.Clear();
}
