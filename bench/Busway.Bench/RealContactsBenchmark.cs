using System.Numerics;
using BenchmarkDotNet.Attributes;
using Busway.Bench.Boards;
using Busway.Engine.Physics;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Bench;

/// <summary>
/// One physics step of a real board half a minute into play: every bus nudged a hair, to and fro by
/// turns (so its trigger and its seated passengers are placed again, as a driving bus's are each
/// frame), then the contacts found and their events sent.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RealContactsBenchmark
{
    private const float Nudge = 1e-3f;
    private RealPlay _play = null!;
    private Transform[] _bodies = [];
    private float _sign = 1f;

    [Params(2000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _play = RealPlay.Start(RealBoard.Template(Passengers));
        _play.Frames(1800);
        var bodies = new List<Transform>();
        foreach (var root in _play.Scene.Roots)
        {
            foreach (var body in root.GetComponentsInChildren<Body>(includeInactive: true))
            {
                bodies.Add(body.Transform);
            }
        }
        _bodies = bodies.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.Reset();

    [Benchmark]
    public int Step()
    {
        var offset = new Vector3(_sign * Nudge, 0f, 0f);
        _sign = -_sign;
        foreach (var body in _bodies)
        {
            body.Position += offset;
        }
        _play.Scene.Physics.Step(FrameTime.DefaultFixedDeltaTime);
        return _play.Scene.Physics.ContactCount;
    }
}
