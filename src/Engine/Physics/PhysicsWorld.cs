namespace Aerovant.Engine.Physics;

/// <summary>The runtime's physics world. Stepped by the runtime in every fixed step, after FixedUpdate.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt)
    {
        _ = dt;
    }

    internal void OnSceneUnloaded()
    {
    }
}
