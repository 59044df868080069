using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// A uniform grid of columns over the ground plane (XZ). Each collider sits in every cell its world
/// box covers; colliders too large for the grid, off its area or without finite bounds sit on a loose
/// list that every query tests. The world re-places moved colliders before a query. Rays walk
/// the cells they pass in order, so a nearest-hit ray stops after the first few cells.
/// </summary>
internal sealed class SpatialIndex
{
    internal const float BaseCellSize = 1f;
    private const int MaxCellsPerAxis = 512;
    private const int MaxCellsPerCollider = 256;

    private Proxy[] _proxies = new Proxy[64];

    /// <summary>Per slot, the last query that looked at it: each collider is counted once however many cells it spans.</summary>
    private int[] _stamps = new int[64];
    private int _high;
    private int[] _free = new int[16];
    private int _freeCount;
    private int[] _loose = new int[16];
    private int _looseCount;
    private int _outsideCount;
    private Cell[] _cells = Array.Empty<Cell>();
    private int _nx;
    private int _nz;
    private float _x0;
    private float _z0;
    private float _cellSize = BaseCellSize;
    private float _invCell = 1f / BaseCellSize;
    private int _stamp;

    internal struct Proxy
    {
        public Collider? Collider;
        public Transform? Transform;
        public Body? Body;

        /// <summary>The collider's world box, grown by a hair so rounding never hides a hit.</summary>
        public Vector3 Min;
        public Vector3 Max;
        public int X0, Z0, X1, Z1;
        public bool InGrid;
        public bool Outside;
        public int LooseIndex;
        public bool Placed;
        public int PlacedTransformVersion;
        public int PlacedShapeVersion;
    }

