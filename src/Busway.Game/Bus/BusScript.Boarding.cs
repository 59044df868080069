using Busway.Engine.Scene;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>Gives the next seat (or none past the last) and counts the passenger against the level tally.</summary>
    public Transform? AddCharacterAndGetSeat()
    {
        // filled in with the bus/passenger work
        return null;
    }

    /// <summary>A passenger has sat down; the bus may now be done.</summary>
    public void CharacterSet()
    {
        // filled in with the bus/passenger work
    }

    /// <summary>True while the bus has a free seat.</summary>
    public bool CanAddCharacterToThisBus() => CollectedPeople < CollectLimit;
}
