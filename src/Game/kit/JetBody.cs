using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>How a flying object is moved: through its rigid body when it has one, otherwise by its transform.</summary>
internal struct JetBody
{
    private Transform? _transform;

    public static JetBody For(GameObject go) => new() { _transform = go.transform };

    public readonly bool HasBody => false;

    public readonly Vector3 Velocity => Vector3.Zero;

    public readonly Quaternion Rotation => _transform?.rotation ?? Quaternion.Identity;

    public readonly Vector3 Position => _transform?.position ?? Vector3.Zero;

    /// <summary>Turns the object to <paramref name="rotation"/> and moves it with <paramref name="velocity"/> over <paramref name="dt"/>.</summary>
    public readonly void Drive(Quaternion rotation, Vector3 velocity, float dt)
    {
        if (_transform == null)
        {
            return;
        }
        _transform.SetPositionAndRotation(_transform.position + (velocity * dt), rotation);
    }
}
