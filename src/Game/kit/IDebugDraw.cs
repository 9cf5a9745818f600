using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.kit;

/// <summary>Debug shapes drawn for a level's editor view (patrol points, blast radii); nothing in play uses it.</summary>
public interface IDebugDraw
{
    /// <summary>A wire sphere of <paramref name="radius"/> world units around <paramref name="centre"/>.</summary>
    void WireSphere(Vector3 centre, float radius, Color32 colour);
}
