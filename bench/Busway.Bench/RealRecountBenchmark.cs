using System.Numerics;
using BenchmarkDotNet.Attributes;
using Busway.Bench.Boards;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Bench;

/// <summary>
/// The recount when a bus takes over, on a real board in play: the game's own call (every area
/// asked for the bus's colour: the road probes of its passengers of that colour, the count, the
/// outlines), the same count with all four probes cast from everyone, the four probes from every
/// passenger alone through the spatial index, and those rays testing every collider, in one run.
/// </summary>
[MemoryDiagnoser]
public class RealRecountBenchmark
{
    private static readonly Vector3[] Axes = [-Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    private TakeOverBoard _board = null!;
    private Vector3[] _origins = [];
    private int _mask;

    [Params(500, 2000, 10000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _board = new TakeOverBoard(Passengers);
        var board = _board.Board;
        var figures = board.SceneObject.GetComponentsInChildren<CharacterScript>();
        _origins = figures.Select(f => f.Transform.Position).ToArray();
        _mask = figures[0].mask;
        int indexed = Rays(), brute = BruteForce();
        if (indexed != brute)
        {
            throw new InvalidOperationException($"The index found {indexed} open ways, brute force {brute}.");
        }
        int counted = GameRecount(), everyProbe = EveryProbe();
        if (counted != everyProbe)
        {
            throw new InvalidOperationException($"The game's call counted {counted} passengers, every probe cast {everyProbe}.");
        }
        var physics = _board.Play.Scene.Physics;
        Console.WriteLine($"// {Passengers}: {_origins.Length} passengers, {physics.ColliderCount} colliders, {indexed} open ways, {board.CreatedBuses.Count} buses queued");
    }

    [Benchmark]
    public int GameRecount() => _board.Recount(_board.Colour);

    /// <summary>The call as take-overs make it, the colour changing every time.</summary>
    [Benchmark]
    public int TakeOverRecount() => _board.TakeOverRecount();

    /// <summary>
    /// The same count and outlines with every passenger casting all four probes before its colour is
    /// looked at: the call without its short cuts.
    /// </summary>
    [Benchmark]
    public int EveryProbe()
    {
        var physics = _board.Play.Scene.Physics;
        int counted = 0;
        foreach (var holder in _board.Holders)
        {
            foreach (var character in holder.characters)
            {
                var figure = character._characterScript!;
                var origin = figure.Transform.Position;
                bool open = false;
                foreach (var axis in Axes)
                {
                    if (physics.Raycast(origin, axis, out var hit, 99f, figure.mask) && hit.SceneObject.CompareTag(GameTags.Road))
                    {
                        open = true;
                    }
                }
                bool qualifies = open && figure.Charactercolor == _board.Colour;
                figure.Clothes?.Select(qualifies);
                counted += qualifies ? 1 : 0;
            }
        }
        return counted;
    }

    [Benchmark]
    public int Rays() => Cast(bruteForce: false);

    [Benchmark(Baseline = true)]
    public int BruteForce() => Cast(bruteForce: true);

    private int Cast(bool bruteForce)
    {
        var physics = _board.Play.Scene.Physics;
        int open = 0;
        foreach (var origin in _origins)
        {
            foreach (var axis in Axes)
            {
                bool found = bruteForce
                    ? physics.RaycastBruteForce(origin, axis, out var hit, 99f, _mask)
                    : physics.Raycast(origin, axis, out hit, 99f, _mask);
                if (found && hit.SceneObject.CompareTag(GameTags.Road))
                {
                    open++;
                }
            }
        }
        return open;
    }
}
