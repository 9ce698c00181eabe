using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no corner cutting), then string-pulling
/// so the path turns only where it must. Work arrays are kept between queries.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    /// <summary>
    /// The heuristic's weight over the true remaining cost. Above 1 the search looks at a small fraction
    /// of the cells on big maps, at the price of paths a percent or so longer; string-pulling takes out
    /// most of that.
    /// </summary>
    internal const float DefaultHeuristicWeight = 1.25f;

    /// <summary>The weight this finder searches with (the navigation system's setting).</summary>
    internal float HeuristicWeight = DefaultHeuristicWeight;
    private readonly NavGrid _grid;
    private struct Node
    {
        public float G;
        public int Parent;
        public int Stamp; // search the other fields belong to
        public bool Closed;
    }

    private readonly Node[] _nodes;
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
        _nodes = new Node[n];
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
        for (int c = goalCell; c != startCell; c = _nodes[c].Parent) _cells.Add(c);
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
        int w = grid.Width;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        var nodes = _nodes;
        int stamp = _search;
        int gx = goal % w, gz = goal / w;
        _heapCount = 0;
        nodes[start] = new Node { G = 0f, Parent = start, Stamp = stamp };
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            ref Node cn = ref nodes[cur];
            if (cn.Closed) continue;
            cn.Closed = true;
            expanded++;
            if (cur == goal)
            {
                LastExpanded = expanded;
                return true;
            }
            int cx = cur % w, cz = cur / w;
            float gc = cn.G;
            int moves = grid.Moves(cur);
            for (int m = 0; moves != 0; m++, moves >>= 1)
            {
                if ((moves & 1) == 0) continue;
                int nx = cx + NavGrid.MoveX[m], nz = cz + NavGrid.MoveZ[m];
                int n = nz * w + nx;
                float cost = gc + (m >= 4 ? Diagonal : 1f);
                ref Node nn = ref nodes[n];
                if (nn.Stamp == stamp)
                {
                    if (nn.Closed || cost >= nn.G) continue;
                }
                else
                {
                    nn.Stamp = stamp;
                    nn.Closed = false;
                }
                nn.G = cost;
                nn.Parent = cur;
                Push(n, cost + Heuristic(nx, nz, gx, gz));
            }
        }
        LastExpanded = expanded;
        return false;
    }

    // Octile distance, weighted.
    private float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * HeuristicWeight;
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
