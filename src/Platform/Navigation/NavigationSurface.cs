using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Platform;

/// <summary>
/// The walkable ground round its object, baked into a 2.5D grid: a node per walkable height of each cell, taken
/// from the tops of solid boxes on <see cref="Layers"/> (static or kinematic, tilted at most 30°). Boxes that rise
/// between <see cref="StepHeight"/> and <see cref="AgentHeight"/> above a node within <see cref="AgentRadius"/> of
/// its cell block it. Nodes join their 8 neighbours within the step height, without cutting corners, and are
/// labelled by connected region. Bakes at the first request or on <see cref="Bake"/>.
/// </summary>
public sealed class NavigationSurface : Component
{
    /// <summary>The most cells (columns) a surface may have.</summary>
    public const int MaxCells = 1 << 21;

    /// <summary>How far from a node a start may be.</summary>
    public const float StartRange = 2f;

    private const float MergeHeight = 0.05f;
    private const float Edge = 1e-4f;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    private static readonly float MinGroundUp = MathF.Cos(30f * MathF.PI / 180f);

    private int _nx;
    private int _nz;
    private float _ox;
    private float _oz;
    private float _cell;
    private int[] _colStart = [];
    private float[] _y = [];
    private int[] _col = [];

    // Each node's cell coordinates, so searches never divide.
    private int[] _ci = [];
    private int[] _cj = [];
    private int[] _nb = [];
    private int[] _region = [];

    // Search state: the thread's shared arrays (see SearchState), bound at each search.
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heap = [];
    private int[] _heapAt = [];
    private float[] _f = [];
    private float[] _h = [];
    private int _heapCount;
    private int _generation;
    private readonly List<int> _nodes = [];
    private int _count;

    // Bake scratch: rented from the engine's pools for one bake and given back, so a surface baked again, or the next
    // mission's, bakes into the arrays the last bake used instead of fresh (zeroed, page-faulting) ones.
    private readonly List<BoxCollider> _all = [];
    private readonly List<WorldShape> _boxes = [];
    private int[] _foundCol = [];
    private float[] _foundY = [];
    private int _found;

    /// <summary>The side of a cell in world units.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far from a blocking box a cell stays.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>The head room a node needs.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The highest rise between joined nodes.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>The layers whose boxes count, by name, separated by commas.</summary>
    public string Layers { get; set; } = "Default";

    /// <summary>The baked volume, centred on the object (world axes).</summary>
    public Vector3 Size { get; set; } = new(50f, 20f, 50f);

    /// <summary>How far from the destination a path may end on the start's region instead (a partial path).</summary>
    public float SnapRadius { get; set; } = 4f;

    /// <summary>The most nodes one search expands; past it the path ends nearest the destination (partial).</summary>
    public int MaxSearchNodes { get; set; } = 10000;

    /// <summary>True once baked (or a bake was refused).</summary>
    public bool IsBaked { get; private set; }

    /// <summary>True when baked with sound values: agents plan on it. False: agents move straight.</summary>
    public bool IsUsable { get; private set; }

    /// <summary>The walkable nodes of the last bake.</summary>
    public int NodeCount => _count;

    /// <summary>The connected regions of the last bake.</summary>
    public int RegionCount { get; private set; }

    /// <summary>A copy holds a grid of its own: the source's arrays go back to the pool when the source is released.</summary>
    protected internal override void OnCloned(Component source)
    {
        var pools = Pools;
        _colStart = Copy(pools.Ints, _colStart);
        _y = Copy(pools.Floats, _y);
        _col = Copy(pools.Ints, _col);
        _ci = Copy(pools.Ints, _ci);
        _cj = Copy(pools.Ints, _cj);
        _nb = Copy(pools.Ints, _nb);
        _region = Copy(pools.Ints, _region);
    }

    private static T[] Copy<T>(ArrayPool<T> pool, T[] array)
    {
        if (array.Length == 0)
        {
            return array;
        }

        var copy = pool.Rent(array.Length);
        Array.Copy(array, copy, array.Length);
        return copy;
    }

    // The engine's pools, kept across scene loads.
    private NavigationArrays Pools => Owner.Engine.Navigation.Arrays;

    internal override void AttachedToWorld() => Owner.Engine.Navigation.Register(this);

    internal override void DetachedFromWorld() => Owner.Engine.Navigation.Unregister(this);

    /// <summary>Bakes if not yet baked; true when the surface can plan.</summary>
    internal bool EnsureBaked()
    {
        if (!IsBaked)
        {
            Bake();
        }

        return IsUsable;
    }

