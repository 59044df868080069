/*
 * Checks the values of EasingCurve at its keys, between them, outside them and for NaN, and the
 * key lists it refuses.
 */
using Busway.Engine.Tweens;

namespace Busway.Engine.Tests.Tweens;

public sealed class EasingCurveTests
{
    [Theory]
    // time, value on a bump of height 2: flat at its keys, held outside them
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Bump_RisesToItsPeakAtMidTimeAndFallsBack(float t, float expected) =>
        Assert.Equal(expected, EasingCurve.Bump(2f).Evaluate(t), 5);

    [Fact]
    public void AnEasing_RunsFromNothingToOne_AlongItsShape()
    {
        var curve = EasingCurve.Of(Ease.InQuad);
        Assert.Equal(0f, curve.Evaluate(0f));
        // InQuad squares the time: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysOutOfOrder_AreRefused()
    {
        // Two keys at the same time, 0.5, already count as out of order; times must strictly rise.
        // An empty list is refused too.
        Assert.Throws<ArgumentException>(() => EasingCurve.Through((0.5f, 1f), (0.5f, 0f)));
        Assert.Throws<ArgumentException>(() => EasingCurve.Through());
    }
}
