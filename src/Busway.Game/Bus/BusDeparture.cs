using System.Collections;
using Busway.Engine.Scene;
using Busway.Game.Kit;

namespace Busway.Game.Bus;

/// <summary>
/// The departure routine of a done bus: every frame it asks for the moves toward the exit until the
/// bus stands on it, then switches the bus off. Kept in a pool, so a departure allocates nothing.
/// </summary>
internal sealed class BusDeparture : IEnumerator
{
    private const float ArrivalDistance = 0.1f;

    private BusScript _bus = null!;
    private Transform? _exit;
    private bool _started;
    private float _remaining;

    public object? Current => null;

    public static BusDeparture Take(BusScript bus)
    {
        var routine = RoutinePool<BusDeparture>.Take();
        routine._bus = bus;
        routine._exit = null;
        routine._started = false;
        routine._remaining = 99f;
        return routine;
    }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            _exit = _bus.BeginDeparture();
        }
        if (_exit == null)
        {
            Release();
            return false;
        }
        if (_remaining > ArrivalDistance)
        {
            _remaining = _bus.SteerTowardTheExit(_exit);
            return true;
        }
        var bus = _bus;
        Release();
        bus.SceneObject.SetActive(false);
        return false;
    }

    public void Reset() => throw new NotSupportedException("A departure runs once.");

    private void Release()
    {
        _bus = null!;
        _exit = null;
        RoutinePool<BusDeparture>.Return(this);
    }
}
