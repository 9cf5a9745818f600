/*
 * Plans walking routes by laying square cells over the X/Z plane and searching them with A*. Build
 * chooses the area and cell size and stamps obstacle tops into the cells, while ground heights are
 * sampled when a search first needs them. FindPath maps both points to cells, lets Search link
 * cells back to the start, then straightens that chain into corners. Heights stay cached for the
 * life of the grid, so later level changes do not show in it. Searches share the same working
 * arrays, so one grid must not run two at once.
 */
using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Navigation;

/// <summary>
/// Walkability grid on the ground plane with an A* search. Cell heights are sampled lazily (a downward ray per cell on
/// first use) and raised to the top of any box, sphere or capsule obstacle (grown by the agent radius) over the cell.
/// Moving to a neighbour that is higher by more than the climb limit is not allowed; stepping down always is.
/// </summary>
internal sealed class NavGrid
{
    private const int NoNode = -1;

    /// <summary>Colliders wider than this (metres) do not set the grid's area.</summary>
    private const float MaxAreaExtent = 3000f;

    private readonly NavigationWorld _nav;
    private readonly float _minX;
    private readonly float _minZ;
    private readonly float _cs;
    private readonly int _nx;
    private readonly int _nz;
    /// <summary>
    /// NaN means not sampled yet and +∞ means no ground; other values are final heights, obstacles
    /// included.
    /// </summary>
    private readonly float[] _height;
    /// <summary>
    /// Stays -∞ where no obstacle covers the cell, so taking the maximum leaves the ground height
    /// alone.
    /// </summary>
    private readonly float[] _obstacleTop;
    private readonly float _rise;
    private readonly float _riseDiagonal;

    // A* state, reused between searches (generation stamps instead of clearing).
    private readonly float[] _g;
    /// <summary>
    /// Cell from which each cell was best reached; like _g, it is meaningful only where _seen holds
    /// the current generation.
    /// </summary>
    private readonly int[] _parent;
    private readonly int[] _seen;
    /// <summary>
    /// Generation in which a cell was last expanded; its cost is then settled for that search.
    /// </summary>
    private readonly int[] _closed;
    private int _gen;
    /// <summary>
    /// Binary min-heap in two parallel arrays, keyed by cost so far plus estimate. Both must be
    /// resized and moved together.
    /// </summary>
    private int[] _heapNode;
    private float[] _heapKey;
    private int _heapCount;
    private readonly List<int> _cells = new(256);

    private NavGrid(NavigationWorld nav, float minX, float minZ, float cs, int nx, int nz, float topY)
    {
        _nav = nav;
        _minX = minX;
        _minZ = minZ;
        _cs = cs;
        _nx = nx;
        _nz = nz;
        TopY = topY;
        int n = nx * nz;
        _height = new float[n];
        Array.Fill(_height, float.NaN);
        _obstacleTop = new float[n];
        Array.Fill(_obstacleTop, float.NegativeInfinity);
        // The slope is capped at 89 degrees because the tangent grows without bound towards 90.
        float tan = MathF.Tan(Math.Clamp(nav.MaxSlope, 0f, 89f) * MathF.PI / 180f);
        // Highest climb in one straight step. With cells of 0.5, a step height of 0.4 and a 45
        // degree slope it is 0.9, and about 1.107 diagonally.
        _rise = nav.StepHeight + cs * tan;
        _riseDiagonal = nav.StepHeight + cs * 1.41421356f * tan;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        // Room for the open list of a long search across the grid, made with it: a patrol's later searches make nothing.
        int heap = Math.Clamp(n, 256, MaxReadyHeap);
        _heapNode = new int[heap];
        _heapKey = new float[heap];
    }

    /// <summary>Most open-list entries made with a grid; a search that needs more grows the list.</summary>
    private const int MaxReadyHeap = 4096;

    /// <summary>Height rays start here: above everything in the level.</summary>
    public float TopY { get; }

    public float CellSizeUsed => _cs;

    /// <summary>True when the point lies on the grid.</summary>
    public bool Contains(Vector3 p) => CellOf(p, out _);

