namespace Aerovant.Game.kit;

/// <summary>
/// A component of a pooled copy (<see cref="PooledEnemy"/>) that keeps state of its own: when the copy leaves its pool again,
/// <see cref="Reuse"/> puts it back to what a fresh copy has once its start ran (the values it was made with, then the start).
/// </summary>
public interface IReusable
{
    /// <summary>Back to a fresh copy's state after its start; called with the copy already at its new pose.</summary>
    void Reuse();
}
