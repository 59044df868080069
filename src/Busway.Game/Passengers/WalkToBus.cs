using System.Collections;
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Bus;
using Busway.Game.Kit;

namespace Busway.Game.Passengers;

/// <summary>
/// A passenger's walk to its bus as a routine body: the seat at once, a step a frame, then the seat
/// taken. Kept in a pool and handed back when the walk ends, so sending passengers in play allocates
/// nothing.
/// </summary>
internal sealed class WalkToBus : IEnumerator
{
    private CharacterScript _passenger = null!;
    private BusScript _bus = null!;
    private Transform _busTransform = null!;
    private Transform? _seat;
    private bool _started;
    private bool _alongAxes;
    private bool _xFirst;
    private float _remaining;
    private int _leg;

    public object? Current => null;

    public static WalkToBus Take(CharacterScript passenger, BusScript bus, Transform busTransform, Vector3 busDirection)
    {
        var walk = RoutinePool<WalkToBus>.Take();
        walk._passenger = passenger;
        walk._bus = bus;
        walk._busTransform = busTransform;
        walk._seat = null;
        walk._started = false;
        walk._alongAxes = passenger.useMoveToB;
        walk._xFirst = MathF.Abs(busDirection.X) > MathF.Abs(busDirection.Z);
        walk._remaining = 99f;
        walk._leg = 0;
        return walk;
    }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            if (!_passenger.SetOff(_bus, _busTransform, out _seat))
            {
                Release();
                return false;
            }
        }
        bool stepped = _alongAxes ? _passenger.StepAlongAxes(_busTransform, _xFirst, ref _leg) : _passenger.StepStraight(_busTransform, ref _remaining);
        if (stepped)
        {
            return true;
        }
        _passenger.Arrive(_bus, _busTransform, _seat);
        Release();
        return false;
    }

    public void Reset() => throw new NotSupportedException("A walk runs once.");

    private void Release()
    {
        _passenger = null!;
        _bus = null!;
        _busTransform = null!;
        _seat = null;
        RoutinePool<WalkToBus>.Return(this);
    }
}
