using Aerovant.Engine.Core;

namespace Aerovant.Game.mission;

/// <summary>Marks an enemy aircraft; no fields or behaviour of its own.</summary>
public sealed class Plane_AI : Behaviour
{
}
