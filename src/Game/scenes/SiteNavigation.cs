using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Navigation;

namespace Aerovant.Game.scenes;

/// <summary>Limits the scene's navigation grid to the square round a target site and reads its ground from the terrain, so vehicles find fine paths among the props.</summary>
public sealed class SiteNavigation : Behaviour
{
    /// <summary>Centre of the site.</summary>
    public Vector3 Centre;

    /// <summary>Half the side of the square the grid covers, m.</summary>
    public float HalfSize = 250f;

    /// <summary>Ground height at (x, z); none: the grid samples the colliders.</summary>
    public Func<float, float, float>? Height;

    protected override void Awake()
    {
        NavigationWorld nav = NavigationWorld.Current;
        nav.Area = (new Vector2(Centre.X - HalfSize, Centre.Z - HalfSize), new Vector2(Centre.X + HalfSize, Centre.Z + HalfSize));
        nav.GroundHeight = Height;
        nav.Invalidate();
    }
}
