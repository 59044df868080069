using System.Collections;
using System.Runtime.CompilerServices;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

/// <summary>
/// A routine whose object is gone ends at its next turn and lets go of everything it holds, even
/// one waiting on a condition that never comes true (asking the condition would never end it); an
/// await of a removed object is dropped with what its method held.
/// </summary>
public sealed class RoutineReleaseTests
{
    private const float Dt = 1f / 60f;
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;

    public RoutineReleaseTests() => _loop = new FrameLoop(_scene);

    /// <summary>Starts its routine as it is removed, after the removal stopped its routines.</summary>
    public sealed class LateStarter : Behaviour
    {
        public Func<IEnumerator>? Body;
        public Routine? Late;

        protected override void OnDestroy()
        {
            Late = StartRoutine(Body!());
            // The behaviour keeps only the routine object; what the routine runs must not stay behind.
            Body = null;
        }
    }

    public sealed class Awaiter : Behaviour
    {
    }

    public static TheoryData<string, object> Waits => new()
    {
        { "a condition", "condition" },
        { "a negated condition", "while" },
        { "the next frame", "frame" },
        { "a long wait", "seconds" },
        { "the end of the frame", "end" },
        { "a physics step", "fixed" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void RoutineStartedAsItsObjectIsRemoved_EndsAndReleasesWhatItHolds(string name, object kind)
    {
        _ = name;
        int asked = 0;
        var (starter, held) = StartLate((string)kind, () => asked++);
        starter.SceneObject.Destroy();
        _loop.RunFrames(1, Dt);
        int askedAtRemoval = asked;
        _loop.RunFrames(3, Dt);

        Assert.Equal(askedAtRemoval, asked);
        Assert.True(starter.Late!.IsDone);
        Assert.Equal(0, _scene.Routines.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(held.IsAlive, "the routine's body outlived it");
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("long wait")]
    public void AnAwaitOfARemovedObject_IsDroppedWithWhatItsMethodHeld(string wait)
    {
        var (owner, held) = AwaitForever(wait);
        _loop.RunFrames(2, Dt);
        owner.SceneObject.Destroy();
        _loop.RunFrames(2, Dt);

        Assert.Equal(0, _scene.Waits.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(held.IsAlive, "the async method's state outlived its object");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private (Awaiter Owner, WeakReference Held) AwaitForever(string wait)
    {
        var owner = _scene.CreateObject("awaiting").AddComponent<Awaiter>();
        var payload = new byte[1 << 16];
        _ = Forever(owner, payload, wait);
        return (owner, new WeakReference(payload));
    }

    private static async Task Forever(Behaviour owner, byte[] payload, string wait)
    {
        while (payload.Length > 0)
        {
            if (wait == "next frame")
            {
                await owner.NextFrame();
            }
            else
            {
                await owner.Seconds(1000f);
            }
        }
    }

    /// <summary>Builds the behaviour off the test's frame, so no local keeps the body's payload alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (LateStarter Starter, WeakReference Held) StartLate(string kind, Action ask)
    {
        var payload = new byte[1 << 16];
        var held = new WeakReference(payload);
        var starter = _scene.CreateObject("late").AddComponent<LateStarter>();
        starter.Body = () => Holding(kind, payload, ask);
        _loop.RunFrames(1, Dt);
        return (starter, held);
    }

    private static IEnumerator Holding(string kind, byte[] payload, Action ask)
    {
        object wait = kind switch
        {
            "condition" => Wait.Until(() => { ask(); return payload.Length == 0; }),
            "while" => Wait.While(() => { ask(); return payload.Length > 0; }),
            "frame" => Wait.NextFrame,
            "seconds" => Wait.Seconds(1000f),
            "end" => Wait.EndOfFrame,
            _ => Wait.FixedStep,
        };
        while (true)
        {
            yield return wait;
            ask();
        }
    }
}
