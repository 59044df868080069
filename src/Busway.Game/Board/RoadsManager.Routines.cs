using Busway.Game.Bus;
using Busway.Game.Kit;
using Busway.Game.Passengers;

namespace Busway.Game.Board;

public sealed partial class RoadsManager
{
    // What a level keeps running at once, with room to spare: a bus's worth of passengers walking
    // and sitting down, the queue moving up, the HUD's counters; the busiest shipped level and the
    // 2,000 board stay under half of it.
    private const int PlayTweensPerKind = 64;
    private const int PlayRoutines = 96;

    /// <summary>
    /// Spare bodies for the routines play starts without a handle, and room in the scene's routine,
    /// await and tween tables, made as the level is built: those still running when the last level
    /// closed went with it, and play should not pay for new ones, not even in a fresh game.
    /// </summary>
    private void ReservePlayRoutines()
    {
        if (Scene is { } scene)
        {
            scene.Routines.Reserve(PlayRoutines);
            scene.Waits.Reserve(PlayRoutines);
            scene.Tweens.Reserve(PlayTweensPerKind);
        }
        // The queue's lists look buses up by the default comparer, made on its first use: made here.
        _ = EqualityComparer<BusScript>.Default;
        RoutinePool<WalkToBus>.Reserve(64);
        RoutinePool<BusDeparture>.Reserve(8);
        RoutinePool<QueueLineUp>.Reserve(8);
        RoutinePool<BusTakeOver>.Reserve(4);
    }
}
