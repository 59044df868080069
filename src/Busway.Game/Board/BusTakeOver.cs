using System.Collections;
using Busway.Engine.Loop;
using Busway.Game.Kit;

namespace Busway.Game.Board;

/// <summary>
/// The routine of a bus coming up: a frame later it drives off the start by itself, half a second
/// after that the passengers that can reach it are counted (on a big board over a few frames), and
/// 0.2 s later the go-back hint shows if they are few. Kept in a pool, so a take-over in play allocates nothing.
/// </summary>
internal sealed class BusTakeOver : IEnumerator
{
    private RoadsManager _board = null!;
    private MovementDirection _direction;
    private int _step;
    private int _area;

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
                _area = 0;
                goto case 3;
            case 3:
                if (!_board.CountForTheCurrentBus(ref _area))
                {
                    break;
                }
                if (!_board.CountComplete(_area))
                {
                    // A big board: the next areas are counted in the next frame.
                    _step = 3;
                    Current = null;
                    return true;
                }
                _step = 4;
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
