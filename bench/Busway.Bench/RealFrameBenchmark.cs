using BenchmarkDotNet.Attributes;
using Busway.Bench.Boards;
using Busway.Engine.Platform;
using Busway.Game.Flow;

namespace Busway.Bench;

/// <summary>
/// One logic frame of a real board in play (no drawing): buses driving and boarding, passengers
/// walking, the queue moving up, the camera following. Settled two seconds in first.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RealFrameBenchmark
{
    private RealPlay _play = null!;

    [Params(500, 2000, 10000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _play = RealPlay.Start(RealBoard.Template(Passengers));
        _play.Frames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.Reset();

    [Benchmark]
    public void Frame() => _play.Frame();
}
