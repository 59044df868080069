using System.Numerics;

namespace Busway.Game.Levels;

/// <summary>A road node of a level file: its id, its place <c>[x, z]</c> on the ground, and whether it is a bend or a parking node.</summary>
public sealed record LevelNode(string Id, Vector2 At, bool Bend, bool Parking);
