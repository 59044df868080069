using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

/// <summary>
/// Areas centred on the origin, one unit between grade points; a road strip along their north side
/// (z 2 to 3, x −3 to 3) and buses standing on it.
/// </summary>
public sealed class RoutingTests : IDisposable
{
    private readonly PassengerWorld _world = new();

    public RoutingTests() => _world.Road(new Vector3(0, 0, 2.5f), new Vector3(6, 0.5f, 1));

    public void Dispose() => _world.Dispose();

    private CharactersHolder Area(int columns, int rows, params string[] picture) => Area(new AreaBuilder { Columns = columns, Rows = rows, Picture = TestPicture.Rows(picture) });

    private CharactersHolder Area(AreaBuilder builder)
    {
        var area = builder.Build(_world.Scene);
        _world.Frames();
        return area;
    }

    private BusScript NorthBus(Color color, int limit = 6) => _world.Bus(new Vector3(0, 0, 2.5f), Vector3.UnitX, color, limit);

    /// <summary>The whole request as the bus makes it: the passengers sent, in creation order of the area.</summary>
    private static (bool Sent, string[] Names) Request(CharactersHolder area, BusScript bus)
    {
        var before = area.characters.ToList();
        bool sent = area.DoesColorExist(bus.busColor) && area.FindAndMoveCharacter(bus.Transform);
        return (sent, before.Where(c => !area.characters.Contains(c)).Select(c => c.cube!.Name).ToArray());
    }

    /// <summary>Walks every sent passenger to its seat; their names by seat, which is the order they were sent in.</summary>
    private string[] BySeat(BusScript bus, IEnumerable<CharacterScript> sent)
    {
        var walkers = sent.ToList();
        _world.RunUntil(() => walkers.All(w => !w.IsGoing));
        return walkers
            .OrderBy(w => Array.FindIndex(bus.Seats, s => s.Parent == w.Transform.Parent && Vector3.Distance(s.LocalPosition, w.Transform.LocalPosition) < 1e-4f))
            .Select(w => w.Name)
            .ToArray();
    }

    private static List<CharacterScript> Figures(CharactersHolder area) =>
        area.Container!.Children.Select(t => t.SceneObject.GetComponent<CharacterScript>()!).ToList();

    [Theory]
    [InlineData(2f, 2f, true)]     // as far from the +Z side as from the +X side: +Z wins
    [InlineData(2.01f, 2f, false)] // nearer to +X, where no road lies
    [InlineData(-2f, 2f, true)]    // a tie of +Z and −X
    [InlineData(0f, -2f, false)]   // the −Z side, no road there
    public void TheSideFacingTheBusDecides(float probeX, float probeZ, bool expected)
    {
        var area = Area(3, 3, "...", ".R.", "...");
        // The bus stands one unit behind its probe point.
        var bus = _world.Bus(new Vector3(probeX, 0, probeZ - 1), Vector3.UnitZ, TestPicture.Red);

        Assert.Equal(expected, Request(area, bus).Sent);
    }

    public static TheoryData<string, int, string[]> NearestFirst() => new()
    {
        { "RRRRR", 2, ["Character 2", "Character 1"] },
        { "RRRRR", 6, ["Character 2", "Character 1", "Character 3", "Character 0", "Character 4"] },
        { ".R.R.", 1, ["Character 0"] },
        { "R.R.R", 2, ["Character 1", "Character 0"] },
    };

    [Theory]
    [MemberData(nameof(NearestFirst))]
    public void NearestToTheSideGoFirstAsManyAsTheBusHasRoomFor(string row, int room, string[] expected)
    {
        var area = Area(5, 2, row, ".....");
        var bus = NorthBus(TestPicture.Red, room);
        var figures = Figures(area);

        var (sent, names) = Request(area, bus);

        Assert.True(sent);
        Assert.Equal(expected.Order(), names.Order());
        Assert.Equal(expected.Length, bus.CollectedPeople);
        Assert.All(figures, f => Assert.True(f.Collider!.Enabled));
        Assert.Equal(figures.Count - expected.Length, area.characters.Count);
        Assert.Null(area.CharactersOfThisColor);
        Assert.Null(area.sortedList);
        Assert.Null(area.TakenCharacters);
        Assert.Equal(expected, BySeat(bus, figures.Where(f => f.IsGoing)));
    }

    [Fact]
    public void AFileOfOneColourLeavesTogether()
    {
        var area = Area(1, 3, "R", "R", "R");

        Assert.Equal(["Character 0", "Character 1", "Character 2"], Request(area, NorthBus(TestPicture.Red)).Names);
    }

