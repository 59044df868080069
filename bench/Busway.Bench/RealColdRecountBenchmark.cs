using BenchmarkDotNet.Attributes;
using Busway.Bench.Boards;

namespace Busway.Bench;

/// <summary>
/// The take-over recount as a frame in play meets it: seconds pass between two take-overs, and the
/// crowd's objects have left the processor's caches by then. Before each count a large buffer is
/// written through, and the colour changes every time (the last bus's outlines cleared, this one's
/// drawn). On this board the recount waits on memory far more than it computes, which the warm
/// loop of <see cref="RealRecountBenchmark"/> cannot show.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(60)]
public class RealColdRecountBenchmark
{
    // Well past the last-level cache of a desktop processor.
    private readonly byte[] _flush = new byte[64 << 20];
    private TakeOverBoard _board = null!;

    [Params(500, 2000, 10000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup() => _board = new TakeOverBoard(Passengers);

    [IterationSetup]
    public void Flush()
    {
        for (int i = 0; i < _flush.Length; i += 64)
        {
            _flush[i]++;
        }
    }

    [Benchmark]
    public int ColdTakeOverRecount() => _board.TakeOverRecount();
}
