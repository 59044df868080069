/*
 * Checks when a tween starts, what it shows on each frame and when it completes, across delays,
 * loops, easing and frame-time capping. Tests step the loop at 1/16 s where values are compared
 * frame by frame, because delays and durations such as 0.125 s and 0.25 s are then exact numbers
 * of frames. Others use 1/60 s or irregular frames to show that ends still land properly when time
 * does not divide evenly. A tween reads its start value when its delay ends, not when it is made,
 * and several expected values depend on this.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Tweens;

namespace Busway.Engine.Tests.Tweens;

public sealed class TweenTimingTests : TweenFixture
{
    [Fact]
    public void DelayThenDurationFrameByFrame()
    {
        var thing = Make();
        int completed = 0;
        var tween = thing.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f)
            .SetDelay(0.125f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // Frame times 1/16 s: two frames of delay, then four of travel.
        var expected = new (float X, bool Playing, bool Active, int Completed)[]
        {
            (0, false, true, 0), // 0.0625: waiting
            (0, true, true, 0),  // 0.125: starts, at its start
            (1, true, true, 0),
            (2, true, true, 0),
            (3, true, true, 0),
            (4, false, false, 1), // 0.375: done
            (4, false, false, 1),
        };
        foreach (var step in expected)
        {
            // Step first, then compare: each row describes the state after its frame. The seventh
            // row repeats the sixth to show that nothing moves and no callback runs after the end.
            Frames(1);
            Assert.Equal(step.X, thing.Transform.Position.X);
            Assert.Equal(step.Playing, tween.IsPlaying);
            Assert.Equal(step.Active, tween.IsActive);
            Assert.Equal(step.Completed, completed);
        }
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndTimeIsGameTime()
    {
        var thing = Make();
        var tween = thing.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // A hitch: the frame loop caps game time at 0.1 s, so half a second of wall clock is no jump.
        Loop.RunFrame(0.5f);
        // The capped 0.1 s is 0.4 of the duration, and out-quad gives 1 - 0.6² = 0.64, so x is
        // about 2.56. Uncapped, the tween would already have finished at 4.
        Near(4 * Easing.Evaluate(Ease.OutQuad, 0.1f / 0.25f), thing.Transform.Position.X);
        // Brings the total to 0.125 s, half of the duration.
        Loop.RunFrames(1, 0.025f);
        Near(3f, thing.Transform.Position.X); // half way, eased: 0.75 of the way
    }

    [Fact]
    public void TweenMadeDuringAFrameCountsFromThatFrame()
    {
        var thing = Make();
        Tween tween = default;
        var driver = thing.AddComponent<Scene.RecordingBehaviour>();
        driver.OnUpdate = _ =>
        {
            // The tween is made inside the second frame's update, so its handling within a running
            // frame is what is tested.
            if (Game.Time.FrameCount == 2)
            {
                tween = thing.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f).SetEase(Ease.Linear);
            }
        };
        Frames(2);
        // The frame that makes the tween already has it playing, but at progress 0. The next frame
        // gives 1, a quarter of the way, and it ends four frames after it was made.
        Assert.Equal(0f, thing.Transform.Position.X);
        Assert.True(tween.IsPlaying);
        Frames(1);
        Assert.Equal(1f, thing.Transform.Position.X);
        Frames(3);
        Assert.Equal(4f, thing.Transform.Position.X);
        Assert.True(tween.IsComplete);
    }

    public static TheoryData<string> Kinds => new() { "move", "local move", "scale", "colour" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StartValuesAreReadWhenTheDelayEnds(string kind)
    {
        var parent = Make("parent", new Vector3(10, 0, 0));
        var thing = Make();
        // Keeps the local position at 0, which puts the thing at world x = 10. The world target of
        // 14 is therefore the same place as the local target of 4.
        thing.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var paint = thing.AddComponent<Paint>();
        var t = thing.Transform;
        Tween tween = kind switch
        {
            "move" => t.TweenMove(new Vector3(14, 0, 0), 0.25f),
            "local move" => t.TweenLocalMove(new Vector3(4, 0, 0), 0.25f),
            "scale" => t.TweenScale(4f, 0.25f),
            _ => Tweens.Color(paint, () => paint.Value, c => paint.Value = c, new Color(4, 0, 0), 0.25f),
        };
        tween.SetDelay(0.125f).SetEase(Ease.Linear);

        // Moved during the delay: the tween takes it from there.
        Frames(1);
        // One frame of the two-frame delay has passed, so these writes come before the start
        // values are read.
        t.LocalPosition = new Vector3(2, 0, 0);
        t.LocalScale = new Vector3(2);
        paint.Value = new Color(2, 0, 0);
        Frames(2);

        float read = kind switch
        {
            "move" or "local move" => t.LocalPosition.X,
            "scale" => t.LocalScale.X,
            _ => paint.Value.R,
        };
        // The delay ends on the second frame and the third covers a quarter of the duration: 2 +
        // 0.25 × (4 - 2) = 2.5. With start values read at creation, the moves would give 1
        // instead.
        Assert.Equal(2.5f, read, 5);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, new[] { 1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f })]
    [InlineData(LoopType.Restart, 2, new[] { 1.25f, 1.5f, 1.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f })]
    [InlineData(LoopType.Yoyo, 1, new[] { 1.25f, 1.5f, 1.75f, 2f, 2f })]
    public void LoopsRestartOrComeBack(LoopType type, int loops, float[] scales)
    {
        var thing = Make();
        int completed = 0;
        thing.Transform.TweenScale(2f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        for (int i = 0; i < scales.Length; i++)
        {
            Frames(1);
            Assert.Equal(scales[i], thing.Transform.LocalScale.X, 5);
            // Completion falls on the last frame of the last loop: for two loops that is i = 7,
            // and the count must still be 0 at i = 6, with no callback per loop.
            Assert.Equal(i >= loops * 4 - 1 ? 1 : 0, completed);
        }
    }

    [Theory]
    [InlineData(0.4f, 0.15f, 1.3f)] // a bus greeting its driver
    [InlineData(0.1f, 0.2f, 2f)]    // a passenger taking its seat
    public void TwoYoyoLoopsEndExactlyWhereTheyStarted(float delay, float duration, float size)
    {
        var thing = Make();
        // Three different components, so a return to a uniform scale would be noticed.
        var start = new Vector3(0.7f, 0.9f, 1.1f);
        thing.Transform.LocalScale = start;
        float largest = 0;
        int completed = 0;
        var tween = thing.Transform.TweenScale(size, duration).SetDelay(delay).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed++);
        // Two seconds of frames, against 0.7 s for the first case and 0.5 s for the second, delay
        // included.
        for (int i = 0; i < 120; i++)
        {
            Loop.RunFrame(1f / 60);
            largest = MathF.Max(largest, thing.Transform.LocalScale.X);
        }
        // Exact on purpose: the final write must be the stored start, not an interpolated value
        // close to it.
        Assert.Equal(start, thing.Transform.LocalScale);
        // Frames of 1/60 s may step over the turning point, so the largest value seen may fall a
        // little short of the size but must not exceed it.
        Assert.InRange(largest, size - 0.05f, size);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var thing = Make();
        int completed = 0;
        var tween = thing.Transform.TweenMove(Vector3.UnitX, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // 400 frames are 25 s, or 100 loops of 0.25 s.
        Frames(400);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completed);
        Assert.Equal(-1, tween.Loops);
    }

    [Fact]
    public void ZeroDurationLandsOnTheEndAtOnce()
    {
        var thing = Make();
        int completed = 0;
        thing.Transform.TweenMove(new Vector3(3, 0, 0), 0f).OnComplete(() => completed++);
        // With no duration there is no progress to divide out, and a single frame has to write the
        // end. The two frames after it show that completion does not repeat.
        Frames(1);
        Assert.Equal(new Vector3(3, 0, 0), thing.Transform.Position);
        Frames(2);
        Assert.Equal(1, completed);
    }
}
