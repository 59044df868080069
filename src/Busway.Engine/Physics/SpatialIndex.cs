using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// A uniform grid of columns over the ground plane (XZ), laid where the colliders stand densest. Each
/// collider sits in every cell its world box covers; colliders too large for the grid, far from its
/// area or without finite bounds sit on a loose list that a query tests apart (and skips outright
/// when none of them is on its layers). The world re-places moved colliders before a query. Rays
/// walk the cells they pass in order, so a nearest-hit ray stops after the first few cells; entries
/// on layers the ray is not after are passed over before any test.
/// </summary>
internal sealed partial class SpatialIndex
{
    internal const float BaseCellSize = 1f;
    private const int MaxCellsPerAxis = 512;
    private const int MaxCellsPerCollider = 256;

    // Proxies live in pages that are never moved: a level of thousands of colliders adds pages rather
    // than copying one ever larger array (most of a level copy's garbage, once).
    private const int PageShift = 8;
    private const int PageSize = 1 << PageShift;
    private Proxy[][] _pages = [new Proxy[PageSize]];

    /// <summary>Per slot, its collider, packed tight: a ray that meets a cell entry finds the collider without reading the proxy.</summary>
    private Collider?[] _colliders = new Collider?[64];

    /// <summary>Per slot, its collider's object: a hit reads the collider's switch and the object's state side by side, not one after the other.</summary>
    private SceneObject?[] _owners = new SceneObject?[64];

    /// <summary>
    /// Per slot, the body its collider moves with and its collider's order, packed tight: a contact
    /// step finds the bodied slots, and drops candidates of its own body or met from the other side,
    /// without reading proxies or colliders.
    /// </summary>
    private Body?[] _bodies = new Body?[64];
    private int[] _orders = new int[64];

    /// <summary>Per slot, the last query that looked at it: each collider is counted once however many cells it spans.</summary>
    private int[] _stamps = new int[64];
    private int _high;
    private int[] _free = new int[16];
    private int _freeCount;
    private int[] _loose = new int[16];
    private int _looseCount;

    /// <summary>The layers that have loose colliders, as bits.</summary>
    private int _looseLayers;
    private int _outsideCount;

    /// <summary>Colliders held when the grid was last laid out, and taken away since: a board gone or a far bigger one come lays it out again.</summary>
    private int _countAtRebuild;
    private int _removedSinceRebuild;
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

        /// <summary>The collider's world box, grown by a hair so rounding never hides a hit.</summary>
        public Vector3 Min;
        public Vector3 Max;
        public int X0, Z0, X1, Z1;
        public bool InGrid;
        public bool Outside;

        /// <summary>Left off the grid by the last layout as lying far from the crowd; moving about out there is no reason to lay it out again.</summary>
        public bool Far;
        public int LayerBit;

