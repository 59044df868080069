using System.Numerics;
using Busway.Engine.Storage;
using Xunit.Abstractions;

namespace Busway.Game.Tests.Play;

/// <summary>
/// On every shipped level at 540 × 960, in play, every passenger stands tall enough to read its
/// colour. The levels are dealt round into a few classes, so they play side by side.
/// </summary>
public abstract class PassengerHeightTests(ITestOutputHelper output) : IDisposable
{
    private const int Classes = 6;

    // A passenger shorter than this shows too few pixels of shirt to read its colour at a glance.
    private const float LeastPassengerHeight = 16f;

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>The shipped levels by their numbers, those that leave <paramref name="share"/> over when divided by the number of classes.</summary>
    public static TheoryData<int> ShippedLevels(int share)
    {
        var data = new TheoryData<int>();
        int count = Directory.GetFiles(Levels.RepositoryFolders.ShippedLevels, "*.json").Length;
        for (int level = 1; level <= count; level++)
        {
            if (level % Classes == share)
            {
                data.Add(level);
            }
        }
        return data;
    }

    protected void Measure(int level)
    {
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: level - 1, screen: new Vector2(540, 960));
        game.Game.StartGame();
        game.Frames(300);
        var camera = game.Scene.MainCamera!;
        var heights = BoardFramingTests.Passengers().Select(p => FigureHeight(camera, p.Transform.Position)).Order().ToList();
        output.WriteLine($"level {level} at 540x960: passengers {heights[0]:0.0} to {heights[^1]:0.0} px tall, median {heights[heights.Count / 2]:0.0}");
        Assert.True(heights[0] >= LeastPassengerHeight, $"the smallest passenger is {heights[0]:0.0} px tall");
    }

    /// <summary>From the feet to the top of the cap (the figure stands 1.64 tall), on screen.</summary>
    private static float FigureHeight(Busway.Engine.Rendering.Camera camera, Vector3 feet) =>
        MathF.Abs(camera.WorldToScreenPoint(feet + new Vector3(0, 1.64f, 0)).Y - camera.WorldToScreenPoint(feet).Y);

    public sealed class First(ITestOutputHelper output) : PassengerHeightTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 0)]
        public void PassengersStandTallEnoughToRead(int level) => Measure(level);
    }

    public sealed class Second(ITestOutputHelper output) : PassengerHeightTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 1)]
        public void PassengersStandTallEnoughToRead(int level) => Measure(level);
    }

    public sealed class Third(ITestOutputHelper output) : PassengerHeightTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 2)]
        public void PassengersStandTallEnoughToRead(int level) => Measure(level);
    }

    public sealed class Fourth(ITestOutputHelper output) : PassengerHeightTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 3)]
        public void PassengersStandTallEnoughToRead(int level) => Measure(level);
    }

    public sealed class Fifth(ITestOutputHelper output) : PassengerHeightTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 4)]
        public void PassengersStandTallEnoughToRead(int level) => Measure(level);
    }

    public sealed class Sixth(ITestOutputHelper output) : PassengerHeightTests(output)
    {
        [Theory]
        [MemberData(nameof(ShippedLevels), 5)]
        public void PassengersStandTallEnoughToRead(int level) => Measure(level);
    }
}
