/*
 * Starts shipped levels at several screen sizes and projects the corners of boxes around the
 * lined-up buses and the depot onto the screen, checking them against the band and sides that
 * BoardCamera reports. The board's InLine count splits its bus list: buses before it must be
 * active, those from it on inactive. A second test notes the depot spot and the count in the menu
 * and checks that starting play changes neither.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Play;

/// <summary>In play, the waiting buses that stand in line and the depot behind them are on screen in the band the HUD leaves free.</summary>
public sealed class QueueFramingTests : IDisposable
{
    public void Dispose() => Busway.Game.Flow.GameStatics.Reset();

    // The fullest boards, on a phone, a small portrait window and a landscape one.
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (360, 640), (1280, 720) })
        {
            foreach (int level in new[] { 21, 22, 60 })
            {
                data.Add(level, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLineAndTheDepotStandInViewAndTheRestWaitInside(int level, int width, int height)
    {
        // Level numbers count from one but startLevel from zero, so level 21 is asked for as 20.
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: level - 1, screen: new Vector2(width, height));
        game.Frames(60);
        game.Game.StartGame();
        // Six seconds of play at 0.02 s a frame pass before anything is measured.
        game.Frames(300);

        var board = game.Board;
        var camera = game.Scene.MainCamera!;
        var framing = CameraManager.cm!.GetComponent<BoardCamera>()!;
        Assert.NotNull(board.DepotSpot);
        // At least one bus must stand in line and at least one must be left over, so the loop
        // below checks both kinds.
        Assert.InRange(board.InLine, 1, board.CreatedBuses.Count - 1);
        for (int i = 0; i < board.CreatedBuses.Count; i++)
        {
            var bus = board.CreatedBuses[i];
            bool inLine = i < board.InLine;
            Assert.Equal(inLine, bus.SceneObject.ActiveSelf);
            if (inLine)
            {
                // The box is 1.1 wide, 1.3 high and 2.4 long, turned with the model's rotation
                // rather than the bus's own.
                AssertInBand(camera, framing, bus.Transform.Position, bus.BusModel!.Transform.Rotation, new Vector3(0.55f, 1.3f, 1.2f), $"bus {i}");
            }
        }
        // Height stays whole while width and length are halved, because AssertInBand measures up
        // from the ground but both ways from the centre.
        var half = new Vector3(BusDepot.Size.X / 2, BusDepot.Size.Y, BusDepot.Size.Z / 2);
        AssertInBand(camera, framing, board.DepotSpot!.Value, Rotations.LookRotation(board.DepotFacing()), half, "the depot");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheMenuLaysTheLineOutAsPlayWillShowItSoTheDepotStaysWherePlayStarts(int width, int height)
    {
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: 59, screen: new Vector2(width, height));
        game.Frames(60);
        var board = game.Board;
        // Taken before StartGame, so these are the menu's values to hold play against.
        var (depot, inLine) = (board.DepotSpot, board.InLine);
        Assert.NotNull(depot);
        Assert.All(board.CreatedBuses.Skip(inLine), b => Assert.False(b.SceneObject.ActiveSelf));

        game.Game.StartGame();
        game.Frames(300);
        Assert.Equal(depot, board.DepotSpot);
        Assert.Equal(inLine, board.InLine);
    }

    /// <summary>
    /// Expects half the width, the full height and half the length in half; the height of at is
    /// ignored and the box stands on the ground.
    /// </summary>
    private static void AssertInBand(Camera camera, BoardCamera framing, Vector3 at, Quaternion turn, Vector3 half, string what)
    {
        var (low, high) = framing.Band;
        var (left, right) = framing.Side;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the corner: i = 5 (binary 101) gives right side, ground
            // level, far end.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? 0f : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var screen = camera.WorldToScreenPoint(new Vector3(at.X, 0f, at.Z) + Vector3.Transform(corner, turn));
            // A point behind the camera can still project inside the band, so its depth must be
            // positive too; one pixel of slack absorbs rounding.
            Assert.True(screen.Z > 0 && screen.X >= left - 1f && screen.X <= right + 1f && screen.Y >= low - 1f && screen.Y <= high + 1f,
                $"{what}: corner {corner} at {screen.X:0},{screen.Y:0} is outside the band {left:0}..{right:0} x {low:0}..{high:0}");
        }
    }
}
