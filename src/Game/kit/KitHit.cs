using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>What a kit ray query hit.</summary>
public readonly record struct KitHit(Collider collider, Vector3 point, Vector3 normal, float distance);
