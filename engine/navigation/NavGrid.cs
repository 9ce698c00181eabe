using System.Numerics;

namespace Formshift.Engine;

/// <summary>How the walkable area is baked from the scene's static colliders.</summary>
public sealed class NavMeshBakeSettings
{
    /// <summary>Edge of one grid cell in world units.</summary>
    public float CellSize = 0.5f;
    /// <summary>Obstacles are widened by this much, so an agent's centre stays this far from walls.</summary>
    public float AgentRadius = 0.5f;
    /// <summary>Clearance an agent needs above the ground.</summary>
    public float AgentHeight = 2f;
    /// <summary>Rises up to this height are walked over (kerbs, low props).</summary>
    public float MaxStepHeight = 0.4f;
    /// <summary>Layers whose static colliders count as ground and obstacles.</summary>
    public int LayerMask = Physics.AllLayers;
    /// <summary>Restricts the bake to this area; null = everything the static colliders cover.</summary>
    public Bounds? Area;
}

/// <summary>
/// The baked walkable area: a grid of square cells over the XZ plane, each either walkable at a
/// surface height or blocked. Read-only for game code and debug views.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly int[] _region;

    internal NavGrid(float originX, float originZ, int width, int depth, float cellSize, float maxStep, bool[] walkable, float[] height)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxStepHeight = maxStep;
        _walkable = walkable;
        _height = height;
        _region = new int[width * depth];
        _moves = new byte[width * depth];
        LabelRegions();
        BuildMoves();
    }

    private readonly byte[] _moves;

    /// <summary>Neighbour offsets in the order of the bits of <see cref="Moves"/>: four sides, then four diagonals.</summary>
    internal static readonly int[] MoveX = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] MoveZ = [0, 0, 1, -1, 1, 1, -1, -1];

    /// <summary>Bit d set: an agent may move from this cell to its neighbour d (diagonals never cut a blocked corner).</summary>
    internal byte Moves(int index) => _moves[index];

    private void BuildMoves()
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if (!_walkable[i]) continue;
                int m = 0;
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + MoveX[d], nz = z + MoveZ[d];
                    if (InGrid(nx, nz) && CanStep(i, nz * Width + nx)) m |= 1 << d;
                }
                for (int d = 4; d < 8; d++)
                {
                    int dx = MoveX[d], dz = MoveZ[d];
                    int nx = x + dx, nz = z + dz;
                    if (!InGrid(nx, nz) || !CanStep(i, nz * Width + nx)) continue;
                    // Both side cells must be open too.
                    int sideX = dx > 0 ? 0 : 1, sideZ = dz > 0 ? 2 : 3;
                    if ((m & (1 << sideX)) != 0 && (m & (1 << sideZ)) != 0) m |= 1 << d;
                }
                _moves[i] = (byte)m;
            }
    }

    /// <summary>World X and Z of the grid's minimum corner.</summary>
    public float OriginX { get; }
    public float OriginZ { get; }
    /// <summary>Cells along X and along Z.</summary>
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float MaxStepHeight { get; }
    public int CellCount => Width * Depth;

    public int WalkableCellCount
    {
        get
        {
            int n = 0;
            foreach (bool w in _walkable) if (w) n++;
            return n;
        }
    }

    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[z * Width + x];

    /// <summary>Surface height of a walkable cell (undefined for blocked cells).</summary>
    public float HeightAt(int x, int z) => _height[z * Width + x];

    /// <summary>Centre of a cell on its surface.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, InGrid(x, z) ? _height[z * Width + x] : 0f, OriginZ + (z + 0.5f) * CellSize);

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
    }

    internal bool Walkable(int index) => _walkable[index];
    internal float Height(int index) => _height[index];
    internal int Region(int index) => _region[index];

    /// <summary>Whether an agent can step from one cell to a neighbouring one.</summary>
    internal bool CanStep(int from, int to) =>
        _walkable[to] && MathF.Abs(_height[to] - _height[from]) <= MaxStepHeight + 1e-4f;

    /// <summary>
    /// The nearest point on a walkable cell within <paramref name="maxDistance"/> (straight-line, in 3D).
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 point, out int cell) =>
        Nearest(p, maxDistance, flat: false, out point, out cell);

    /// <summary>As <see cref="Nearest(Vector3, float, out Vector3, out int)"/>, measuring only across the ground when <paramref name="flat"/> (the spot under a point in the air).</summary>
    public bool Nearest(Vector3 p, float maxDistance, bool flat, out Vector3 point, out int cell)
    {
        point = default;
        cell = -1;
        if (!(maxDistance >= 0f)) return false;
        CellOf(p, out int cx, out int cz);
        int reach = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e6f) / CellSize) + 1;
        int x0 = Math.Max(0, cx - reach), x1 = Math.Min(Width - 1, cx + reach);
        int z0 = Math.Max(0, cz - reach), z1 = Math.Min(Depth - 1, cz + reach);
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int z = z0; z <= z1; z++)
        {
            float minZ = OriginZ + z * CellSize;
            float qz = Math.Clamp(p.Z, minZ, minZ + CellSize);
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (!_walkable[i]) continue;
                float minX = OriginX + x * CellSize;
                var q = new Vector3(Math.Clamp(p.X, minX, minX + CellSize), _height[i], qz);
                float d = flat ? (p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z) : Vector3.DistanceSquared(p, q);
                if (d > best) continue;
                if (d == best && found) continue;
                best = d;
                point = q;
                cell = i;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Whether the straight segment between two points stays on walkable cells without a rise
    /// higher than a step between samples.
    /// </summary>
    internal bool SegmentWalkable(Vector3 a, Vector3 b)
    {
        // Walk the cells the segment crosses, in order (a grid traversal, not sampling).
        float fx = (a.X - OriginX) / CellSize, fz = (a.Z - OriginZ) / CellSize;
        float tx = (b.X - OriginX) / CellSize, tz = (b.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        if (!InGrid(x, z) || !InGrid(endX, endZ)) return false;
        int prev = z * Width + x;
        if (!_walkable[prev]) return false;
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) - fx) / dx;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) - fz) / dz;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        int guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both cells beside it must be open.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!InGrid(x, z)) return false;
            int i = z * Width + x;
            if (!_walkable[i] || MathF.Abs(_height[i] - _height[prev]) > MaxStepHeight + 1e-4f) return false;
            prev = i;
        }
        return true;
    }

    private void LabelRegions()
    {
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            next++;
            _region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % Width, z = i / Width;
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0);
                    int nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
                    if (!InGrid(nx, nz)) continue;
                    int n = nz * Width + nx;
                    if (_region[n] != 0 || !CanStep(i, n)) continue;
                    _region[n] = next;
                    stack.Push(n);
                }
            }
        }
        RegionCount = next;
    }

    public int RegionCount { get; private set; }

    // ---------------------------------------------------------------- baking

    /// <summary>Most cells a bake makes (some 50 MB of grid and search data at most).</summary>
    public const int MaxCells = 2_000_000;

    /// <summary>Bakes a grid from boxes: each is ground where its top is clear, and an obstacle around it.</summary>
    internal static NavGrid Bake(IReadOnlyList<Bounds> boxes, NavMeshBakeSettings s)
    {
        float cell = MathF.Max(0.05f, s.CellSize);
        float minX, minZ, maxX, maxZ;
        if (s.Area is { } area)
        {
            minX = area.Min.X; minZ = area.Min.Z; maxX = area.Max.X; maxZ = area.Max.Z;
        }
        else if (boxes.Count > 0)
        {
            minX = minZ = float.MaxValue;
            maxX = maxZ = float.MinValue;
            foreach (var b in boxes)
            {
                minX = MathF.Min(minX, b.Min.X); minZ = MathF.Min(minZ, b.Min.Z);
                maxX = MathF.Max(maxX, b.Max.X); maxZ = MathF.Max(maxZ, b.Max.Z);
            }
        }
        else
        {
            minX = minZ = 0f;
            maxX = maxZ = cell;
        }
        // A huge map gets coarser cells rather than a grid that would not fit in memory.
        float cellsWanted = (maxX - minX) / cell * ((maxZ - minZ) / cell);
        if (cellsWanted > MaxCells) cell *= MathF.Sqrt(cellsWanted / MaxCells) * 1.01f; // room for rounding up
        int w = Math.Clamp((int)MathF.Ceiling((maxX - minX) / cell), 1, 8192);
        int d = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / cell), 1, 8192);
        // Rounding each side up can still tip the count over the limit: widen the cells a little more.
        while ((long)w * d > MaxCells)
        {
            cell *= 1.01f;
            w = Math.Clamp((int)MathF.Ceiling((maxX - minX) / cell), 1, 8192);
            d = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / cell), 1, 8192);
        }
        var height = new float[w * d];
        var walkable = new bool[w * d];
        Array.Fill(height, float.NegativeInfinity);

        // Surfaces: the highest top over each cell's centre.
        foreach (var b in boxes)
        {
            Span(b.Min.X, b.Max.X, minX, cell, w, out int x0, out int x1);
            Span(b.Min.Z, b.Max.Z, minZ, cell, d, out int z0, out int z1);
            float top = b.Max.Y;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * w + x;
                    if (top > height[i]) height[i] = top;
                }
        }
        for (int i = 0; i < walkable.Length; i++) walkable[i] = !float.IsNegativeInfinity(height[i]);

        // Edges: a surface that drops away (the top of a wall, a roof's rim, the end of the ground)
        // is walkable only the agent's radius in from the drop.
        float r = MathF.Max(0f, s.AgentRadius);
        int k = (int)MathF.Ceiling(r / cell);
        var eroded = (bool[])walkable.Clone();
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                if (!walkable[i] || !IsLedge(x, z, w, d, height, s.MaxStepHeight)) continue;
                float h = height[i];
                for (int ez = Math.Max(0, z - k); ez <= Math.Min(d - 1, z + k); ez++)
                    for (int ex = Math.Max(0, x - k); ex <= Math.Min(w - 1, x + k); ex++)
                    {
                        int j = ez * w + ex;
                        float dx = (ex - x) * cell, dz = (ez - z) * cell;
                        if (dx * dx + dz * dz <= r * r + 1e-4f && height[j] >= h - s.MaxStepHeight) eroded[j] = false;
                    }
            }
        walkable = eroded;

        // Obstacles: anything, widened by the agent's radius, rising into the clearance above a surface.
        foreach (var b in boxes)
        {
            Span(b.Min.X - r, b.Max.X + r, minX, cell, w, out int x0, out int x1);
            Span(b.Min.Z - r, b.Max.Z + r, minZ, cell, d, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * w + x;
                    if (!walkable[i]) continue;
                    float h = height[i];
                    if (b.Min.Y < h + s.AgentHeight && b.Max.Y > h + s.MaxStepHeight) walkable[i] = false;
                }
        }
        return new NavGrid(minX, minZ, w, d, cell, MathF.Max(0f, s.MaxStepHeight), walkable, height);
    }

    private static bool IsLedge(int x, int z, int w, int d, float[] height, float step)
    {
        float h = height[z * w + x];
        for (int n = 0; n < 4; n++)
        {
            int nx = x + (n == 0 ? 1 : n == 1 ? -1 : 0);
            int nz = z + (n == 2 ? 1 : n == 3 ? -1 : 0);
            if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) return true;
            if (height[nz * w + nx] < h - step) return true;
        }
        return false;
    }

    /// <summary>Cells whose centres lie within [lo, hi].</summary>
    private static void Span(float lo, float hi, float origin, float cell, int count, out int first, out int last)
    {
        first = Math.Max(0, (int)MathF.Ceiling((lo - origin) / cell - 0.5f));
        last = Math.Min(count - 1, (int)MathF.Floor((hi - origin) / cell - 0.5f));
    }
}
