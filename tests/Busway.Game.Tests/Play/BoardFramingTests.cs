/*
 * Builds whole games on small made-up levels and on shipped ones at many window sizes, then
 * projects board points through the main camera and checks where they land in screen pixels. The
 * theories differ only in how the game is set up: started at a size, resized after the start, or
 * taken from the menu into play. They all end in AssertFramed, which lets the camera settle,
 * gathers the points and compares them with the limits BoardCamera reports and the rectangles from
 * Covers. The managers are reached through static fields, so the game built last is the one being
 * measured.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Content;
using Busway.Game.Kit;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Play;

/// <summary>The camera keeps the whole board in the band the HUD leaves free at every window shape, also after the window changes shape or play starts.</summary>
public sealed class BoardFramingTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        // The camera and level managers live in static fields, so they are cleared here; otherwise
        // the next test could read this test's game.
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(360f, 640f)]
    [InlineData(400f, 1000f)]
    [InlineData(1000f, 700f)]
    [InlineData(1280f, 600f)]
    public void EveryNodeAndCrowdIsOnScreenClearOfTheHudBands(float width, float height)
    {
        var screen = new Vector2(width, height);
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore(), screen: screen);
        AssertFramed(game, screen);
    }

    /// <summary>
    /// Each pair of shapes is run in both directions, so the camera has to move away in one case
    /// and come closer in the other.
    /// </summary>
    [Theory]
    [InlineData(1280f, 600f, 400f, 1000f)]
    [InlineData(400f, 1000f, 1280f, 600f)]
    public void AWindowThatChangesShape_GetsTheDistanceAFreshStartWouldHave(float width, float height, float laterWidth, float laterHeight)
    {
        var later = new Vector2(laterWidth, laterHeight);
        new PlayedGame(_levels.Folder, new MemorySettingsStore(), screen: later);
        // Read before the second game is built, because CameraManager.cm is static and refers to
        // the second game's camera from then on.
        float fresh = CameraManager.cm!.camControl.CameraDistance;

        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore(), screen: new Vector2(width, height));
        float before = CameraManager.cm!.camControl.CameraDistance;
        game.Scene.Input.ScreenSize = later;
        game.Frames(1);

        // Compared to three decimals, this proves the two shapes need different distances. Without
        // it the equality below would also pass for a camera that ignores the resize.
        Assert.NotEqual(fresh, before, 3);
        // Within what the breathing of the hint card moves the band (under a pixel).
        Assert.Equal(fresh, CameraManager.cm!.camControl.CameraDistance, 2);
        AssertFramed(game, later);
    }

    /// <summary>Once the camera has settled, everything lies within the screen and the band the HUD leaves free.</summary>
    private static void AssertFramed(PlayedGame game, Vector2 screen, string when = "on the main menu")
    {
        // Six hundred frames let the camera come to rest, so the limits and the projected points
        // below belong to one final view.
        game.Frames(600);
        var camera = game.Scene.MainCamera!;
        var framing = CameraManager.cm!.GetComponent<BoardCamera>()!;
        var (low, high) = framing.Band;
        var (leftEdge, rightEdge) = framing.Side;
        // The limits themselves are checked first: on a 960 high screen the band must be over 288
        // pixels, and on a 540 wide one the sides must be over 216 apart.
        Assert.True(high - low > screen.Y * 0.3f, $"{when}: the band {low}..{high} is too thin");
        Assert.True(rightEdge - leftEdge > screen.X * 0.4f, $"{when}: the band {leftEdge}..{rightEdge} is too narrow");
        var covers = Covers(game);
        // The nodes, the outer corners of every crowd, and every passenger's feet and head.
        var points = game.Board.Points.Select(p => p.Transform.Position).ToList();
        foreach (var area in game.Scene.FindAllWithTag(GameTags.Characters))
        {
            var (lo, hi) = area.GetComponent<BoxCollider>()!.WorldBounds();
            // The corners are taken at ground height, so the height of the crowd's box does not
            // count; the passengers' heads are added separately below.
            points.AddRange([new Vector3(lo.X, 0, lo.Z), new Vector3(lo.X, 0, hi.Z), new Vector3(hi.X, 0, lo.Z), new Vector3(hi.X, 0, hi.Z)]);
        }
        foreach (var passenger in Passengers())
        {
            points.AddRange([passenger.Transform.Position, passenger.Transform.Position + new Vector3(0, 1.6f, 0)]);
        }
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        foreach (var point in points)
        {
            var at = camera.WorldToScreenPoint(point);
            // Z must be positive because a point behind the camera can still project to
            // coordinates that lie within the screen.
            Assert.True(at.Z > 0 && at.X > 0 && at.X < screen.X, $"{when}: {point} at {at} is off the screen {screen}");
            // One pixel of slack on either side absorbs rounding and the slight movement of the
            // band.
            Assert.True(at.Y >= low - 1f && at.Y <= high + 1f, $"{when}, {screen}: {point} at {at.Y:0} is outside the band {low:0}..{high:0}");
            Assert.True(at.X >= leftEdge - 1f && at.X <= rightEdge + 1f, $"{when}, {screen}: {point} at {at.X:0} is outside the band {leftEdge:0}..{rightEdge:0}");
            foreach (var (name, r) in covers)
            {
                // The comparisons are strict, so a point exactly on the edge of a button or card
                // counts as clear of it.
                Assert.False(at.X > r.XMin && at.X < r.XMax && at.Y > r.YMin && at.Y < r.YMax,
                    $"{when}, {screen}: {point} at {at.X:0},{at.Y:0} is under {name} {r.XMin:0}..{r.XMax:0} x {r.YMin:0}..{r.YMax:0}");
            }
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);
        }
        // Not lost in the distance either: the board takes a fair share of the band, or the whole width.
        float left = points.Min(p => camera.WorldToScreenPoint(p).X);
        float right = points.Max(p => camera.WorldToScreenPoint(p).X);
        // Either measure is enough, since a wide board in a tall window is limited by the width
        // and cannot fill the height. With a band of 500 and a width of 540, the board must span
        // over 225 pixels in height or over 324 across.
        Assert.True(highest - lowest > (high - low) * 0.45f || right - left > screen.X * 0.6f,
            $"{when}: the board spans {highest - lowest} of the band's {high - low} and {right - left} of the width {screen.X}");
    }

    /// <summary>Every showing button and card marked as standing over the board, as screen rectangles.</summary>
    private static List<(string Name, Busway.Engine.Ui.Rect Rect)> Covers(PlayedGame game)
    {
        var buttons = new List<Busway.Engine.Ui.Button>();
        var covers = new List<Busway.Game.Ui.BoardCover>();
        foreach (var root in game.Scene.Roots)
        {
            root.GetComponentsInChildren(buttons);
            root.GetComponentsInChildren(covers);
        }
        var rects = new List<(string, Busway.Engine.Ui.Rect)>();
        foreach (var button in buttons.Where(b => b.IsActiveAndEnabled))
        {
            // A button without a UiRect has no screen rectangle to compare with, so it is left
            // out.
            if (button.GetComponent<Busway.Engine.Ui.UiRect>() is { } rect)
            {
                rects.Add((button.SceneObject.Name, rect.ScreenRect));
            }
        }
        foreach (var cover in covers.Where(c => c.IsActiveAndEnabled))
        {
            if (cover.Rect is { } rect)
            {
                rects.Add((cover.SceneObject.Name, rect.ScreenRect));
            }
        }
        return rects;
    }

    /// <summary>
    /// Goes through the static level manager, so a game with a level set up must exist, and the
    /// passengers are those of its current level.
    /// </summary>
    internal static IEnumerable<CharacterScript> Passengers() =>
        LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!.GetComponentsInChildren<CharacterScript>();

    // The first level, the widest board, the tallest and the fullest.
    public static TheoryData<int, int, int> ShippedCases()
    {
        // Four window sizes times four levels give sixteen cases. The values are added as level,
        // width, height, the order of the theory's parameters.
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (360, 640), (1280, 720), (1920, 1080) })
        {
            foreach (int level in new[] { 1, 21, 22, 60 })
            {
                data.Add(level, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedCases))]
    public void ShippedBoardsFitTheFreeBandOnTheMenuAndInPlay(int level, int width, int height)
    {
        var screen = new Vector2(width, height);
        // The cases name levels from 1 while startLevel counts from 0, so level 60 is passed as
        // 59.
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: level - 1, screen: screen);
        AssertFramed(game, screen);

        // The same game is measured again after play starts, so a change of the HUD or camera
        // between menu and play is covered; the text only tells the two apart in failure messages.
        game.Game.StartGame();
        AssertFramed(game, screen, "in play");
    }
}
