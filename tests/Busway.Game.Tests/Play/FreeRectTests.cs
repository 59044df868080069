using Busway.Game.Content;

namespace Busway.Game.Tests.Play;

public sealed class FreeRectTests
{
    [Theory]
    // A bar across the top trims the top; a column at the left trims that side; one at the right, the right.
    [InlineData(0f, 1280f, 620f, 720f, 0f, 1280f, 0f, 620f)]
    [InlineData(20f, 300f, 100f, 600f, 300f, 1280f, 0f, 720f)]
    [InlineData(1100f, 1270f, 200f, 700f, 0f, 1100f, 0f, 720f)]
    // A button low in the middle trims the bottom.
    [InlineData(400f, 880f, 40f, 140f, 0f, 1280f, 140f, 720f)]
    public void ACoverTakesTheStripThatLeavesTheMostRoom(float xMin, float xMax, float yMin, float yMax,
        float left, float right, float low, float high)
    {
        var free = new FreeRect(0f, 1280f, 0f, 720f).Without(xMin, xMax, yMin, yMax);
        Assert.Equal(new FreeRect(left, right, low, high), free);
    }
}
