/*
 * Tests how a board turns its areas' colour tallies into buses, queues them along a curve and
 * hands them out one at a time, and how that drives the go-back hint, the pointer and the game
 * state. A scene test first fills in the fixture's template level, then calls Start, which copies
 * it into the scene, and runs frames so that the first bus is assigned. From there it acts on
 * LiveBoard, the copy, since template values set after Start do not reach it. The seat, slot and
 * curve formulas are static and are tested without a scene.
 */
using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Board;

public sealed class BoardQueueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so a test starts with an empty
    /// level and Dispose ends its world.
    /// </summary>
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Names in queue order, head first. The current bus is not among them, because it has left
    /// CreatedBuses.
    /// </summary>
    private List<string> QueueNames() => _f.LiveBoard.CreatedBuses.Select(b => b.Name).ToList();

    /// <summary>Start node "a" with "b" ahead on +Z, one red crowd (none for 0) and the default queue curve.</summary>
    private void StraightBoard(int crowd)
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 6);
        if (crowd > 0)
        {
            _f.Area("crowd", (BoardFixture.Red, crowd));
        }
        // Queue picks up the node "a" placed above as the starting position. It would make one at
        // the origin only if none existed.
        _f.Queue();
    }

    [Fact]
    public void TheTallyAddsUpTheAreasAndMakesOneBusPerSixPassengersOfEachColour()
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 6);
        // Red adds up to 7 + 6 = 13 over the two areas and needs three buses; blue's 6 fill
        // exactly one. Red comes first in the tally because its area is met first.
        _f.Area("left", (BoardFixture.Red, 7));
        _f.Area("right", (BoardFixture.Red, 6), (BoardFixture.Blue, 6));
        _f.Queue();
        _f.Start();
        _f.Frames(1);

        var board = _f.LiveBoard;
        Assert.Equal(2, board._charColor.Count);
        Assert.True(board._charColor[0]._color == BoardFixture.Red);
        Assert.Equal(13, board._charColor[0].Count);
        Assert.True(board._charColor[1]._color == BoardFixture.Blue);
        Assert.Equal(6, board._charColor[1].Count);

        // Created red, red, red, blue: Bus0..Bus2 and Bus3; unshuffled, the first current bus is Bus0.
        Assert.Equal(["Bus0", "Bus1", "Bus2", "Bus3"], _f.LiveChild("Buses Holder").Children.Select(c => c.Name));
        Assert.Equal("Bus0", board.CurrentBus?.Name);
        Assert.Equal(["Bus1", "Bus2", "Bus3"], QueueNames());
        // The areas' own tallies are not touched by the level tally.
        Assert.Equal(7, _f.LiveChild("left").SceneObject.GetComponent<Busway.Game.Passengers.CharactersHolder>()!.CharColors[0].Count);
    }

    [Fact]
    public void ShufflingKeepsEveryBusAndTheSeedReplaysTheOrder()
    {
        // Each run builds a whole fixture of its own, so that nothing but the seed links the two
        // results.
        List<string> Run()
        {
            using var f = new BoardFixture();
            // Seeded before Start, so the generator is in a known state by the time the board
            // comes up and shuffles.
            f.Scene.Services.Random.SetSeed(7);
            f.Board.ShuffelBuses = true;
            f.Node("a", 0, 0);
            f.Node("b", 0, 6);
            f.Area("crowd", (BoardFixture.Red, 36));
            f.Queue();
            f.Start();
            f.Frames(1);
            return [f.LiveBoard.CurrentBus!.Name, .. f.LiveBoard.CreatedBuses.Select(b => b.Name)];
        }

        var first = Run();
        // Sorting the names leaves the order out of this check: it shows only that 36 / 6 = 6
        // buses exist, each once. The next assertion compares the shuffled order itself.
        Assert.Equal(["Bus0", "Bus1", "Bus2", "Bus3", "Bus4", "Bus5"], first.Order());
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// Part of a busload still takes a whole bus: 13 / 6 gives 3. No seats or a negative crowd
    /// gives 0 buses, not a division by zero or a negative count.
    /// </summary>
    [Theory]
    [InlineData(13, 6, 3)]
    [InlineData(12, 6, 2)]
    [InlineData(1, 6, 1)]
    [InlineData(0, 6, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(-3, 6, 0)]
    public void BusesNeededRoundUp(int passengers, int seats, int buses) =>
        Assert.Equal(buses, RoadsManager.CalculateBusesNeeded(passengers, seats));

    /// <summary>
    /// With length 10 and gap 2, T is index * 2 / 10, the delay is 0.05 * (index + 1) and the
    /// duration is 0.5 + T. Index 7 gives 1.4, 0.4 and 1.9, so T is not capped at 1 and a long
    /// queue runs past the spawn.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.05f, 0.5f)]
    [InlineData(1, 0.2f, 0.1f, 0.7f)]
    [InlineData(2, 0.4f, 0.15f, 0.9f)]
    [InlineData(7, 1.4f, 0.4f, 1.9f)]
    public void QueueSlotsStepAlongTheCurveByTheGapOverTheLength(int index, float t, float delay, float duration)
    {
        var slot = RoadsManager.LayoutSlot(index, 10f, 2f);
        Assert.Equal(t, slot.T, 5);
        Assert.Equal(delay, slot.Delay, 5);
        Assert.Equal(duration, slot.Duration, 5);
    }

    [Fact]
    public void TheQueueCurveRunsFromTheStartThroughTheControlPointAndOnStraightBeyondTheSpawn()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(4, 0, -5);
        var p2 = new Vector3(0, 0, -10);
        Assert.Equal(p0, RoadsManager.QueuePoint(0, p0, p1, p2));
        Assert.Equal(p2, RoadsManager.QueuePoint(1, p0, p1, p2));
        // The midpoint of a quadratic Bézier curve weighs the control point double: here (2, 0,
        // -5), halfway between the control point and the chord.
        Assert.Equal((p0 + 2 * p1 + p2) / 4, RoadsManager.QueuePoint(0.5f, p0, p1, p2));
        // Past t = 1 the line carries on from the spawn point the way the curve leaves it, t − 1 lengths on.
        var onward = Vector3.Normalize(p2 - p1);
        foreach (float t in new[] { 1.2f, 3f, 50f })
        {
            // One length is the straight distance from p0 to p2, 10 here, not the length of the
            // curve. So t = 3 lies 20 past the spawn.
            var expected = p2 + onward * ((t - 1) * 10f);
            Assert.True(Vector3.Distance(expected, RoadsManager.QueuePoint(t, p0, p1, p2)) < 1e-3f, $"t = {t}");
        }
        // A control point on the spawn point: on along the chord; all three on one spot: the spot.
        Assert.Equal(new Vector3(0, 0, -14), RoadsManager.QueuePoint(1.4f, p0, p2, p2));
        Assert.Equal(p2, RoadsManager.QueuePoint(2f, p2, p2, p2));
    }

    [Theory]
    [InlineData(2f, RoadsManager.LeastBusGap)] // shorter than a bus: they would stand in one another
    [InlineData(RoadsManager.LeastBusGap, RoadsManager.LeastBusGap)]
    [InlineData(4.5f, 4.5f)]
    public void WaitingBusesNeverStandCloserThanABusNeeds(float written, float used)
    {
        // QueueGap is read from the template board without Start, so it has to follow BusGap
        // directly. The least gap acts as a floor: 2 is raised to it, 4.5 passes unchanged.
        _f.Board.BusGap = written;
        Assert.Equal(used, _f.Board.QueueGap);
    }

    [Fact]
    public void ALongQueueStandsGapApartPastTheSpawnAndOnlyBusesWhosePlaceChangesMove()
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 6);
        // 186 passengers make 31 buses. One becomes current, which leaves the 30 counted below.
        _f.Area("crowd", (BoardFixture.Red, 6 * 31));
        _f.Queue(controlX: 4, controlZ: -5, spawnX: 0, spawnZ: -10);
        _f.Start();
        _f.Frames(2);

        var queue = _f.LiveBoard.CreatedBuses;
        float gap = _f.LiveBoard.QueueGap;
        Assert.Equal(30, queue.Count);
        // Equal steps of t are equal distances only on the straight part past the spawn. Bus 5
        // stands at t = 5 * gap / 10, already over 1 for a gap above 2, so the pairs from 5 and 6
        // onward can be measured. Nearer pairs may stand on the bend.
        for (int i = 6; i < queue.Count; i++)
        {
            float apart = Vector3.Distance(queue[i].Transform.Position, queue[i - 1].Transform.Position);
            Assert.True(MathF.Abs(apart - gap) < 1e-3f, $"buses {i - 1} and {i} are {apart} apart");
        }
        // The last bus has index 29, and its place can be at most 29 gaps from the start at the
        // origin. A larger distance would mean the line had run away past the spawn.
        Assert.True(queue[^1].Transform.Position.Length() < gap * queue.Count);

        // Laid out again with nothing changed: no bus is sent anywhere.
        int before = _f.Scene.Tweens.ActiveCount;
        _f.LiveBoard.UpdateLine(true, 0);
        _f.Frames(1);
        Assert.Equal(before, _f.Scene.Tweens.ActiveCount);

        // One bus fewer at the head: every place changes, every bus moves up.
        queue.RemoveAt(0);
        _f.LiveBoard.UpdateLine(true, 0);
        _f.Frames(1);
        // The list is the board's own, so removing its head leaves 29 buses, each one index lower.
        // One tween per bus comes on top of whatever was running before.
        Assert.Equal(before + queue.Count, _f.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void TheQueueLinesUpBehindTheStartFirstAndOnItsCurveAFrameLater()
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 6);
        // 24 passengers make four buses: one current, three queued.
        _f.Area("crowd", (BoardFixture.Red, 24));
        _f.Queue(controlX: 4, controlZ: -5, spawnX: 0, spawnZ: -10);
        _f.Start();
        _f.Frames(1);

        var queue = _f.LiveBoard.CreatedBuses;
        float gap = _f.LiveBoard.QueueGap;
        Assert.Equal(3, queue.Count);
        Assert.Equal(Vector3.Zero, _f.LiveBoard.CurrentBus!.Transform.Position);
        for (int i = 0; i < queue.Count; i++)
        {
            // Straight back along −Z by the gap, counted over all buses before the first one was taken.
            Assert.Equal(new Vector3(0, 0, -gap * (i + 1)), queue[i].Transform.Position);
        }

        _f.Frames(1);
        var p1 = new Vector3(4, 0, -5);
        var p2 = new Vector3(0, 0, -10);
        // Places on the curve count from the head of the queue, not from the current bus as in the
        // first line-up. Bus 0 is therefore at t = 0 and bus 1 at gap / 10.
        for (int i = 0; i < queue.Count; i++)
        {
            var expected = RoadsManager.QueuePoint(i * gap / 10f, Vector3.Zero, p1, p2);
            Assert.True(Vector3.Distance(expected, queue[i].Transform.Position) < 1e-4f, $"bus {i} at {queue[i].Transform.Position}, expected {expected}");
        }
        // Each queued bus looks at the one ahead of it.
        var toAhead = Vector3.Normalize(queue[0].Transform.Position - queue[1].Transform.Position);
        Assert.True(Vector3.Distance(toAhead, queue[1].Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void AColourNobodyHasIsNotAvailableAndAssignedSeatsUseTheTallyUp()
    {
        // Two red passengers are tallied. Each call below takes one off, so red is still available
        // after the first and gone after the second. A colour missing from the tally counts as
        // unavailable and does not fail.
        StraightBoard(2);
        _f.Start();
        _f.Frames(1);

        var board = _f.LiveBoard;
        Assert.False(board.PeopleAvielable(new Busway.Engine.Rendering.Color(0, 1, 0)));
        Assert.True(board.PeopleAvielable(BoardFixture.Red));
        board.PeoleReachDistination(BoardFixture.Red, 1);
        Assert.True(board.PeopleAvielable(BoardFixture.Red));
        board.PeoleReachDistination(BoardFixture.Red, 1);
        Assert.False(board.PeopleAvielable(BoardFixture.Red));
    }

    private SceneObject BoardWithHint(int passengers)
    {
        StraightBoard(passengers);
        var hint = new SceneObject("Go Back Hint");
        // The hint hangs under Level so that Start copies it along with the board. The method
        // returns that copy, the one the live board switches on and off; the template's hint stays
        // as it was.
        hint.Transform.SetParent(_f.Level.Transform, false);
        hint.SetActive(false);
        _f.Board.GoBackEffect = hint;
        _f.Start();
        return _f.LiveChild("Go Back Hint").SceneObject;
    }

    [Fact]
    public void FewReachablePassengersShowTheGoBackHintSevenTenthsOfASecondAfterTheAssignment()
    {
        var hint = BoardWithHint(12);
        // The bus is assigned in this frame, at 0.05 s, so the hint is due near 0.75 s. The checks
        // at 0.7 and 0.9 lie on either side of that.
        _f.Frames(1, 0.05f);
        _f.LiveBoard.AddAveilableCharacter();
        _f.LiveBoard.AddAveilableCharacter();

        _f.RunUntil(0.7);
        Assert.False(hint.ActiveSelf);
        // The recount found nobody (the crowd has no figures here): fewer than 3.
        _f.RunUntil(0.9);
        Assert.True(hint.ActiveSelf);
        // The two passengers reported in the first frame are gone, because the recount replaces
        // the running count and does not add to it.
        Assert.Equal(0, _f.LiveBoard.AvailableCount);
    }

    [Fact]
    public void ThreeReachablePassengersHideTheHint()
    {
        var hint = BoardWithHint(12);
        // Switched on by hand, so that finding it off at the end shows the board hid it.
        hint.SetActive(true);
        // Passengers reported in the first frame are lost to the recount, as the test above shows.
        // These three come only at 0.65 s, shortly before the hint is due.
        _f.RunUntil(0.65);
        for (int i = 0; i < 3; i++)
        {
            _f.LiveBoard.AddAveilableCharacter();
        }
        _f.RunUntil(0.9);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void WithNoCurrentBusAfterTheWaitTheRecountAndTheHintAreSkipped()
    {
        var hint = BoardWithHint(12);
        _f.Board.FakeControl = true;
        // BoardWithHint has already called Start, so the flag has to be set on the live copy to
        // take effect.
        _f.LiveBoard.FakeControl = true;
        _f.Frames(2, 0.05f);
        for (int i = 0; i < 5; i++)
        {
            _f.LiveBoard.AddAveilableCharacter();
        }
        // The bus parks (or leaves) before the recount; in presentation mode no next bus comes by itself.
        _f.LiveBoard.RemoveThisButAndAssignNewOne(_f.LiveBoard.CurrentBus!);
        Assert.Null(_f.LiveBoard.CurrentBus);

        _f.RunUntil(1.2);
        // A recount would have brought this down to 0, as the crowd has no figures. The 5 still
        // standing shows that it was skipped.
        Assert.Equal(5, _f.LiveBoard.AvailableCount);
        Assert.False(hint.ActiveSelf);
        // The fixture's areas have no picture, which the area reports once; nothing else may fail.
        Assert.All(_f.Log.Errors, e => Assert.Contains("Image, Cube Prefab, or GradePoints not assigned or empty!", e));
    }

    [Fact]
    public void TheGoBackPointerRunsFromTheGoBackPointToTheCurrentBusUntilTheNextAssignment()
    {
        // Twelve passengers make two buses, so a second one is there to be assigned when the first
        // is removed. That assignment is what clears the pointer.
        StraightBoard(12);
        var pointer = new SceneObject("Pointer");
        pointer.Transform.SetParent(_f.Level.Transform, false);
        _f.Board._Direction = pointer.AddComponent<TutorialDirection>();
        _f.Board.goBackPoint = _f.Point("Go Back", -2, -2);
        _f.Start();
        _f.RunUntil(1.0);

        var board = _f.LiveBoard;
        var direction = board._Direction!;
        var bus = board.CurrentBus!;
        board.AddCharacterToBus();
        Assert.Same(_f.LiveChild("Go Back"), direction.From);
        Assert.Same(bus.Transform, direction.To);
        Assert.Equal(1, board.SeatedCount);

        board.RemoveThisButAndAssignNewOne(bus);
        Assert.NotSame(bus, board.CurrentBus);
        Assert.Null(direction.From);
    }

    [Fact]
    public void TheLevelIsWonWhenTheLastBusLeavesWithNoneQueued()
    {
        var manager = ManagerInScene();
        StraightBoard(6);
        _f.Start();
        _f.Frames(2);

        var board = _f.LiveBoard;
        Assert.Equal(GameState.MainMenu, manager.State);
        // A win counts only during play, so the first steering input must come before the only bus
        // leaves.
        board.FirstMoveControl();
        Assert.Equal(GameState.Playing, manager.State);
        board.RemoveThisButAndAssignNewOne(board.CurrentBus!);
        Assert.Equal(GameState.Win, manager.State);
        Assert.Null(board.CurrentBus);
    }

    [Fact]
    public void ALevelWithoutPassengersHasNoBusAndItsEarlyWinIsIgnoredOutsidePlay()
    {
        var manager = ManagerInScene();
        // A crowd of 0 adds no area at all, so the tally is empty and no bus is made.
        StraightBoard(0);
        _f.Start();
        _f.Frames(2);

        Assert.Null(_f.LiveBoard.CurrentBus);
        Assert.Empty(_f.LiveChild("Buses Holder").Children);
        Assert.Equal(GameState.MainMenu, manager.State);
    }

    [Fact]
    public void EverySteeringInputStartsPlayAgainAndTheFirstAssignmentReturnsToTheMainMenu()
    {
        var manager = ManagerInScene();
        int started = 0;
        GameManager.onStartTheGame += () => started++;
        manager.StartGame();
        Assert.Equal(GameState.Playing, manager.State);
        StraightBoard(6);
        _f.Start();
        _f.Frames(1);
        // The board's first assignment resets the state, even though the game was already started
        // by hand.
        Assert.Equal(GameState.MainMenu, manager.State);

        _f.LiveBoard.FirstMoveControl();
        _f.LiveBoard.FirstMoveControl();
        // One start comes from StartGame and one from each steering input, including the second,
        // which arrives while the state is already Playing.
        Assert.Equal(3, started);
        Assert.Equal(GameState.Playing, manager.State);
    }

    [Fact]
    public void InPresentationModeOnlyTheKeyBringsTheNextBus()
    {
        // Set before Start, so the live copy carries both the flag and the key.
        _f.Board.FakeControl = true;
        _f.Board.UpdateLineKey = Busway.Engine.Input.Key.Keypad5;
        StraightBoard(12);
        _f.Start();
        _f.Frames(1);
        var board = _f.LiveBoard;
        board.RemoveThisButAndAssignNewOne(board.CurrentBus!);
        Assert.Null(board.CurrentBus);

        // Idle frames give the board a chance to bring up Bus1 by itself, which it must not do in
        // this mode.
        _f.Frames(3);
        Assert.Null(board.CurrentBus);
        var input = new TestInput();
        input.Press(Busway.Engine.Input.Key.Keypad5);
        // The loop gets the input with the key already pressed, so the very next frame sees it.
        _f.Loop.Input = input;
        _f.Frames(1);
        Assert.Equal("Bus1", board.CurrentBus?.Name);
    }

    /// <summary>
    /// Placed straight in the scene, not under Level. The tests call it before Start, so the
    /// manager exists when the board comes up.
    /// </summary>
    private GameManager ManagerInScene() => _f.Scene.CreateObject("Game Manager").AddComponent<GameManager>();
}
