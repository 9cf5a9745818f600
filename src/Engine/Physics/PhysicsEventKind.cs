namespace Aerovant.Engine.Physics;

/// <summary>What a recorded contact change is; also the delivery order within a step.</summary>
internal enum PhysicsEventKind
{
    TriggerExit,
    TriggerEnter,
    CollisionEnter,
}
