using BenchmarkDotNet.Attributes;
using Busway.Bench.Boards;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Bench;

/// <summary>
/// Copying a real level template into a scene, as the level sequence does when a level opens: the
/// board, its nodes and looks, and every area building its crowd from its picture at creation.
/// </summary>
[MemoryDiagnoser]
public class RealCopyBenchmark
{
    private SceneObject _template = null!;

    [Params(500, 2000, 10000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        _template = RealBoard.Template(Passengers);
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.Reset();

    [Benchmark]
    public SceneObject CopyLevel()
    {
        var scene = new Scene();
        return scene.Instantiate(_template);
    }
}
