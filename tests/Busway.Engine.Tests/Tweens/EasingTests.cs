/*
 * Checks the easing functions directly through Easing.Evaluate and once through a running move
 * tween. The fixture supplies the objects and the loop that advances the frames.
 */
using System.Numerics;
using Busway.Engine.Tweens;

namespace Busway.Engine.Tests.Tweens;

public sealed class EasingTests : TweenFixture
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added ease is tested without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyOnTheTarget(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 give the value of the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));

        var thing = Make();
        var target = new Vector3(0.3f, -7.1f, 2.9f);
        thing.Transform.TweenMove(target, 0.3f).SetEase(ease);
        // 30 frames of 1/60 s make 0.5 s, well past the 0.3 s of the tween.
        Loop.RunFrames(30, 1f / 60);
        Assert.Equal(target, thing.Transform.Position);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and at 0.75 its mirror image, 1 - 0.125 =
    /// 0.875. The bounces mirror each other too: 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void CurvesHaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void BackAndElasticOvershoot(Ease ease, bool aboveOne)
    {
        // Starts at the far end, so the first sample always replaces it.
        float extreme = aboveOne ? float.MinValue : float.MaxValue;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            extreme = aboveOne ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        // The margin of 0.01 keeps a rounding error from passing as an overshoot.
        Assert.True(aboveOne ? extreme > 1.01f : extreme < -0.01f, $"{ease}: {extreme}");
    }
}
