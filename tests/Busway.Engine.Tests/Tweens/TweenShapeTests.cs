/*
 * Checks the values that the different kinds of tween write, at their end and, for turns and
 * jumps, on the way. Each test places an object, often under a moved or turned parent so that
 * world and local space differ, then runs enough frames to pass the end. Ends are compared exactly
 * where the tween can write its end value straight to the target, and within a tolerance where a
 * rotation or parent transform adds rounding.
 */
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;

namespace Busway.Engine.Tests.Tweens;

/// <summary>Where each kind of tween leaves its target, and the path of a jump.</summary>
public sealed class TweenShapeTests : TweenFixture
{
    /// <summary>
    /// Each row holds the model's world position, the point to face and the parent's turn about Y
    /// in degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> LookCases() => new()
    {
        { new Vector3(0, 0, 0), new Vector3(5, 0, 0), 0f },     // a quarter turn right
        { new Vector3(0, 0, 0), new Vector3(0, 0, -3), 0f },    // right about
        { new Vector3(1, 0, 2), new Vector3(4, 3, -2), 0f },    // up and behind, no axis locked
        { new Vector3(1, 0, 2), new Vector3(-2, -1, 5), 137f }, // under a turned parent
        { new Vector3(0, 0, 0), new Vector3(0, 4, 0.001f), 0f }, // nearly straight up
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookAtEndsFacingThePointExactly(Vector3 from, Vector3 point, float parentTurn)
    {
        var parent = Make("bus", new Vector3(3, 0, 1));
        parent.Transform.Rotation = Rotations.Euler(0, parentTurn, 0);
        var model = Make("model");
        model.Transform.SetParent(parent.Transform);
        model.Transform.Position = from;
        // Set after parenting, so the model starts at a world turn of 30 degrees whatever the
        // parent's turn is.
        model.Transform.Rotation = Rotations.Euler(0, 30, 0);

        model.Transform.TweenLookAt(point, 0.1f);
        Loop.RunFrames(3, 1f / 60);
        // Three frames are 0.05 s, half of the turn. This rules out a tween that does nothing, or
        // one that waits until the end.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 30, 0), model.Transform.Rotation) > 1f, "turning under way");
        // Eight frames in all make about 0.133 s, past the 0.1 s duration even with the rounding
        // of 1/60.
        Loop.RunFrames(5, 1f / 60);

        Near(Vector3.Normalize(point - from), model.Transform.Forward, 1e-4f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void LookAtStillFacesThePointWhenTheTargetMovesWhileTurning()
    {
        var figure = Make("figure");
        var walker = figure.AddComponent<Tests.Scene.RecordingBehaviour>();
        // Six updates carry the figure to z = 0.6 while it turns. A direction fixed at the start
        // would be (-4, 0, 6), but the right one at the end is (-4, 0, 5.4), far outside the
        // tolerance.
        walker.OnUpdate = self => self.Transform.Position += new Vector3(0, 0, 0.1f);
        var point = new Vector3(-4, 0, 6);
        figure.Transform.TweenLookAt(point, 0.1f);
        Loop.RunFrames(6, 1f / 60);
        walker.Enabled = false;
        Near(Vector3.Normalize(point - figure.Transform.Position), figure.Transform.Forward, 1e-4f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void JumpsReachTheirHeightMidHopAndLandOnTheEnd(int jumps)
    {
        var thing = Make("passenger", new Vector3(0, 1, 0));
        var end = new Vector3(8, 1, -4);
        const float height = 2f;
        thing.Transform.TweenJump(end, height, jumps, 1f).SetEase(Ease.Linear);

        // Eight samples per second at 1/8 s: the middle and the end of every hop fall on a frame.
        float highest = float.MinValue;
        var loop = Loop;
        // The loop caps a frame at 0.1 s by default, which would cut these 0.125 s frames short
        // and shift every sample.
        loop.MaxDeltaTime = 0.125f;
        for (int i = 1; i <= 8; i++)
        {
            loop.RunFrame(0.125f);
            float t = i / 8f;
            // The fraction of the current hop. With two jumps at t = 0.75 it is 1.5 - 1 = 0.5, the
            // top of the second hop.
            float hop = t * jumps - MathF.Floor(t * jumps);
            float line = 1f; // start and end are level
            var p = thing.Transform.Position;
            // The ground track is one straight line over all the hops, so x and z depend on t
            // alone and not on the number of jumps.
            Near(8 * t, p.X);
            Near(-4 * t, p.Z);
            // Comparing floats exactly is sound here, as eighths times 1, 2 or 4 are exact in
            // binary. Samples elsewhere in a hop are bounded only by the highest value checked
            // below.
            if (hop == 0.5f)
            {
                Near(line + height, p.Y);
            }
            else if (hop == 0f)
            {
                Near(line, p.Y);
            }
            highest = MathF.Max(highest, p.Y);
        }
        Assert.Equal(end, thing.Transform.Position);
        Assert.InRange(highest, 1f + height - 1e-4f, 1f + height + 1e-4f);
    }

    [Fact]
    public void AnEasedJumpToAnotherHeightRisesItsHeightAboveTheLineMidwayAndLandsExactly()
    {
        var thing = Make("passenger", new Vector3(1, 0, 1));
        var seat = new Vector3(-2, 1.5f, 3);
        int completed = 0;
        // The end height is 1.5 above the start, so the line itself climbs while the hop adds to
        // it. Half way this gives 1.125 + 2 = 3.125.
        thing.Transform.TweenJump(seat, 2f, 1, 0.5f).SetDelay(0.25f).OnComplete(() => completed++);
        Loop.RunFrames(30, 1f / 60); // 0.25 s into the hop
        // The line is eased (out-quad: 0.75 of the way), the hop is not.
        Near(1.5f * 0.75f + 2f, thing.Transform.Position.Y, 1e-3f);
        // Now 1 s has passed, beyond the 0.75 s of delay and duration, so the landing must be the
        // seat exactly.
        Loop.RunFrames(30, 1f / 60);
        Assert.Equal(seat, thing.Transform.Position);
        Assert.Equal(1, completed);
    }

    public static TheoryData<string> Kinds => new() { "move", "local move", "scale", "rotate", "rotate euler", "value" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindEndsOnItsTarget(string kind)
    {
        var parent = Make("parent", new Vector3(5, 1, -2));
        // A moved and turned parent makes world and local values differ, so a tween working in the
        // wrong space would miss its target.
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var thing = Make("thing");
        thing.Transform.SetParent(parent.Transform);
        var t = thing.Transform;
        float value = 0;
        var turn = Rotations.Euler(20, -70, 10);
        Tween tween = kind switch
        {
            "move" => t.TweenMove(new Vector3(1, 2, 3), 0.2f),
            "local move" => t.TweenLocalMove(new Vector3(1, 2, 3), 0.2f),
            "scale" => t.TweenScale(new Vector3(1, 2, 3), 0.2f),
            "rotate" => t.TweenRotate(turn, 0.2f),
            "rotate euler" => t.TweenRotate(new Vector3(20, -70, 10), 0.2f),
            _ => Tweens.Float(thing, -3f, 7.25f, v => value = v, 0.2f).SetEase(Ease.OutElastic),
        };
        // Eight frames are 0.5 s, more than the 0.2 s duration.
        Frames(8);
        Assert.True(tween.IsComplete);
        switch (kind)
        {
            // The world position passes through the parent's rotation, so it gets a tolerance.
            // Local position and scale are stored directly and must match exactly.
            case "move": Near(new Vector3(1, 2, 3), t.Position); break;
            case "local move": Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition); break;
            case "scale": Assert.Equal(new Vector3(1, 2, 3), t.LocalScale); break;
            // Both forms describe the same turn, and an angle is compared because rounding and the
            // sign of a quaternion make its components unreliable.
            case "rotate" or "rotate euler": Assert.True(Rotations.Angle(turn, t.Rotation) < 0.05f); break;
            default: Assert.Equal(7.25f, value); break;
        }
    }
}
