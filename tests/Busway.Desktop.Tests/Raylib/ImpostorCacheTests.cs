/*
 * Checks the cache that hands out atlas cells for pictures, one atlas per size class. A frame
 * starts with BeginFrame; TryCell then finds or assigns a key's cell, and for a fresh one the
 * caller lists the picture with AddBake and its pieces with AddPiece. The helpers Take, Fill and
 * CellOf wrap this sequence. The tests cover reuse, the takeover of idle cells, the limit on new
 * pictures per frame and the place of a cell in its atlas.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Pictures;

namespace Busway.Desktop.Tests.Raylib;

public class ImpostorCacheTests
{
    private const int Cells = ImpostorCache.CellsAcrossEach * ImpostorCache.CellsAcrossEach;

    private readonly ImpostorCache _cache = new();

    /// <summary>Asks for a cell and lists its picture when it is fresh, as the draw list does.</summary>
    private bool Take(ulong key, int sizeClass, out int cell, out bool fresh)
    {
        bool taken = _cache.TryCell(key, sizeClass, out cell, out fresh);
        if (taken && fresh)
        {
            _cache.AddBake(sizeClass, cell, Matrix4x4.Identity, Vector3.Zero, new Vector4(0, 0, 1, 1));
        }
        return taken;
    }

    /// <summary>
    /// Fills the atlas of a size class with keys 0 to <see cref="Cells"/> − 1, a frame per allowance
    /// of new pictures, and says which cell each key got.
    /// </summary>
    private int[] Fill(int sizeClass)
    {
        var cells = new int[Cells];
        _cache.BeginFrame();
        for (ulong key = 0; key < Cells; key++)
        {
            // A frame grants a limited number of fresh cells, so a new one begins once the
            // allowance is spent; otherwise the next request would be refused. The class must be
            // empty beforehand, as each key is expected to be fresh.
            if (_cache.Bakes.Count == ImpostorCache.BakesPerFrame)
            {
                _cache.BeginFrame();
            }
            Assert.True(Take(key, sizeClass, out cells[key], out bool fresh));
            Assert.True(fresh);
        }
        return cells;
    }

    /// <summary>
    /// Asserts that the key is already held. The lookup also marks its cell as used in this frame,
    /// and the takeover tests call it for that effect.
    /// </summary>
    private int CellOf(ulong key, int sizeClass)
    {
        Assert.True(_cache.TryCell(key, sizeClass, out int cell, out bool fresh));
        Assert.False(fresh);
        return cell;
    }

    [Fact]
    public void AKeyGetsAFreshCellOnceAndTheSameCellAfter()
    {
        _cache.BeginFrame();
        Assert.True(Take(7, 2, out int cell, out bool fresh));
        Assert.True(fresh);
        Assert.True(Take(8, 2, out int other, out _));
        Assert.NotEqual(cell, other);
        // Size classes keep their own atlases: the same key there is another picture.
        Assert.True(Take(7, 3, out _, out bool freshElsewhere));
        Assert.True(freshElsewhere);

        Assert.Equal(cell, CellOf(7, 2));
        _cache.BeginFrame();
        Assert.Equal(cell, CellOf(7, 2));
        Assert.Equal(3, _cache.Count);

        _cache.Clear();
        _cache.BeginFrame();
        Assert.True(Take(7, 2, out _, out bool freshAfterClear));
        Assert.True(freshAfterClear);
    }

    [Theory]
    [InlineData(0ul)]
    [InlineData(700ul)]
    [InlineData(Cells - 1ul)]
    public void AFullAtlasTakesOverTheCellUnusedLongestAndForgetsItsKey(ulong idle)
    {
        var cells = Fill(1);
        _cache.BeginFrame();
        for (ulong key = 0; key < Cells; key++)
        {
            if (key != idle)
            {
                // Touching all keys but one leaves the idle key's cell as the one unused longest,
                // whether it was filled first, in the middle or last.
                CellOf(key, 1);
            }
        }

        // The other cells were used in the frame before. Without a new frame they would all be
        // barred, and the idle key's second request below would find no cell.
        _cache.BeginFrame();
        Assert.True(Take(5000, 1, out int cell, out bool fresh));

        Assert.True(fresh);
        Assert.Equal(cells[idle], cell);
        // The count stays the same because the new key replaces the idle one. Asking for the idle
        // key again must then give another cell, as its old one is in use this frame.
        Assert.Equal(Cells, _cache.Count);
        Assert.True(Take(idle, 1, out int again, out bool freshAgain));
        Assert.True(freshAgain);
        Assert.NotEqual(cells[idle], again);
    }

    [Fact]
    public void ACellUsedThisFrameIsNeverTaken()
    {
        Fill(0);
        _cache.BeginFrame();
        for (ulong key = 0; key < Cells; key++)
        {
            CellOf(key, 0);
        }

        // With all cells in use this frame, the request is refused rather than served by
        // overwriting a picture that is still needed. The loop below shows that the refusal cost
        // no key its cell.
        Assert.False(_cache.TryCell(5000, 0, out _, out bool fresh));
        Assert.False(fresh);
        Assert.Empty(_cache.Bakes);
        for (ulong key = 0; key < Cells; key++)
        {
            CellOf(key, 0);
        }

        _cache.BeginFrame();
        Assert.True(Take(5000, 0, out _, out fresh));
        Assert.True(fresh);
    }

    [Fact]
    public void AtMostBakesPerFrameFreshCellsAFrameOverAllSizeClasses()
    {
        _cache.BeginFrame();
        int taken = 0;
        for (ulong key = 0; key < ImpostorCache.BakesPerFrame + 5; key++)
        {
            // Keys alternate between classes 0 and 1 and go five past the allowance, so the last
            // five are refused.
            taken += Take(key, (int)(key % 2), out _, out _) ? 1 : 0;
        }

        Assert.Equal(ImpostorCache.BakesPerFrame, taken);
        Assert.Equal(ImpostorCache.BakesPerFrame, _cache.Bakes.Count);
        // Class 5 is still empty, so it is the shared allowance that refuses this key, not a lack
        // of cells.
        Assert.False(Take(1000, 5, out _, out _));
        // Pictures already held are still handed out.
        CellOf(0, 0);
        CellOf(1, 1);

        _cache.BeginFrame();
        Assert.Empty(_cache.Bakes);
        Assert.True(Take(ImpostorCache.BakesPerFrame + 1, 1, out _, out bool fresh));
        Assert.True(fresh);
    }

    [Fact]
    public void BakesListRunsOfTheirPiecesAndAFrameStartsEmpty()
    {
        _cache.BeginFrame();
        var drawn = new Vector4(0.25f, 0, 0.75f, 0.9f);
        Assert.True(_cache.TryCell(1, 0, out int first, out _));
        _cache.AddBake(0, first, Matrix4x4.Identity, Vector3.One, drawn);
        // A piece belongs to the bake listed last, so the pieces of a picture must follow its
        // AddBake before the next one is added.
        _cache.AddPiece(Piece(1));
        _cache.AddPiece(Piece(2));
        Assert.True(Take(2, 1, out _, out _));
        Assert.True(_cache.TryCell(3, 0, out int third, out _));
        _cache.AddBake(0, third, Matrix4x4.Identity, Vector3.One, new Vector4(0, 0, 1, 1));
        _cache.AddPiece(Piece(3));

        // The second bake has no pieces: it starts at 2 with a count of 0, and the third starts at
        // 2 as well.
        Assert.Equal([(0, 2), (2, 0), (2, 1)], _cache.Bakes.Select(b => (b.FirstPiece, b.PieceCount)));
        Assert.Equal([1, 2, 3], _cache.Pieces.Select(p => p.GeometryId));
        Assert.Equal(drawn, _cache.Drawn(0, first));
        // No picture was listed for this cell, and the answer is then the whole cell.
        Assert.Equal(new Vector4(0, 0, 1, 1), _cache.Drawn(4, 0));

        _cache.BeginFrame();
        Assert.Empty(_cache.Bakes);
        Assert.Empty(_cache.Pieces);
    }

    private static ImpostorPiece Piece(int id) => new(id, Matrix4x4.Identity, Vector4.One, true);

    public static TheoryData<int, int> CellsOfEachClass()
    {
        var data = new TheoryData<int, int>();
        for (int sizeClass = 0; sizeClass < ImpostorView.CellTexels.Length; sizeClass++)
        {
            data.Add(sizeClass, 0);
            // The first and last cells test the atlas's edges; the middle one lies just past the
            // first CellsAcrossEach cells.
            data.Add(sizeClass, ImpostorCache.CellsAcrossEach + 1);
            data.Add(sizeClass, Cells - 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CellsOfEachClass))]
    public void CellRectOfAPartLiesInsideItsCell(int sizeClass, int cell)
    {
        var (x, y, side) = ImpostorCache.CellPlace(sizeClass, cell);
        float atlas = ImpostorCache.AtlasSide(sizeClass);
        // With side as the lower bound this also checks that x is not negative; the upper bound
        // keeps the far edge inside the atlas.
        Assert.InRange(x + side, side, (int)atlas);
        Assert.InRange(y + side, side, (int)atlas);

        var whole = ImpostorCache.CellRect(sizeClass, cell, new Vector4(0, 0, 1, 1));
        Assert.Equal(new Vector4(x / atlas, y / atlas, side / atlas, side / atlas), whole);

        // The part is given by its edges, left, top, right and bottom, as shares of the cell. The
        // result is a corner with width and height as shares of the atlas, so 0.25 to 0.75 becomes
        // a width of 0.5 cells and 0.1 to 0.9 a height of 0.8.
        var part = ImpostorCache.CellRect(sizeClass, cell, new Vector4(0.25f, 0.1f, 0.75f, 0.9f));
        Assert.Equal((x + 0.25f * side) / atlas, part.X, 6);
        Assert.Equal((y + 0.1f * side) / atlas, part.Y, 6);
        Assert.Equal(0.5f * side / atlas, part.Z, 6);
        Assert.Equal(0.8f * side / atlas, part.W, 6);
    }
}
