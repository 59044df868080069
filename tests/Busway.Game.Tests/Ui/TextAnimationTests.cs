/*
 * Plays text effects on a label for a counted number of fixed frames, then compares its vertices,
 * text and pass count with values worked out by hand. Animated builds the label and adds a
 * TextAnimation that starts as it is added; the last test drives a TextAnimator instead, which
 * waits for AnimText. Tests then advance time with Frames or RunUntil and read positions through
 * Corner, AssertCorner or MovementFrames. Everything lives in the scene held by _flow, which xUnit
 * creates anew for each test case and disposes after it.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Tests.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>
/// Text effects read off the label's quads. Fixed-width metrics at size 40 in a 400 × 100 label,
/// upper left: character i spans x −200 + 20i … −180 + 20i and y 10 … 50, its centre at (−190 + 20i, 30).
/// </summary>
public sealed class TextAnimationTests : IDisposable
{
    /// <summary>
    /// One sixteenth of a second, which a float holds exactly: 8 frames make exactly 0.5 s and 16
    /// make 1 s, so the halfway and end positions carry no rounding from the clock.
    /// </summary>
    private const float Dt = 0.0625f;
    private readonly FlowScene _flow = new();

    public TextAnimationTests() => _flow.Loop.RunFrame(Dt);

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Character 0 has its centre at (−190, 30), so its corner sits at (−10, −20) from it. PopUp at
    /// 100 scales by 1.5 halfway: −190 − 15 = −205 and 30 − 30 = 0. Rotate at 180 has turned 90°
    /// halfway, which takes the offset to (20, −10) and the corner to (−170, 20). Break matches
    /// Rotate here because character 0 is in the first half of the text.
    /// </summary>
    [Theory]
    // kind, strength, bottom-left corner of character 0 at rest, halfway and at the end
    [InlineData(Text_AnimationType.none, 100f, -200f, 10f, -200f, 10f, -200f, 10f)]
    [InlineData(Text_AnimationType.Wave, 100f, -200f, 10f, -200f, 60f, -200f, 110f)]
    [InlineData(Text_AnimationType.Waggle, 100f, -200f, 10f, -150f, 10f, -100f, 10f)]
    [InlineData(Text_AnimationType.PopUp, 100f, -200f, 10f, -205f, 0f, -210f, -10f)]
    [InlineData(Text_AnimationType.Shrink, 100f, -200f, 10f, -195f, 20f, -190f, 30f)]
    [InlineData(Text_AnimationType.Rotate, 180f, -200f, 10f, -170f, 20f, -180f, 50f)]
    [InlineData(Text_AnimationType.Break, 180f, -200f, 10f, -170f, 20f, -180f, 50f)]
    public void EachKind_MovesTheCorners_AtTheStartTheMiddleAndTheEnd(
        Text_AnimationType kind, float strength, float x0, float y0, float xMid, float yMid, float xEnd, float yEnd)
    {
        var (label, animation) = Animated("ab", new AnimationSequence { Type = kind, AnimationStrength = strength, FrameDelay = 0f });

        // Started as it was switched on: its clock has run one frame, not yet applied.
        AssertCorner(label, 0, x0, y0);
        // The first of these frames applies the 0.0625 s already on the clock, so the eighth
        // applies 0.5 s.
        Frames(8);
        AssertCorner(label, 0, xMid, yMid);
        Frames(8);
        AssertCorner(label, 0, xEnd, yEnd);
        Assert.True(animation.IsPlaying, "the step waits out its pass time");
    }

    [Fact]
    public void ScatterAndShake_StayWithinTheirStrength_ScatterAlongOneDirection()
    {
        // At half time each axis may have moved at most half the strength, 20, which bounds the
        // length by 20√2. The direction is random, so only bounds and proportions can be checked.
        var (label, _) = Animated("ab", new AnimationSequence { Type = Text_AnimationType.Explode, AnimationStrength = 40f, FrameDelay = 0f });
        Frames(8);
        var half = Corner(label, 0) - new Vector2(-200f, 10f);
        Frames(8);
        var full = Corner(label, 0) - new Vector2(-200f, 10f);
        Assert.True(half.Length() > 0f && half.Length() <= 20f * MathF.Sqrt(2f));
        // Twice the halfway offset on both axes means the character kept one direction and went on
        // at an even pace; a new random direction in each frame would break this.
        Assert.Equal(half.X * 2f, full.X, 3);
        Assert.Equal(half.Y * 2f, full.Y, 3);

        (label, _) = Animated("ab", new AnimationSequence { Type = Text_AnimationType.Vibrate, AnimationStrength = 8f, FrameDelay = 0f });
        // The shake has no known path, so the distinct offsets are collected: more than three in
        // six frames shows that the character keeps moving and does not jump once and stay.
        var seen = new HashSet<Vector2>();
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            var moved = Corner(label, 0) - new Vector2(-200f, 10f);
            Assert.InRange(moved.X, -8f, 8f);
            Assert.InRange(moved.Y, -8f, 8f);
            seen.Add(moved);
        }
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void ColourStep_FadesEveryCharacterThroughItsOwnTag()
    {
        var (label, _) = Animated("ab", new AnimationSequence
        {
            Type = Text_AnimationType.ChangeColor, FrameDelay = 0f, TargetColor = Color.White,
        }, Color.Black);
        Frames(8);
        // Halfway from black to white is 127.5 of 255, which rounds to 128, hex 80. The same
        // rounded value must reach the vertex colours, hence 128/255 below and not 0.5.
        Assert.Equal("<color=#808080FF>a</color><color=#808080FF>b</color>", label.Text);
        Assert.Equal(128f / 255f, label.Geometry.Colors[0].R, 4);
        Frames(8);
        Assert.Equal("<color=#FFFFFFFF>a</color><color=#FFFFFFFF>b</color>", label.Text);
        Assert.Equal("ab", label.GetPlainText());
    }

    [Fact]
    public void ColourStep_OnATransparentText_FadesItIn_AndASecondPassStartsFromThePlainText()
    {
        var step = new AnimationSequence { Type = Text_AnimationType.ChangeColor, FrameDelay = 0f, TargetColor = Color.White, Loop = 2 };
        var (label, animation) = Animated("Hi", step, new Color(1f, 1f, 1f, 0f));
        // The label's own alpha is raised to 1 and the transparency moves into the tags, whose
        // last two digits are 00. No frame has run yet, so this happens as the animation starts.
        Assert.Equal(1f, label.Color.A);
        Assert.Equal("<color=#FFFFFF00>H</color><color=#FFFFFF00>i</color>", label.Text);
        _flow.RunUntil(() => !animation.IsPlaying, 100);
        Assert.Equal(2, animation.PassesPlayed);
        // One tag per character after two passes: had the second pass wrapped the text left by the
        // first, the tags would be nested or cut into characters.
        Assert.Equal("<color=#FFFFFFFF>H</color><color=#FFFFFFFF>i</color>", label.Text);
    }

    [Fact]
    public void Stagger_AllAtOnce_CharacterSevenStartsSevenStaggersAfterCharacterZero()
    {
        // With a stagger of exactly one frame, the difference between two characters' starting
        // frames equals the difference between their indices.
        var (label, _) = Animated("abcdefgh", new AnimationSequence { Type = Text_AnimationType.Wave, FrameDelay = Dt, AnimationStrength = 10f });
        var (first, last) = MovementFrames(label, 40);

        Assert.Equal(7, first[7] - first[0]);
        Assert.All(Enumerable.Range(1, 7), i => Assert.Equal(1, first[i] - first[i - 1]));
        // Running side by side: character 1 starts long before character 0 ends.
        Assert.True(first[1] < last[0]);
    }

    [Fact]
    public void Stagger_OneByOne_EachCharacterWaitsForTheOneBefore()
    {
        var (label, _) = Animated("abcd", new AnimationSequence
        {
            Type = Text_AnimationType.Wave, FrameDelay = Dt, AnimationSpeed = 2f, AnimationStrength = 10f, OnByOne = true,
        });
        // Sixty frames must be enough for all four characters to move in turn; MovementFrames
        // fails if one never does.
        var (first, last) = MovementFrames(label, 60);

        for (int i = 1; i < 4; i++)
        {
            Assert.True(first[i] > last[i - 1], $"character {i} moved at {first[i]}, before {i - 1} ended at {last[i - 1]}");
        }
        // A later character also waits out its own stagger, longer for each.
        Assert.True(first[3] - last[2] > first[1] - last[0]);
    }

    /// <summary>
    /// A loop count of 0 still plays one pass, the same as 1; from there the count is the number of
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Loop_PlaysItsPasses(int loop, int passes)
    {
        var (_, animation) = Animated("ab", new AnimationSequence { Type = Text_AnimationType.Wave, Loop = loop });
        _flow.RunUntil(() => !animation.IsPlaying, 200);
        Assert.Equal(passes, animation.PassesPlayed);
    }

    [Fact]
    public void Loop_Negative_RepeatsUntilSwitchedOff_ThenEveryCharacterStandsAtItsEnd()
    {
        var (label, animation) = Animated("abcdefgh", new AnimationSequence
        {
            Type = Text_AnimationType.Wave, Loop = -1, AnimationStrength = 10f, Reset = true,
        });
        Frames(120);
        Assert.True(animation.PassesPlayed >= 4);
        Assert.True(animation.IsPlaying);

        // Halfway through a pass: character 0 far on, character 7 not started yet.
        animation.SceneObject.SetActive(false);
        // Switching off puts each character at the end of the wave, the strength of 10 above its
        // resting 10, whether it was on its way or had not started.
        for (int i = 0; i < 8; i++)
        {
            AssertCorner(label, i, -200f + 20f * i, 20f);
        }
        Assert.False(animation.IsPlaying);
        int played = animation.PassesPlayed;
        Frames(20);
        Assert.Equal(played, animation.PassesPlayed);
    }

    [Fact]
    public void SwitchedOnAgain_WithOnEnable_PlaysFromTheStart()
    {
        // Forty frames are 2.5 s, enough for the single pass to finish, so the second start is
        // made from a stopped animation whose characters stand displaced.
        var (label, animation) = Animated("ab", new AnimationSequence { Type = Text_AnimationType.Waggle, Reset = true }, play: PlayTime.OnEnable);
        Frames(40);
        Assert.False(animation.IsPlaying);
        animation.SceneObject.SetActive(false);
        animation.SceneObject.SetActive(true);

        // Checked before another frame runs: switching the object on must itself restart the
        // animation and set the pass count back to 0.
        Assert.True(animation.IsPlaying);
        Assert.Equal(0, animation.PassesPlayed);
        // Back near rest, not at the end of the last pass (100 to the right).
        Frames(1);
        Assert.InRange(Corner(label, 1).X, -180f, -170f);
    }

    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(1.9f, 16)]
    public void StartDelay_CountsWholeSecondsOnly(float delay, int framesLater)
    {
        var (label, _) = Animated("ab", new AnimationSequence { Type = Text_AnimationType.Wave, AnimationDelay = delay, FrameDelay = 0f });
        var (first, _) = MovementFrames(label, 40);
        // A step without delay first moves its text in frame 1. A delay of 0.1 s is cut to 0 and
        // adds nothing; 1.9 s is cut to 1 s, which is 16 frames, so the first movement falls in
        // frame 17.
        Assert.Equal(1 + framesLater, first[0]);
    }

    [Fact]
    public void Break_TurnsTheFirstHalfOneWayAndTheRestTheOther()
    {
        var (label, _) = Animated("abcde", new AnimationSequence { Type = Text_AnimationType.Break, AnimationStrength = 30f, FrameDelay = 0f });
        // Five characters split at 5 / 2 = 2, so 0 and 1 turn one way and 2 to 4 the other. At 30°
        // the bottom-right corner, resting at y 10, goes to about 17.7 or 7.7, well clear of the
        // threshold.
        Frames(16);
        // A turn toward +y lifts the bottom-right corner; the other way lowers it.
        var lifted = Enumerable.Range(0, 5).Select(i => label.Geometry.Vertices[label.Characters[i].VertexIndex + 3].Y > 10f).ToArray();
        Assert.Equal(new[] { true, true, false, false, false }, lifted);
    }

    [Fact]
    public void WordCentre_TurnsEveryCharacterAboutTheMiddleOfTheText()
    {
        var (label, _) = Animated("abcd", new AnimationSequence
        {
            Type = Text_AnimationType.Rotate, AnimationStrength = 180f, FrameDelay = 0f, Pivote = PivoteType.WordCenter,
        });
        // Only x tells the two pivots apart: half a turn about the character's own centre would
        // end at (−180, 50), at the same height.
        Frames(16);
        // Half a turn about (−160, 30): character 0's bottom-left lands at the top right of the text.
        AssertCorner(label, 0, -120f, 50f);
    }

    [Fact]
    public void TwoStepsOfOnePass_ShareTheCount_AndBothStop()
    {
        var (_, animation) = Animated("ab",
            new AnimationSequence { Type = Text_AnimationType.Wave },
            new AnimationSequence { Type = Text_AnimationType.Waggle });
        // Each step plays one pass and adds it to the same counter, so the total is 2, and
        // IsPlaying must stay true until both are done.
        _flow.RunUntil(() => !animation.IsPlaying, 200);
        Assert.Equal(2, animation.PassesPlayed);
    }

    [Fact]
    public void RepeatingTitleAnimation_AllocatesNothingPerFrame()
    {
        var (label, animation) = Animated(new string('W', 40), new AnimationSequence
        {
            Type = Text_AnimationType.Wave, Loop = -1, Reset = true, Curve = EasingCurve.Bump(), AnimationStrength = 20f, FrameDelay = 0.05f,
        });
        // Warm-up, so that buffers and other things allocated once on first use are in place
        // before the measurement begins.
        Frames(200);
        // This counter covers the current thread only, so tests running on other threads cannot
        // add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(animation.PassesPlayed > 10);
        Assert.Equal(0L, allocated);
    }

    [Theory]
    [InlineData(Text_AnimationType.Wave)]
    [InlineData(Text_AnimationType.PopUp)]
    public void Animator_WavesOrPopsAllCharactersAtOnce_AndStopsWithoutASnap(Text_AnimationType kind)
    {
        var label = Label("ab");
        var animator = new TextAnimator { animationType = kind, AnimationSpeed = 2f, AnimationStrength = 2f, Curve = EasingCurve.Bump() };
        label.SceneObject.AddComponent(animator);
        // Unlike TextAnimation, which plays as it is added, the animator is started by this call.
        animator.AnimText();
        Frames(3);

        // Last applied at time 0.375, where the bump stands at 0.84375 of its height.
        const float v = 0.84375f;
        // Three frames of 0.0625 s at speed 2 give the 0.375. Here one unit of strength means 10
        // units of height for Wave and one extra whole size for PopUp: 0.84375 × 2 = 1.6875, so
        // the wave stands at y 26.875 and the pop is scaled by 2.6875 about (−190, 30).
        var expected = kind == Text_AnimationType.Wave
            ? new Vector2(-200f, 10f + v * 2f * 10f)
            : new Vector2(-190f - 10f * (1f + v * 2f), 30f - 20f * (1f + v * 2f));
        AssertCorner(label, 0, expected.X, expected.Y);
        Assert.Equal(Corner(label, 0).Y - 10f, Corner(label, 1).Y - 10f, 3);

        // Thirteen frames at speed 2 have passed by now, more than the 8 one pass needs, so the
        // animator has stopped by itself.
        Frames(10);
        Assert.False(animator.IsPlaying);
        var stopped = Corner(label, 0);
        Frames(2);
        Assert.Equal(stopped, Corner(label, 0));
    }

    private (TextLabel Label, TextAnimation Animation) Animated(string text, AnimationSequence step, Color? color = null, PlayTime play = PlayTime.OnEnable) =>
        Animated(text, [step], color, play);

    private (TextLabel Label, TextAnimation Animation) Animated(string text, params AnimationSequence[] steps) =>
        Animated(text, steps, null, PlayTime.OnEnable);

    /// <summary>
    /// The colour, play time and steps are set before AddComponent because adding the component
    /// starts the animation at once; values set later would miss that start.
    /// </summary>
    private (TextLabel Label, TextAnimation Animation) Animated(string text, AnimationSequence[] steps, Color? color, PlayTime play)
    {
        var label = Label(text);
        label.Color = color ?? Color.White;
        var animation = new TextAnimation { _PlayTime = play, Sequances = steps };
        label.SceneObject.AddComponent(animation);
        return (label, animation);
    }

    private TextLabel Label(string text)
    {
        var canvas = UiFactory.CreateCanvas(_flow.Scene);
        return UiFactory.CreateText(canvas.Transform, "Text", text, Vector2.Zero, new Vector2(400f, 100f), 40f, Alignment.UpperLeft);
    }

    private void Frames(int count) => _flow.Loop.RunFrames(count, Dt);

    /// <summary>For each character, the first and the last frame in which its corners moved.</summary>
    private (int[] First, int[] Last) MovementFrames(TextLabel label, int frames)
    {
        int n = label.CharacterCount;
        // −1 marks a character that has not moved yet; the check at the end turns one left over
        // into a failure, so callers can subtract the frames without testing for it.
        var first = Enumerable.Repeat(-1, n).ToArray();
        var last = new int[n];
        var previous = Enumerable.Range(0, n).Select(i => Corner(label, i)).ToArray();
        for (int frame = 1; frame <= frames; frame++)
        {
            Frames(1);
            for (int i = 0; i < n; i++)
            {
                var now = Corner(label, i);
                // An exact comparison is enough, since a corner left alone keeps the same floats.
                // A moving character that lands on the same spot in two successive frames counts
                // as still for that frame.
                if (now != previous[i])
                {
                    if (first[i] < 0)
                    {
                        first[i] = frame;
                    }
                    last[i] = frame;
                }
                previous[i] = now;
            }
        }
        Assert.All(first, f => Assert.True(f > 0, "a character never moved"));
        return (first, last);
    }

    /// <summary>
    /// VertexIndex points at the character's first vertex, its bottom-left corner; three further on
    /// is the bottom-right one. Going through Characters avoids assuming where a character's
    /// vertices begin.
    /// </summary>
    private static Vector2 Corner(TextLabel label, int index)
    {
        var p = label.Geometry.Vertices[label.Characters[index].VertexIndex];
        return new Vector2(p.X, p.Y);
    }

    private static void AssertCorner(TextLabel label, int index, float x, float y)
    {
        var p = Corner(label, index);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }
}
