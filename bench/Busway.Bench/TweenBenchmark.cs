using System.Numerics;
using BenchmarkDotNet.Attributes;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;

namespace Busway.Bench;

/// <summary>
/// A full board's worth of tweens: every passenger turning, hopping or pulsing at once. One frame of
/// the loop should cost well under a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private readonly List<Transform> _figures = new();
    private Scene _scene = null!;
    private FrameLoop _loop = null!;

    [Params(2000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _loop = new FrameLoop(_scene);
        for (int i = 0; i < Tweens; i++)
        {
            var figure = _scene.CreateObject("figure" + i);
            figure.Transform.Position = new Vector3(i % 50, 0, i / 50);
            _figures.Add(figure.Transform);
            var tween = (i % 4) switch
            {
                0 => figure.Transform.TweenLookAt(new Vector3(25, 0, -5), 0.1f),
                1 => figure.Transform.TweenJump(figure.Transform.Position + Vector3.UnitZ, 2f, 1, 0.5f),
                2 => figure.Transform.TweenScale(2f, 0.2f),
                _ => figure.Transform.TweenMove(figure.Transform.Position + Vector3.UnitX, 0.5f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        _loop.RunFrames(5);
    }

    [Benchmark]
    public void AdvanceOneFrame() => _loop.RunFrame(1f / 60);

    /// <summary>Starting a pulse on every figure and letting it play out (creation may allocate).</summary>
    [Benchmark]
    public void PulseEveryFigure()
    {
        for (int i = 0; i < _figures.Count; i++)
        {
            _figures[i].TweenScale(1.3f, 0.05f).SetLoops(2, LoopType.Yoyo);
        }
        _loop.RunFrames(8);
    }
}
