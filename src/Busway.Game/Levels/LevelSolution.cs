using Busway.Game.Board;

namespace Busway.Game.Levels;

/// <summary>A recorded way to win a level: the random seed it was played with and the player's moves in order.</summary>
public sealed record LevelSolution(int Seed, IReadOnlyList<MovementDirection> Moves);
