using Aerovant.Engine.Core;

namespace Aerovant.Engine.Physics;

/// <summary>Base of the collision shapes. A collider without a rigid body is static (or follows its transform when moved by code).</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    /// <summary>A trigger reports enter and exit but does not push.</summary>
    public bool isTrigger { get; set; }

    /// <summary>A disabled collider takes part in no contact and no query.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            EnabledChanged();
        }
    }

    private protected virtual void EnabledChanged()
    {
    }
}
