using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Navigation;

/// <summary>
/// Ground sampling and path finding for <see cref="NavMeshAgent"/>s of one runtime. The ground is the highest static,
/// non-trigger collider below a point (or <see cref="GroundHeight"/> when the scene sets it). Paths run over a grid on
/// the ground plane, built on first use in a scene from the static colliders and kept until the scene changes or
/// <see cref="Invalidate"/>: a step up between neighbouring cells higher than the climb limit is a wall.
/// </summary>
public sealed class NavigationWorld
{
    private readonly PhysicsWorld _physics;
    private NavGrid? _grid;
    private (Vector2 min, Vector2 max)? _include;

    internal NavigationWorld(PhysicsWorld physics) => _physics = physics;

    /// <summary>The navigation of the runtime current on this thread.</summary>
    public static NavigationWorld Current => Runtime.Current.Physics.Navigation;

    /// <summary>Optional ground height provider, (x, z) → y; replaces the downward ray. Cleared on scene change.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>Preferred grid cell edge in metres (cells grow when the level is larger than <see cref="MaxCellsPerSide"/> cells).</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>Upper bound of grid cells along each axis.</summary>
    public int MaxCellsPerSide { get; set; } = 256;

    /// <summary>Height an agent climbs between neighbouring cells regardless of slope, in metres.</summary>
    public float StepHeight { get; set; } = 0.5f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Clearance kept from static obstacles (box, sphere and capsule colliders), in metres.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Ground-plane rectangle (x, z) the grid covers; null derives it from the static colliders.</summary>
    public (Vector2 min, Vector2 max)? Area { get; set; }

    /// <summary>True once the grid of the current scene has been built.</summary>
    public bool HasGrid => _grid != null;

    /// <summary>Drops the grid; the next path request rebuilds it (call after adding or moving static obstacles).</summary>
    public void Invalidate() => _grid = null;

    /// <summary>Ground-plane size of a grid cell in use (0 before the grid exists).</summary>
    public float GridCellSize => _grid?.CellSizeUsed ?? 0f;

    internal void Reset()
    {
        _grid = null;
        _include = null;
        GroundHeight = null;
        Area = null;
    }

    /// <summary>Height of the ground below (<paramref name="x"/>, <paramref name="z"/>), looking down from <paramref name="fromY"/>; false when there is none.</summary>
    public bool SampleGround(float x, float z, float fromY, out float y)
    {
        if (GroundHeight is { } provider)
        {
            y = provider(x, z);
            return true;
        }
        if (_physics.GroundRay(new Vector3(x, fromY, z), float.PositiveInfinity, out y))
        {
            return true;
        }
        y = 0f;
        return false;
    }

    /// <summary>Ground height from high above (the top of the level), for grid cells and fall-backs.</summary>
    internal bool SampleGroundFromTop(float x, float z, out float y)
    {
        NavGrid? g = _grid;
        float top = g != null ? g.TopY : 10000f;
        return SampleGround(x, z, top, out y);
    }

    /// <summary>Fills <paramref name="corners"/> with a path from <paramref name="from"/> towards <paramref name="to"/>; false when none exists.</summary>
    internal bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        _grid ??= NavGrid.Build(this, _physics, _include);
        if (!_grid.Contains(from) || !_grid.Contains(to))
        {
            // Grow the grid to hold both ends (with room to go round things near them).
            const float margin = 16f;
            Vector2 lo = new(MathF.Min(from.X, to.X) - margin, MathF.Min(from.Z, to.Z) - margin);
            Vector2 hi = new(MathF.Max(from.X, to.X) + margin, MathF.Max(from.Z, to.Z) + margin);
            _include = _include is { } inc ? (Vector2.Min(inc.min, lo), Vector2.Max(inc.max, hi)) : (lo, hi);
            _grid = NavGrid.Build(this, _physics, _include);
        }
        return _grid.FindPath(from, to, corners);
    }
}
