using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>
/// Overlap queries against the loose list. A long list (a queue of buses trailing off the board,
/// each with a body that asks every physics step) is kept sorted along the axis it spreads on,
/// so a query looks only at the stretch its box covers; huge and unbounded colliders, which no
/// stretch can hold, are tested apart. The order is worked out again only after the list or one
/// of its boxes changed.
/// </summary>
internal sealed partial class SpatialIndex
{
    /// <summary>Shorter loose lists are simply walked.</summary>
    private const int SweepFrom = 32;

    private bool _sweepStale = true;
    private bool _sweepAlongZ;
    private int _sweepCount;
    private int _unsweptCount;
    private int[] _sweepSlots = new int[16];
    private float[] _sweepKeys = new float[16];
    private int[] _unswept = new int[16];

    /// <summary>The longest box along the sweep axis: a box starting this far before a query's may still reach it.</summary>
    private float _sweepReach;

    private void LooseChanged() => _sweepStale = true;

    private void GatherLooseOverlaps(Vector3 min, Vector3 max, int stamp, Body body, int order, List<int> into)
    {
        if (_looseCount < SweepFrom)
        {
            for (int i = 0; i < _looseCount; i++)
            {
                TestLoose(_loose[i], min, max, stamp, body, order, into);
            }
            return;
        }
        if (_sweepStale)
        {
            BuildSweep();
        }
        for (int i = 0; i < _unsweptCount; i++)
        {
            TestLoose(_unswept[i], min, max, stamp, body, order, into);
        }
        float from = (_sweepAlongZ ? min.Z : min.X) - _sweepReach;
        float to = _sweepAlongZ ? max.Z : max.X;
        for (int i = FirstKeyAtLeast(from); i < _sweepCount && _sweepKeys[i] <= to; i++)
        {
            TestLoose(_sweepSlots[i], min, max, stamp, body, order, into);
        }
    }

    private void TestLoose(int other, Vector3 min, Vector3 max, int stamp, Body body, int order, List<int> into)
    {
        ref var q = ref P(other);
        if (BoxesOverlap(min, max, ref q.Min, ref q.Max))
        {
            AddOnce(other, stamp, body, order, into);
        }
    }

    private void BuildSweep()
    {
        _sweepStale = false;
        if (_sweepSlots.Length < _looseCount)
        {
            int size = Math.Max(_looseCount, 2 * _sweepSlots.Length);
            _sweepSlots = new int[size];
            _sweepKeys = new float[size];
            _unswept = new int[size];
        }
        const float baseInverse = 1f / BaseCellSize;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        _sweepCount = _unsweptCount = 0;
        for (int i = 0; i < _looseCount; i++)
        {
            int slot = _loose[i];
            ref var p = ref P(slot);
            if (!Ordinary(ref p, baseInverse))
            {
                _unswept[_unsweptCount++] = slot;
                continue;
            }
            _sweepSlots[_sweepCount++] = slot;
            minX = MathF.Min(minX, p.Min.X);
            maxX = MathF.Max(maxX, p.Max.X);
            minZ = MathF.Min(minZ, p.Min.Z);
            maxZ = MathF.Max(maxZ, p.Max.Z);
        }
        _sweepAlongZ = maxZ - minZ > maxX - minX;
        _sweepReach = 0f;
        for (int i = 0; i < _sweepCount; i++)
        {
            ref var p = ref P(_sweepSlots[i]);
            float a = _sweepAlongZ ? p.Min.Z : p.Min.X, b = _sweepAlongZ ? p.Max.Z : p.Max.X;
            _sweepKeys[i] = a;
            _sweepReach = MathF.Max(_sweepReach, b - a);
        }
        Array.Sort(_sweepKeys, _sweepSlots, 0, _sweepCount);
    }

    private int FirstKeyAtLeast(float key)
    {
        int lo = 0, hi = _sweepCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_sweepKeys[mid] < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
