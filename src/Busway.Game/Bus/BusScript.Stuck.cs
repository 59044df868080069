using Busway.Game.Board;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>
    /// The bus stands where no move is allowed and nothing can change that: it is the player's bus,
    /// has moved since it came up, still collects, every passenger sent to it has sat down, and
    /// none of the four directions is open (only the exit or the way back lie ahead, or a bend
    /// points at the exit). Such a bus waits for good; the player can only restart.
    /// </summary>
    internal bool IsStuck()
    {
        if (!ControlledBus || !FirstMove || _isGoing || _goingOut || _done || !AutoCollect)
        {
            return false;
        }
        if (_seatedCount < CollectedPeople || !CanCollect())
        {
            return false;
        }
        for (var direction = MovementDirection.forward; direction <= MovementDirection.right; direction++)
        {
            if (CheckDirections(direction, false))
            {
                return false;
            }
        }
        return true;
    }
}