    /// <summary>Builds the grid over the static colliders (or <see cref="NavigationWorld.Area"/>), grown to hold <paramref name="include"/>.</summary>
    public static NavGrid Build(NavigationWorld nav, PhysicsWorld physics, (Vector2 min, Vector2 max)? include)
    {
        var colliders = new List<Collider>();
        physics.CollectNavigationColliders(colliders);
        // Starting inverted lets the first collider replace both ends, and min.X > max.X later
        // shows that none counted.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        float top = float.MinValue;
        var boxes = new List<(Vector3 min, Vector3 max)>(colliders.Count);
        foreach (Collider c in colliders)
        {
            var b = c.bounds;
            // Taken before the width test, so even a huge slab keeps the height rays starting
            // above it.
            top = MathF.Max(top, b.max.Y);
            // Meshes are not stamped, since a bounding box would lift all cells under it to the
            // mesh's highest point.
            if (c is not MeshCollider)
            {
                boxes.Add(b);
            }
            // A ground slab kilometres wide says nothing about where the level is.
            if (b.max.X - b.min.X <= MaxAreaExtent && b.max.Z - b.min.Z <= MaxAreaExtent)
            {
                min = Vector3.Min(min, b.min);
                max = Vector3.Max(max, b.max);
            }
        }
        // Area is two-dimensional: its Y is world Z. It replaces the extent found from the
        // colliders.
        if (nav.Area is { } area)
        {
            min = new Vector3(area.min.X, min.Y, area.min.Y);
            max = new Vector3(area.max.X, max.Y, area.max.Y);
        }
        else if (min.X > max.X)
        {
            min = new Vector3(-64f, 0f, -64f);
            max = new Vector3(64f, 0f, 64f);
        }
        // Applied last, so the requested points widen an explicit area too.
        if (include is { } inc)
        {
            min = new Vector3(MathF.Min(min.X, inc.min.X), min.Y, MathF.Min(min.Z, inc.min.Y));
            max = new Vector3(MathF.Max(max.X, inc.max.X), max.Y, MathF.Max(max.Z, inc.max.Y));
        }
        if (top == float.MinValue)
        {
            top = 1f;
        }
        float extent = MathF.Max(max.X - min.X, max.Z - min.Z);
        int maxCells = Math.Max(8, nav.MaxCellsPerSide);
        // Cells grow when the level is too large for the limit: an extent of 1000 with 256 cells
        // per side gives 1000 / 252, about 3.97. The 4 cells held back are the padding, two on
        // each side.
        float cs = MathF.Max(MathF.Max(nav.CellSize, 0.05f), extent / (maxCells - 4));
        float pad = 2f * cs;
        float minX = min.X - pad, minZ = min.Z - pad;
        // The extra cell is there because centres sit on both ends: a padded width of 12 with
        // cells of 0.5 needs 24 + 1 = 25.
        int nx = Math.Min(maxCells, (int)MathF.Ceiling((max.X - min.X + 2f * pad) / cs) + 1);
        int nz = Math.Min(maxCells, (int)MathF.Ceiling((max.Z - min.Z + 2f * pad) / cs) + 1);
        var grid = new NavGrid(nav, minX, minZ, cs, nx, nz, top + 1f);
        float r = MathF.Max(0f, nav.AgentRadius);
        foreach (var (bmin, bmax) in boxes)
        {
            // Growing obstacles by the agent's radius lets the search treat the agent as a point.
            grid.Rasterize(bmin.X - r, bmin.Z - r, bmax.X + r, bmax.Z + r, bmax.Y);
        }
        return grid;
    }

