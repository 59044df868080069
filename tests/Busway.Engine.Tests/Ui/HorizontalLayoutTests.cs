/*
 * Checks where a horizontal row puts its children and when the canvas lays rows out again. Each
 * test builds rows and images with UiFactory on a UiFixture, calls Frame to run a layout pass, or
 * LayoutChildren for one row, and reads ScreenRect. In the later tests the 1000-wide row has its
 * left edge at x = 40, so a first child at 40 means that the row was arranged. Some children are
 * deliberately given an offset of 300, which only a layout pass can undo.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class HorizontalLayoutTests
{
    /// <summary>
    /// A 1000 × 300 row centred on a 1080 × 1920 screen (x 40..1040, y 810..1110), padding 20 left,
    /// 30 right, 10 top and bottom, spacing 10; children 100 × 50, 200 × 100 (pivot at its left
    /// bottom corner), 50 × 50, with an inactive 400-wide child between the first two.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, false, "60,1050 170,1000 380,1050")]
    [InlineData(Alignment.MiddleCenter, false, "350,935 460,910 670,935")]
    [InlineData(Alignment.LowerRight, false, "640,820 750,820 960,820")]
    [InlineData(Alignment.UpperLeft, true, "330,1050 120,1000 60,1050")]
    public void ActiveChildrenLineUpWithSpacingPaddingAndAlignment(Alignment alignment, bool reverse, string expected)
    {
        var ui = new UiFixture();
        var row = UiFactory.CreateRow(ui.Root, "Row", Vector2.Zero, new Vector2(1000f, 300f), spacing: 10f, alignment);
        // The padding leaves an inner area of x 60..1010 and y 820..1100. The children with their
        // spacing take 370, so centring starts at 60 + (950 - 370) / 2 = 350 and right alignment
        // at 1010 - 370 = 640.
        row.Padding = new Padding(20f, 30f, 10f, 10f);
        row.ReverseArrangement = reverse;
        var first = UiFactory.CreateImage(row.Transform, "First", Vector2.Zero, new Vector2(100f, 50f), Color.Red);
        var hidden = UiFactory.CreateImage(row.Transform, "Hidden", Vector2.Zero, new Vector2(400f, 50f), Color.Red);
        // An inactive child takes neither width nor a spacing gap; otherwise the second image
        // would not start at 60 + 100 + 10 = 170.
        hidden.SceneObject.SetActive(false);
        var second = UiFactory.CreateImage(row.Transform, "Second", Vector2.Zero, new Vector2(200f, 100f), Color.Red);
        // An uneven pivot shows that the row places the edges of a child, not its pivot point.
        second.UiRect.Pivot = Vector2.Zero;
        var third = UiFactory.CreateImage(row.Transform, "Third", Vector2.Zero, new Vector2(50f, 50f), Color.Red);

        ui.Frame();
        string Corner(Image image) => $"{image.UiRect.ScreenRect.X:0},{image.UiRect.ScreenRect.Y:0}";
        // Corners are listed in creation order even when the row is reversed. There the third
        // image comes first at 60, the second at 60 + 50 + 10 = 120 and the first at 120 + 200 +
        // 10 = 330.
        Assert.Equal(expected, $"{Corner(first)} {Corner(second)} {Corner(third)}");
        // The preferred width of 420 is padding, active children and gaps. It does not depend on
        // the row's own width, alignment or direction.
        Assert.Equal(20f + 100f + 10f + 200f + 10f + 50f + 30f, row.PreferredWidth);
    }

    [Fact]
    public void RowShownOrMadeAfterQuietFramesIsLaidOutByTheNextPass()
    {
        var ui = new UiFixture();
        var panel = UiFactory.CreatePanel(ui.Root, "Panel");
        // Switched off before the row is made, so the frames below run without the row ever having
        // been active.
        panel.SceneObject.SetActive(false);
        var shown = UiFactory.CreateRow(panel.Transform, "Shown", Vector2.Zero, new Vector2(1000f, 300f), spacing: 0f, Alignment.MiddleLeft);
        var inShown = UiFactory.CreateImage(shown.Transform, "A", new Vector2(300f, 0f), new Vector2(100f, 50f), Color.Red);
        ui.Frame();
        // A second frame with nothing changed, so that a pass which remembers its rows has settled
        // before the panel is shown.
        ui.Frame();

        panel.SceneObject.SetActive(true);
        var made = UiFactory.CreateRow(ui.Root, "Made", Vector2.Zero, new Vector2(1000f, 300f), spacing: 0f, Alignment.MiddleLeft);
        var inMade = UiFactory.CreateImage(made.Transform, "B", new Vector2(300f, 0f), new Vector2(100f, 50f), Color.Red);
        ui.Frame();

        // One row became active through its parent and the other is new; a single frame has to
        // pick up both and undo their children's 300 offset.
        Assert.Equal(40f, inShown.UiRect.ScreenRect.X);
        Assert.Equal(40f, inMade.UiRect.ScreenRect.X);
    }

    [Fact]
    public void ShowingAChildMakesRoomForItAtTheNextLayout()
    {
        var ui = new UiFixture();
        var row = UiFactory.CreateRow(ui.Root, "Row", Vector2.Zero, new Vector2(1000f, 300f), spacing: 0f, Alignment.MiddleLeft);
        var title = UiFactory.CreateImage(row.Transform, "Title", Vector2.Zero, new Vector2(300f, 50f), Color.Red);
        var character = UiFactory.CreateImage(row.Transform, "Character", Vector2.Zero, new Vector2(100f, 50f), Color.Red);
        title.SceneObject.SetActive(false);
        ui.Frame();
        // The hidden title, though first in order, leaves no gap.
        Assert.Equal(40f, character.UiRect.ScreenRect.X);

        title.SceneObject.SetActive(true);
        character.Transform.SetAsFirstSibling(); // drawn behind, and placed first
        // Lays out this row at once without a frame, so the new order and the shown title have to
        // be read at the time of the call.
        row.LayoutChildren();
        Assert.Equal(40f, character.UiRect.ScreenRect.X);
        // The character now comes first and is 100 wide, so the title starts at 40 + 100.
        Assert.Equal(140f, title.UiRect.ScreenRect.X);
    }

    [Fact]
    public void RowsStayArrangedWhateverPanelOfTheCanvasChanges()
    {
        var ui = new UiFixture();
        var left = UiFactory.CreatePanel(ui.Root, "Left");
        var right = UiFactory.CreatePanel(ui.Root, "Right");
        var kept = UiFactory.CreateRow(left.Transform, "Kept", Vector2.Zero, new Vector2(1000f, 300f), spacing: 0f, Alignment.MiddleLeft);
        var inKept = UiFactory.CreateImage(kept.Transform, "A", new Vector2(300f, 0f), new Vector2(100f, 50f), Color.Red);
        ui.Frame();

        // Only the right panel changes: the left one's row is still laid out every pass.
        UiFactory.CreateImage(right.Transform, "Popup", Vector2.Zero, new Vector2(10f, 10f), Color.Red);
        // Pushes the child out of place without adding or removing anything in the left panel.
        // Only a pass that still includes this row brings it back to 40.
        inKept.UiRect.AnchoredPosition = new Vector2(300f, 0f);
        ui.Frame();
        Assert.Equal(40f, inKept.UiRect.ScreenRect.X);

        // A row made deep in the left panel is found, and the right panel's part is kept.
        var inner = UiFactory.CreatePanel(left.Transform, "Inner");
        var made = UiFactory.CreateRow(inner.Transform, "Made", Vector2.Zero, new Vector2(1000f, 300f), spacing: 0f, Alignment.MiddleLeft);
        var inMade = UiFactory.CreateImage(made.Transform, "B", new Vector2(300f, 0f), new Vector2(100f, 50f), Color.Red);
        var rightRow = UiFactory.CreateRow(right.Transform, "RightRow", Vector2.Zero, new Vector2(1000f, 300f), spacing: 0f, Alignment.MiddleLeft);
        var inRight = UiFactory.CreateImage(rightRow.Transform, "C", new Vector2(300f, 0f), new Vector2(100f, 50f), Color.Red);
        ui.Frame();
        // Displaced again after the pass, so that the next frame, with the left panel off, must
        // arrange the right row anew.
        inRight.UiRect.AnchoredPosition = new Vector2(300f, 0f);
        left.SceneObject.SetActive(false);
        ui.Frame();

        // The left panel is off by now, so this is the place its row gave the image in the frame
        // before.
        Assert.Equal(40f, inMade.UiRect.ScreenRect.X);
        Assert.Equal(40f, inRight.UiRect.ScreenRect.X);
        // The left panel switched off leaves the right panel's row alone in the pass.
        Assert.Same(rightRow, Assert.Single(ui.Canvas.Arranged));
    }
}
