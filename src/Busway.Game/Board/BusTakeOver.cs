using System.Collections;
using Busway.Engine.Loop;
using Busway.Game.Kit;

namespace Busway.Game.Board;

/// <summary>
/// The routine of a bus coming up: a frame later it drives off the start by itself, half a second
/// after that the passengers that can reach it are counted, and 0.2 s later the go-back hint shows if
/// they are few. Kept in a pool, so a take-over in play allocates nothing.
/// </summary>
internal sealed class BusTakeOver : IEnumerator
{
    private RoadsManager _board = null!;
    private MovementDirection _direction;
    private int _step;

    public object? Current { get; private set; }

    public static BusTakeOver Take(RoadsManager board, MovementDirection startDirection)
    {
        var routine = RoutinePool<BusTakeOver>.Take();
        routine._board = board;
        routine._direction = startDirection;
        routine._step = 0;
        return routine;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = null;
                return true;
            case 1:
                _board.DriveOffTheStart(_direction);
                Current = Wait.Seconds(0.5f);
                return true;
            case 2:
                if (!_board.CountForTheCurrentBus())
                {
                    break;
                }
                Current = Wait.Seconds(0.2f);
                return true;
            default:
                _board.ShowGoBackHintIfFew();
                break;
        }
        Release();
        return false;
    }

    public void Reset() => throw new NotSupportedException("A take-over runs once.");

    private void Release()
    {
        _board = null!;
        Current = null;
        RoutinePool<BusTakeOver>.Return(this);
    }
}
