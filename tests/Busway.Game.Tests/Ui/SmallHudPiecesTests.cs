/*
 * Tests five small UI scripts on the bare flow fixture, without the game's panels. Most tests run
 * a frame after creating the script, before they trigger it through a menu event or a direct call.
 * The timed tests step the loop with a fixed frame length, so elapsed time is simply frames times
 * that length.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Tests.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>The level-gated element, the widening box, the staggered rise, the promotional title and the motion arrow.</summary>
public sealed class SmallHudPiecesTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    [Theory]
    // unlock at, one time, reverse, the level indexes it shows at (of 0..6)
    [InlineData(4, false, false, "4,5,6")]
    [InlineData(4, false, true, "0,1,2,3")]
    [InlineData(4, true, false, "4")]
    [InlineData(0, false, false, "0,1,2,3,4,5,6")]
    public void LevelGate_ShowsTheElementFromOrAtItsLevel(int at, bool oneTime, bool reverse, string shownAt)
    {
        var managers = _flow.CreateManagers(templateCount: 8);
        var element = _flow.Scene.CreateObject("Element");
        _flow.Create<UnlockButtonAtLevel>(u =>
        {
            u.UnlockDailyQuestAt = at;
            u.OneTime = oneTime;
            u.Reverce = reverse;
            u.Element = element;
        });
        _flow.Loop.RunFrame(FlowScene.Dt);

        var shown = new List<int>();
        // Twice round: a replay of a level shows the same.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int level = 0; level <= 6; level++)
            {
                managers.Levels.CurrentLevel = level;
                managers.Game.MainMenu();
                // Only the second pass is recorded, so the list shows what the gate does once
                // every level has been visited before.
                if (pass == 1 && element.ActiveSelf)
                {
                    shown.Add(level);
                }
            }
        }
        Assert.Equal(shownAt, string.Join(",", shown));
    }

    [Fact]
    public void LevelGate_OneTimeAndSaved_ShowsOnTheFirstVisitOnly_AndRemembersIt()
    {
        var managers = _flow.CreateManagers(templateCount: 8);
        var element = _flow.Scene.CreateObject("Element");
        var gate = _flow.Create<UnlockButtonAtLevel>(u =>
        {
            u.UnlockDailyQuestAt = 2;
            u.OneTime = true;
            u.Save = true;
            u.Element = element;
        });
        // The save key comes from a component on the gate's own object; the flag is then read back
        // from the store under that key.
        gate.SceneObject.AddComponent(new SaveKeysManager { CurrentSaveKey = "QuestShown" });
        _flow.Loop.RunFrame(FlowScene.Dt);

        managers.Levels.CurrentLevel = 2;
        managers.Game.MainMenu();
        Assert.True(element.ActiveSelf);
        Assert.Equal(1, _flow.Store.GetInt("QuestShown"));

        // Same level, second visit: the saved flag now keeps the element hidden although the level
        // still matches.
        managers.Game.MainMenu();
        Assert.False(element.ActiveSelf);

        // Switched off, it leaves the main menu for good.
        gate.Enabled = false;
        gate.Enabled = true;
        // Shown by hand. A gate that was still listening would hide it on the next main menu, as
        // it did above.
        element.SetActive(true);
        managers.Game.MainMenu();
        Assert.True(element.ActiveSelf);
    }

    /// <summary>
    /// Each character is 30 units wide, the label's starting width. Markup counts too: the last row
    /// has eight characters with its tags, which gives 240.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("7", 30f)]
    [InlineData("12", 60f)]
    [InlineData("<b>1</b>", 240f)]
    public void WideningBox_IsOneCharacterWidthPerCharacterOfItsText(string text, float width)
    {
        var canvas = UiFactory.CreateCanvas(_flow.Scene);
        var label = UiFactory.CreateText(canvas.Transform, "Badge", "1", Vector2.Zero, new Vector2(30f, 80f));
        var scaler = new DybanicTextScaler();
        label.SceneObject.AddComponent(scaler);
        _flow.Loop.RunFrames(3, FlowScene.Dt);
        Assert.Equal(30f, label.UiRect.SizeDelta.X);

        label.Text = text;
        // Called directly with no frame in between, so the width must follow at once; the height
        // of 80 is left alone.
        scaler.UpdateScale();

        Assert.Equal(new Vector2(width, 80f), label.UiRect.SizeDelta);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Rise_ReachesTheSameHeightAtAnyFrameRate_AndStartsEachRowItsDelayLater(int hertz)
    {
        var rows = Enumerable.Range(0, 3).Select(i => _flow.Scene.CreateObject("Row " + i).Transform).ToArray();
        var rise = _flow.Create<MoveObjectInRaw>(m => { m.Objs = rows; m._Delay = 0.25f; });
        float dt = 1f / hertz;
        _flow.Loop.RunFrame(dt);

        rise.Animate();
        // Zero means not started yet. Otherwise it holds the time of the first frame in which the
        // row had left the ground.
        var started = new double[3];
        for (int frame = 1; frame <= hertz * 2; frame++)
        {
            _flow.Loop.RunFrame(dt);
            for (int i = 0; i < 3; i++)
            {
                if (started[i] == 0 && rows[i].Position.Y > 0f)
                {
                    started[i] = frame * (double)dt;
                }
            }
        }

        Assert.All(rows, r => Assert.Equal(MoveObjectInRaw.RiseSpeed * MoveObjectInRaw.RiseSeconds, r.Position.Y, 2));
        // A start can only be seen on a frame boundary. At 30 Hz the delay is 7.5 frames, so the
        // gap reads as 7 or 8; one and a half frames of tolerance covers that at each rate.
        Assert.Equal(0.25, started[1] - started[0], 1.5 * dt);
        Assert.Equal(0.5, started[2] - started[0], 1.5 * dt);
    }

    [Fact]
    public void Rise_WithAwait_StartsEachRowAfterTheOneBeforeIsUp()
    {
        var rows = Enumerable.Range(0, 2).Select(i => _flow.Scene.CreateObject("Row " + i).Transform).ToArray();
        var rise = _flow.Create<MoveObjectInRaw>(m => { m.Objs = rows; m._Delay = 0.5f; m.UseAwaite = true; });
        _flow.Loop.RunFrame(0.05f);
        rise.Animate();
        // 1 s for the first, then the second's own half-second wait: nothing of it before 1.5 s.
        _flow.Loop.RunFrames(29, 0.05f);
        // 29 frames of 0.05 s make 1.45 s, just short of the 1.5 s mark. If the rows did not wait
        // for each other, the second would have been moving since 0.5 s.
        Assert.Equal(0f, rows[1].Position.Y);
        // Brings the total to 2.05 s, well past the second row's start.
        _flow.Loop.RunFrames(12, 0.05f);
        Assert.True(rows[1].Position.Y > 0f);
    }

    [Fact]
    public void PromotionalTitle_LaysOutItsPieces_AndWithoutAPictureHidesIt()
    {
        var canvas = UiFactory.CreateCanvas(_flow.Scene);
        var holder = UiFactory.CreateRect(canvas.Transform, "Holder", Vector2.Zero, new Vector2(900f, 200f));
        var row = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var band = UiFactory.CreateImage(canvas.Transform, "Band", Vector2.Zero, new Vector2(1000f, 240f), Color.White);
        var picture = UiFactory.CreateImage(holder.Transform, "Picture", Vector2.Zero, new Vector2(100f, 100f), Color.White);
        var title = UiFactory.CreateText(holder.Transform, "Title", "", Vector2.Zero, new Vector2(600f, 100f));
        // A further sibling, so that front and back are different places: the canvas has three
        // children and the holder moves between index 2 and index 0.
        UiFactory.CreateRect(canvas.Transform, "Other", Vector2.Zero, Vector2.One);
        var overlay = new ScreenShotUI { TitleHolder = band, TitleCharacterImage = picture, Title = title, CharacterHolder = holder.Transform, HLG = row };
        canvas.SceneObject.AddComponent(overlay);
        // Attaching the overlay is enough to make it the shared static instance.
        Assert.Same(overlay, ScreenShotUI.SSUI);

        overlay.SetTitle(Color.Red, "Fill it!", Color.Blue, null, "band", Color.Green,
            new Vector2(1f, 2f), Vector2.Zero, new Vector2(3f, 0f), 1.5f, 1f, 1f, 0f, 10f, 0f, ToFront: true, ToLeft: false);

        Assert.Equal("Fill it!", title.Text);
        Assert.Equal(Color.Blue, title.Color);
        Assert.Equal(Color.Red, band.Color);
        Assert.Equal("band", band.Sprite);
        // With no picture name the image turns fully transparent, and the green passed for it is
        // ignored.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), picture.Color);
        Assert.Equal(1.5f, title.Transform.LocalScale.X);
        Assert.Equal(Alignment.UpperRight, row.ChildAlignment);
        Assert.Equal(canvas.Transform.ChildCount - 1, holder.Transform.GetSiblingIndex());

        // The same overlay is set again with a picture and the opposite flags, so colour,
        // alignment and sibling order must all be overwritten and not left from the first call.
        overlay.SetTitle(Color.Red, "Fill it!", Color.Blue, "bus", "band", Color.Green,
            Vector2.Zero, Vector2.Zero, new Vector2(3f, 0f), 1f, 1f, 1f, 0f, 0f, 0f, ToFront: false, ToLeft: true);
        Assert.Equal(Color.Green, picture.Color);
        Assert.Equal(Alignment.UpperLeft, row.ChildAlignment);
        Assert.Equal(0, holder.Transform.GetSiblingIndex());
    }

    [Fact]
    public void MotionArrow_PointsAheadOfTheMotion_AsLongAsTheSpeed()
    {
        var mover = _flow.Scene.CreateObject("Mover");
        var arrow = new ShowDirection();
        mover.AddComponent(arrow);
        // Gives the arrow a frame at the starting position, so the next one has a distance to
        // measure.
        _flow.Loop.RunFrame(0.1f);

        mover.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _flow.Loop.RunFrame(0.1f);

        // The test never adds a line renderer; the arrow has to provide it on its own object.
        var line = mover.GetComponent<LineRenderer>()!;
        // 0.5 units in 0.1 s is a speed of 5, and the tip lies that far ahead of the mover: 0.5 +
        // 5 = 5.5.
        Assert.Equal(5f, arrow.LastSpeed, 3);
        Assert.Equal(5.5f, line.GetPosition(1).X, 3);
        // The head's strokes lie on the ground, behind the point, either side of the line.
        var left = line.GetPosition(2);
        var right = line.GetPosition(4);
        Assert.True(left.X < 5.5f && right.X < 5.5f);
        Assert.Equal(-left.Z, right.Z, 3);
        Assert.Equal(line.GetPosition(0).Y, left.Y, 3);
    }
}
