using System.Numerics;
using Busway.Game.Board;

namespace Busway.Game.Levels;

/// <summary>
/// One level as its file describes it, checked and with its pictures decoded. Positions are
/// <c>[x, z]</c> on the ground plane.
/// </summary>
public sealed record LevelData
{
    /// <summary>The file's name (no folder), which orders the levels.</summary>
    public required string FileName { get; init; }

    public required string Name { get; init; }

    public int ChairsPerBus { get; init; } = 6;

    public bool ShuffleBuses { get; init; } = true;

    public ControllerType ControlType { get; init; } = ControllerType.finger_swipe;

    public float BusGap { get; init; } = 2f;

    public required IReadOnlyList<LevelNode> Nodes { get; init; }

    /// <summary>The id of the start node.</summary>
    public required string Start { get; init; }

    /// <summary>The id of the exit node; the exit gate stands on it.</summary>
    public required string Exit { get; init; }

    public required Vector2 QueueControl { get; init; }

    public required Vector2 QueueSpawn { get; init; }

    /// <summary>The go-back point and hint, when the level has them.</summary>
    public Vector2? GoBack { get; init; }

    public required IReadOnlyList<LevelArea> Areas { get; init; }

    public LevelSolution? Solution { get; init; }

    public LevelNode Node(string id)
    {
        foreach (var node in Nodes)
        {
            if (node.Id == id)
            {
                return node;
            }
        }
        throw new KeyNotFoundException($"{FileName}: no node \"{id}\".");
    }

    /// <summary>A ground position as a world position.</summary>
    public static Vector3 ToWorld(Vector2 at) => new(at.X, 0f, at.Y);
}