        /// <summary>While loose: the layer list it is on, and its place there.</summary>
        public int LooseLayer;
        public int LooseLayerIndex;
        public int LooseIndex;
        public bool Placed;
        public int PlacedTransformVersion;
        public int PlacedShapeVersion;
    }

    /// <summary>Colliders held: every slot in use is below <see cref="High"/> and not on the free list.</summary>
    public int Count => _high - _freeCount;

    /// <summary>The side of a grid cell, in world units.</summary>
    internal float CellSize => _cellSize;

    /// <summary>Colliders tested apart from the grid.</summary>
    internal int LooseCount => _looseCount;

    /// <summary>Slots below this may be in use.</summary>
    public int High => _high;

    public ref Proxy this[int slot] => ref P(slot);

    /// <summary>The collider of a slot in use.</summary>
    public Collider ColliderAt(int slot) => _colliders[slot]!;

    /// <summary>The body the slot's collider moves with, as of its last placing; null for a free slot.</summary>
    public Body? BodyOf(int slot) => _bodies[slot];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Proxy P(int slot) => ref _pages[slot >> PageShift][slot & (PageSize - 1)];

    public void Add(Collider collider)
    {
        int slot;
        if (_freeCount > 0)
        {
            slot = _free[--_freeCount];
        }
        else
        {
            int page = _high >> PageShift;
            if (page == _pages.Length)
            {
                Array.Resize(ref _pages, page * 2);
            }
            _pages[page] ??= new Proxy[PageSize];
            if (_high == _stamps.Length)
            {
                Array.Resize(ref _stamps, _stamps.Length * 2);
                Array.Resize(ref _colliders, _stamps.Length);
                Array.Resize(ref _owners, _stamps.Length);
                Array.Resize(ref _bodies, _stamps.Length);
                Array.Resize(ref _orders, _stamps.Length);
            }
            slot = _high++;
        }
        P(slot) = new Proxy { Collider = collider, Transform = collider.Transform, LooseIndex = -1 };
        _colliders[slot] = collider;
        _owners[slot] = collider.SceneObject;
        _bodies[slot] = null;
        _orders[slot] = collider.Order;
        collider.Slot = slot;
    }

    public void Remove(Collider collider)
    {
        int slot = collider.Slot;
        if (slot < 0 || slot >= _high || P(slot).Collider != collider)
        {
            return;
        }
        Unplace(slot);
        P(slot) = default;
        _colliders[slot] = null;
        _owners[slot] = null;
        _bodies[slot] = null;
        _removedSinceRebuild++;
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }
        _free[_freeCount++] = slot;
        collider.Slot = -1;
    }

    /// <summary>Re-places one collider if its transform or shape changed since it was placed.</summary>
    public void Refresh(int slot, bool bodiesChanged = false)
    {
        ref var p = ref P(slot);
        var collider = p.Collider!;
        int transformVersion = p.Transform!.Version;
        int shapeVersion = collider.ShapeVersion;
        int layerBit = 1 << collider.SceneObject.Layer;
        bool stale = !p.Placed || transformVersion != p.PlacedTransformVersion || shapeVersion != p.PlacedShapeVersion || layerBit != p.LayerBit;
        if (stale)
        {
            collider.EnsureShape();
            p.Placed = true;
            p.PlacedTransformVersion = transformVersion;
            p.PlacedShapeVersion = shapeVersion;
            p.LayerBit = layerBit;
            Place(slot);
        }
        if (stale || bodiesChanged)
        {
            _bodies[slot] = FindBody(p.Transform);
        }
    }

    /// <summary>
    /// Enough colliders off the grid's area (the first fill, a new level elsewhere), half of those it was
    /// laid out for gone (a level closed), or twice as many (a bigger one come): lay the grid out again.
    /// </summary>
    public void RebuildIfCrowdedOut()
    {
        int count = Count;
        if (_outsideCount > 4 + count / 256 || _removedSinceRebuild > 16 + _countAtRebuild / 2 || count > 16 + 2 * _countAtRebuild)
        {
            Rebuild();
        }
    }

    public bool Raycast(in RaySetup ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var visitor = new NearestHitVisitor(maxDistance, layerMask);
        Walk(ray, maxDistance, ref visitor);
        return visitor.Result(ray, out hit);
    }

    public void RaycastAll(in RaySetup ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        var visitor = new AllHitsVisitor(maxDistance, layerMask, results, _stamps, NextStamp());
        Walk(ray, maxDistance, ref visitor);
    }

    /// <summary>The reference path: every collider tested, no index. Same filters, same ties.</summary>
    public bool RaycastBruteForce(in RaySetup ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var visitor = new NearestHitVisitor(maxDistance, layerMask);
        VisitEvery(ray, ref visitor);
        return visitor.Result(ray, out hit);
    }

    public void RaycastAllBruteForce(in RaySetup ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        var visitor = new AllHitsVisitor(maxDistance, layerMask, results, _stamps, NextStamp());
        VisitEvery(ray, ref visitor);
    }

    /// <summary>
    /// Slots whose boxes overlap the box of <paramref name="slot"/> (itself excluded), each once, in the
    /// order of the loose list and then the cells. Left out are those a contact step would pass over:
    /// parts of the slot's own body <paramref name="body"/>, and bodied ones of earlier order (that pair
    /// is met from their side).
    /// </summary>
    public void GatherOverlaps(int slot, Body body, List<int> into)
    {
        into.Clear();
        int stamp = NextStamp();
        _stamps[slot] = stamp;
        var min = P(slot).Min;
        var max = P(slot).Max;
        int order = _orders[slot];
        GatherLooseOverlaps(min, max, stamp, body, order, into);
        if (!ClampedRange(min, max, out int x0, out int z0, out int x1, out int z1))
        {
            return;
        }
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                ref var cell = ref _cells[iz * _nx + ix];
                for (int k = 0; k < cell.Count; k++)
                {
                    ref var entry = ref At(ref cell, k);
                    if (BoxesOverlap(min, max, ref entry.Min, ref entry.Max))
                    {
                        AddOnce(entry.Slot, stamp, body, order, into);
                    }
                }
            }
        }
    }

    /// <summary>Adds the slot unless this query's stamp says it was seen already (a collider spans several cells) or the pair is not this query's to test.</summary>
    private void AddOnce(int slot, int stamp, Body body, int order, List<int> into)
    {
        if (_stamps[slot] == stamp)
        {
            return;
        }
        _stamps[slot] = stamp;
        var other = _bodies[slot];
        if (other == null || (other != body && _orders[slot] >= order))
        {
            into.Add(slot);
        }
    }

    private void VisitEvery<T>(in RaySetup ray, ref T visitor) where T : struct, IRayVisitor
    {
        for (int s = 0; s < _high; s++)
        {
            var collider = P(s).Collider;
            if (collider != null)
            {
                visitor.Visit(collider, ray);
            }
        }
    }

    /// <summary>The loose list, then the grid cells along the ray in order, while they can still beat the visitor's limit.</summary>
    private void Walk<T>(in RaySetup ray, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        int mask = visitor.Mask;
        WalkLoose(ray, ref visitor);
        if (_nx == 0)
        {
            return;
        }

        // Grid-relative origin; clip the ray to the grid's area.
        float ox = ray.Origin.X - _x0, oz = ray.Origin.Z - _z0;
        float dx = ray.Direction.X, dz = ray.Direction.Z;
        float width = _nx * _cellSize, depth = _nz * _cellSize;
        float t0 = 0f, t1 = maxDistance;
        if (!RaySetup.Slab(ox, ray.ParallelX, ray.Inverse.X, 0f, width, ref t0, ref t1)
            || !RaySetup.Slab(oz, ray.ParallelZ, ray.Inverse.Z, 0f, depth, ref t0, ref t1))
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
            for (int k = 0; k < cell.Count; k++)
            {
                ref var entry = ref At(ref cell, k);
                if (((mask >> entry.Layer) & 1) == 0)
                {
                    continue;
                }
                if (entry.IsWorldBox)
                {
                    if (BoxCollider.CastWorldBox(ray, entry.Min, entry.Max, visitor.Limit, out float distance))
                    {
                        visitor.Hit(_colliders[entry.Slot]!, _owners[entry.Slot]!, distance, ray);
                    }
                }
                else if (ray.HitsBox(entry.Min, entry.Max, visitor.Limit))
                {
                    visitor.Visit(_colliders[entry.Slot]!, ray);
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

    private static Body? FindBody(Transform? transform)
    {
        // The first body on the nearest object that has one, as GetComponent would find it, tested by
        // its own (sealed) type rather than through the shared generic cast.
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Body body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Whether two boxes overlap, touching included, with the three axes compared at once rather than
    /// branching on each: an overlap query reads dozens of boxes. The other box's corners are read as
    /// four floats each, so the four bytes after each must be readable (they are in cell entries and
    /// proxies); the fourth lane is not looked at.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoxesOverlap(Vector3 min, Vector3 max, ref Vector3 otherMin, ref Vector3 otherMax)
    {
        var oMin = Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.As<Vector3, byte>(ref otherMin));
        var oMax = Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.As<Vector3, byte>(ref otherMax));
        var met = Vector128.LessThanOrEqual(min.AsVector128Unsafe(), oMax) & Vector128.LessThanOrEqual(oMin, max.AsVector128Unsafe());
        return (met.ExtractMostSignificantBits() & 0b111) == 0b111;
    }
}
