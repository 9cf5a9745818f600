using System.Numerics;

namespace Aerovant.Game.content;

/// <summary>
/// One prop of a layout: what (<see cref="Kind"/>, <see cref="Variant"/> = seed or colour index), where (world position on
/// the ground, yaw in degrees) and whether it is meant as a target to destroy.
/// </summary>
public readonly record struct Placement(PropKind Kind, Vector3 Position, float YawDeg, int Variant, bool IsTarget);
