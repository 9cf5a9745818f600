using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;

namespace Aerovant.Game.scenes;

/// <summary>
/// Where a wave's aircraft enters: on its first frame it launches one copy of <see cref="Aircraft"/> at its own
/// position, heading for <see cref="Heading"/>, and removes itself. It carries the "Enemy" tag for that frame, so a
/// spawner that copies it counts it against its cap; its own scale never reaches the aircraft.
/// </summary>
public sealed class EnemyDrop : Behaviour
{
    /// <summary>Template of the aircraft launched.</summary>
    public GameObject? Aircraft;

    /// <summary>World point the aircraft heads for when it enters (the battle centre).</summary>
    public Vector3 Heading;

    protected override void Start()
    {
        if (Aircraft != null)
        {
            Vector3 pos = transform.position;
            Vector3 to = Heading - pos;
            to.Y = 0f;
            Quaternion rot = Quat.LookRotation(MathX.NormalizeSafe(to, Vector3.UnitZ));
            Instantiate(Aircraft, pos, rot);
        }
        Destroy(gameObject);
    }
}
