using System.Numerics;
using System.Runtime.CompilerServices;

namespace Busway.Engine.Physics;

/// <summary>What a grid cell holds: the boxes of the colliders it covers, the first of them in the cell itself.</summary>
internal sealed partial class SpatialIndex
{
    /// <summary>
    /// A collider's box kept in the cell itself, so a ray reads a cell's boxes in one sweep of memory.
    /// An unturned box keeps its true bounds and is tested here outright; anything else keeps a
    /// slightly grown box that only decides whether its own test is worth running.
    /// </summary>
    private struct CellEntry
    {
        public Vector3 Min;
        public Vector3 Max;

        // Slot, layer and whether it is a world box in one word: 28 bytes an entry, 40 a cell.
        private int _bits;

        public CellEntry(Vector3 min, Vector3 max, int slot, int layer, bool isWorldBox)
        {
            Min = min;
            Max = max;
            _bits = (slot << 6) | (layer << 1) | (isWorldBox ? 1 : 0);
        }

        public readonly int Slot => _bits >>> 6;

        public readonly int Layer => (_bits >> 1) & 31;

        /// <summary>An unturned box: its bounds are the shape.</summary>
        public readonly bool IsWorldBox => (_bits & 1) != 0;
    }

    /// <summary>
    /// Most cells of a crowd hold one collider: that one lives in the cell, so a ray reads it with the
    /// cell's count in one go; the rest go to a chunk of the shared overflow store.
    /// </summary>
    private struct Cell
    {
        public CellEntry First;

        /// <summary>Where the cell's chunk of the overflow store starts, and how many entries it holds (0: none).</summary>
        public int More;
        public int Capacity;
        public int Count;
    }
}
