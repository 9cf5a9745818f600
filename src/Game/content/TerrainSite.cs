using System.Numerics;

namespace Aerovant.Game.content;

/// <summary>A named flat area of a terrain (runway, base sites); <see cref="Center"/> lies on the ground.</summary>
public sealed record TerrainSite(string Name, Vector3 Center, float Radius);
