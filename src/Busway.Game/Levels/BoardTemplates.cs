using Busway.Engine.Scene;

namespace Busway.Game.Levels;

/// <summary>
/// The templates a level is built from. The road, bus and passenger templates stay outside the
/// level (the level refers to them); the looks are copied into each level's nodes and areas.
/// </summary>
public sealed class BoardTemplates
{
    /// <summary>The road segment (the board controller's <c>RoadPrefab</c>).</summary>
    public SceneObject? Road { get; init; }

    /// <summary>The bus (the board controller's <c>BusPrefab</c>); it carries a <c>BusScript</c>.</summary>
    public SceneObject? Bus { get; init; }

    /// <summary>The passenger figure (an area's <c>CharacterPrefab</c>).</summary>
    public SceneObject? Passenger { get; init; }

    /// <summary>The obstacle placed on switched-off grade points (an area's <c>Blocker</c>).</summary>
    public SceneObject? Blocker { get; init; }

    /// <summary>A node's child 0: the plain junction look.</summary>
    public SceneObject? Junction { get; init; }

    /// <summary>A node's child 1: the bend look.</summary>
    public SceneObject? Bend { get; init; }

    /// <summary>Added to parking nodes after their two looks.</summary>
    public SceneObject? ParkingMarker { get; init; }

    /// <summary>Stands on the exit node.</summary>
    public SceneObject? ExitGate { get; init; }

    /// <summary>Shown at the go-back point when few passengers can reach the current bus.</summary>
    public SceneObject? GoBackHint { get; init; }

    /// <summary>The pointer line with its <c>TutorialDirection</c> (and scrolling texture).</summary>
    public SceneObject? PointerLine { get; init; }

    /// <summary>Laid under each area's crowd.</summary>
    public SceneObject? Pavement { get; init; }

    /// <summary>Lays the lane the waiting buses stand on, once the board has made them.</summary>
    public SceneObject? QueueLane { get; init; }

    /// <summary>Lays the pavement, lamps, trees and houses round the board, once the board is up.</summary>
    public SceneObject? Scenery { get; init; }
}
