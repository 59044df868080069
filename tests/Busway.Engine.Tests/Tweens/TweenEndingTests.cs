/*
 * Checks how a tween stops: by playing out, by Kill, by the destruction of its target, or by a
 * delegate that throws. Each test makes scene objects through the fixture, starts tweens on them,
 * steps the frame loop, and then reads the handle, the target and the captured log. A tween made
 * between frames first advances in the next frame, so at 1/16 s a 0.25 s tween needs four frames.
 * Handles are used after their tween has ended as well, because calling code may hold on to them.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;

namespace Busway.Engine.Tests.Tweens;

/// <summary>How tweens end: playing out, killed, their target destroyed, callbacks that fail or make more tweens.</summary>
public sealed class TweenEndingTests : TweenFixture
{
    [Theory]
    [InlineData(false, 2f, 0)]
    [InlineData(true, 4f, 1)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float expectedX, int expectedCallbacks)
    {
        var thing = Make();
        int completed = 0;
        var tween = thing.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Two frames are 0.125 s of 0.25 s, so the linear move stands at x = 2. A plain kill
        // leaves it there, while a completing kill writes 4 and runs the callback.
        Frames(2);
        tween.Kill(complete);
        Assert.Equal(expectedX, thing.Transform.Position.X);
        Frames(10);
        tween.Kill(complete); // a second kill changes nothing
        Assert.Equal(expectedX, thing.Transform.Position.X);
        Assert.Equal(expectedCallbacks, completed);
        Assert.False(tween.IsActive);
        // IsComplete tells the two endings apart: a plain kill leaves the tween inactive but not
        // complete.
        Assert.Equal(complete, tween.IsComplete);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 4f)]
    [InlineData(2, LoopType.Restart, 4f)]
    public void KillWithCompletionLandsWhereTheLastLoopEnds(int loops, LoopType type, float expectedX)
    {
        var thing = Make();
        // No frame runs, so the kill comes while the 1 s delay has not begun to pass and has to
        // work out the end itself. Two yoyo loops go 0 to 4 to 0 and land on 0. Three end on an
        // outward loop and land on 4, and restarting loops each end on 4.
        thing.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f).SetLoops(loops, type).SetDelay(1f).Kill(complete: true);
        Assert.Equal(expectedX, thing.Transform.Position.X);
    }

    [Fact]
    public void KillingATransformsTweensLeavesOthersRunning()
    {
        var thing = Make();
        var other = Make("other");
        var paint = thing.AddComponent<Paint>();
        var move = thing.Transform.TweenMove(Vector3.UnitX, 1f);
        var scale = thing.Transform.TweenScale(2f, 1f).SetDelay(0.5f);
        // The colour tween's target is the Paint component, not the transform, so it is outside
        // the reach of the transform's KillTweens.
        var colour = Tweens.Color(paint, () => paint.Value, c => paint.Value = c, Color.Red, 1f);
        var elsewhere = other.Transform.TweenMove(Vector3.UnitX, 1f);
        Frames(1);

        // The count includes the scale tween, which after one frame (0.0625 s) is still inside its
        // 0.5 s delay.
        Assert.Equal(2, thing.Transform.KillTweens());
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(colour.IsActive);
        Assert.True(elsewhere.IsActive);

        // Killing by scene object also reaches tweens whose target is a component on it. Only the
        // colour tween is left to count, since the other two are already dead.
        Assert.Equal(1, Tweens.Kill(thing));
        Assert.False(colour.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(0, thing.Transform.KillTweens());
    }

    public static TheoryData<string, bool> Targets() => new()
    {
        { "move", false }, { "scale", false }, { "look-at", false }, { "jump", false },
        { "colour", false }, { "value", false }, { "move", true }, { "colour", true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void ADestroyedTargetStopsTheTweenQuietly(string kind, bool destroyParent)
    {
        var parent = Make("parent");
        var thing = Make("thing");
        // Parenting lets the same test destroy the thing directly or through its parent, and both
        // must stop the tween.
        thing.Transform.SetParent(parent.Transform);
        var paint = thing.AddComponent<Paint>();
        var t = thing.Transform;
        int completed = 0;
        Tween tween = kind switch
        {
            "move" => t.TweenMove(Vector3.UnitX, 0.5f),
            "scale" => t.TweenScale(2f, 0.5f),
            "look-at" => t.TweenLookAt(Vector3.UnitX, 0.5f),
            "jump" => t.TweenJump(Vector3.UnitX, 1f, 1, 0.5f),
            "colour" => Tweens.Color(paint, () => paint.Value, c => paint.Value = c, Color.Red, 0.5f),
            _ => Tweens.Float(thing, 0f, 1f, v => paint.Amount = v, 0.5f),
        };
        // Three loops of 0.5 s put the natural end at 1.5 s, so the target is destroyed during the
        // first loop, after two frames.
        tween.SetLoops(3).OnComplete(() => completed++);
        Frames(2);
        (destroyParent ? parent : thing).Destroy();
        Frames(1);
        Assert.False(tween.IsActive);
        // Completing a tween whose target is gone must not write an end value, run the callback or
        // log anything. The assertions below cover all three.
        tween.Kill(complete: true);
        Frames(20);

        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void ATargetDestroyedDuringTheDelayIsNeverTouched()
    {
        var thing = Make();
        int reads = 0;
        // Getter and setter both raise the same counter, so zero means that neither ran. It also
        // shows that the start value is not read when the tween is made.
        Tweens.Color(thing, () => { reads++; return Color.White; }, _ => reads++, Color.Red, 0.25f).SetDelay(0.25f);
        Frames(1);
        thing.Destroy();
        // Ten frames are 0.625 s, past the 0.5 s that delay and duration take together, so a
        // surviving tween would have touched the counter by now.
        Frames(10);
        Assert.Equal(0, reads);
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void CompletionRunsOnceAndAFailingCallbackIsLogged()
    {
        var thing = Make("Gate");
        var calls = new List<string>();
        // Callbacks with state and plain ones run in the order they were added.
        thing.Transform.TweenMove(Vector3.UnitX, 0.125f)
            .OnComplete(static c => c.Add("first"), calls).OnComplete(() => calls.Add("second")).OnComplete(static c => c.Add("third"), calls);
        thing.Transform.TweenScale(2f, 0.125f).OnComplete(() => throw new InvalidOperationException("boom"));
        // A setter that throws ends its tween: ten frames give a single update error, and the
        // completion callback does not run.
        Tweens.Float(thing, 0, 1, _ => throw new InvalidOperationException("bad setter"), 0.125f).OnComplete(() => calls.Add("never"));
        Frames(10);

        Assert.Equal(new[] { "first", "second", "third" }, calls);
        // The end value is written even though this tween's callback throws.
        Assert.Equal(new Vector3(2), thing.Transform.LocalScale);
        var errors = Logged.Errors.ToList();
        Assert.Equal(2, errors.Count);
        // The setter fails on an early write, before the scale tween reaches its end at 0.125 s,
        // so its error is logged first.
        Assert.StartsWith("Gate: tween update failed: InvalidOperationException: bad setter", errors[0]);
        Assert.StartsWith("Gate: tween completion failed: InvalidOperationException: boom", errors[1]);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ALoneCallbackWithStateRunsAtTheEnd()
    {
        var calls = new List<string>();
        // A static lambda cannot capture, so the list travels as the state argument. This covers
        // one such callback with no others added beside it.
        Make("Bus").Transform.TweenMove(Vector3.UnitX, 0.125f).OnComplete(static c => c.Add("done"), calls);
        Frames(10);
        Assert.Equal(new[] { "done" }, calls);
    }

    [Fact]
    public void AHandleKeptPastItsTweenChangesNothingOfTheTweenThatReusesItsPlace()
    {
        var first = Make("first");
        var second = Make("second");
        int completed = 0;
        // The move lasts one frame, so two frames are enough to finish it and free its place.
        var old = first.Transform.TweenMove(Vector3.UnitX, 0.0625f).OnComplete(() => completed++);
        Frames(2);
        // The finished tween's place serves the next tween made.
        var next = second.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f).SetEase(Ease.Linear);

        old.Kill(complete: true);
        // Any of these settings would show if it reached the new tween: a 5 s delay would hold it
        // at 0, endless loops would keep it from completing, and the callback would raise the
        // count from 1 to 11.
        old.SetDelay(5f).SetLoops(-1).OnComplete(() => completed += 10);
        Frames(4);

        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);
        Assert.True(next.IsComplete);
        Assert.Equal(1, completed);
        Assert.False(old.IsActive || old.IsPlaying);
        Assert.True(old.IsComplete);
        // A stale handle reports a duration of 0 but still counts as complete, whereas a default
        // handle is neither active nor complete.
        Assert.Equal(0f, old.Duration);
        Assert.False(default(Tween).IsActive || default(Tween).IsComplete);
    }

    [Fact]
    public void ABounceChainedFromACallbackRunsToTheEnd()
    {
        // The exit gate: out to 1.5 over 0.1 s, then back over 0.1 s.
        var gate = Make("Gate");
        var steps = new List<string>();
        float largest = 0;
        gate.Transform.TweenScale(1.5f, 0.1f).OnComplete(() =>
        {
            steps.Add("out");
            gate.Transform.TweenScale(1f, 0.1f).OnComplete(() => steps.Add("back"));
        });
        // Thirty frames of 1/60 s are 0.5 s, well over the 0.2 s both halves need.
        for (int i = 0; i < 30; i++)
        {
            Loop.RunFrame(1f / 60);
            largest = MathF.Max(largest, gate.Transform.LocalScale.X);
        }
        Assert.Equal(new[] { "out", "back" }, steps);
        // Exact equality holds only if the outward tween writes its end value before its callback
        // starts the way back.
        Assert.Equal(1.5f, largest);
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);
    }

    [Fact]
    public void CallbacksMayMakeAndKillTweensWhileTheSystemAdvances()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // At 1 s this move would be far from done after one frame, so finding b at 9 proves that
        // the kill inside the callback took effect.
        var bTween = b.Transform.TweenMove(new Vector3(9, 0, 0), 1f);
        Tween made = default;
        a.Transform.TweenMove(Vector3.UnitX, 0.0625f).OnComplete(() =>
        {
            bTween.Kill(complete: true);
            made = c.Transform.TweenMove(new Vector3(0, 2, 0), 0.125f).SetEase(Ease.Linear);
        });
        Frames(1);
        Assert.Equal(new Vector3(9, 0, 0), b.Transform.Position);
        Assert.True(made.IsActive);
        // A tween made while the system advances gets no time from that frame. It then covers half
        // of its 0.125 s per frame, giving y = 1 and y = 2.
        Assert.Equal(Vector3.Zero, c.Transform.Position);
        Frames(1);
        Assert.Equal(new Vector3(0, 1, 0), c.Transform.Position);
        Frames(1);
        Assert.Equal(new Vector3(0, 2, 0), c.Transform.Position);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RequestsThatCannotRunAreLoggedAndHarmless()
    {
        // This object is constructed directly and not created by the scene, so no tween system
        // drives it.
        var template = new SceneObject("template");
        int completed = 0;
        // A refused request still returns a handle, and the chained calls on it must do nothing
        // instead of throwing.
        var tween = template.Transform.TweenMove(Vector3.UnitX, 0.1f).SetDelay(0.1f).OnComplete(() => completed++);
        var orphan = Tweens.Move(null!, Vector3.UnitX, 0.1f);
        Frames(10);
        Assert.False(tween.IsActive);
        Assert.False(orphan.IsActive);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        Assert.Equal(0, completed);
        // One warning for each refused request, with none added by the chained calls or the ten
        // frames.
        Assert.Equal(2, Logged.Warnings.Count());
    }
}
