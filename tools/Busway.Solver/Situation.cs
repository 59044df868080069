using Busway.Game.Board;

namespace Busway.Solver;

/// <summary>
/// A decision point of a run: which bus waits at which node (come in by which side), the moves
/// its arrows offer, the crowds that still hold its colour, how many passengers have been given
/// seats so far (of how many), and how many buses wait their turn (this one too). <see cref="Key"/>
/// tells equal situations apart from the bus, its node and arrows, the queue order, every bus's
/// seat count and every crowd's size.
/// </summary>
internal sealed record Situation(
    string Key,
    string Bus,
    int Node,
    MovementDirection ComingFrom,
    IReadOnlyList<MovementDirection> Open,
    IReadOnlyList<int> Targets,
    int Seated,
    int Total,
    int Waiting);