    private void Rasterize(float x0, float z0, float x1, float z1, float top)
    {
        // Rounds to the nearest cell centre, then clips to the grid. A box wholly outside leaves
        // an empty range, so the loops do nothing.
        int ix0 = Math.Max(0, (int)MathF.Floor((x0 - _minX) / _cs + 0.5f));
        int iz0 = Math.Max(0, (int)MathF.Floor((z0 - _minZ) / _cs + 0.5f));
        int ix1 = Math.Min(_nx - 1, (int)MathF.Floor((x1 - _minX) / _cs + 0.5f));
        int iz1 = Math.Min(_nz - 1, (int)MathF.Floor((z1 - _minZ) / _cs + 0.5f));
        for (int z = iz0; z <= iz1; z++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                int i = z * _nx + x;
                // Where obstacles overlap, the highest top wins whatever their order.
                if (top > _obstacleTop[i])
                {
                    _obstacleTop[i] = top;
                }
            }
        }
    }

    private bool CellOf(Vector3 p, out int cell)
    {
        // Cell centres lie at whole multiples of the cell size, so a cell reaches half a size to
        // each side. Floor, unlike a plain cast, sends points just below the grid to -1, where
        // they are rejected.
        int x = (int)MathF.Floor((p.X - _minX) / _cs + 0.5f);
        int z = (int)MathF.Floor((p.Z - _minZ) / _cs + 0.5f);
        if (x < 0 || z < 0 || x >= _nx || z >= _nz)
        {
            cell = NoNode;
            return false;
        }
        cell = z * _nx + x;
        return true;
    }

    private Vector3 Centre(int cell)
    {
        int x = cell % _nx, z = cell / _nx;
        return new Vector3(_minX + x * _cs, Height(cell), _minZ + z * _cs);
    }

    /// <summary>Effective height of a cell; +∞ where there is no ground.</summary>
    private float Height(int cell)
    {
        float h = _height[cell];
        if (!float.IsNaN(h))
        {
            return h;
        }
        int x = cell % _nx, z = cell / _nx;
        h = _nav.SampleGroundFromTop(_minX + x * _cs, _minZ + z * _cs, out float y) ? y : float.PositiveInfinity;
        // Missing ground stays +∞ even under an obstacle, and an obstacle top below the ground
        // changes nothing.
        h = MathF.Max(h, _obstacleTop[cell]);
        _height[cell] = h;
        return h;
    }

    private bool CanStep(int from, int to, bool diagonal)
    {
        float ht = Height(to);
        // A start cell without ground has height +∞, so the difference is -∞ and the agent may
        // still step out onto any neighbour that has ground.
        return !float.IsPositiveInfinity(ht) && ht - Height(from) <= (diagonal ? _riseDiagonal : _rise);
    }

    private bool CanMove(int from, int dx, int dz)
    {
        int x = from % _nx + dx, z = from / _nx + dz;
        // Checked on x and z separately, because a combined index past the end of a row would land
        // in the next row.
        if (x < 0 || z < 0 || x >= _nx || z >= _nz)
        {
            return false;
        }
        int to = z * _nx + x;
        if (dx != 0 && dz != 0)
        {
            // No corner cutting: both orthogonal neighbours must be reachable too.
            return CanStep(from, from + dx, false) && CanStep(from, from + dz * _nx, false) && CanStep(from, to, true);
        }
        return CanStep(from, to, false);
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % _nx - b % _nx), dz = Math.Abs(a / _nx - b / _nx);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Length of the shortest eight-way route on an open grid: 5 by 3 cells is 2 straight and 3
        // diagonal steps, about 6.24 cells. It does not exceed the real step costs, so A* can stop
        // when the target is popped.
        return _cs * (hi - lo + 1.41421356f * lo);
    }

    /// <summary>Corners of a path from <paramref name="from"/> towards <paramref name="to"/> (ending at the nearest reachable point).</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        // With either point off the grid there is nothing to search, so the path is a straight
        // line to the target.
        if (!CellOf(from, out int s) || !CellOf(to, out int t))
        {
            corners.Add(to);
            return true;
        }
        if (s == t)
        {
            corners.Add(to);
            return true;
        }
        int end = Search(s, t, out bool reached);
        // No cell nearer than the start was found; the corners stay empty.
        if (end == s)
        {
            return false;
        }
        _cells.Clear();
        // Parent links run from the end to the start, hence the reversal afterwards.
        for (int c = end; c != NoNode; c = _parent[c])
        {
            _cells.Add(c);
        }
        _cells.Reverse();
        // String pulling: from each corner, jump to the farthest cell still in a straight walkable line.
        int anchor = 0;
        while (anchor < _cells.Count - 1)
        {
            // The next cell on the chain is the fallback, as Search has already stepped there;
            // each pass therefore advances.
            int next = anchor + 1;
            for (int j = _cells.Count - 1; j > anchor + 1; j--)
            {
                if (LineWalkable(_cells[anchor], _cells[j]))
                {
                    next = j;
                    break;
                }
            }
            // The last cell is not added here, because the final corner below may be the exact
            // target instead of a cell centre.
            if (next == _cells.Count - 1)
            {
                break;
            }
            corners.Add(Centre(_cells[next]));
            anchor = next;
        }
        corners.Add(reached ? to : Centre(end));
        return true;
    }

    /// <summary>
    /// Returns the target cell when reached, otherwise the discovered cell with the smallest
    /// estimate to it, which may be the start.
    /// </summary>
    private int Search(int s, int t, out bool reached)
    {
        // A new generation makes all old stamps stale without clearing. Before the counter can
        // overflow the stamps are wiped and it restarts at 1, as 0 is what wiped cells hold.
        if (++_gen == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _gen = 1;
        }
        int gen = _gen;
        _heapCount = 0;
        _g[s] = 0f;
        _parent[s] = NoNode;
        _seen[s] = gen;
        Push(s, Heuristic(s, t));
        int best = s;
        float bestH = Heuristic(s, t);
        // Bounds the number of pops, outdated heap entries included.
        int budget = Math.Max(4096, _nx * _nz);
        reached = false;
        while (_heapCount > 0 && budget-- > 0)
        {
            int n = Pop();
            // A cheaper route pushes a cell again instead of changing its old entry, so leftover
            // copies are skipped here.
            if (_closed[n] == gen)
            {
                continue;
            }
            _closed[n] = gen;
            if (n == t)
            {
                reached = true;
                return t;
            }
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !CanMove(n, dx, dz))
                    {
                        continue;
                    }
                    int m = n + dz * _nx + dx;
                    if (_closed[m] == gen)
                    {
                        continue;
                    }
                    float ng = _g[n] + (dx != 0 && dz != 0 ? 1.41421356f * _cs : _cs);
                    // The stamp is tested first because _g[m] may still hold a cost from an
                    // earlier search.
                    if (_seen[m] != gen || ng < _g[m])
                    {
                        _seen[m] = gen;
                        _g[m] = ng;
                        _parent[m] = n;
                        float h = Heuristic(m, t);
                        Push(m, ng + h);
                        // Strictly less, so the start remains the answer unless some cell is
                        // really nearer.
                        if (h < bestH)
                        {
                            bestH = h;
                            best = m;
                        }
                    }
                }
            }
        }
        return best;
    }

    private bool LineWalkable(int a, int b)
    {
        int ax = a % _nx, az = a / _nx, bx = b % _nx, bz = b / _nx;
        // Two samples per cell along the longer axis, so consecutive samples are at most half a
        // cell apart: a line of 4 by 1 cells takes 8 steps.
        int steps = Math.Max(Math.Abs(bx - ax), Math.Abs(bz - az)) * 2;
        int prev = a;
        for (int k = 1; k <= steps; k++)
        {
            float f = k / (float)steps;
            int x = (int)MathF.Round(ax + (bx - ax) * f), z = (int)MathF.Round(az + (bz - az) * f);
            int cell = z * _nx + x;
            if (cell == prev)
            {
                continue;
            }
            int dx = x - prev % _nx, dz = z - prev / _nx;
            // Uses the same rule as the search, so a shortcut cannot climb too high or cut a
            // corner. It holds from a to b only, since a drop may be too high to climb back.
            if (Math.Abs(dx) > 1 || Math.Abs(dz) > 1 || !CanMove(prev, dx, dz))
            {
                return false;
            }
            prev = cell;
        }
        return true;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            // Larger parents slide down until the slot for the new key is found; the parent of
            // slot 4 is slot 1.
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key)
            {
                break;
            }
            _heapNode[i] = _heapNode[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap, which Search checks first. The last entry refills the root and sinks
    /// until no child has a smaller key.
    /// </summary>
    private int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heapNode[last];
            float key = _heapKey[last];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= last)
                {
                    break;
                }
                // The smaller child must move up, or it would end below a larger key.
                if (c + 1 < last && _heapKey[c + 1] < _heapKey[c])
                {
                    c++;
                }
                if (_heapKey[c] >= key)
                {
                    break;
                }
                _heapNode[i] = _heapNode[c];
                _heapKey[i] = _heapKey[c];
                i = c;
            }
            _heapNode[i] = node;
            _heapKey[i] = key;
        }
        return top;
    }
}
