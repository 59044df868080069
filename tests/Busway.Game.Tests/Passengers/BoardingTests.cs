using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Passengers;
using Busway.Game.Tests.Board;

namespace Busway.Game.Tests.Passengers;

/// <summary>
/// Boarding on a real board: the road a (0, 0) → b (0, 8) with the real road and bus templates,
/// crowds beside it on the left (west) of a bus driving north, and buses in tally order.
/// </summary>
public sealed class BoardingTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Color Red = TestPicture.Red;

    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private RoadsManager Board => _f.LiveBoard;

    /// <summary>Builds the level with these crowds (in this order) and copies it into the scene.</summary>
    private List<CharactersHolder> Level(params AreaBuilder[] areas)
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 8);
        _f.Queue();
        foreach (var area in areas)
        {
            area.AsTemplate().Transform.SetParent(_f.Level.Transform, false);
        }
        _f.Start();
        return _f.Live!.GetComponentsInChildren<CharactersHolder>();
    }

    /// <summary>
    /// A crowd west of the road a–b; columns run west to east, rows south to north. Two-leg walkers
    /// catch a driving bus only when it stops, all in one frame; straight walkers catch it one by one.
    /// </summary>
    private static AreaBuilder West(float z, params string[] picture) => West(z, twoLegs: true, picture);

    private static AreaBuilder West(float z, bool twoLegs, params string[] picture) => new()
    {
        Figure = Figure(twoLegs),
        Name = $"West {z}",
        At = new Vector3(-(picture[0].Length + 1) / 2f - 0.5f, 0, z),
        Columns = picture[0].Length,
        Rows = picture.Length,
        Picture = TestPicture.Rows(picture),
    };

    private static Busway.Engine.Scene.SceneObject Figure(bool twoLegs)
    {
        var figure = Busway.Game.Content.PassengerTemplate.Build();
        figure.GetComponent<CharacterScript>()!.useMoveToB = twoLegs;
        return figure;
    }

    /// <summary>A crowd far from every road, only there for its tally.</summary>
    private static AreaBuilder Away(params string[] picture) => new()
    {
        Name = "Away",
        At = new Vector3(40, 0, 40),
        Columns = picture[0].Length,
        Rows = picture.Length,
        Picture = TestPicture.Rows(picture),
    };

    private void Frames(int count) => _f.Frames(count, Dt);

    private int Until(Func<bool> done, int limit = 900)
    {
        for (int frames = 1; frames <= limit; frames++)
        {
            Frames(1);
            if (done())
            {
                return frames;
            }
        }
        throw new Xunit.Sdk.XunitException($"not done after {limit} frames");
    }

    [Fact]
    public void SeatsGoInOrderAndEachCountsAgainstTheTally()
    {
        Level(West(4, "RR"), Away("RRRRRR"));
        Frames(1);
        var bus = Board.CurrentBus!;
        // Switched off, so it neither drives nor collects by itself.
        bus.SceneObject.SetActive(false);

        int places = bus.Seats.Length;
        var seats = Enumerable.Range(0, places + 1).Select(_ => bus.AddCharacterAndGetSeat()).ToList();

        Assert.Equal(bus.Seats.Cast<Busway.Engine.Scene.Transform?>().Append(null), seats);
        Assert.Equal(places + 1, bus.CollectedPeople);
        Assert.Equal(8 - (places + 1), Board._charColor.Single().Count);
        Assert.False(bus.CanAddCharacterToThisBus());
    }

    [Fact]
    public void ABusThatIsDoneWhileParkedInTheQueueLeavesTheQueue()
    {
        Level(West(3, "RR"), Away("BB"));
        Frames(1);
        var red = Board.CurrentBus!;
        Until(() => red.CollectedPeople > 0);

        // It parks with its passengers still on their way, as a parking node does it.
        Board.CreatedBuses.Add(red);
        Board.RemoveThisButAndAssignNewOne(red);
        var blue = Board.CurrentBus;
        Assert.NotSame(red, blue);

        Until(() => red.SeatedPeople == 2);
        Assert.DoesNotContain(red, Board.CreatedBuses);
        Assert.Same(blue, Board.CurrentBus);
    }

    [Fact]
    public void ABusDoneAfterParkingDrivesFromItsQueuePlaceToTheExit()
    {
        // a → b is a parking bay; the exit lies right of the start.
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 8, parking: true);
        _f.Board.EndingPosition = _f.Node("e", 8, 0).Transform;
        _f.Queue();
        West(3, "RR").AsTemplate().Transform.SetParent(_f.Level.Transform, false);
        Away("BB").AsTemplate().Transform.SetParent(_f.Level.Transform, false);
        _f.Start();
        Frames(1);
        var red = Board.CurrentBus!;
        var parked = new List<BusScript>();
        Board.BusParked += parked.Add;
        Until(() => parked.Count == 1);
        Assert.Same(red, parked[0]);
        Assert.Contains(red, Board.CreatedBuses);

        Until(() => red.SeatedPeople == 2);
        Assert.DoesNotContain(red, Board.CreatedBuses);
        Until(() => !red.SceneObject.ActiveSelf, 600);
        Assert.Equal(new Vector3(8, 0, 0), red.Transform.Position);
        Assert.True(red.IsLeaving);
    }

    [Fact]
    public void AStandingBusSendsForNobodyAndTheSameBusDrivingPastDoes()
    {
        var area = Level(West(0.5f, "RR", "RR"))[0];

        Frames(1);
        var bus = Board.CurrentBus!;
        Assert.NotNull(bus);
        Assert.False(bus.LeftChecked || bus.RightChecked);
        Assert.Equal(4, area.characters.Count);

        Until(() => bus.LeftChecked, 10);
        Assert.Empty(area.characters);
        Assert.Equal(4, Board.CurrentBus!.CollectedPeople);
    }

    [Fact]
    public void SixOfSixteenBoardInOneRequestAndTheBusIsDoneWhenTheSixthSits()
    {
        var areas = Level(West(3, "RRR", "RRR"), Away("RRRRR", "RRRRR"));
        Frames(1);
        var bus = Board.CurrentBus!;
        Assert.Equal("Bus0", bus.Name);

        Until(() => bus.CollectedPeople > 0);
        Assert.Equal(6, bus.CollectedPeople);
        Assert.Equal(0.1f, bus.SpeedFactor);
        Assert.Equal(10, Board._charColor[0].Count);
        Assert.Empty(areas[0].characters);

        // A tenth of the speed for 0.3 s, then the full speed again.
        int slow = Until(() => bus.SpeedFactor != 0.1f);
        Assert.Equal(1f, bus.SpeedFactor);
        Assert.InRange(slow * Dt, 0.3f - Dt, 0.3f + 2 * Dt);

        // They catch the bus when it stops at b and sit in one frame: done once, at the sixth.
        Until(() => bus.SeatedPeople > 0);
        Assert.Equal(6, bus.SeatedPeople);
        Assert.NotSame(bus, Board.CurrentBus);
        Assert.Equal(2f, bus.SpeedFactor);
        Assert.True(bus.IsLeaving);
        Assert.True(bus.FullEffect!.ActiveSelf);
    }

    [Fact]
    public void ARestoreThatComesDueOnALeavingBusKeepsTheGoingOutSpeed()
    {
        Level(West(3, twoLegs: false, "RRR", "RRR"), Away("R"));
        Frames(1);
        var bus = Board.CurrentBus!;
        Until(() => bus.CollectedPeople > 0);

        // Straight walkers catch the slowed bus at once; it is done and leaving before 0.3 s are up.
        int seated = Until(() => bus.SeatedPeople == 6);
        Assert.True(seated * Dt < 0.3f);
        Assert.Equal(2f, bus.SpeedFactor);
        Frames((int)(0.35f / Dt));
        Assert.Equal(2f, bus.SpeedFactor);
    }

    [Fact]
    public void TheLastFourOfAColourMakeTheBusDoneAtTheFirstSeatingAndTheRestBoardOnTheWayOut()
    {
        Level(West(3, twoLegs: false, "RR", "RR"), Away("B"));
        Frames(1);
        var bus = Board.CurrentBus!;

        Until(() => bus.CollectedPeople > 0);
        Assert.Equal(4, bus.CollectedPeople);
        Assert.False(Board.PeopleAvielable(Red));

        Until(() => bus.SeatedPeople == 1);
        Assert.True(bus.IsLeaving);
        Assert.NotSame(bus, Board.CurrentBus);
        var next = Board.CurrentBus;

        // The later seatings only count: one burst, one hand-over, one departure.
        Until(() => bus.SeatedPeople == 4);
        Assert.Same(next, Board.CurrentBus);
        Assert.All(bus.Seats.Take(4), s => Assert.Single(s.Parent!.Children, c => c.LocalPosition == s.LocalPosition && c.SceneObject.GetComponent<CharacterScript>() != null));
    }

    [Fact]
    public void AnAreaWithoutTheColourIsExaminedOncePerLegAndLeavesTheSpeedAlone()
    {
        var areas = Level(Away("R"), West(3, "BB", "BB"));
        Frames(1);
        var bus = Board.CurrentBus!;
        Assert.Equal(Red, bus.busColor);

        Until(() => !bus.IsGoing && bus.FirstMove, 120);

        Assert.True(bus.LeftChecked);
        Assert.Equal(1f, bus.SpeedFactor);
        Assert.Equal(4, areas[1].characters.Count);
        Assert.All(areas[1].characters, c => Assert.True(c._characterScript!.Collider!.Enabled));
    }

    [Fact]
    public void OnlyTheFirstAreaOnASideIsExaminedOnALeg()
    {
        var areas = Level(West(2.5f, "RR"), West(5.5f, "RR"));
        Frames(1);
        var bus = Board.CurrentBus!;

        Until(() => !bus.IsGoing && bus.FirstMove, 120);

        Assert.True(bus.LeftChecked);
        Assert.Empty(areas[0].characters);
        Assert.Equal(2, areas[1].characters.Count);
        Assert.Equal(2, bus.CollectedPeople);
    }

    [Fact]
    public void TheRecountCountsAndOutlinesExactColoursWithARoadInReach()
    {
        var area = Level(West(3, "RR", "RB"))[0];
        Frames(1);
        // Only the red one beside the road: its neighbour hides the road from the one behind it.
        Assert.Equal(1, area.CheckCharactersColors(Red));
        var outlined = area.characters.Where(c => Outlined(c._characterScript!)).Select(c => c.cube!.Name);
        Assert.Equal(["Character 3"], outlined);
    }

    private static bool Outlined(CharacterScript figure) =>
        figure.Clothes!._Cloths[figure.Clothes.Current].Pieces
            .Any(p => p.Components.OfType<MeshRenderer>().Any(r => r.Material.GetFloat(Material.OutlineWidth) > 0f));
}
