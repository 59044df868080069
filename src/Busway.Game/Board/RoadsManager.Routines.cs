using Busway.Game.Bus;
using Busway.Game.Kit;
using Busway.Game.Passengers;

namespace Busway.Game.Board;

public sealed partial class RoadsManager
{
    /// <summary>
    /// Spare bodies for the routines play starts without a handle, made as the level is built: those
    /// still running when the last level closed went with it, and play should not pay for new ones.
    /// </summary>
    private static void ReservePlayRoutines()
    {
        RoutinePool<WalkToBus>.Reserve(64);
        RoutinePool<BusDeparture>.Reserve(8);
        RoutinePool<QueueLineUp>.Reserve(8);
        RoutinePool<BusTakeOver>.Reserve(4);
    }
}
