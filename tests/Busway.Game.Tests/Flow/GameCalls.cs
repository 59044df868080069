using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

/// <summary>The game state machine's calls by the names the tables of cases show, each called directly.</summary>
internal static class GameCalls
{
    private static readonly Dictionary<string, Action<GameManager>> Calls = new()
    {
        ["StartGame"] = g => g.StartGame(),
        ["Pause"] = g => g.Pause(),
        ["Resume"] = g => g.Resume(),
        ["Win"] = g => g.Win(),
        ["Lose"] = g => g.Lose(),
        ["MainMenu"] = g => g.MainMenu(),
        ["NextLevel"] = g => g.NextLevel(),
    };

    public static void Call(this GameManager game, string name) => Calls[name](game);
}
