using System.Collections;
using BenchmarkDotNet.Attributes;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Bench;

/// <summary>
/// One frame of a busy level: 5,000 behaviours with a frame step and 5,000 waiting routines (next
/// frame, game seconds, end of frame, a condition), plus 1,000 async loops awaiting the next frame.
/// Once running, a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private const int Behaviours = 5_000;
    private const int Routines = 5_000;
    private const int AsyncLoops = 1_000;

    private Scene _scene = null!;
    private FrameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _loop = new FrameLoop(_scene);
        var root = _scene.CreateObject("level");
        for (int i = 0; i < Behaviours; i++)
        {
            var o = _scene.CreateObject("object " + i, root.Transform);
            o.AddComponent<Spinner>();
            if (i < Routines)
            {
                var waiter = o.AddComponent<Waiter>();
                waiter.Kind = i % 4;
            }
            if (i < AsyncLoops)
            {
                o.AddComponent<AsyncMover>();
            }
        }
        // Settle: starts run, routines reach their steady waits, lists reach their final sizes.
        _loop.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _loop.RunFrame(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            if (_angle > 360f)
            {
                _angle -= 360f;
            }
        }
    }

    public sealed class Waiter : Behaviour
    {
        private Wait? _until;
        private int _ticks;

        public int Kind;

        protected override void Start()
        {
            _until = Wait.Until(() => (_ticks++ & 7) == 0);
            StartRoutine(Loop());
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                switch (Kind)
                {
                    case 0: yield return null; break;
                    case 1: yield return Wait.Seconds(0.05f); break;
                    case 2: yield return Wait.EndOfFrame; break;
                    default: yield return _until; break;
                }
            }
        }
    }

    public sealed class AsyncMover : Behaviour
    {
        protected override void Start() => Run();

        private async void Run()
        {
            while (!IsDestroyed)
            {
                Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, Time.DeltaTime);
                await NextFrame();
            }
        }
    }
}
