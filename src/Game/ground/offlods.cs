using Aerovant.Engine.Core;

namespace Aerovant.Game.ground;

/// <summary>Marks an object whose detail levels stay off; no fields or behaviour.</summary>
#pragma warning disable CS8981 // established public name
public sealed class offlods : Behaviour
{
}
#pragma warning restore CS8981
