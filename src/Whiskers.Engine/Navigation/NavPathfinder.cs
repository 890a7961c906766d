using System.Numerics;

namespace Whiskers.Engine.Navigation;

/// <summary>
/// Weighted A* over a navigation grid (eight neighbours, no squeezing past blocked corners) followed by string pulling
/// along lines of sight. Its arrays live as long as the grid and are reused, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapPos;
    private readonly int[] _heap;
    // Sized for a long way across a large level, so a longer path than any before does not grow them mid-game.
    private readonly List<int> _cells = new(2048);
    private readonly List<int> _turns = new(512);
    private int _heapCount;
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.Width * grid.Depth;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapPos = new int[n];
        _heap = new int[n];
    }

    public bool FindPath(Vector3 from, int sx, int sz, Vector3 to, int gx, int gz, List<Vector3> corners)
    {
        int width = _grid.Width;
        int start = sz * width + sx, goal = gz * width + gx;
        if (!Search(start, goal, gx, gz)) return false;

        _cells.Clear();
        for (int c = goal; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Add(start);
        _cells.Reverse();

        var goalPoint = new Vector3(to.X, 0f, to.Z);
        if (!_grid.IsWalkableAt(goalPoint) || (gx, gz) != CellOfXZ(goalPoint)) goalPoint = _grid.CellCenter(gx, gz);
        goalPoint.Y = _grid.SampleHeight(goalPoint, _grid.HeightAt(gx, gz));
        var startPoint = from;
        if (!_grid.IsWalkableAt(startPoint)) startPoint = _grid.CellCenter(sx, sz);
        startPoint.Y = _grid.SampleHeight(startPoint, _grid.HeightAt(sx, sz));

        // Only cells where the raw path turns (and its end) can become corners of the smoothed one.
        _turns.Clear();
        for (int k = 1; k < _cells.Count - 1; k++)
        {
            int a = _cells[k - 1], b = _cells[k], c = _cells[k + 1];
            if (b - a != c - b) _turns.Add(k);
        }
        _turns.Add(_cells.Count - 1);

        corners.Add(startPoint);
        var anchor = startPoint;
        int last = _cells.Count - 1, at = 0, t = 0;
        while (at < last)
        {
            // The farthest turn in sight of the anchor becomes the next corner...
            int corner = -1;
            while (t < _turns.Count && _grid.LineOfSight(anchor, PointOf(_turns[t], goalPoint))) corner = _turns[t++];
            if (corner < 0)
            {
                // ...or, when even the next turn is out of sight, the farthest cell in sight before it.
                corner = at + 1;
                while (corner + 1 < _turns[t] && _grid.LineOfSight(anchor, PointOf(corner + 1, goalPoint))) corner++;
            }
            anchor = PointOf(corner, goalPoint);
            corners.Add(anchor);
            at = corner;
            while (t < _turns.Count && _turns[t] <= at) t++;
        }
        if (corners.Count == 1) corners.Add(goalPoint);
        return true;
    }

    private (int, int) CellOfXZ(Vector3 p)
    {
        _grid.CellOf(p, out int x, out int z);
        return (x, z);
    }

    private Vector3 PointOf(int pathIndex, Vector3 goalPoint)
    {
        if (pathIndex == _cells.Count - 1) return goalPoint;
        int c = _cells[pathIndex];
        return _grid.CellCenter(c % _grid.Width, c / _grid.Width);
    }

    private bool Search(int start, int goal, int gx, int gz)
    {
        int width = _grid.Width, depth = _grid.Depth;
        float step = _grid.StepHeight;
        var walkable = _grid.WalkableCells;
        var heights = _grid.CellHeights;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        int gen = _generation;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = start;
        _seen[start] = gen;
        Push(start, Heuristic(start % width, start / width, gx, gz));
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (cur == goal) return true;
            _closed[cur] = gen;
            int cx = cur % width, cz = cur / width;
            float ch = heights[cur];
            bool inner = cx > 0 && cz > 0 && cx < width - 1 && cz < depth - 1;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                if (!inner && (nx < 0 || nz < 0 || nx >= width || nz >= depth)) continue;
                int next = nz * width + nx;
                if (!walkable[next] || _closed[next] == gen) continue;
                if (MathF.Abs(heights[next] - ch) > step) continue;
                // No squeezing diagonally past a blocked corner.
                if (k >= 4 && (!walkable[cz * width + nx] || !walkable[nz * width + cx])) continue;
                float g = _g[cur] + (k >= 4 ? Diagonal : 1f);
                bool open = _seen[next] == gen;
                if (open && g >= _g[next]) continue;
                _g[next] = g;
                _parent[next] = cur;
                float f = g + Heuristic(nx, nz, gx, gz);
                if (open && _heapPos[next] >= 0) Decrease(next, f);
                else
                {
                    _seen[next] = gen;
                    Push(next, f);
                }
            }
        }
        return false;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        // Weighted half again above the true distance: the search heads for the goal instead of flooding the yard
        // behind every fence (about four times fewer cells), and the raw path, never longer than one and a half
        // times the shortest, comes out close to it once the string pulling has straightened it.
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * 1.5f;
    }

    private void Push(int cell, float f)
    {
        _f[cell] = f;
        int i = _heapCount++;
        _heap[i] = cell;
        _heapPos[cell] = i;
        Up(i);
    }

    private void Decrease(int cell, float f)
    {
        _f[cell] = f;
        Up(_heapPos[cell]);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapPos[top] = -1;
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = _heap[p];
            if (_f[pc] <= f) break;
            _heap[i] = pc;
            _heapPos[pc] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void Down(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int child = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[child]] >= f) break;
            _heap[i] = _heap[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }
}
