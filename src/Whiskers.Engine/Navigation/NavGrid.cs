using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Engine.Navigation;

/// <summary>
/// The walkable grid of a scene, baked when the scene is built: the tops of static colliders that are no steeper
/// than <see cref="MaxSlope"/>, with static obstacles cut out as far as an agent's radius reaches. Moving things
/// that agents should walk around (a parked car) carry a <see cref="NavObstacle"/>: while one stands still its
/// footprint is cut out of the grid as well, and put back when it moves off.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The largest grid baked; a bigger level gets coarser cells.</summary>
    public const int MaxCells = 1 << 20;

    private readonly List<NavAgent> _agents = new();
    private readonly List<Collider> _solids = new();
    private float[] _heights = Array.Empty<float>();
    private bool[] _walkable = Array.Empty<bool>();
    // Walkable after the static bake, before any obstacle is carved out.
    private bool[] _ground = Array.Empty<bool>();
    // How many obstacles cut out each cell.
    private ushort[] _carved = Array.Empty<ushort>();
    private bool[] _mark = Array.Empty<bool>();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<Collider> _obstacleColliders = new();
    private CapsuleShape? _probe;
    private float _probeRadius, _probeLength;
    private NavPathfinder? _pathfinder;

    internal NavGrid(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public bool IsBaked { get; private set; }

    /// <summary>Changes whenever cells become walkable or blocked (a bake, an obstacle carved or put back).</summary>
    public int Version { get; private set; }

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public Vector3 Origin { get; private set; }

    public float CellSize { get; private set; } = 0.25f;

    /// <summary>How far from a blocked start a path looks for the open cell it starts from.</summary>
    public const float StartReach = 3f;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    /// <summary>How far obstacles are widened: the radius of the agents that walk the grid.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Headroom an agent needs above the ground.</summary>
    public float AgentHeight { get; set; } = 1f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest rise between neighbouring cells that an agent steps over.</summary>
    public float StepHeight { get; set; } = 0.3f;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    /// <summary>Height of the walkable ground in a cell.</summary>
    public float HeightAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth ? _heights[z * Width + x] : 0f;

    /// <summary>Walkable flags by cell, row after row of <see cref="Width"/> cells (for the path search).</summary>
    internal bool[] WalkableCells => _walkable;

    internal float[] CellHeights => _heights;

    /// <summary>The agents of the scene, for the debug view.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes again, after the level was changed by code.</summary>
    public void Rebake() => Bake();

    /// <summary>The cell under a world position (which may lie outside the grid).</summary>
    public void CellOf(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((position.Z - Origin.Z) / CellSize);
    }

    /// <summary>The centre of a cell on its ground.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, HeightAt(x, z), Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>Whether the point stands on a walkable cell.</summary>
    public bool IsWalkableAt(Vector3 position)
    {
        CellOf(position, out int x, out int z);
        return IsWalkable(x, z);
    }

    /// <summary>Ground height at a point, blended between the walkable cells around it.</summary>
    public float SampleHeight(Vector3 position, float fallback)
    {
        float fx = (position.X - Origin.X) / CellSize - 0.5f;
        float fz = (position.Z - Origin.Z) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        CellOf(position, out int cx, out int cz);
        if (!IsWalkable(cx, cz)) return fallback;
        float own = HeightAt(cx, cz);
        float sum = 0f, weight = 0f;
        for (int dz = 0; dz <= 1; dz++)
            for (int dx = 0; dx <= 1; dx++)
            {
                int x = x0 + dx, z = z0 + dz;
                if (!IsWalkable(x, z)) continue;
                float h = HeightAt(x, z);
                // A cell across a step belongs to other ground: blending with it would float the agent.
                if (MathF.Abs(h - own) > StepHeight) continue;
                float w = (dx == 0 ? 1f - tx : tx) * (dz == 0 ? 1f - tz : tz);
                sum += h * w;
                weight += w;
            }
        return weight > 1e-6f ? sum / weight : own;
    }

    /// <summary>The walkable cell nearest to a point within <paramref name="maxDistance"/>, searched ring by ring.</summary>
    public bool FindNearestWalkable(Vector3 position, float maxDistance, out int bestX, out int bestZ)
    {
        CellOf(position, out int cx, out int cz);
        bestX = cx;
        bestZ = cz;
        if (IsWalkable(cx, cz)) return true;
        int rings = (int)MathF.Ceiling(maxDistance / CellSize);
        float best = float.MaxValue;
        for (int r = 1; r <= rings; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue;
                    if (!IsWalkable(x, z)) continue;
                    var c = CellCenter(x, z);
                    float d = (c.X - position.X) * (c.X - position.X) + (c.Z - position.Z) * (c.Z - position.Z);
                    if (d < best) { best = d; bestX = x; bestZ = z; }
                }
            // The nearest cell of a ring can still lose to one of the next ring, but never to one further out.
            if (best < float.MaxValue && r > 1) break;
        }
        return best < float.MaxValue;
    }

    /// <summary>Whether an agent walks straight from one point to another over walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        // Walks every cell the segment crosses (a grid traversal), so a leg never clips a blocked cell.
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Z - Origin.Z) / CellSize;
        float tx = (to.X - Origin.X) / CellSize, tz = (to.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z)) return false;
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0f ? 1 : -1, sz = dz > 0f ? 1 : -1;
        float stepX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float stepZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = dx != 0f ? (sx > 0 ? x + 1 - fx : fx - x) * stepX : float.PositiveInfinity;
        float nextZ = dz != 0f ? (sz > 0 ? z + 1 - fz : fz - z) * stepZ : float.PositiveInfinity;
        float h = HeightAt(x, z);
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open too.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx;
                z += sz;
                nextX += stepX;
                nextZ += stepZ;
            }
            else if (nextX < nextZ) { x += sx; nextX += stepX; }
            else { z += sz; nextZ += stepZ; }
            if (!IsWalkable(x, z)) return false;
            float nh = HeightAt(x, z);
            if (MathF.Abs(nh - h) > StepHeight) return false;
            h = nh;
        }
        return true;
    }

    /// <summary>A smoothed path from <paramref name="from"/> to the walkable point nearest <paramref name="to"/>, as corners.</summary>
    internal bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!IsBaked) Bake();
        if (Width == 0 || Depth == 0) return false;
        // A start on blocked cells (a car parked over a standing cat) walks out to the nearest open cell: far enough
        // to get out from under anything of a car's size.
        if (!FindNearestWalkable(from, StartReach, out int sx, out int sz)) return false;
        if (!FindNearestWalkable(to, 2f, out int gx, out int gz)) return false;
        _pathfinder ??= new NavPathfinder(this);
        return _pathfinder.FindPath(from, sx, sz, to, gx, gz, corners);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        Uncarve(obstacle);
        _obstacles.Remove(obstacle);
    }

    /// <summary>Cuts the obstacle's solid colliders, widened by the agent radius, out of the grid where they stand now.</summary>
    internal void Carve(NavObstacle obstacle)
    {
        Uncarve(obstacle);
        obstacle.IsCarving = true;
        if (!IsBaked || _walkable.Length == 0) return;
        _obstacleColliders.Clear();
        obstacle.SceneObject.GetComponentsInChildren(_obstacleColliders);
        var cells = obstacle.Cells;
        for (int c = 0; c < _obstacleColliders.Count; c++)
        {
            var col = _obstacleColliders[c];
            if (col.IsTrigger || col is CharacterMover || !col.IsActiveAndEnabled || col.Shape == null || col.Body == null) continue;
            if (col.SceneObject.GetComponentInParent<NavAgent>() != null) continue;
            CollectOverlaps(col, _ground, _mark, cells);
        }
        _obstacleColliders.Clear();
        for (int k = 0; k < cells.Count; k++)
        {
            int i = cells[k];
            _mark[i] = false;
            if (_carved[i]++ == 0) _walkable[i] = false;
        }
        Version++;
    }

    /// <summary>Puts back the cells the obstacle cut out.</summary>
    internal void Uncarve(NavObstacle obstacle)
    {
        if (!obstacle.IsCarving) return;
        obstacle.IsCarving = false;
        var cells = obstacle.Cells;
        if (cells.Count == 0) return;
        for (int k = 0; k < cells.Count; k++)
        {
            int i = cells[k];
            if (i >= _carved.Length || _carved[i] == 0) continue;
            if (--_carved[i] == 0) _walkable[i] = _ground[i];
        }
        cells.Clear();
        Version++;
    }

    internal void Bake()
    {
        IsBaked = true;
        Version++;
        _pathfinder = null;
        for (int k = 0; k < _obstacles.Count; k++) _obstacles[k].Cells.Clear();
        var physics = Scene.Physics;
        _solids.Clear();
        physics.GetStaticSolids(_solids);
        // An agent's own collider moves with it: it is not part of the level.
        for (int i = _solids.Count - 1; i >= 0; i--)
            if (_solids[i].SceneObject.GetComponentInParent<NavAgent>() != null) _solids.RemoveAt(i);
        if (_solids.Count == 0)
        {
            Width = Depth = 0;
            _heights = Array.Empty<float>();
            _walkable = Array.Empty<bool>();
            _ground = Array.Empty<bool>();
            _carved = Array.Empty<ushort>();
            _mark = Array.Empty<bool>();
            return;
        }
        var bounds = _solids[0].Shape!.WorldBoundingBox;
        for (int i = 1; i < _solids.Count; i++)
        {
            var b = _solids[i].Shape!.WorldBoundingBox;
            JBoundingBox.CreateMerged(bounds, b, out bounds);
        }
        float cell = 0.25f;
        float sizeX = bounds.Max.X - bounds.Min.X, sizeZ = bounds.Max.Z - bounds.Min.Z;
        while ((long)Math.Ceiling(sizeX / cell) * (long)Math.Ceiling(sizeZ / cell) > MaxCells) cell *= 2f;
        CellSize = cell;
        Origin = new Vector3(bounds.Min.X, bounds.Min.Y, bounds.Min.Z);
        Width = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        Depth = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        _heights = new float[Width * Depth];
        _walkable = new bool[Width * Depth];
        RasteriseGround(physics, bounds);
        CutObstacles();
        _ground = (bool[])_walkable.Clone();
        _carved = new ushort[_walkable.Length];
        _mark = new bool[_walkable.Length];
        for (int k = 0; k < _obstacles.Count; k++)
            if (_obstacles[k].IsCarving) Carve(_obstacles[k]);
    }

    private void RasteriseGround(PhysicsWorld physics, JBoundingBox bounds)
    {
        float cosSlope = MathF.Cos(Math.Clamp(MaxSlope, 0f, 90f) * MathF.PI / 180f) - 0.01f;
        float top = bounds.Max.Y + 1f, bottom = bounds.Min.Y - 1f;
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                float cx = Origin.X + (x + 0.5f) * CellSize, cz = Origin.Z + (z + 0.5f) * CellSize;
                int i = z * Width + x;
                if (!physics.CastStatic(new Vector3(cx, top, cz), new Vector3(cx, bottom, cz), out var point, out var normal, out _)) continue;
                _heights[i] = point.Y;
                _walkable[i] = normal.Y >= cosSlope;
            }
    }

    private void CutObstacles()
    {
        var blocked = new bool[_walkable.Length];
        var cells = new List<int>();
        for (int s = 0; s < _solids.Count; s++) CollectOverlaps(_solids[s], _walkable, blocked, cells);
        for (int k = 0; k < cells.Count; k++) _walkable[cells[k]] = false;
    }

    /// <summary>
    /// Adds to <paramref name="cells"/> the cells walkable in <paramref name="open"/> and not yet in
    /// <paramref name="marked"/> where an agent standing would touch the collider, and marks them.
    /// </summary>
    private void CollectOverlaps(Collider collider, bool[] open, bool[] marked, List<int> cells)
    {
        float r = MathF.Max(0.01f, AgentRadius);
        float bandLow = StepHeight, bandHigh = MathF.Max(AgentHeight, StepHeight + 0.01f);
        float half = MathF.Max(0f, (bandHigh - bandLow) * 0.5f - r);
        if (_probe == null || _probeRadius != r || _probeLength != 2f * half)
        {
            _probe = new CapsuleShape(r, 2f * half);
            _probeRadius = r;
            _probeLength = 2f * half;
        }
        var probe = _probe;
        var identity = JQuaternion.Identity;
        var shape = collider.Shape!;
        var body = collider.Body!.Jitter;
        var box = shape.WorldBoundingBox;
        CellOf(new Vector3(box.Min.X - r, 0f, box.Min.Z - r), out int x0, out int z0);
        CellOf(new Vector3(box.Max.X + r, 0f, box.Max.Z + r), out int x1, out int z1);
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0);
        x1 = Math.Min(Width - 1, x1); z1 = Math.Min(Depth - 1, z1);
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (!open[i] || marked[i]) continue;
                float h = _heights[i];
                if (box.Max.Y < h + bandLow || box.Min.Y > h + bandHigh) continue;
                JVector center = new Vector3(Origin.X + (x + 0.5f) * CellSize, h + (bandLow + bandHigh) * 0.5f, Origin.Z + (z + 0.5f) * CellSize);
                if (!NarrowPhase.Overlap(probe, shape, identity, orientation, center, position)) continue;
                marked[i] = true;
                cells.Add(i);
            }
    }
}
