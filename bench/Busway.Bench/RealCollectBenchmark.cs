using BenchmarkDotNet.Attributes;
using Busway.Bench.Boards;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Platform;
using Busway.Game.Bus;
using Busway.Game.Flow;

namespace Busway.Bench;

/// <summary>
/// Gathering a frame's draw list of a real board in play, through the game's own camera, with figure
/// pictures on. Settled first, so every picture has been listed once. In play something always
/// moves: the second case nudges a bus before each gathering, as driving does.
/// </summary>
[MemoryDiagnoser]
public class RealCollectBenchmark
{
    private RealPlay _play = null!;
    private DrawList _list = null!;
    private Busway.Engine.Scene.Transform _bus = null!;
    private float _nudge = 0.01f;

    [Params(500, 2000, 10000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _play = RealPlay.Start(RealBoard.Template(Passengers));
        _play.Frames(120);
        _list = new DrawList { UseImpostors = true };
        for (int frame = 0; frame < 300 && (frame < 3 || _list.Impostors.Bakes.Count > 0); frame++)
        {
            _list.Collect(_play.Scene);
        }
        Console.WriteLine($"// {Passengers}: {_list.InstanceCount} instances, {_list.ImpostorCount} pictures");
        _bus = _play.Scene.FindFirst<BusScript>()!.Transform;
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.Reset();

    [Benchmark]
    public int Collect()
    {
        _list.Collect(_play.Scene);
        return _list.InstanceCount;
    }

    [Benchmark]
    public int CollectWhileABusMoves()
    {
        _nudge = -_nudge;
        _bus.Position += new System.Numerics.Vector3(_nudge, 0, 0);
        _list.Collect(_play.Scene);
        return _list.InstanceCount;
    }
}
