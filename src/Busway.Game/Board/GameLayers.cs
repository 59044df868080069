using Busway.Engine.Physics;

namespace Busway.Game.Board;

/// <summary>
/// The physics layers of the board, and the masks the probes use. Node probes see only nodes; the
/// buses' side probes only areas; a passenger's way out meets roads, passengers and obstacles.
/// </summary>
public static class GameLayers
{
    /// <summary>Everything that is not one of the board's own layers (the exit gate, buses, the camera rig).</summary>
    public const int Default = 0;

    /// <summary>Road nodes: what node probes and the buses' direction probes hit.</summary>
    public const int Nodes = 8;

    /// <summary>Passenger areas: what the buses' side probes hit.</summary>
    public const int Areas = 9;

    /// <summary>Passenger figures: they block one another's way out.</summary>
    public const int Passengers = 10;

    /// <summary>Road segments: where a passenger's way out ends.</summary>
    public const int Roads = 11;

    /// <summary>Obstacles on switched-off stand positions.</summary>
    public const int Obstacles = 12;

    /// <summary>The layers of the node layers (a node's <c>PointsMask</c>, a bus's <c>PointsMask</c>).</summary>
    public static LayerMask NodeMask => LayerMask.Of(Nodes);

    /// <summary>A bus's <c>CharactersPos</c>.</summary>
    public static LayerMask AreaMask => LayerMask.Of(Areas);

    /// <summary>An area's <c>ObtsalceMask</c>: roads, passengers and obstacles.</summary>
    public static LayerMask RoutingMask => LayerMask.Of(Roads, Passengers, Obstacles);

    /// <summary>A passenger's road probe (<c>mask</c>): roads, and the passengers and obstacles that hide them.</summary>
    public static LayerMask RoadProbeMask => LayerMask.Of(Roads, Passengers, Obstacles);
}