    [Fact]
    public void APassengerOfAnotherColourBlocksUntilItHasLeft()
    {
        var area = Area(1, 3, "B", "R", "R");
        var red = NorthBus(TestPicture.Red);

        Assert.Equal((false, Array.Empty<string>()), Request(area, red));
        Assert.All(Figures(area), f => Assert.True(f.Collider!.Enabled));

        var blue = NorthBus(TestPicture.Blue);
        Assert.Equal(["Character 2"], Request(area, blue).Names);
        BySeat(blue, Figures(area).Where(f => f.IsGoing));

        var again = NorthBus(TestPicture.Red);
        Assert.Equal(["Character 0", "Character 1"], Request(area, again).Names);
    }

    [Fact]
    public void AnObstacleBlocksForGood()
    {
        var area = Area(new AreaBuilder { Columns = 1, Rows = 3, Blocked = [(0, 1)], Picture = TestPicture.Rows("R", "R") });

        Assert.Equal(["Character 1"], Request(area, NorthBus(TestPicture.Red)).Names);
        Assert.Equal((false, Array.Empty<string>()), Request(area, NorthBus(TestPicture.Red)));
    }

    [Fact]
    public void AFullBusTakesNobodyAndEveryoneIsAnObstacleAgain()
    {
        var area = Area(3, 1, "RRR");
        var bus = NorthBus(TestPicture.Red, limit: 2);
        bus.CollectedPeople = 2;

        Assert.Equal((false, Array.Empty<string>()), Request(area, bus));
        Assert.All(Figures(area), f => Assert.True(f.Collider!.Enabled));
    }

    [Fact]
    public void NoRoadWithinReachKeepsEveryoneWaiting()
    {
        var area = Area(new AreaBuilder { At = new Vector3(0, 0, -1000), Columns = 2, Rows = 2, Picture = TestPicture.Rows("RR", "RR") });
        var bus = _world.Bus(new Vector3(0, 0, -997), Vector3.UnitX, TestPicture.Red);

        Assert.Equal((false, Array.Empty<string>()), Request(area, bus));
        Assert.Equal(4, area.characters.Count);
    }

    [Fact]
    public void ACrowdOneRowDeepLeavesThroughItsLongSide()
    {
        var area = Area(3, 1, "RGR");
        // Its ±Z side midpoints lie on its own centre; the probe point (0, 0, 2.5) is nearest to +Z.
        var bus = _world.Bus(new Vector3(-1, 0, 2.5f), Vector3.UnitX, TestPicture.Red);

        Assert.Equal(["Character 0", "Character 2"], Request(area, bus).Names);
    }

    [Fact]
    public void ANewRequestStartsFromAFreshGathering()
    {
        var area = Area(3, 1, "RRR");
        var bus = NorthBus(TestPicture.Red);

        // Without a gathering first there is nobody to send.
        Assert.False(area.FindAndMoveCharacter(bus.Transform));
        Assert.Equal(0, bus.CollectedPeople);
        Assert.Empty(_world.Log.Errors);
    }

    public static TheoryData<float, int, float, int> SortedPairs() => new()
    {
        { 1f, 2, 1f, 3 },                       // equal distances: the index decides
        { 1f, 9, 1.0000001f, 0 },               // the next float up is further, whatever the index
        { 0f, 5, float.Epsilon, 0 },            // zero before the smallest distance
        { 0f, 0, -0f, 1 },                      // both zeros are one distance
        { float.MaxValue, 7, float.PositiveInfinity, 0 },
        { float.NaN, 9, 0f, 0 },                // a NaN first, as a float comparison puts it
        { 3.5f, 100_000, 1e6f, 0 },
    };

    [Theory]
    [MemberData(nameof(SortedPairs))]
    public void ASortKeyOrdersByDistanceThenIndex(float nearer, int nearerIndex, float further, int furtherIndex)
    {
        Assert.True(CharactersHolder.SortKey(nearer, nearerIndex) < CharactersHolder.SortKey(further, furtherIndex));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 2)]      // duplicates
    [InlineData(17, 4)]
    [InlineData(500, 1_000_000)]
    public void TheHeapSortSortsAsTheLibraryDoes(int length, int range)
    {
        var random = new Random(length);
        var keys = Enumerable.Range(0, length).Select(_ => (ulong)random.Next(range)).ToArray();
        var expected = keys.Order().ToArray();

        CharactersHolder.HeapSort(keys);

        Assert.Equal(expected, keys);
    }
}
