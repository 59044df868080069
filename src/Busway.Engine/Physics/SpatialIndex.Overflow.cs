using System.Runtime.CompilerServices;

namespace Busway.Engine.Physics;

/// <summary>
/// The entries of crowded cells, beyond each cell's first, in one shared store of chunks sized in
/// powers of two. A chunk a cell no longer needs goes on its size's free list for the next cell that
/// fills up, so colliders moving about the board take no new memory once the store has grown to what
/// the board needs at once; a new layout of the grid frees every chunk.
/// </summary>
internal sealed partial class SpatialIndex
{
    private const int SmallestChunk = 4;
    private const int ChunkSizes = 24;

    private CellEntry[] _overflow = new CellEntry[256];
    private int _overflowTop;

    /// <summary>Per chunk size, the first free chunk plus one (0: none); a free chunk's first entry holds the next one's the same way.</summary>
    private readonly int[] _freeChunks = new int[ChunkSizes];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref CellEntry At(ref Cell cell, int k) => ref k == 0 ? ref cell.First : ref _overflow[cell.More + k - 1];

    private void AddEntry(ref Cell cell, in CellEntry entry)
    {
        if (cell.Count == 0)
        {
            cell.First = entry;
        }
        else
        {
            int k = cell.Count - 1;
            if (k == cell.Capacity)
            {
                int size = cell.Capacity == 0 ? SmallestChunk : cell.Capacity * 2;
                int chunk = TakeChunk(size);
                if (cell.Capacity > 0)
                {
                    Array.Copy(_overflow, cell.More, _overflow, chunk, k);
                    GiveChunk(cell.More, cell.Capacity);
                }
                cell.More = chunk;
                cell.Capacity = size;
            }
            _overflow[cell.More + k] = entry;
        }
        cell.Count++;
    }

    /// <summary>Takes entry <paramref name="k"/> out; the last one fills its place. A cell back to one entry gives its chunk back, one far emptier than its chunk moves to a smaller one.</summary>
    private void RemoveEntryAt(ref Cell cell, int k)
    {
        int last = --cell.Count;
        if (k != last)
        {
            At(ref cell, k) = At(ref cell, last);
        }
        int overflowing = cell.Count - 1;
        if (overflowing <= 0 && cell.Capacity > 0)
        {
            GiveChunk(cell.More, cell.Capacity);
            cell.More = 0;
            cell.Capacity = 0;
        }
        else if (cell.Capacity > SmallestChunk && overflowing <= cell.Capacity / 4)
        {
            // A crowd passed through: the cell keeps no more than twice what it holds, so the store
            // stays the size of what the board crowds at once rather than of every crowd it has seen.
            int size = cell.Capacity / 2;
            int chunk = TakeChunk(size);
            Array.Copy(_overflow, cell.More, _overflow, chunk, overflowing);
            GiveChunk(cell.More, cell.Capacity);
            cell.More = chunk;
            cell.Capacity = size;
        }
    }

    private int TakeChunk(int size)
    {
        int sizeClass = SizeClass(size);
        int head = _freeChunks[sizeClass];
        if (head != 0)
        {
            int chunk = head - 1;
            _freeChunks[sizeClass] = _overflow[chunk].Slot;
            return chunk;
        }
        if (_overflowTop + size > _overflow.Length)
        {
            Array.Resize(ref _overflow, Math.Max(_overflow.Length * 2, _overflowTop + size));
        }
        int top = _overflowTop;
        _overflowTop += size;
        return top;
    }

    private void GiveChunk(int chunk, int size)
    {
        int sizeClass = SizeClass(size);
        _overflow[chunk] = new CellEntry(default, default, _freeChunks[sizeClass], 0, isWorldBox: false);
        _freeChunks[sizeClass] = chunk + 1;
    }

    private static int SizeClass(int size) => System.Numerics.BitOperations.Log2((uint)(size / SmallestChunk));

    /// <summary>Frees every chunk for a new layout, dropping a store far larger than the colliders need.</summary>
    private void ResetOverflow(int colliders)
    {
        _overflowTop = 0;
        Array.Clear(_freeChunks);
        int wanted = Math.Max(256, colliders);
        if (_overflow.Length > 4 * wanted + 4096)
        {
            _overflow = new CellEntry[wanted];
        }
    }

    /// <summary>After a layout has placed everything: room for the moves that follow, so play does not grow the store.</summary>
    private void ReserveOverflow()
    {
        // Cells crowd far more than at the layout once buses queue and stack in the depot, and a chunk
        // of each size a crowd passed through stays free for its size: room for that too.
        int wanted = 2 * _overflowTop + Math.Max(256, Count) + Math.Min(15 * Count, 4096);
        if (_overflow.Length < wanted)
        {
            Array.Resize(ref _overflow, wanted);
        }
    }
}
