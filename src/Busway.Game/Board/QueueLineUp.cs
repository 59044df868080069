using System.Collections;
using Busway.Engine.Loop;
using Busway.Game.Kit;

namespace Busway.Game.Board;

/// <summary>
/// The routine of <see cref="RoadsManager.UpdateLine"/>: a wait (made even for 0 s), then the queue is
/// laid out. Kept in a pool, so every departure or parking lines the queue up without allocating.
/// </summary>
internal sealed class QueueLineUp : IEnumerator
{
    private RoadsManager _board = null!;
    private bool _smooth;
    private float _delay;
    private bool _waited;

    public object? Current { get; private set; }

    public static QueueLineUp Take(RoadsManager board, bool smooth, float delay)
    {
        var routine = RoutinePool<QueueLineUp>.Take();
        routine._board = board;
        routine._smooth = smooth;
        routine._delay = delay;
        routine._waited = false;
        return routine;
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Wait.Seconds(_delay);
            return true;
        }
        _board.LineUp(_smooth);
        Release();
        return false;
    }

    public void Reset() => throw new NotSupportedException("A line-up runs once.");

    private void Release()
    {
        _board = null!;
        Current = null;
        RoutinePool<QueueLineUp>.Return(this);
    }
}