    /// <summary>Bakes the grid from the colliders taking part now.</summary>
    public void Bake()
    {
        IsBaked = true;
        IsUsable = false;
        var log = Owner.Engine.Log;
        string? fault = Fault(out long cells);
        if (fault is not null)
        {
            log.Write(LogLevel.Error, $"Navigation: the surface on \"{Owner.Name}\" was not baked: {fault}; agents move straight.");
            SetEmpty();
            return;
        }

        _cell = CellSize;
        _nx = (int)MathF.Ceiling((Size.X / _cell) - Edge);
        _nz = (int)MathF.Ceiling((Size.Z / _cell) - Edge);
        var centre = Owner.Position;
        _ox = centre.X - (_nx * _cell * 0.5f);
        _oz = centre.Z - (_nz * _cell * 0.5f);
        float minY = centre.Y - (Size.Y * 0.5f);
        float maxY = centre.Y + (Size.Y * 0.5f);

        int mask = Owner.Engine.Layers.MaskOf(Layers.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        var all = _all;
        all.Clear();
        Owner.Engine.Physics.CollectBoxes(all);
        var boxes = _boxes;
        boxes.Clear();
        foreach (var box in all)
        {
            var body = box.AttachedBody;
            if (!box.IsTrigger && LayerMasks.Includes(mask, box.Layer) && (body is null || body.IsKinematic))
            {
                boxes.Add(box.CurrentShape);
            }
        }

        all.Clear();
        var pools = Pools;
        var ints = pools.Ints;
        var floats = pools.Floats;
        _found = 0;
        _foundCol = ints.Rent((int)cells + 1);
        _foundY = floats.Rent(_foundCol.Length);
        int[] starts = [], fill = [], mergedCol = [], mergedStarts = [];
        float[] heights = [], mergedY = [];
        bool[] blocked = [];
        try
        {
            foreach (var shape in boxes)
            {
                AddTop(shape, minY, maxY);
            }

            // Ground heights grouped by column (a counting sort), sorted up each column, near ones merged.
            int found = _found;
            var foundCol = _foundCol;
            var foundY = _foundY;
            starts = ints.Rent((int)cells + 1);
            Array.Clear(starts, 0, (int)cells + 1);
            for (int k = 0; k < found; k++)
            {
                starts[foundCol[k] + 1]++;
            }

            for (int c = 0; c < cells; c++)
            {
                starts[c + 1] += starts[c];
            }

            heights = floats.Rent(found);
            fill = ints.Rent((int)cells + 1);
            Array.Copy(starts, fill, cells + 1);
            for (int k = 0; k < found; k++)
            {
                heights[fill[foundCol[k]]++] = foundY[k];
            }

            mergedY = floats.Rent(found);
            mergedCol = ints.Rent(found);
            mergedStarts = ints.Rent((int)cells + 1);
            int m = Merge((int)cells, starts, heights, mergedY, mergedCol, mergedStarts);
            blocked = pools.Flags.Rent(m);
            float agentHeight = AgentHeight;
            for (int k = 0; k + 1 < m; k++)
            {
                // Ground under other ground with no head room between (the floor inside a low box) is not walkable.
                blocked[k] = mergedCol[k + 1] == mergedCol[k] && mergedY[k + 1] - mergedY[k] < agentHeight;
            }

            if (m > 0)
            {
                blocked[m - 1] = false;
            }

            foreach (var shape in boxes)
            {
                Block(shape, mergedY, mergedStarts, blocked);
            }

            Keep(m, (int)cells, mergedY, mergedCol, blocked);
        }
        finally
        {
            ints.Return(_foundCol);
            floats.Return(_foundY);
            _foundCol = [];
            _foundY = [];
            Give(ints, starts);
            Give(ints, fill);
            Give(ints, mergedCol);
            Give(ints, mergedStarts);
            Give(floats, heights);
            Give(floats, mergedY);
            Give(pools.Flags, blocked);
        }

        Link();
        Label();
        IsUsable = true;
        log.Write(LogLevel.Info, $"Navigation: baked \"{Owner.Name}\": {_nx} x {_nz} cells, {_count} nodes, {RegionCount} regions from {boxes.Count} boxes.");
    }

    private static void Give<T>(ArrayPool<T> pool, T[] array)
    {
        if (array.Length > 0)
        {
            pool.Return(array);
        }
    }

    /// <summary>Sorts each column's heights up and merges near ones into <paramref name="mergedY"/>; the merged count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Merge(int cells, int[] starts, float[] heights, float[] mergedY, int[] mergedCol, int[] mergedStarts)
    {
        int m = 0;
        for (int c = 0; c < cells; c++)
        {
            int from = starts[c], to = starts[c + 1];
            mergedStarts[c] = m;
            if (to - from > 1)
            {
                Array.Sort(heights, from, to - from);
            }

            for (int k = from; k < to; k++)
            {
                if (m > mergedStarts[c] && heights[k] - mergedY[m - 1] <= MergeHeight)
                {
                    mergedY[m - 1] = heights[k];
                }
                else
                {
                    mergedY[m] = heights[k];
                    mergedCol[m] = c;
                    m++;
                }
            }
        }

        mergedStarts[cells] = m;
        return m;
    }

    /// <summary>Keeps the merged heights not blocked as the surface's nodes, indexed by column.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep(int m, int cells, float[] mergedY, int[] mergedCol, bool[] blocked)
    {
        int count = 0;
        for (int i = 0; i < m; i++)
        {
            count += blocked[i] ? 0 : 1;
        }

        _count = count;
        var pools = Pools;
        var y = Fit(pools.Floats, ref _y, count, clear: false);
        var col = Fit(pools.Ints, ref _col, count, clear: false);
        var ci = Fit(pools.Ints, ref _ci, count, clear: false);
        var cj = Fit(pools.Ints, ref _cj, count, clear: false);
        var colStart = Fit(pools.Ints, ref _colStart, cells + 1, clear: true);
        int nx = _nx;
        int n = 0, rowOf = 0, row = 0;
        for (int i = 0; i < m; i++)
        {
            if (!blocked[i])
            {
                // Columns only rise, so the row moves on instead of a division per node.
                int c = mergedCol[i];
                while (c - rowOf >= nx)
                {
                    rowOf += nx;
                    row++;
                }

                y[n] = mergedY[i];
                col[n] = c;
                ci[n] = c - rowOf;
                cj[n] = row;
                colStart[c + 1]++;
                n++;
            }
        }

        for (int c = 0; c < cells; c++)
        {
            colStart[c + 1] += colStart[c];
        }
    }

    private string? Fault(out long cells)
    {
        cells = 0;
        if (!(CellSize > 0f) || !float.IsFinite(CellSize))
        {
            return $"the cell size {CellSize} is not above 0";
        }

        if (!(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(StepHeight >= 0f) || !float.IsFinite(AgentRadius + AgentHeight + StepHeight))
        {
            return "the agent radius, height and step are not finite, 0 or more (height above 0)";
        }

        if (!(Size.X > 0f) || !(Size.Y > 0f) || !(Size.Z > 0f) || !float.IsFinite(Size.X + Size.Y + Size.Z))
        {
            return $"the size {Size} is not above 0 on every axis";
        }

        double nx = Math.Ceiling((Size.X / CellSize) - Edge);
        double nz = Math.Ceiling((Size.Z / CellSize) - Edge);
        if (nx * nz > MaxCells)
        {
            return $"{nx} x {nz} cells are over the cap of {MaxCells}";
        }

        cells = (long)(nx * nz);
        return null;
    }

    private void SetEmpty()
    {
        _nx = _nz = 0;
        _count = 0;
        RegionCount = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddTop(in WorldShape shape, float minY, float maxY)
    {
        // The face looking most upward is the ground.
        Vector3 up = shape.AxisY;
        float half = shape.HalfSize.Y;
        Vector3 u = shape.AxisX, v = shape.AxisZ;
        float hu = shape.HalfSize.X, hv = shape.HalfSize.Z;
        if (MathF.Abs(shape.AxisX.Y) > MathF.Abs(up.Y))
        {
            (up, half, u, hu, v, hv) = (shape.AxisX, shape.HalfSize.X, shape.AxisY, shape.HalfSize.Y, shape.AxisZ, shape.HalfSize.Z);
        }

        if (MathF.Abs(shape.AxisZ.Y) > MathF.Abs(up.Y))
        {
            (up, half, u, hu, v, hv) = (shape.AxisZ, shape.HalfSize.Z, shape.AxisX, shape.HalfSize.X, shape.AxisY, shape.HalfSize.Y);
        }

        if (up.Y < 0f)
        {
            up = -up;
        }

        if (up.Y < MinGroundUp - Edge)
        {
            return;
        }

        var p = shape.Center + (up * half);
        var reach = (Vector3.Abs(u) * hu) + (Vector3.Abs(v) * hv);
        Cells(p.X - reach.X, p.X + reach.X, p.Z - reach.Z, p.Z + reach.Z, out int i0, out int i1, out int j0, out int j1);
        // An unturned level top's heights are exactly its own: no sum per cell (a top at -0 keeps the sum, which gives +0).
        if (up.X == 0f && up.Z == 0f && up.Y == 1f && (p.Y != 0f || !float.IsNegative(p.Y)) && float.IsFinite(p.X + p.Y + p.Z) && GridAligned(u, v))
        {
            AddLevelTop(p, hu + Edge, hv + Edge, i0, i1, j0, j1, minY, maxY);
            return;
        }

        for (int j = j0; j <= j1; j++)
        {
            float z = _oz + ((j + 0.5f) * _cell);
            float rise = up.Z * (z - p.Z);
            for (int i = i0; i <= i1; i++)
            {
                float x = _ox + ((i + 0.5f) * _cell);
                float y = p.Y - (((up.X * (x - p.X)) + rise) / up.Y);
                var d = new Vector3(x, y, z) - p;
                if (MathF.Abs(Vector3.Dot(d, u)) <= hu + Edge && MathF.Abs(Vector3.Dot(d, v)) <= hv + Edge && y >= minY && y <= maxY)
                {
                    if (_found == _foundCol.Length)
                    {
                        GrowFound();
                    }

                    _foundCol[_found] = (j * _nx) + i;
                    _foundY[_found++] = y;
                }
            }
        }
    }

    /// <summary>True when the top's first edge runs exactly along x and its second along z (an unturned box).</summary>
    private static bool GridAligned(Vector3 u, Vector3 v) =>
        u.Y == 0f && v.Y == 0f && MathF.Abs(u.X) == 1f && u.Z == 0f && MathF.Abs(v.Z) == 1f && v.X == 0f;

    /// <summary>
    /// A level top with grid-aligned edges (most floors): every cell's height is the top's own and the footprint test
    /// splits into a row test and a column test, each giving what the general test gives.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddLevelTop(Vector3 p, float hx, float hz, int i0, int i1, int j0, int j1, float minY, float maxY)
    {
        if (!(p.Y >= minY && p.Y <= maxY))
        {
            return;
        }

        float ox = _ox, oz = _oz, cell = _cell;
        int nx = _nx, span = i1 - i0 + 1;
        for (int j = j0; j <= j1; j++)
        {
            float z = oz + ((j + 0.5f) * cell);
            if (!(MathF.Abs(z - p.Z) <= hz))
            {
                continue;
            }

            while (_found + span > _foundCol.Length)
            {
                GrowFound();
            }

            var cols = _foundCol;
            var ys = _foundY;
            int found = _found;
            for (int i = i0; i <= i1; i++)
            {
                float x = ox + ((i + 0.5f) * cell);
                if (MathF.Abs(x - p.X) <= hx)
                {
                    cols[found] = (j * nx) + i;
                    ys[found++] = p.Y;
                }
            }

            _found = found;
        }
    }

    private void GrowFound()
    {
        int length = Math.Max(64, _foundCol.Length * 2);
        var pools = Pools;
        var cols = pools.Ints.Rent(length);
        var ys = pools.Floats.Rent(length);
        Array.Copy(_foundCol, cols, _found);
        Array.Copy(_foundY, ys, _found);
        pools.Ints.Return(_foundCol);
        pools.Floats.Return(_foundY);
        _foundCol = cols;
        _foundY = ys;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Block(in WorldShape shape, float[] heights, int[] starts, bool[] blocked)
    {
        float r = AgentRadius, h = _cell * 0.5f;
        var b = shape.Bounds;
        Cells(b.Min.X - r - h, b.Max.X + r + h, b.Min.Z - r - h, b.Max.Z + r + h, out int i0, out int i1, out int j0, out int j1);
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int col = (j * _nx) + i;
                float x = _ox + ((i + 0.5f) * _cell), z = _oz + ((j + 0.5f) * _cell);
                for (int k = starts[col]; k < starts[col + 1]; k++)
                {
                    float low = heights[k] + StepHeight, high = heights[k] + AgentHeight;
                    if (blocked[k] || b.Max.Y <= low || b.Min.Y >= high)
                    {
                        continue;
                    }

                    // The box's point nearest the cell centre at mid head room, measured to the cell's square.
                    var q = new Vector3(x, Math.Clamp(shape.Center.Y, low, high), z);
                    var local = Vector3.Clamp(shape.ToBoxSpace(q), -shape.HalfSize, shape.HalfSize);
                    var w = shape.Center + (shape.AxisX * local.X) + (shape.AxisY * local.Y) + (shape.AxisZ * local.Z);
                    if (w.Y <= low || w.Y >= high)
                    {
                        continue;
                    }

                    float gx = MathF.Max(0f, MathF.Abs(w.X - x) - h), gz = MathF.Max(0f, MathF.Abs(w.Z - z) - h);
                    if ((gx * gx) + (gz * gz) <= r * r)
                    {
                        blocked[k] = true;
                    }
                }
            }
        }
    }

    private void Cells(float x0, float x1, float z0, float z1, out int i0, out int i1, out int j0, out int j1)
    {
        i0 = Math.Max(0, (int)MathF.Ceiling(((x0 - _ox) / _cell) - 0.5f - Edge));
        i1 = Math.Min(_nx - 1, (int)MathF.Floor(((x1 - _ox) / _cell) - 0.5f + Edge));
        j0 = Math.Max(0, (int)MathF.Ceiling(((z0 - _oz) / _cell) - 0.5f - Edge));
        j1 = Math.Min(_nz - 1, (int)MathF.Floor(((z1 - _oz) / _cell) - 0.5f + Edge));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Link()
    {
        int count = _count, nx = _nx, nz = _nz;
        var nb = Fit(Pools.Ints, ref _nb, count * 8, clear: false);
        var y = _y;
        var colStart = _colStart;
        float reach = StepHeight + Edge;

        // A node's eight slots: +x, -x, +z, -z, then +x+z, +x-z, -x+z, -x-z (-1 where not joined).
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int c = (j * nx) + i;
                for (int a = colStart[c], last = colStart[c + 1]; a < last; a++)
                {
                    int at = a * 8;
                    float ya = y[a];
                    nb[at] = i + 1 < nx ? Near(c + 1, ya, reach, y, colStart) : -1;
                    nb[at + 1] = i > 0 ? Near(c - 1, ya, reach, y, colStart) : -1;
                    nb[at + 2] = j + 1 < nz ? Near(c + nx, ya, reach, y, colStart) : -1;
                    nb[at + 3] = j > 0 ? Near(c - nx, ya, reach, y, colStart) : -1;

                    // Diagonals only where both sides join: no corner cutting.
                    nb[at + 4] = nb[at] >= 0 && nb[at + 2] >= 0 ? Near(c + nx + 1, ya, reach, y, colStart) : -1;
                    nb[at + 5] = nb[at] >= 0 && nb[at + 3] >= 0 ? Near(c - nx + 1, ya, reach, y, colStart) : -1;
                    nb[at + 6] = nb[at + 1] >= 0 && nb[at + 2] >= 0 ? Near(c + nx - 1, ya, reach, y, colStart) : -1;
                    nb[at + 7] = nb[at + 1] >= 0 && nb[at + 3] >= 0 ? Near(c - nx - 1, ya, reach, y, colStart) : -1;
                }
            }
        }
    }

    /// <summary>The node of column <paramref name="col"/> within <paramref name="reach"/> of height <paramref name="ya"/>, nearest (the later of equals); -1 if none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Near(int col, float ya, float reach, float[] y, int[] colStart)
    {
        int best = -1;
        float bestDy = reach;
        for (int k = colStart[col], end = colStart[col + 1]; k < end; k++)
        {
            float dy = MathF.Abs(y[k] - ya);
            if (dy <= bestDy)
            {
                best = k;
                bestDy = dy;
            }
        }

        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Label()
    {
        int count = _count;
        var ints = Pools.Ints;
        Fit(ints, ref _region, count, clear: false);
        Array.Fill(_region, -1, 0, count);

        // A flood from each node not yet labelled, breadth first through an array (the same sets a depth-first walk finds).
        var queue = ints.Rent(count);
        var nb = _nb;
        var region = _region;
        int regions = 0;
        for (int s = 0; s < count; s++)
        {
            if (region[s] >= 0)
            {
                continue;
            }

            region[s] = regions;
            int head = 0, tail = 0;
            queue[tail++] = s;
            while (head < tail)
            {
                int a = queue[head++] * 8;
                for (int d = 0; d < 8; d++)
                {
                    int b = nb[a + d];
                    if (b >= 0 && region[b] < 0)
                    {
                        region[b] = regions;
                        queue[tail++] = b;
                    }
                }
            }

            regions++;
        }

        Give(ints, queue);
        RegionCount = regions;
    }

    /// <summary>
    /// An array of at least <paramref name="length"/> items: the one of the last bake when large enough, else one from
    /// <paramref name="pool"/> (its old items left in it unless cleared), the smaller one given back.
    /// </summary>
    private static T[] Fit<T>(ArrayPool<T> pool, ref T[] array, int length, bool clear)
    {
        if (array.Length < length)
        {
            Give(pool, array);
            array = pool.Rent(length);
        }

        if (clear)
        {
            Array.Clear(array, 0, length);
        }

        return array;
    }

    /// <summary>
    /// Gives the grid's arrays back to <paramref name="pools"/> once nothing can plan on this surface any more (it was
    /// destroyed and no agent of its engine still follows a path on it): the next surface baked on its engine takes them.
    /// </summary>
    internal void Release(NavigationArrays pools)
    {
        Give(pools.Ints, _colStart);
        Give(pools.Floats, _y);
        Give(pools.Ints, _col);
        Give(pools.Ints, _ci);
        Give(pools.Ints, _cj);
        Give(pools.Ints, _nb);
        Give(pools.Ints, _region);
        _colStart = _col = _ci = _cj = _nb = _region = [];
        _y = [];
        _g = _f = _h = [];
        _parent = _seen = _closed = _heap = _heapAt = [];
    }

    private Vector3 NodePoint(int node)
    {
        return new Vector3(_ox + ((_ci[node] + 0.5f) * _cell), _y[node], _oz + ((_cj[node] + 0.5f) * _cell));
    }

    /// <summary>The node nearest <paramref name="point"/> within <paramref name="range"/> (of <paramref name="region"/> when 0 or more); -1 if none.</summary>
    private int NearestNode(Vector3 point, float range, int region)
    {
        Cells(point.X - range, point.X + range, point.Z - range, point.Z + range, out int i0, out int i1, out int j0, out int j1);
        int best = -1;
        float bestD = range * range;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int col = (j * _nx) + i;
                for (int k = _colStart[col]; k < _colStart[col + 1]; k++)
                {
                    if (region >= 0 && _region[k] != region)
                    {
                        continue;
                    }

                    float d = Vector3.DistanceSquared(NodePoint(k), point);
                    if (d <= bestD && (best < 0 || d < bestD))
                    {
                        best = k;
                        bestD = d;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>The ground height under <paramref name="point"/> nearest <paramref name="nearY"/>, if the point is on the grid.</summary>
    internal bool TryGround(Vector3 point, float nearY, out float y)
    {
        y = nearY;
        int i = (int)MathF.Floor((point.X - _ox) / _cell), j = (int)MathF.Floor((point.Z - _oz) / _cell);
        if (!IsUsable || i < 0 || j < 0 || i >= _nx || j >= _nz)
        {
            return false;
        }

        int col = (j * _nx) + i;
        float bestDy = float.MaxValue;
        for (int k = _colStart[col]; k < _colStart[col + 1]; k++)
        {
            float dy = MathF.Abs(_y[k] - nearY);
            if (dy < bestDy)
            {
                bestDy = dy;
                y = _y[k];
            }
        }

        return bestDy <= AgentHeight;
    }

    /// <summary>Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>; the corners sit on the ground.</summary>
    internal void Plan(Vector3 from, Vector3 to, NavigationPath path)
    {
        path.Points.Clear();
        path.Status = PathStatus.Invalid;
        int start = InColumn(from, StartRange, -1);
        start = start >= 0 ? start : NearestNode(from, StartRange, -1);
        if (start < 0)
        {
            return;
        }

        int region = _region[start];
        int goal = InColumn(to, AgentHeight, region);
        bool onGoal = goal >= 0;
        goal = onGoal ? goal : NearestNode(to, SnapRadius, region);
        int end = Search(start, goal, to, out bool reached);
        Pull(start, from, end, reached && onGoal ? to with { Y = _y[end] } : NodePoint(end), path);
        path.Status = reached && onGoal ? PathStatus.Complete : PathStatus.Partial;
    }

    /// <summary>The node of the point's own cell nearest it in height within <paramref name="range"/> (of <paramref name="region"/> when 0 or more); -1 if none.</summary>
    private int InColumn(Vector3 point, float range, int region)
    {
        int col = ColumnOf(point), best = -1;
        if (col < 0)
        {
            return -1;
        }

        float bestDy = range;
        for (int k = _colStart[col]; k < _colStart[col + 1]; k++)
        {
            float dy = MathF.Abs(_y[k] - point.Y);
            if (dy <= bestDy && (region < 0 || _region[k] == region) && (best < 0 || dy < bestDy))
            {
                best = k;
                bestDy = dy;
            }
        }

        return best;
    }

    private int ColumnOf(Vector3 p)
    {
        int i = (int)MathF.Floor((p.X - _ox) / _cell), j = (int)MathF.Floor((p.Z - _oz) / _cell);
        return i < 0 || j < 0 || i >= _nx || j >= _nz ? -1 : (j * _nx) + i;
    }

    private float Heuristic(int node, int gi, int gj)
    {
        int dx = Math.Abs(_ci[node] - gi), dz = Math.Abs(_cj[node] - gj);
        return _cell * (Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz)));
    }

    /// <summary>A* to <paramref name="goal"/> (or toward <paramref name="to"/> when -1); the node it ends on.</summary>
    private int Search(int start, int goal, Vector3 to, out bool reached)
    {
        reached = false;
        var state = SearchState.For(ref Pools.Search, _count);
        _g = state.G;
        _f = state.F;
        _h = state.H;
        _parent = state.Parent;
        _seen = state.Seen;
        _closed = state.Closed;
        _heap = state.Heap;
        _heapAt = state.HeapAt;
        _generation = state.Next();

        int gi, gj;
        if (goal >= 0)
        {
            gi = _ci[goal];
            gj = _cj[goal];
        }
        else
        {
            gi = Math.Clamp((int)MathF.Floor((to.X - _ox) / _cell), 0, _nx - 1);
            gj = Math.Clamp((int)MathF.Floor((to.Z - _oz) / _cell), 0, _nz - 1);
        }

        _heapCount = 0;
        Open(start, 0f, Heuristic(start, gi, gj), -1);
        int best = start, expanded = 0;
        float diag = _cell * Sqrt2;
        while (_heapCount > 0)
        {
            int a = Pop();
            _closed[a] = _generation;
            if (_h[a] < _h[best] || (_h[a] == _h[best] && _g[a] < _g[best]))
            {
                best = a;
            }

            if (a == goal)
            {
                reached = true;
                return a;
            }

            if (++expanded > MaxSearchNodes)
            {
                break;
            }

            for (int d = 0; d < 8; d++)
            {
                int b = _nb[(a * 8) + d];
                if (b < 0 || _closed[b] == _generation)
                {
                    continue;
                }

                float g = _g[a] + (d < 4 ? _cell : diag);
                if (_seen[b] != _generation)
                {
                    Open(b, g, Heuristic(b, gi, gj), a);
                }
                else if (g < _g[b])
                {
                    _g[b] = g;
                    _f[b] = g + _h[b];
                    _parent[b] = a;
                    Up(_heapAt[b]);
                }
            }
        }

        return best;
    }

    private void Open(int node, float g, float h, int parent)
    {
        _seen[node] = _generation;
        _g[node] = g;
        _h[node] = h;
        _f[node] = g + h;
        _parent[node] = parent;
        _heap[_heapCount] = node;
        _heapAt[node] = _heapCount;
        Up(_heapCount++);
    }

    // Lower f first, then lower h (nearer the goal), then the lower node index: the same path every time.
    private bool Before(int a, int b) =>
        _f[a] != _f[b] ? _f[a] < _f[b] : _h[a] != _h[b] ? _h[a] < _h[b] : a < b;

    private void Up(int at)
    {
        int node = _heap[at];
        while (at > 0)
        {
            int up = (at - 1) >> 1;
            if (!Before(node, _heap[up]))
            {
                break;
            }

            _heap[at] = _heap[up];
            _heapAt[_heap[at]] = at;
            at = up;
        }

        _heap[at] = node;
        _heapAt[node] = at;
    }

    private int Pop()
    {
        int top = _heap[0];
        int node = _heap[--_heapCount];
        int at = 0;
        while (true)
        {
            int child = (at * 2) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }

            if (!Before(_heap[child], node))
            {
                break;
            }

            _heap[at] = _heap[child];
            _heapAt[_heap[at]] = at;
            at = child;
        }

        if (_heapCount > 0)
        {
            _heap[at] = node;
            _heapAt[node] = at;
        }

        return top;
    }

    /// <summary>Keeps only the corners where the straight line from the last corner would leave the grid.</summary>
    private void Pull(int start, Vector3 origin, int end, Vector3 endPoint, NavigationPath path)
    {
        _nodes.Clear();
        for (int n = end; n >= 0; n = _parent[n])
        {
            _nodes.Add(n);
            if (n == start)
            {
                break;
            }
        }

        _nodes.Reverse();
        var anchor = ColumnOf(origin) == _col[start] ? origin with { Y = _y[start] } : NodePoint(start);
        int anchorNode = start;
        path.Points.Add(anchor);
        for (int k = 1; k < _nodes.Count; k++)
        {
            var target = k == _nodes.Count - 1 ? endPoint : NodePoint(_nodes[k]);
            if (!Sight(anchorNode, anchor, _nodes[k], target))
            {
                anchorNode = _nodes[k - 1];
                anchor = NodePoint(anchorNode);
                path.Points.Add(anchor);
            }
        }

        if (_nodes.Count > 1 || Vector3.DistanceSquared(anchor, endPoint) > 0f)
        {
            path.Points.Add(endPoint);
        }
    }

    /// <summary>True when the line from a to b crosses only joined nodes, from node na to node nb (corners crossed need both sides).</summary>
    private bool Sight(int na, Vector3 a, int nb, Vector3 b)
    {
        int i = _ci[na], j = _cj[na];
        int ti = _ci[nb], tj = _cj[nb];

        // Ends on a cell's edge count as inside their own cell.
        const float Inside = 1e-3f;
        float fx = Math.Clamp((a.X - _ox) / _cell, i + Inside, i + 1 - Inside), fz = Math.Clamp((a.Z - _oz) / _cell, j + Inside, j + 1 - Inside);
        float tx = Math.Clamp((b.X - _ox) / _cell, ti + Inside, ti + 1 - Inside), tz = Math.Clamp((b.Z - _oz) / _cell, tj + Inside, tj + 1 - Inside);
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0f ? 1 : -1, sz = dz > 0f ? 1 : -1;
        float ddx = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float ddz = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float mx = dx != 0f ? (sx > 0 ? (i + 1 - fx) : (fx - i)) * ddx : float.PositiveInfinity;
        float mz = dz != 0f ? (sz > 0 ? (j + 1 - fz) : (fz - j)) * ddz : float.PositiveInfinity;
        int node = na;
        int dirX = sx > 0 ? 0 : 1, dirZ = sz > 0 ? 2 : 3;
        int dirDiag = sx > 0 ? (sz > 0 ? 4 : 5) : (sz > 0 ? 6 : 7);
        int guard = Math.Abs(ti - i) + Math.Abs(tj - j) + 2;
        while ((i != ti || j != tj) && guard-- > 0)
        {
            if (MathF.Abs(mx - mz) < 1e-5f)
            {
                node = _nb[(node * 8) + dirDiag];
                i += sx;
                j += sz;
                mx += ddx;
                mz += ddz;
            }
            else if (mx < mz)
            {
                node = _nb[(node * 8) + dirX];
                i += sx;
                mx += ddx;
            }
            else
            {
                node = _nb[(node * 8) + dirZ];
                j += sz;
                mz += ddz;
            }

            if (node < 0)
            {
                return false;
            }
        }

        return node == nb;
    }

    /// <summary>
    /// A search's working arrays, one set per engine shared by every surface searched on it, grown to the largest:
    /// a search reads only what it stamped with its own generation, so no surface needs arrays of its own.
    /// </summary>
    internal sealed class SearchState
    {
        private int _generation;

        public float[] G { get; private set; } = [];

        public float[] F { get; private set; } = [];

        public float[] H { get; private set; } = [];

        public int[] Parent { get; private set; } = [];

        public int[] Seen { get; private set; } = [];

        public int[] Closed { get; private set; } = [];

        public int[] Heap { get; private set; } = [];

        public int[] HeapAt { get; private set; } = [];

        /// <summary>The engine's state, with room for <paramref name="count"/> nodes.</summary>
        public static SearchState For(ref SearchState? current, int count)
        {
            var state = current ??= new SearchState();
            if (state.G.Length < count)
            {
                state.G = new float[count];
                state.F = new float[count];
                state.H = new float[count];
                state.Parent = new int[count];
                state.Seen = new int[count];
                state.Closed = new int[count];
                state.Heap = new int[count];
                state.HeapAt = new int[count];
            }

            return state;
        }

        /// <summary>A generation no stamp in the arrays holds yet.</summary>
        public int Next()
        {
            if (++_generation == int.MaxValue)
            {
                Array.Clear(Seen);
                Array.Clear(Closed);
                _generation = 1;
            }

            return _generation;
        }
    }
}
