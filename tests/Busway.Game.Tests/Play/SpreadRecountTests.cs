using Busway.Engine.Rendering;
using Busway.Engine.Storage;
using Busway.Game.Flow;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Play;

/// <summary>
/// A recount spread over frames, area by area, ends where a recount in one go does: the same number
/// of passengers counted and the same outlines. Played on a shipped level with three areas.
/// </summary>
public sealed class SpreadRecountTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    private static List<string> Outlined(PlayedGame game) =>
        game.Board.GetComponentsInChildren<CharacterScript>()
            .Where(f => f.Clothes!._Cloths[f.Clothes.Current].Pieces.Any(p => p.GetComponent<MeshRenderer>()?.SharedMaterial.GetFloat(Material.OutlineWidth) > 0f))
            .Select(f => f.SceneObject.Name + "@" + f.Transform.Parent!.Parent!.SceneObject.Name)
            .ToList();

    [Fact]
    public void ASpreadCountEndsAsACountInOneGo()
    {
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: 5);
        game.RunUntil(() => game.Board.CurrentBus != null, "a bus taken over");
        game.Frames(60);
        var board = game.Board;

        int area = 0;
        Assert.True(board.CountForTheCurrentBus(ref area, share: int.MaxValue));
        Assert.True(board.CountComplete(area));
        int inOneGo = board.AvailableCount;
        var outlined = Outlined(game);
        Assert.NotEmpty(outlined);

        // Every area asked in a frame of its own; a new count starts from nothing.
        area = 0;
        int calls = 0;
        while (!board.CountComplete(area))
        {
            Assert.True(board.CountForTheCurrentBus(ref area, share: 0));
            calls++;
            Assert.Equal(calls, area);
        }
        Assert.Equal(3, calls);
        Assert.Equal(inOneGo, board.AvailableCount);
        Assert.Equal(outlined, Outlined(game));
    }

    [Fact]
    public void ACountWhoseBusLeftStops()
    {
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: 5);
        game.RunUntil(() => game.Board.CurrentBus != null, "a bus taken over");
        var board = game.Board;
        board.FakeControl = true;

        int area = 0;
        Assert.True(board.CountForTheCurrentBus(ref area, share: 0));
        board.RemoveThisButAndAssignNewOne(board.CurrentBus!);

        Assert.False(board.CountForTheCurrentBus(ref area, share: 0));
        Assert.Equal(1, area);
    }
}
