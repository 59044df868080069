using System.Numerics;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// Which figure picture lives in which cell of which atlas (one atlas per size class of
/// <see cref="ImpostorView"/>, <see cref="CellsAcrossEach"/> cells across and down), and the pictures still to be
/// taken this frame. Cells are handed out until an atlas is full, then the one unused longest is
/// taken over; a cell in use this frame is never taken, so a full atlas says no and the figure is
/// drawn piece by piece. At most <see cref="BakesPerFrame"/> new pictures a frame, so a board that
/// appears at once fills in over a few frames instead of stalling one. Knows nothing of the GPU:
/// the renderer takes the pictures listed in <see cref="Bakes"/> before it draws.
/// </summary>
internal sealed class ImpostorCache
{
    public const int CellsAcrossEach = 32;

    public static readonly int LargestAtlas = ImpostorView.CellTexels.Max() * CellsAcrossEach;

    public const int BakesPerFrame = 48;

    private readonly Atlas?[] _atlases = new Atlas?[ImpostorView.CellTexels.Length];
    private readonly List<ImpostorBake> _bakes = new();
    private readonly List<ImpostorPiece> _pieces = new();
    private long _frame;

    /// <summary>Pictures to take before drawing this frame.</summary>
    public IReadOnlyList<ImpostorBake> Bakes => _bakes;

    /// <summary>The pieces of the pictures to take, each bake's run of them.</summary>
    public IReadOnlyList<ImpostorPiece> Pieces => _pieces;

    /// <summary>Pictures held, over every atlas.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var atlas in _atlases)
            {
                count += atlas?.Map.Count ?? 0;
            }
            return count;
        }
    }

    /// <summary>Side of the atlas of a size class, in texels.</summary>
    public static int AtlasSide(int sizeClass) => ImpostorView.CellTexels[sizeClass] * CellsAcrossEach;

    /// <summary>Starts a frame: last frame's pictures have been taken.</summary>
    public void BeginFrame()
    {
        _frame++;
        _bakes.Clear();
        _pieces.Clear();
    }

    /// <summary>
    /// The cell holding the picture <paramref name="key"/> of <paramref name="sizeClass"/>, marked as
    /// used this frame. <paramref name="fresh"/> says the cell is new and its picture must be taken (add
    /// it with <see cref="AddBake"/>); false when there is no picture and none can be taken this frame.
    /// </summary>
    public bool TryCell(ulong key, int sizeClass, out int cell, out bool fresh)
    {
        var atlas = _atlases[sizeClass] ??= new Atlas(CellsAcrossEach * CellsAcrossEach);
        fresh = false;
        if (atlas.Map.TryGetValue(key, out cell))
        {
            atlas.LastUsed[cell] = _frame;
            return true;
        }
        if (_bakes.Count >= BakesPerFrame || !atlas.TryFree(_frame, out cell))
        {
            return false;
        }
        if (atlas.Used[cell])
        {
            atlas.Map.Remove(atlas.Keys[cell]);
        }
        atlas.Map[key] = cell;
        atlas.Keys[cell] = key;
        atlas.Used[cell] = true;
        atlas.LastUsed[cell] = _frame;
        fresh = true;
        return true;
    }

    /// <summary>Marks <paramref name="cell"/> used this frame if it still holds the picture of <paramref name="key"/>.</summary>
    public bool TryKeep(ulong key, int sizeClass, int cell)
    {
        if (_atlases[sizeClass] is not Atlas atlas || !atlas.Used[cell] || atlas.Keys[cell] != key)
        {
            return false;
        }
        atlas.LastUsed[cell] = _frame;
        return true;
    }

    /// <summary>
    /// Lists a picture to take into a fresh cell; its pieces follow with <see cref="AddPiece"/>.
    /// <paramref name="drawn"/> is the part of the cell the figure covers (left, bottom, right, top, 0 to 1).
    /// </summary>
    public void AddBake(int sizeClass, int cell, in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector4 drawn)
    {
        _atlases[sizeClass]!.Drawn[cell] = drawn;
        _bakes.Add(new ImpostorBake(sizeClass, cell, _pieces.Count, viewProjection, cameraPosition));
    }

    /// <summary>The part of a cell its figure covers (left, bottom, right, top, 0 to 1 over the cell).</summary>
    public Vector4 Drawn(int sizeClass, int cell) => _atlases[sizeClass]?.Drawn[cell] ?? new Vector4(0, 0, 1, 1);

    /// <summary>Adds a piece to the picture listed last.</summary>
    public void AddPiece(in ImpostorPiece piece)
    {
        _pieces.Add(piece);
        var last = _bakes[^1];
        _bakes[^1] = last with { PieceCount = last.PieceCount + 1 };
    }

    /// <summary>Where a cell lies in its atlas, in texels from the bottom-left, and its side.</summary>
    public static (int X, int Y, int Side) CellPlace(int sizeClass, int cell)
    {
        const int across = CellsAcrossEach;
        int side = ImpostorView.CellTexels[sizeClass];
        return (cell % across * side, cell / across * side, side);
    }

    /// <summary>
    /// Part of a cell as texture coordinates: (left, bottom, width, height), 0 to 1 over the atlas, of
    /// the part <paramref name="part"/> (left, bottom, right, top, 0 to 1 over the cell).
    /// </summary>
    public static Vector4 CellRect(int sizeClass, int cell, Vector4 part)
    {
        var (x, y, side) = CellPlace(sizeClass, cell);
        float texel = 1f / AtlasSide(sizeClass);
        return new Vector4((x + part.X * side) * texel, (y + part.Y * side) * texel, (part.Z - part.X) * side * texel, (part.W - part.Y) * side * texel);
    }

    /// <summary>Forgets every picture (the atlases were lost, say).</summary>
    public void Clear()
    {
        Array.Clear(_atlases);
        _bakes.Clear();
        _pieces.Clear();
    }

    private sealed class Atlas
    {
        private int _handedOut;

        public Atlas(int cells)
        {
            Keys = new ulong[cells];
            LastUsed = new long[cells];
            Used = new bool[cells];
            Drawn = new Vector4[cells];
        }

        public Vector4[] Drawn { get; }

        public Dictionary<ulong, int> Map { get; } = new();

        public ulong[] Keys { get; }

        public long[] LastUsed { get; }

        public bool[] Used { get; }

        /// <summary>A never-used cell, or else the one unused longest, as long as it was not used this frame.</summary>
        public bool TryFree(long frame, out int cell)
        {
            if (_handedOut < Keys.Length)
            {
                cell = _handedOut++;
                return true;
            }
            cell = 0;
            for (int c = 1; c < LastUsed.Length; c++)
            {
                if (LastUsed[c] < LastUsed[cell])
                {
                    cell = c;
                }
            }
            return LastUsed[cell] < frame;
        }
    }
}
