namespace Busway.Game.Board;

/// <summary>
/// One of the four horizontal moves on the board. Nodes carry no rotation, so node directions, bus
/// moves and the world mapping of <see cref="RoadsManager.MovedirectionToDirection"/> compare as plain values.
/// </summary>
public enum MovementDirection
{
    forward = 0,
    backward = 1,
    left = 2,
    right = 3,
    none = 4,
}
