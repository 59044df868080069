using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Play;

/// <summary>The camera keeps the whole board in view at every window shape, also after the window changes shape.</summary>
public sealed class BoardFramingTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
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

    [Theory]
    [InlineData(1280f, 600f, 400f, 1000f)]
    [InlineData(400f, 1000f, 1280f, 600f)]
    public void AWindowThatChangesShape_GetsTheDistanceAFreshStartWouldHave(float width, float height, float laterWidth, float laterHeight)
    {
        var later = new Vector2(laterWidth, laterHeight);
        new PlayedGame(_levels.Folder, new MemorySettingsStore(), screen: later);
        float fresh = CameraManager.cm!.camControl.CameraDistance;

        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore(), screen: new Vector2(width, height));
        float before = CameraManager.cm!.camControl.CameraDistance;
        game.Scene.Input.ScreenSize = later;
        game.Frames(1);

        Assert.NotEqual(fresh, before, 3);
        Assert.Equal(fresh, CameraManager.cm!.camControl.CameraDistance, 4);
        AssertFramed(game, later);
    }

    /// <summary>Once the camera has settled, everything lies within the screen, clear of the top and bottom bands.</summary>
    private static void AssertFramed(PlayedGame game, Vector2 screen)
    {
        game.Frames(600);
        var camera = game.Scene.MainCamera!;
        // The nodes and the outer corners of every crowd.
        var points = game.Board.Points.Select(p => p.Transform.Position).ToList();
        foreach (var area in game.Scene.FindAllWithTag(GameTags.Characters))
        {
            var (lo, hi) = area.GetComponent<BoxCollider>()!.WorldBounds();
            points.AddRange([new Vector3(lo.X, 0, lo.Z), new Vector3(lo.X, 0, hi.Z), new Vector3(hi.X, 0, lo.Z), new Vector3(hi.X, 0, hi.Z)]);
        }
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        foreach (var point in points)
        {
            var at = camera.WorldToScreenPoint(point);
            Assert.True(at.Z > 0 && at.X > 0 && at.X < screen.X, $"{point} at {at} is off the screen {screen}");
            Assert.InRange(at.Y, screen.Y * 0.1f, screen.Y * 0.9f);
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);
        }
        // Not lost in the distance either: the board takes a fair share of the height.
        Assert.True(highest - lowest > screen.Y * 0.25f, $"the board spans {highest - lowest} of {screen.Y}");
    }
}
