using System.Numerics;
using BenchmarkDotNet.Attributes;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Bench;

/// <summary>
/// One frame of a 40-character title animating without end, its passes overlapping as they do on
/// the win card: the frame loop's step of the animation plus reading the quads as the renderer does.
/// A frame should cost well under 50 µs and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TextAnimationBenchmark
{
    private Scene _scene = null!;
    private FrameLoop _loop = null!;
    private TextLabel _title = null!;

    [Params(Text_AnimationType.Wave, Text_AnimationType.Rotate, Text_AnimationType.ChangeColor)]
    public Text_AnimationType Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        _scene = new Scene();
        _loop = new FrameLoop(_scene);
        var canvas = UiFactory.CreateCanvas(_scene);
        _title = UiFactory.CreateText(canvas.Transform, "Title", "Well done! Every bus left full. Next up!", Vector2.Zero,
            new Vector2(1000f, 200f), 48f, Alignment.MiddleCenter);
        _title.SceneObject.AddComponent(new TextAnimation
        {
            _PlayTime = PlayTime.OnEnable,
            Sequances =
            [
                new AnimationSequence
                {
                    Type = Kind, Loop = -1, Reset = true, Curve = EasingCurve.Bump(), AnimationStrength = 30f,
                    FrameDelay = 0.05f, AnimationSpeed = 1.5f, TargetColor = Color.Yellow,
                },
            ],
        });
        // Long enough for the passes to overlap and every buffer to reach its size.
        _loop.RunFrames(600, 1f / 60);
    }

    [Benchmark]
    public int OneFrame()
    {
        _loop.RunFrame(1f / 60);
        return _title.Characters.Length + _title.Geometry.Version;
    }
}
