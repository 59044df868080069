using Busway.Game.Board;

namespace Busway.Solver;

/// <summary>A way the road map proposes for a waiting bus: its moves, the crowd it passes last (if any), and whether it ends by parking.</summary>
internal sealed record Plan(IReadOnlyList<MovementDirection> Moves, int? Area, bool Parks);
