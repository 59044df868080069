using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>
/// How colliders are laid into the grid: each placed collider keeps an entry in every cell its box
/// covers, or sits on the loose list; the grid is laid out again over the area where the colliders
/// stand densest when too many fall off it, or when their number has halved or doubled.
/// </summary>
internal sealed partial class SpatialIndex
{
    private void Place(int slot)
    {
        ref var p = ref P(slot);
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
            // Only what a rebuild would fit on the grid counts toward one; what it left far off does not.
            MakeLoose(slot, outside: !p.Far && !IsLarge(min, max, 1f / BaseCellSize));
            return;
        }
        p.Far = false;
        var entry = Entry(slot, collider, min, max);
        if (p.InGrid && p.X0 == x0 && p.Z0 == z0 && p.X1 == x1 && p.Z1 == z1)
        {
            ForEachEntry(slot, entry, remove: false);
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
                AddEntry(ref _cells[iz * _nx + ix], entry);
            }
        }
    }

    private void MakeLoose(int slot, bool outside)
    {
        ref var p = ref P(slot);
        if (p.LooseIndex < 0)
        {
            Unplace(slot);
            if (_looseCount == _loose.Length)
            {
                Array.Resize(ref _loose, _loose.Length * 2);
            }
            p.LooseIndex = _looseCount;
            _loose[_looseCount++] = slot;
            AddToLooseLayer(slot);
        }
        else if (1 << p.LooseLayer != p.LayerBit)
        {
            RemoveFromLooseLayer(slot);
            AddToLooseLayer(slot);
        }
        LooseChanged();
        if (p.Outside != outside)
        {
            p.Outside = outside;
            _outsideCount += outside ? 1 : -1;
        }
    }

    private void Unplace(int slot)
    {
        ref var p = ref P(slot);
        if (p.InGrid)
        {
            ForEachEntry(slot, default, remove: true);
            p.InGrid = false;
        }
        if (p.LooseIndex >= 0)
        {
            LooseChanged();
            RemoveFromLooseLayer(slot);
            int last = _loose[--_looseCount];
            _loose[p.LooseIndex] = last;
            P(last).LooseIndex = p.LooseIndex;
            p.LooseIndex = -1;
        }
        if (p.Outside)
        {
            p.Outside = false;
            _outsideCount--;
        }
    }

    private static CellEntry Entry(int slot, Collider collider, Vector3 grownMin, Vector3 grownMax)
    {
        byte layer = (byte)collider.SceneObject.Layer;
        return collider is BoxCollider { IsWorldBox: true }
            ? new CellEntry(collider.BoundsMin, collider.BoundsMax, slot, layer, isWorldBox: true)
            : new CellEntry(grownMin, grownMax, slot, layer, isWorldBox: false);
    }

    /// <summary>Finds the slot's entry in each of its cells and either removes it or puts <paramref name="placed"/> in its place.</summary>
    private void ForEachEntry(int slot, in CellEntry placed, bool remove)
    {
        ref var p = ref P(slot);
        for (int iz = p.Z0; iz <= p.Z1; iz++)
        {
            for (int ix = p.X0; ix <= p.X1; ix++)
            {
                ref var cell = ref _cells[iz * _nx + ix];
                for (int k = 0; k < cell.Count; k++)
                {
                    ref var entry = ref At(ref cell, k);
                    if (entry.Slot == slot)
                    {
                        if (remove)
                        {
                            RemoveEntryAt(ref cell, k);
                        }
                        else
                        {
                            entry = placed;
                        }
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Lays the grid over the area where colliders of ordinary size stand densest, with room to move,
    /// and places everything again; those far from it (a long queue trailing off the board) go on
    /// the loose list, where a ray after other layers never looks.
    /// </summary>
    private void Rebuild()
    {
        _countAtRebuild = Count;
        _removedSinceRebuild = 0;
        bool any = DenseArea(out float minX, out float minZ, out float maxX, out float maxZ);

        // Everything goes back to the unplaced state; the overflow store is kept for reuse.
        for (int s = 0; s < _high; s++)
        {
            ref var p = ref P(s);
            p.InGrid = false;
            p.LooseIndex = -1;
            p.Outside = false;
            p.Far = true;
        }
        _looseCount = 0;
        _outsideCount = 0;
        ClearLooseLayers();
        LooseChanged();

        if (!any)
        {
            _nx = _nz = 0;
        }
        else
        {
            float extent = MathF.Max(maxX - minX, maxZ - minZ);
            float margin = MathF.Max(2f * BaseCellSize, 0.125f * extent);
            _cellSize = MathF.Max(BaseCellSize, (extent + 2f * margin) / (MaxCellsPerAxis - 1));
            _invCell = 1f / _cellSize;
            _x0 = BordersBetweenCentres(minX - margin, axisX: true);
            _z0 = BordersBetweenCentres(minZ - margin, axisX: false);
            _nx = Math.Min(MaxCellsPerAxis, (int)MathF.Ceiling((maxX - minX + 2f * margin) * _invCell) + 1);
            _nz = Math.Min(MaxCellsPerAxis, (int)MathF.Ceiling((maxZ - minZ + 2f * margin) * _invCell) + 1);
            int cells = _nx * _nz;
            if (_cells.Length < cells)
            {
                var grown = new Cell[cells];
                Array.Copy(_cells, grown, _cells.Length);
                _cells = grown;
            }
            else if (_cells.Length > 4 * cells + 1024)
            {
                // A much smaller board than before: let the old cells go.
                _cells = new Cell[cells];
            }
            Array.Clear(_cells, 0, cells);
        }
        ResetOverflow(Count);
        for (int s = 0; s < _high; s++)
        {
            if (P(s).Collider != null)
            {
                Place(s);
            }
        }
        ReserveOverflow();
    }

    /// <summary>
    /// The box, on each axis apart, of the densest stretch of collider centres: of a histogram over
    /// all of them, the run of bins that gains most when every bin pays half the mean count. A
    /// uniform board keeps all of it; a thin trail of far colliders is left off.
    /// </summary>
    private bool DenseArea(out float minX, out float minZ, out float maxX, out float maxZ)
    {
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        const float baseInverse = 1f / BaseCellSize;
        int n = 0;
        for (int s = 0; s < _high; s++)
        {
            ref var p = ref P(s);
            if (!Ordinary(ref p, baseInverse))
            {
                continue;
            }
            n++;
            minX = MathF.Min(minX, p.Min.X);
            minZ = MathF.Min(minZ, p.Min.Z);
            maxX = MathF.Max(maxX, p.Max.X);
            maxZ = MathF.Max(maxZ, p.Max.Z);
        }
        if (n == 0)
        {
            return false;
        }
        (minX, maxX) = DenseRun(axisX: true, minX, maxX, n, baseInverse);
        (minZ, maxZ) = DenseRun(axisX: false, minZ, maxZ, n, baseInverse);
        return true;
    }

    private (float Min, float Max) DenseRun(bool axisX, float min, float max, int n, float baseInverse)
    {
        const int bins = DenseBins;
        float width = (max - min) / bins;
        if (!(width > BaseCellSize))
        {
            return (min, max);
        }
        Span<int> counts = stackalloc int[bins];
        Span<float> low = stackalloc float[bins];
        Span<float> high = stackalloc float[bins];
        low.Fill(float.PositiveInfinity);
        high.Fill(float.NegativeInfinity);
        for (int s = 0; s < _high; s++)
        {
            ref var p = ref P(s);
            if (!Ordinary(ref p, baseInverse))
            {
                continue;
            }
            float a = axisX ? p.Min.X : p.Min.Z, b = axisX ? p.Max.X : p.Max.Z;
            int bin = Math.Clamp((int)((0.5f * (a + b) - min) / width), 0, bins - 1);
            counts[bin]++;
            low[bin] = MathF.Min(low[bin], a);
            high[bin] = MathF.Max(high[bin], b);
        }
        // The best run by Kadane's walk over (count − toll).
        float toll = 0.5f * n / bins;
        float best = float.NegativeInfinity, run = 0f;
        int start = 0, bestStart = 0, bestEnd = bins - 1;
        for (int i = 0; i < bins; i++)
        {
            if (run <= 0f)
            {
                run = 0f;
                start = i;
            }
            run += counts[i] - toll;
            if (run > best)
            {
                best = run;
                bestStart = start;
                bestEnd = i;
            }
        }
        float from = float.PositiveInfinity, to = float.NegativeInfinity;
        for (int i = bestStart; i <= bestEnd; i++)
        {
            from = MathF.Min(from, low[i]);
            to = MathF.Max(to, high[i]);
        }
        return from <= to ? (from, to) : (min, max);
    }

    private const int DenseBins = 128;

    private const int PhaseBins = 32;

    /// <summary>
    /// <paramref name="start"/> moved down by less than a cell, so that cell borders fall in the widest
    /// gap between collider centres taken modulo the cell: a crowd standing on a lattice of the cell's
    /// pitch then has each figure in one cell rather than straddling two, which halves what a ray reads.
    /// </summary>
    private float BordersBetweenCentres(float start, bool axisX)
    {
        Span<int> counts = stackalloc int[PhaseBins];
        const float baseInverse = 1f / BaseCellSize;
        for (int s = 0; s < _high; s++)
        {
            ref var p = ref P(s);
            if (!Ordinary(ref p, baseInverse))
            {
                continue;
            }
            float centre = axisX ? 0.5f * (p.Min.X + p.Max.X) : 0.5f * (p.Min.Z + p.Max.Z);
            float phase = (centre - start) * _invCell;
            phase -= MathF.Floor(phase);
            counts[Math.Clamp((int)(phase * PhaseBins), 0, PhaseBins - 1)]++;
        }
        int least = int.MaxValue;
        foreach (int c in counts)
        {
            least = Math.Min(least, c);
        }
        // The longest run of the emptiest bins, going round the cell.
        int bestStart = 0, bestLength = 0, runStart = 0, run = 0;
        for (int i = 0; i < 2 * PhaseBins && bestLength < PhaseBins; i++)
        {
            if (counts[i % PhaseBins] == least)
            {
                if (run == 0)
                {
                    runStart = i;
                }
                run++;
                if (run > bestLength)
                {
                    bestLength = run;
                    bestStart = runStart;
                }
            }
            else
            {
                run = 0;
            }
        }
        float border = (bestStart + 0.5f * bestLength) / PhaseBins;
        border -= MathF.Floor(border);
        return start - (1f - border) * _cellSize;
    }

    private static bool Ordinary(ref Proxy p, float inverseCell) =>
        p.Collider != null && IsFinite(p.Min) && IsFinite(p.Max) && !IsLarge(p.Min, p.Max, inverseCell);

    /// <summary>The cells the box covers, when all of them lie on the grid.</summary>
    private bool FullRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (_nx == 0)
        {
            return false;
        }
        var (fx0, fz0, fx1, fz1) = CellSpan(min, max);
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
        var (fx0, fz0, fx1, fz1) = CellSpan(min, max);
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

    /// <summary>The columns and rows of the cells the box's corners fall in, off the grid or not (floats: far corners overflow an int).</summary>
    private (float X0, float Z0, float X1, float Z1) CellSpan(Vector3 min, Vector3 max) =>
        (MathF.Floor((min.X - _x0) * _invCell), MathF.Floor((min.Z - _z0) * _invCell),
         MathF.Floor((max.X - _x0) * _invCell), MathF.Floor((max.Z - _z0) * _invCell));

    private static bool IsLarge(Vector3 min, Vector3 max, float inverseCell)
    {
        float cellsX = (max.X - min.X) * inverseCell + 1f, cellsZ = (max.Z - min.Z) * inverseCell + 1f;
        return cellsX * cellsZ > MaxCellsPerCollider;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
