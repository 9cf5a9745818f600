namespace Aerovant.Engine.Rendering;

/// <summary>Which local value of a transform a pose curve drives. Rotation keys are Euler angles in degrees.</summary>
public enum PoseProperty
{
    Position,
    Rotation,
    Scale,
}
