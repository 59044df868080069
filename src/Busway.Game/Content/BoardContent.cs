/*
 * Collects the pieces a level is built from into one BoardTemplates, each made by its own template
 * class.
 */
using Busway.Game.Levels;

namespace Busway.Game.Content;

/// <summary>The game's own templates for building levels.</summary>
public static class BoardContent
{
    /// <summary>
    /// Nothing is cached here: each call runs the builders again. Scenery starts as an object with
    /// only its behaviour, which fills it once the board has points.
    /// </summary>
    public static BoardTemplates CreateTemplates() => new()
    {
        Road = RoadTemplate.Build(),
        Bus = BusTemplate.Build(),
        Passenger = PassengerTemplate.Build(),
        Blocker = ObstacleTemplate.Build(),
        Junction = NodeLooks.Junction(),
        Bend = NodeLooks.Bend(),
        ParkingMarker = NodeLooks.ParkingMarker(),
        ExitGate = ExitGateTemplate.Build(),
        GoBackHint = HintTemplates.GoBackHint(),
        PointerLine = HintTemplates.PointerLine(),
        Pavement = PavementTemplate.Build(),
        QueueLane = QueueLane.Template(),
        Scenery = BoardScenery.Template(),
    };
}
