/*
 * Checks how anchors, pivot, offset and size turn into a rectangle in screen pixels, and how
 * changes flow back into those settings. Build makes the three rectangles that the placement, move
 * and size tests share; a frame then lays them out at a given screen size and ScreenRect is
 * compared with numbers worked out by hand. The hit test uses a single box of its own, turned or
 * scaled.
 */
using System.Numerics;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class UiRectTests
{
    /// <summary>Three rectangles on a canvas: a top-right badge, a child in its corner, a stretched bottom half.</summary>
    private static (UiRect Badge, UiRect Corner, UiRect Half) Build(UiFixture ui)
    {
        // At 1080 × 1920 the top-right corner is at 1060, 1890, so the lower left is at 860, 1790.
        var badge = UiFactory.CreateRect(ui.Root, "Badge", new Vector2(-20f, -30f), new Vector2(200f, 100f),
            anchor: Vector2.One, pivot: Vector2.One);
        var corner = UiFactory.CreateRect(badge.Transform, "Corner", new Vector2(10f, 10f), new Vector2(50f, 50f),
            anchor: Vector2.Zero, pivot: Vector2.Zero);
        var half = UiFactory.CreateRect(ui.Root, "Half", Vector2.Zero, Vector2.Zero);
        // The anchors span the full width and the lower half, and SizeDelta is added to that span:
        // 1080 − 40 = 1040 wide and 960 − 40 = 920 high, with a margin of 20 all round.
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(1f, 0.5f);
        half.SizeDelta = new Vector2(-40f, -40f);
        return (badge, corner, half);
    }

    [Theory]
    [InlineData(1080f, 1920f, "Badge", 860f, 1790f, 200f, 100f)]
    [InlineData(1080f, 1920f, "Corner", 870f, 1800f, 50f, 50f)]
    [InlineData(1080f, 1920f, "Half", 20f, 20f, 1040f, 920f)]
    [InlineData(540f, 960f, "Badge", 430f, 895f, 100f, 50f)]
    [InlineData(540f, 960f, "Corner", 435f, 900f, 25f, 25f)]
    [InlineData(540f, 960f, "Half", 10f, 10f, 520f, 460f)]
    [InlineData(1920f, 1080f, "Badge", 1700f, 950f, 200f, 100f)]
    [InlineData(1920f, 1080f, "Half", 20f, 20f, 1880f, 500f)]
    public void AnchorsAndPivotPlaceRectanglesOnScreen(float width, float height, string which, float x, float y, float w, float h)
    {
        var ui = new UiFixture(width, height);
        var rects = Build(ui);
        ui.Frame();
        var rect = which switch { "Badge" => rects.Badge, "Corner" => rects.Corner, _ => rects.Half };
        // The canvas scale is 0.5 at 540 × 960, which halves offsets and sizes, and 1 at 1920 ×
        // 1080, where Badge keeps its 200 × 100 and starts at 1920 − 20 − 200 = 1700.
        AssertRect(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void AnchoredPlacementSurvivesAResize()
    {
        var ui = new UiFixture();
        var (badge, corner, _) = Build(ui);
        ui.Frame();
        ui.Resize(540f, 960f);
        AssertRect(new Rect(430f, 895f, 100f, 50f), badge.ScreenRect);
        AssertRect(new Rect(435f, 900f, 25f, 25f), corner.ScreenRect);
        // The resize moves the rectangle on screen but leaves the stored offset, in canvas units,
        // as it was.
        Assert.Equal(new Vector2(-20f, -30f), badge.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformDirectlyBecomesTheNewAnchoredPosition()
    {
        var ui = new UiFixture(540f, 960f);
        var (badge, corner, _) = Build(ui);
        ui.Frame();

        // A cursor picture set to the pointer position: world units under a canvas are pixels.
        badge.Transform.Position = new Vector3(300f, 400f, 0f);
        // This frame takes the moved transform over as the new offset and does not put the old
        // position back.
        ui.Frame();
        // The transform marks the pivot, here the top-right corner: 300 − 100 = 200 and 400 − 50 =
        // 350. The child moves along.
        AssertRect(new Rect(200f, 350f, 100f, 50f), badge.ScreenRect);
        AssertRect(new Rect(205f, 355f, 25f, 25f), corner.ScreenRect);

        ui.Resize(1080f, 1920f);
        // The pivot was 240 pixels left of the right edge, or 480 units at scale 0.5. At scale 1
        // that is 1080 − 480 = 600; likewise 1920 − 1120 = 800 for y.
        Assert.Equal(new Vector2(600f, 800f), new Vector2(badge.Transform.Position.X, badge.Transform.Position.Y));
    }

    [Fact]
    public void SizeKeepsAnchorsAndChangesTheSizeDelta()
    {
        var ui = new UiFixture();
        var (badge, _, half) = Build(ui);
        badge.Size = new Vector2(badge.Size.X, 225f);
        // Both anchors are the same point, so the size and the delta are equal.
        Assert.Equal(new Vector2(200f, 225f), badge.SizeDelta);
        half.Size = new Vector2(half.Size.X, 100f);
        Assert.Equal(new Vector2(1040f, 100f), half.Size);
        // The anchors alone span 960, so a height of 100 needs a delta of −860. The width is
        // written back unchanged and keeps its −40.
        Assert.Equal(new Vector2(-40f, 100f - 960f), half.SizeDelta);
    }

    [Theory]
    [InlineData(0f, 1f, 540f, 960f, true)]
    [InlineData(0f, 1f, 640f, 960f, true)] // right edge of the 200-wide box
    [InlineData(0f, 1f, 540f, 1020f, false)] // above the 100-high box
    [InlineData(90f, 1f, 540f, 1020f, true)] // turned upright it reaches 100 up
    [InlineData(90f, 1f, 620f, 960f, false)]
    [InlineData(0f, 2f, 720f, 960f, true)] // doubled in width
    [InlineData(0f, 0f, 540f, 960f, false)] // squashed flat
    public void HitTestFollowsRotationAndScale(float degrees, float scale, float px, float py, bool inside)
    {
        var ui = new UiFixture();
        var box = UiFactory.CreateRect(ui.Root, "Box", Vector2.Zero, new Vector2(200f, 100f));
        // Turned by 90 degrees the box reaches 100 up and 50 sideways, so the point 60 above the
        // centre is now inside and the one 80 to the right is outside.
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        box.Transform.LocalScale = new Vector3(scale, scale, 0f); // a flat depth scale must not matter
        ui.Frame();
        // At scale 2 the half width is 200, so x 720, 180 from the centre, is a hit. At scale 0
        // the box has no area and even its centre misses.
        Assert.Equal(inside, box.ContainsScreenPoint(new Vector2(px, py)));
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compared to three decimals, since scaled positions come from float arithmetic.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