    /// <summary>
    /// A collider's box kept in the cell itself, so a ray reads a cell's boxes in one sweep of memory
    /// (two to a cache line). An unturned box keeps its true bounds and is tested here outright;
    /// anything else keeps a slightly grown box that only decides whether its own test is worth running.
    /// </summary>
    private struct CellEntry
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Slot;
        public bool IsWorldBox;
    }

    private struct Cell
    {
        public CellEntry[]? Items;
        public int Count;
    }

    public int Count { get; private set; }

    /// <summary>Slots below this may be in use.</summary>
    public int High => _high;

    public ref Proxy this[int slot] => ref _proxies[slot];

    public void Add(Collider collider)
    {
        int slot;
        if (_freeCount > 0)
        {
            slot = _free[--_freeCount];
        }
        else
        {
            if (_high == _proxies.Length)
            {
                Array.Resize(ref _proxies, _proxies.Length * 2);
                Array.Resize(ref _stamps, _proxies.Length);
            }
            slot = _high++;
        }
        _proxies[slot] = new Proxy { Collider = collider, Transform = collider.Transform, LooseIndex = -1 };
        collider.Slot = slot;
        Count++;
    }

    public void Remove(Collider collider)
    {
        int slot = collider.Slot;
        if (slot < 0 || slot >= _high || _proxies[slot].Collider != collider)
        {
            return;
        }
        Unplace(slot);
        _proxies[slot] = default;
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }
        _free[_freeCount++] = slot;
        collider.Slot = -1;
        Count--;
    }

    /// <summary>Re-places every collider that moved or changed shape, and looks up every body link again.</summary>
    public void RefreshAll(bool bodiesChanged)
    {
        for (int s = 0; s < _high; s++)
        {
            if (_proxies[s].Collider != null)
            {
                Refresh(s, bodiesChanged);
            }
        }
        RebuildIfCrowdedOut();
    }

    /// <summary>Re-places one collider if its transform or shape changed since it was placed.</summary>
    public void Refresh(int slot, bool bodiesChanged = false)
    {
        ref var p = ref _proxies[slot];
        var collider = p.Collider!;
        int transformVersion = p.Transform!.Version;
        int shapeVersion = collider.ShapeVersion;
        bool stale = !p.Placed || transformVersion != p.PlacedTransformVersion || shapeVersion != p.PlacedShapeVersion;
        if (stale)
        {
            collider.EnsureShape();
            p.Placed = true;
            p.PlacedTransformVersion = transformVersion;
            p.PlacedShapeVersion = shapeVersion;
            Place(slot);
        }
        if (stale || bodiesChanged)
        {
            p.Body = FindBody(p.Transform);
        }
    }

    /// <summary>Enough colliders off the grid's area (the first fill, a new level elsewhere): lay the grid out again.</summary>
    public void RebuildIfCrowdedOut()
    {
        if (_outsideCount > 4 + Count / 256)
        {
            Rebuild();
        }
    }

    // ---- ray queries ----

    public bool Raycast(in RaySetup ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var visitor = new NearestVisitor(maxDistance, layerMask);
        Walk(ray, maxDistance, ref visitor);
        return visitor.Result(ray, out hit);
    }

    public void RaycastAll(in RaySetup ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        var visitor = new AllVisitor(maxDistance, layerMask, results, _stamps, NextStamp());
        Walk(ray, maxDistance, ref visitor);
    }

    /// <summary>The reference path: every collider tested, no index. Same filters, same ties.</summary>
    public bool RaycastBruteForce(in RaySetup ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var visitor = new NearestVisitor(maxDistance, layerMask);
        for (int s = 0; s < _high; s++)
        {
            var collider = _proxies[s].Collider;
            if (collider != null)
            {
                visitor.Visit(collider, ray);
            }
        }
        return visitor.Result(ray, out hit);
    }

    public void RaycastAllBruteForce(in RaySetup ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        var visitor = new AllVisitor(maxDistance, layerMask, results, _stamps, NextStamp());
        for (int s = 0; s < _high; s++)
        {
            var collider = _proxies[s].Collider;
            if (collider != null)
            {
                visitor.Visit(collider, ray);
            }
        }
    }

    /// <summary>Slots whose boxes overlap the box of <paramref name="slot"/> (itself excluded), each once.</summary>
    public void GatherOverlaps(int slot, List<int> into)
    {
        into.Clear();
        int stamp = NextStamp();
        var stamps = _stamps;
        stamps[slot] = stamp;
        var min = _proxies[slot].Min;
        var max = _proxies[slot].Max;
        for (int i = 0; i < _looseCount; i++)
        {
            int other = _loose[i];
            ref var q = ref _proxies[other];
            if (stamps[other] != stamp && BoxesOverlap(min, max, q.Min, q.Max))
            {
                stamps[other] = stamp;
                into.Add(other);
            }
        }
        if (!ClampedRange(min, max, out int x0, out int z0, out int x1, out int z1))
        {
            return;
        }
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                ref var cell = ref _cells[iz * _nx + ix];
                var items = cell.Items;
                for (int k = 0; k < cell.Count; k++)
                {
                    ref var entry = ref items![k];
                    if (!BoxesOverlap(min, max, entry.Min, entry.Max))
                    {
                        continue;
                    }
                    int other = entry.Slot;
                    if (stamps[other] != stamp)
                    {
                        stamps[other] = stamp;
                        into.Add(other);
                    }
                }
            }
        }
    }

    /// <summary>The loose list, then the grid cells along the ray in order, while they can still beat the visitor's limit.</summary>
    private void Walk<T>(in RaySetup ray, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        for (int i = 0; i < _looseCount; i++)
        {
            int slot = _loose[i];
            ref var p = ref _proxies[slot];
            if (ray.HitsBox(p.Min, p.Max, visitor.Limit))
            {
                visitor.Visit(p.Collider!, ray);
            }
        }
        if (_nx == 0)
        {
            return;
        }

        // Grid-relative origin; clip the ray to the grid's area.
        float ox = ray.Origin.X - _x0, oz = ray.Origin.Z - _z0;
        float dx = ray.Direction.X, dz = ray.Direction.Z;
        float width = _nx * _cellSize, depth = _nz * _cellSize;
        float t0 = 0f, t1 = maxDistance;
        if (!ClipAxis(ox, ray.ParallelX, ray.Inverse.X, width, ref t0, ref t1)
            || !ClipAxis(oz, ray.ParallelZ, ray.Inverse.Z, depth, ref t0, ref t1))
        {
            return;
        }
        int ix = ClampCell((ox + dx * t0) * _invCell, _nx);
        int iz = ClampCell((oz + dz * t0) * _invCell, _nz);
        int stepX = ray.ParallelX ? 0 : dx > 0f ? 1 : -1;
        int stepZ = ray.ParallelZ ? 0 : dz > 0f ? 1 : -1;
        float t = t0;
        while (true)
        {
            if (t > visitor.Limit)
            {
                return;
            }
            ref var cell = ref _cells[iz * _nx + ix];
            var items = cell.Items;
            for (int k = 0; k < cell.Count; k++)
            {
                ref var entry = ref items![k];
                if (entry.IsWorldBox)
                {
                    if (BoxCollider.CastWorldBox(ray, entry.Min, entry.Max, visitor.Limit, out float distance))
                    {
                        visitor.Hit(_proxies[entry.Slot].Collider!, distance, ray);
                    }
                }
                else if (ray.HitsBox(entry.Min, entry.Max, visitor.Limit))
                {
                    visitor.Visit(_proxies[entry.Slot].Collider!, ray);
                }
            }
            // Crossing times are computed afresh from the origin each step: no drift over long rays.
            float tx = stepX == 0 ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * _cellSize - ox) * ray.Inverse.X;
            float tz = stepZ == 0 ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * _cellSize - oz) * ray.Inverse.Z;
            if (tx < tz)
            {
                t = tx;
                ix += stepX;
                if ((uint)ix >= (uint)_nx)
                {
                    return;
                }
            }
            else
            {
                t = tz;
                iz += stepZ;
                if ((uint)iz >= (uint)_nz)
                {
                    return;
                }
            }
            if (!(t <= t1) || float.IsPositiveInfinity(t))
            {
                return;
            }
        }
    }

    private static bool ClipAxis(float o, bool parallel, float inverse, float size, ref float t0, ref float t1)
    {
        if (parallel)
        {
            return o >= 0f && o <= size;
        }
        float a = -o * inverse, b = (size - o) * inverse;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        if (a > t0)
        {
            t0 = a;
        }
        if (b < t1)
        {
            t1 = b;
        }
        return t0 <= t1;
    }

    private static int ClampCell(float cell, int count)
    {
        if (!(cell >= 0f))
        {
            return 0;
        }
        return cell >= count ? count - 1 : (int)cell;
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }
        return ++_stamp;
    }

    // ---- placement ----

    private void Place(int slot)
    {
        ref var p = ref _proxies[slot];
        var collider = p.Collider!;
        var min = collider.BoundsMin;
        var max = collider.BoundsMax;
        float m = 1e-3f + 1e-6f * MathF.Max(MaxAbs(min), MaxAbs(max));
        min -= new Vector3(m);
        max += new Vector3(m);
        p.Min = min;
        p.Max = max;
        if (!IsFinite(min) || !IsFinite(max) || IsLarge(min, max, _invCell))
        {
            MakeLoose(slot, outside: false);
            return;
        }
        if (!FullRange(min, max, out int x0, out int z0, out int x1, out int z1))
        {
            // Only what a rebuild would fit on the grid counts toward one.
            MakeLoose(slot, outside: !IsLarge(min, max, 1f / BaseCellSize));
            return;
        }
        if (p.InGrid && p.X0 == x0 && p.Z0 == z0 && p.X1 == x1 && p.Z1 == z1)
        {
            ForEachEntry(slot, min, max, remove: false);
            return;
        }
        Unplace(slot);
        p.InGrid = true;
        p.X0 = x0;
        p.Z0 = z0;
        p.X1 = x1;
        p.Z1 = z1;
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                ref var cell = ref _cells[iz * _nx + ix];
                if (cell.Items == null)
                {
                    cell.Items = new CellEntry[4];
                }
                else if (cell.Count == cell.Items.Length)
                {
                    Array.Resize(ref cell.Items, cell.Count * 2);
                }
                cell.Items[cell.Count++] = Entry(slot, collider, min, max);
            }
        }
    }

    private void MakeLoose(int slot, bool outside)
    {
        ref var p = ref _proxies[slot];
        if (p.LooseIndex < 0)
        {
            Unplace(slot);
            if (_looseCount == _loose.Length)
            {
                Array.Resize(ref _loose, _loose.Length * 2);
            }
            p.LooseIndex = _looseCount;
            _loose[_looseCount++] = slot;
        }
        if (p.Outside != outside)
        {
            p.Outside = outside;
            _outsideCount += outside ? 1 : -1;
        }
    }

    private void Unplace(int slot)
    {
        ref var p = ref _proxies[slot];
        if (p.InGrid)
        {
            ForEachEntry(slot, default, default, remove: true);
            p.InGrid = false;
        }
        if (p.LooseIndex >= 0)
        {
            int last = _loose[--_looseCount];
            _loose[p.LooseIndex] = last;
            _proxies[last].LooseIndex = p.LooseIndex;
            p.LooseIndex = -1;
        }
        if (p.Outside)
        {
            p.Outside = false;
            _outsideCount--;
        }
    }

    private static CellEntry Entry(int slot, Collider collider, Vector3 grownMin, Vector3 grownMax) =>
        collider is BoxCollider { IsWorldBox: true }
            ? new CellEntry { Min = collider.BoundsMin, Max = collider.BoundsMax, Slot = slot, IsWorldBox = true }
            : new CellEntry { Min = grownMin, Max = grownMax, Slot = slot };

    /// <summary>Finds the slot's entry in each of its cells and either removes it or gives it the new box.</summary>
    private void ForEachEntry(int slot, Vector3 min, Vector3 max, bool remove)
    {
        ref var p = ref _proxies[slot];
        for (int iz = p.Z0; iz <= p.Z1; iz++)
        {
            for (int ix = p.X0; ix <= p.X1; ix++)
            {
                ref var cell = ref _cells[iz * _nx + ix];
                var items = cell.Items!;
                for (int k = 0; k < cell.Count; k++)
                {
                    if (items[k].Slot != slot)
                    {
                        continue;
                    }
                    if (remove)
                    {
                        items[k] = items[--cell.Count];
                    }
                    else
                    {
                        items[k] = Entry(slot, p.Collider!, min, max);
                    }
                    break;
                }
            }
        }
    }

    /// <summary>Lays the grid over the area of every collider of ordinary size, with room to move, and places everything again.</summary>
    private void Rebuild()
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        const float baseInverse = 1f / BaseCellSize;
        for (int s = 0; s < _high; s++)
        {
            ref var p = ref _proxies[s];
            if (p.Collider == null || !IsFinite(p.Min) || !IsFinite(p.Max) || IsLarge(p.Min, p.Max, baseInverse))
            {
                continue;
            }
            minX = MathF.Min(minX, p.Min.X);
            minZ = MathF.Min(minZ, p.Min.Z);
            maxX = MathF.Max(maxX, p.Max.X);
            maxZ = MathF.Max(maxZ, p.Max.Z);
        }

        // Everything goes back to the unplaced state; the cells keep their arrays for reuse.
        for (int s = 0; s < _high; s++)
        {
            ref var p = ref _proxies[s];
            p.InGrid = false;
            p.LooseIndex = -1;
            p.Outside = false;
        }
        _looseCount = 0;
        _outsideCount = 0;

        if (minX > maxX)
        {
            _nx = _nz = 0;
        }
        else
        {
            float extent = MathF.Max(maxX - minX, maxZ - minZ);
            float margin = MathF.Max(2f * BaseCellSize, 0.125f * extent);
            _cellSize = MathF.Max(BaseCellSize, (extent + 2f * margin) / (MaxCellsPerAxis - 1));
            _invCell = 1f / _cellSize;
            _x0 = minX - margin;
            _z0 = minZ - margin;
            _nx = Math.Min(MaxCellsPerAxis, (int)MathF.Ceiling((maxX - minX + 2f * margin) * _invCell) + 1);
            _nz = Math.Min(MaxCellsPerAxis, (int)MathF.Ceiling((maxZ - minZ + 2f * margin) * _invCell) + 1);
            int cells = _nx * _nz;
            if (_cells.Length < cells)
            {
                var grown = new Cell[cells];
                Array.Copy(_cells, grown, _cells.Length);
                _cells = grown;
            }
            for (int i = 0; i < cells; i++)
            {
                _cells[i].Count = 0;
            }
        }
        for (int s = 0; s < _high; s++)
        {
            if (_proxies[s].Collider != null)
            {
                Place(s);
            }
        }
    }

    /// <summary>The cells the box covers, when all of them lie on the grid.</summary>
    private bool FullRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (_nx == 0)
        {
            return false;
        }
        float fx0 = MathF.Floor((min.X - _x0) * _invCell), fz0 = MathF.Floor((min.Z - _z0) * _invCell);
        float fx1 = MathF.Floor((max.X - _x0) * _invCell), fz1 = MathF.Floor((max.Z - _z0) * _invCell);
        if (fx0 < 0f || fz0 < 0f || fx1 >= _nx || fz1 >= _nz)
        {
            return false;
        }
        x0 = (int)fx0;
        z0 = (int)fz0;
        x1 = (int)fx1;
        z1 = (int)fz1;
        return true;
    }

    /// <summary>The cells the box covers, cut to the grid; false when it misses the grid.</summary>
    private bool ClampedRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (_nx == 0)
        {
            return false;
        }
        float fx0 = MathF.Floor((min.X - _x0) * _invCell), fz0 = MathF.Floor((min.Z - _z0) * _invCell);
        float fx1 = MathF.Floor((max.X - _x0) * _invCell), fz1 = MathF.Floor((max.Z - _z0) * _invCell);
        if (!(fx1 >= 0f && fz1 >= 0f && fx0 < _nx && fz0 < _nz))
        {
            return false;
        }
        x0 = fx0 > 0f ? (int)fx0 : 0;
        z0 = fz0 > 0f ? (int)fz0 : 0;
        x1 = fx1 < _nx - 1 ? (int)fx1 : _nx - 1;
        z1 = fz1 < _nz - 1 ? (int)fz1 : _nz - 1;
        return true;
    }

    private static bool IsLarge(Vector3 min, Vector3 max, float inverseCell)
    {
        float cellsX = (max.X - min.X) * inverseCell + 1f, cellsZ = (max.Z - min.Z) * inverseCell + 1f;
        return cellsX * cellsZ > MaxCellsPerCollider;
    }

    private static Body? FindBody(Transform? transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Body>();
            if (body != null)
            {
                return body;
            }
        }
        return null;
    }

    private static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // ---- what a ray does with each candidate ----

    private interface IRayVisitor
    {
        /// <summary>Hits beyond this distance cannot matter any more.</summary>
        float Limit { get; }

        void Visit(Collider collider, in RaySetup ray);

        /// <summary>The collider's own test already ran and met it at <paramref name="distance"/>.</summary>
        void Hit(Collider collider, float distance, in RaySetup ray);
    }

    // Visitors take the ray by reference: a copy of the freshly built ray stalls on its own stores.
    private struct NearestVisitor : IRayVisitor
    {
        private readonly int _mask;
        private float _best;
        private Collider? _hit;

        public NearestVisitor(float maxDistance, int mask)
        {
            _mask = mask;
            _best = maxDistance;
            _hit = null;
        }

        public readonly float Limit => _best;

        /// <summary>
        /// No dedupe: a collider met again in the next cell gives the same distance and loses the tie.
        /// The shape goes first, so layer and liveness are read only for a hit that would win.
        /// </summary>
        public void Visit(Collider c, in RaySetup ray)
        {
            if (c.CastRay(ray, _best, out float t))
            {
                Hit(c, t, ray);
            }
        }

        public void Hit(Collider c, float t, in RaySetup ray)
        {
            // Equal distances go to the collider registered first, whatever order the cells gave.
            if (_hit != null && !(t < _best || (t == _best && c.Order < _hit.Order)))
            {
                return;
            }
            if ((_mask & (1 << c.SceneObject.Layer)) == 0 || !c.IsLive)
            {
                return;
            }
            _best = t;
            _hit = c;
        }

        public readonly bool Result(in RaySetup ray, out RaycastHit hit)
        {
            if (_hit == null)
            {
                hit = default;
                return false;
            }
            hit = new RaycastHit(_hit, ray.Origin + ray.Direction * _best, _best);
            return true;
        }
    }

    private readonly struct AllVisitor : IRayVisitor
    {
        private readonly int _mask;
        private readonly float _maxDistance;
        private readonly List<RaycastHit> _results;
        private readonly int[] _stamps;
        private readonly int _stamp;

        public AllVisitor(float maxDistance, int mask, List<RaycastHit> results, int[] stamps, int stamp)
        {
            _mask = mask;
            _maxDistance = maxDistance;
            _results = results;
            _stamps = stamps;
            _stamp = stamp;
        }

        public float Limit => _maxDistance;

        public void Visit(Collider c, in RaySetup ray)
        {
            int slot = c.Slot;
            if (_stamps[slot] == _stamp)
            {
                return;
            }
            _stamps[slot] = _stamp;
            if ((_mask & (1 << c.SceneObject.Layer)) == 0 || !c.IsLive)
            {
                return;
            }
            if (c.CastRay(ray, _maxDistance, out float t))
            {
                _results.Add(new RaycastHit(c, ray.Origin + ray.Direction * t, t));
            }
        }

        public void Hit(Collider c, float t, in RaySetup ray)
        {
            int slot = c.Slot;
            if (_stamps[slot] == _stamp)
            {
                return;
            }
            _stamps[slot] = _stamp;
            if ((_mask & (1 << c.SceneObject.Layer)) != 0 && c.IsLive)
            {
                _results.Add(new RaycastHit(c, ray.Origin + ray.Direction * t, t));
            }
        }
    }
}
