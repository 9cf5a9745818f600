using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// Where a wave's aircraft enters: on its first frame it launches one copy of <see cref="Aircraft"/> at its own
/// position, heading for <see cref="Heading"/>, and removes itself. It carries the "Enemy" tag for that frame, so a
/// spawner that copies it counts it against its cap; its own scale never reaches the aircraft. A pooled drop taken out
/// of its pool again launches at once and goes straight back.
/// </summary>
public sealed class EnemyDrop : Behaviour, IReusable
{
    /// <summary>Template of the aircraft launched.</summary>
    public GameObject? Aircraft;

    /// <summary>World point the aircraft heads for when it enters (the battle centre).</summary>
    public Vector3 Heading;

    protected override void Start()
    {
        // A drop made ahead of time starts parked: it launches when it is taken out.
        if (GetComponent<PooledEnemy>() is not { IsParked: true })
        {
            Launch();
        }
    }

    void IReusable.Reuse() => Launch();

    private void Launch()
    {
        if (Aircraft != null)
        {
            Vector3 pos = transform.position;
            Vector3 to = Heading - pos;
            to.Y = 0f;
            Quaternion rot = Quat.LookRotation(MathX.NormalizeSafe(to, Vector3.UnitZ));
            EnemyPool.Spawn(Aircraft, pos, rot);
        }
        if (!EnemyPool.TryPark(gameObject))
        {
            Destroy(gameObject);
        }
    }
}
