/*
 * Feeds pointer and key input to a bus standing on a small crossing and checks whether it sets
 * off, and which way. A test lays nodes on a BusBoard, puts the current bus at (0, 0), queues
 * input in the board's input and runs frames so that the bus script reads it. The direction is
 * then worked out by Heading from the bus's Target, so the tests judge the move itself. xUnit
 * creates the class anew for each test case, so no board is shared between cases.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Bus;

public sealed class BusSteeringTests : IDisposable
{
    /// <summary>
    /// Pointer presses land here, and the release is given as an offset from this point.
    /// </summary>
    private static readonly Vector2 Press = new(270, 480);

    private readonly BusBoard _board = new();

    public BusSteeringTests() => _board.Waiting(BusBoard.Red, 20);

    public void Dispose() => _board.Dispose();

    /// <summary>A crossing at (0, 0) with a node on every side; the bus stands on it, nothing driven yet.</summary>
    private BusScript BusOnCrossing(ControllerType mode = ControllerType.finger_swipe, bool withForward = true)
    {
        // The neighbours behind, left and right. The one in front, (0, 1), is added only on
        // request, so a test can have a forward move refused.
        _board.Nodes((0, 0), (0, -1), (-1, 0), (1, 0));
        if (withForward)
        {
            _board.Node(0, 1);
        }
        return _board.CurrentBus(0, 0, setup: b => b.controlType = mode);
    }

    /// <summary>
    /// Compares the unit vector from the bus to its target with the four directions; a dot product
    /// above 0.99 allows about 8 degrees of error. The result is none when there is no target and
    /// also when the way fits no direction. A bus exactly on its target gives NaN from Normalize,
    /// which fails the comparisons and ends as none too.
    /// </summary>
    private MovementDirection Heading(BusScript bus)
    {
        if (bus.Target == null)
        {
            return MovementDirection.none;
        }
        var way = bus.Target.Position - bus.Transform.Position;
        foreach (var d in new[] { MovementDirection.forward, MovementDirection.backward, MovementDirection.left, MovementDirection.right })
        {
            if (Vector3.Dot(Vector3.Normalize(way), RoadsManager.MovedirectionToDirection(d)) > 0.99f)
            {
                return d;
            }
        }
        return MovementDirection.none;
    }

    /// <summary>
    /// Press and release get a frame each, so the bus sees the press before the pointer is up
    /// again. Positive dy is a swipe forward.
    /// </summary>
    private void Swipe(float dx, float dy)
    {
        _board.Input.PointerDown(Press);
        _board.Frames(1);
        _board.Input.PointerUp(Press + new Vector2(dx, dy));
        _board.Frames(1);
    }

    /// <summary>
    /// The rows pin down two rules. The length of the whole swipe must exceed 50: exactly 50 is
    /// ignored, while (40, 40) counts because its length is about 56.6, though neither axis reaches
    /// 50. On equal axes the vertical one wins, so (-40, -40) goes backward, but (-40, -39) goes
    /// left.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, MovementDirection.none)]
    [InlineData(0f, -50f, MovementDirection.none)]
    [InlineData(50.1f, 0f, MovementDirection.right)]
    [InlineData(-80f, 10f, MovementDirection.left)]
    [InlineData(40f, 40f, MovementDirection.forward)]
    [InlineData(-40f, -40f, MovementDirection.backward)]
    [InlineData(-40f, -39f, MovementDirection.left)]
    [InlineData(10f, 120f, MovementDirection.forward)]
    [InlineData(0f, -51f, MovementDirection.backward)]
    public void Swipe_PicksTheLongerAxis_AndIgnoresShortOnes(float dx, float dy, MovementDirection expected)
    {
        var bus = BusOnCrossing();

        Swipe(dx, dy);

        Assert.Equal(expected, Heading(bus));
        Assert.Equal(expected != MovementDirection.none, bus.IsGoing);
    }

    /// <summary>
    /// The panel is far larger than the offset of the press from the centre, so the press lands on
    /// it. The swipe of 120 would be long enough to move the bus otherwise.
    /// </summary>
    [Fact]
    public void Swipe_ThatBeganOnTheUi_IsTheUis()
    {
        var bus = BusOnCrossing();
        var canvas = UiFactory.CreateCanvas(_board.Scene);
        UiFactory.CreateImage(canvas.Transform, "Panel", Vector2.Zero, new Vector2(4000, 4000), Color.White);

        Swipe(120f, 0f);

        Assert.False(bus.IsGoing);
        Assert.Null(bus.Target);
    }

    /// <summary>
    /// Keyboard mode ignores swipes. Swipe mode also obeys keys on Desktop, but not on Android.
    /// </summary>
    public static TheoryData<ControllerType, PlatformKind, bool, bool, MovementDirection> Modes => new()
    {
        // mode, platform, swipe right, key Up → the move that starts
        { ControllerType.keyboard, PlatformKind.Desktop, false, true, MovementDirection.forward },
        { ControllerType.keyboard, PlatformKind.Desktop, true, false, MovementDirection.none },
        { ControllerType.finger_swipe, PlatformKind.Desktop, false, true, MovementDirection.forward },
        { ControllerType.finger_swipe, PlatformKind.Android, false, true, MovementDirection.none },
        { ControllerType.finger_swipe, PlatformKind.Android, true, false, MovementDirection.right },
        // Keys come after the swipe: in one frame the swipe's move starts and the key finds the bus going.
        { ControllerType.finger_swipe, PlatformKind.Desktop, true, true, MovementDirection.right },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void SteeringMode_DecidesWhichInputMoves(ControllerType mode, PlatformKind platform, bool swipe, bool key, MovementDirection expected)
    {
        _board.Scene.Services.Platform.Kind = platform;
        var bus = BusOnCrossing(mode);

        _board.Input.PointerDown(Press);
        _board.Frames(1);
        // Without a swipe the pointer is released where it was pressed, a move of length zero that
        // is too short to count. The key is queued before the next frame runs, so release and key
        // reach the bus together, as the last row of Modes needs.
        _board.Input.PointerUp(Press + (swipe ? new Vector2(100, 0) : Vector2.Zero));
        if (key)
        {
            _board.Input.Press(Key.UpArrow);
        }
        _board.Frames(1);

        Assert.Equal(expected, Heading(bus));
    }

    /// <summary>
    /// Left is passed to Press first, yet forward wins when its node exists, so the order of the
    /// arguments does not decide. Without that node the forward move is refused and left is still
    /// tried in the same frame, and LastDirection ends on the move that started.
    /// </summary>
    [Theory]
    [InlineData(true, MovementDirection.forward)]
    [InlineData(false, MovementDirection.left)]
    public void TwoKeysInOneFrame_TheFirstThatCanMoveWins(bool withForward, MovementDirection expected)
    {
        var bus = BusOnCrossing(ControllerType.keyboard, withForward);

        _board.Input.Press(Key.LeftArrow, Key.UpArrow);
        _board.Frames(1);

        Assert.Equal(expected, Heading(bus));
        Assert.Equal(expected, bus.LastDirection);
    }

    [Fact]
    public void BusNotControlled_IgnoresKeysAndSwipes()
    {
        var bus = BusOnCrossing(ControllerType.keyboard);
        bus.ControlledBus = false;

        _board.Input.Press(Key.UpArrow);
        _board.Frames(1);
        bus.controlType = ControllerType.finger_swipe;
        Swipe(100f, 0f);

        Assert.False(bus.IsGoing);
        // Ignored input must not start play either.
        Assert.Equal(GameState.MainMenu, _board.Game.State);
    }

    /// <summary>
    /// The only neighbour lies in front, so a move left has nowhere to go. Called directly with
    /// false, the refused move leaves the game in the menu; the same refused move from a key starts
    /// play, and LastDirection still records it.
    /// </summary>
    [Fact]
    public void EveryPlayerInput_StartsPlay_EvenWhenTheMoveIsRefused()
    {
        _board.Nodes((0, 0), (0, 1));
        var bus = _board.CurrentBus(0, 0, setup: b => b.controlType = ControllerType.keyboard);
        bus.MoveToDirection(MovementDirection.left, false);
        Assert.Equal(GameState.MainMenu, _board.Game.State);

        _board.Input.Press(Key.LeftArrow);
        _board.Frames(1);

        Assert.Equal(GameState.Playing, _board.Game.State);
        Assert.False(bus.IsGoing);
        Assert.Equal(MovementDirection.left, bus.LastDirection);
    }
}
