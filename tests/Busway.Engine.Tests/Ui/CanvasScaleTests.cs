/*
 * Checks how a canvas fits its 1080 × 1920 reference size to the screen. The first test calls the
 * scale formula directly; the second drives a canvas through UiFixture and compares its scale, its
 * rectangle in screen pixels and its size in canvas units.
 */
using System.Numerics;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class CanvasScaleTests
{
    [Theory]
    [InlineData(1080f, 1920f, 0.5f, 1f)]
    [InlineData(540f, 960f, 0.5f, 0.5f)]
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(1920f, 1080f, 0.5f, 1f)] // landscape: the geometric blend of 16/9 and 9/16
    [InlineData(1920f, 1080f, 0f, 1.7777778f)]
    [InlineData(1920f, 1080f, 1f, 0.5625f)]
    [InlineData(720f, 1920f, 0.5f, 0.8164966f)] // a narrow window: sqrt(2/3 × 1)
    [InlineData(0f, 0f, 0.5f, 1f)]
    public void ScaleBlendsWidthAndHeightRatios(float width, float height, float match, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(width, height), new Vector2(1080f, 1920f), match), 4);

    [Fact]
    public void CanvasCoversTheScreenAndFollowsItsSize()
    {
        var ui = new UiFixture(540f, 960f);
        ui.Frame();
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), ui.Canvas.UiRect.ScreenRect);
        // The size is in canvas units: 540 × 960 pixels divided by the scale of 0.5.
        Assert.Equal(new Vector2(1080f, 1920f), ui.Canvas.UiRect.Size);

        // No Frame call follows, so the refit must be done by the time Resize returns.
        ui.Resize(1080f, 1920f);
        Assert.Equal(1f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), ui.Canvas.UiRect.ScreenRect);

        // A minimised window reports no size: the last fit stays.
        ui.Resize(0f, 0f);
        Assert.Equal(1f, ui.Canvas.ScaleFactor, 5);
        // The formula also gives 1 for an empty screen, so this rectangle, not the scale, shows
        // that the last fit was kept.
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), ui.Canvas.UiRect.ScreenRect);
    }
}
