using Busway.Engine.Input;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Reliability;

/// <summary>A player who steers at random: whenever a bus waits at a node, one of its open ways, pressed for one frame.</summary>
internal sealed class RandomPlayer(int seed) : IInputBackend
{
    private Key _held = Key.None;
    private readonly Random _random = new(seed);

    public int Moves { get; private set; }

    public void Poll(InputState state, int frame)
    {
        if (_held != Key.None)
        {
            state.SetKey(_held, false);
            _held = Key.None;
            return;
        }
        if (BusStop.Find(RoadsManager.init) is not BusStop stop)
        {
            return;
        }
        var open = stop.OpenDirections();
        if (open.Count == 0)
        {
            return;
        }
        _held = SolutionPlayer.KeyFor(open[_random.Next(open.Count)]);
        state.SetKey(_held, true);
        Moves++;
    }
}
