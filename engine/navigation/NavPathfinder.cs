using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no corner cutting), then string-pulling
/// so the path turns only where it must. Work arrays are kept between queries.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int[] _heap = new int[256];
    private float[] _heapF = new float[256];
    private int _heapCount;
    private int _search;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _turns = new();

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
    }

    /// <summary>Nodes expanded by the last search (for benchmarks and tuning).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path between two points already on walkable cells. Returns false when the goal's cell
    /// cannot be reached; the corners then lead to the reachable cell nearest the goal.
    /// </summary>
    public bool Find(Vector3 start, int startCell, Vector3 goal, int goalCell, List<Vector3> corners)
    {
        corners.Clear();
        var grid = _grid;
        bool complete = grid.Region(startCell) == grid.Region(goalCell);
        if (!complete)
        {
            goalCell = NearestInRegion(goalCell, grid.Region(startCell));
            if (goalCell < 0) return false;
            goal = grid.CellCenter(goalCell % grid.Width, goalCell / grid.Width);
        }
        if (startCell == goalCell || grid.SegmentWalkable(start, goal))
        {
            corners.Add(start);
            corners.Add(goal);
            return complete;
        }
        if (!Search(startCell, goalCell)) return false;

        // Cells from goal back to start, then the points where the direction changes.
        _cells.Clear();
        for (int c = goalCell; c != startCell; c = _parent[c]) _cells.Add(c);
        _cells.Add(startCell);
        _cells.Reverse();
        _turns.Clear();
        _turns.Add(start);
        int w = grid.Width;
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            int a = _cells[i - 1], b = _cells[i], c = _cells[i + 1];
            int d1x = b % w - a % w, d1z = b / w - a / w, d2x = c % w - b % w, d2z = c / w - b / w;
            if (d1x != d2x || d1z != d2z) _turns.Add(grid.CellCenter(b % w, b / w));
        }
        _turns.Add(goal);

        // String-pull: from each corner, go straight on past every turn still in sight.
        corners.Add(_turns[0]);
        int anchor = 0;
        while (anchor < _turns.Count - 1)
        {
            int next = anchor + 1;
            while (next + 1 < _turns.Count && grid.SegmentWalkable(_turns[anchor], _turns[next + 1])) next++;
            corners.Add(_turns[next]);
            anchor = next;
        }
        return complete;
    }

    private bool Search(int start, int goal)
    {
        var grid = _grid;
        int w = grid.Width, d = grid.Depth;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        int gx = goal % w, gz = goal / w;
        _heapCount = 0;
        Touch(start);
        _g[start] = 0f;
        _parent[start] = start;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur]) continue;
            _closed[cur] = true;
            expanded++;
            if (cur == goal)
            {
                LastExpanded = expanded;
                return true;
            }
            int cx = cur % w, cz = cur / w;
            float gc = _g[cur];
            for (int dz = -1; dz <= 1; dz++)
            {
                int nz = cz + dz;
                if ((uint)nz >= (uint)d) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx;
                    if ((uint)nx >= (uint)w) continue;
                    int n = nz * w + nx;
                    if (!grid.CanStep(cur, n)) continue;
                    if (dx != 0 && dz != 0 && (!grid.CanStep(cur, cz * w + nx) || !grid.CanStep(cur, nz * w + cx))) continue;
                    float cost = gc + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_stamp[n] == _search)
                    {
                        if (_closed[n] || cost >= _g[n]) continue;
                    }
                    else Touch(n);
                    _g[n] = cost;
                    _parent[n] = cur;
                    Push(n, cost + Heuristic(nx, nz, gx, gz));
                }
            }
        }
        LastExpanded = expanded;
        return false;
    }

    private void Touch(int i)
    {
        _stamp[i] = _search;
        _closed[i] = false;
    }

    // Octile distance, nudged up a hair so ties favour nodes nearer the goal.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * 1.001f;
    }

    private int NearestInRegion(int cell, int region)
    {
        var grid = _grid;
        int w = grid.Width, d = grid.Depth;
        int cx = cell % w, cz = cell / w;
        int maxRing = Math.Max(w, d);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)d) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * Math.Max(ring, 1))
                {
                    if ((uint)x >= (uint)w) continue;
                    int i = z * w + x;
                    if (!grid.Walkable(i) || grid.Region(i) != region) continue;
                    float dd = (x - cx) * (x - cx) + (z - cz) * (z - cz);
                    if (dd < bestD) { bestD = dd; best = i; }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heap[i] = _heap[p];
            _heapF[i] = _heapF[p];
            i = p;
        }
        _heap[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heap[last];
            float f = _heapF[last];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= last) break;
                int r = l + 1;
                int m = r < last && _heapF[r] < _heapF[l] ? r : l;
                if (_heapF[m] >= f) break;
                _heap[i] = _heap[m];
                _heapF[i] = _heapF[m];
                i = m;
            }
            _heap[i] = node;
            _heapF[i] = f;
        }
        return top;
    }
}
