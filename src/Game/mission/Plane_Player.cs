using Aerovant.Engine.Core;

namespace Aerovant.Game.mission;

/// <summary>Marks the player's aircraft; no fields or behaviour of its own.</summary>
public sealed class Plane_Player : Behaviour
{
}
