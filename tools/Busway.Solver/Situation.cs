using Busway.Game.Board;

namespace Busway.Solver;

/// <summary>
/// A decision point of a run: which bus waits where, the moves its arrows offer, and how many
/// passengers have been given seats so far. <see cref="Key"/> tells equal situations apart from
/// the bus, its node and arrows, the queue order, every bus's seat count and every crowd's size.
/// </summary>
internal sealed record Situation(string Key, string Bus, IReadOnlyList<MovementDirection> Open, int Seated);
