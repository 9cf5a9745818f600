namespace Aerovant.Engine.Core;

/// <summary>Maps objects and components of an original hierarchy to their copies during Instantiate.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the original itself.</summary>
    public T? Remap<T>(T? original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    internal object? RemapObject(object? original) =>
        original != null && _map.TryGetValue(original, out var copy) ? copy : original;
}
