using Busway.Engine.Input;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Flow;

namespace Busway.Game.Levels;

/// <summary>
/// Replays a recorded solution as a player would: whenever the current bus stands at a node and
/// waits for a move (<see cref="BusStop"/>), the next move is pressed as its arrow key, for one
/// frame. Play starts with the first move, as it does for a player. It is the input of the frame
/// loop that runs the scene; <see cref="Observe"/>, asked after each frame, tells how it stands.
/// </summary>
/// <remarks>
/// Creating the player seeds the game's random source with the solution's seed, so create it once
/// the scene is built and before its first frame: the level, its bus order and everything random in
/// play come after. A replay matches its recording when it runs at the same frame time.
/// </remarks>
public sealed class SolutionPlayer : IInputBackend
{
    /// <summary>Seconds of game time the player waits for a bus to ask for a move before giving up.</summary>
    public const float DefaultMoveTimeout = 60f;

    private readonly Scene _scene;
    private readonly IReadOnlyList<MovementDirection> _moves;
    private readonly float _moveTimeout;
    private Key _held = Key.None;
    private double _waitingSince;

    /// <summary>Replays <paramref name="solution"/> in <paramref name="scene"/>; seeds the random source with its seed.</summary>
    public SolutionPlayer(Scene scene, LevelSolution solution, float moveTimeout = DefaultMoveTimeout)
        : this(scene, solution.Seed, solution.Moves, moveTimeout)
    {
    }

    /// <summary>
    /// Replays <paramref name="moves"/>, which may grow while it runs: after <see cref="SolutionOutcome.MovesUsedUp"/>,
    /// add moves and <see cref="Resume"/> (a search plays on from where the moves ran out).
    /// </summary>
    public SolutionPlayer(Scene scene, int seed, IReadOnlyList<MovementDirection> moves, float moveTimeout = DefaultMoveTimeout)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(moves);
        _scene = scene;
        _moves = moves;
        _moveTimeout = moveTimeout;
        scene.Services.Random.SetSeed(seed);
        _waitingSince = scene.Time.Time;
    }

    /// <summary>Moves pressed so far.</summary>
    public int MovesIssued { get; private set; }

    /// <summary>How the replay stood at the last <see cref="Observe"/>.</summary>
    public SolutionOutcome Outcome { get; private set; }

    /// <summary>The bus that waited for a move when the moves ran out.</summary>
    public BusStop? LastStop { get; private set; }

    /// <summary>Releases the key pressed a frame ago, or presses the next move when a bus waits for one.</summary>
    public void Poll(InputState state, int frame)
    {
        if (_held != Key.None)
        {
            // One frame down, one frame up: every move is a fresh key press.
            state.SetKey(_held, false);
            _held = Key.None;
            return;
        }
        if (Observe() != SolutionOutcome.Playing || !BusStop.Waits(RoadsManager.init))
        {
            return;
        }
        _held = KeyFor(_moves[MovesIssued]);
        MovesIssued++;
        if (_held != Key.None)
        {
            state.SetKey(_held, true);
        }
        _waitingSince = _scene.Time.Time;
    }

    /// <summary>
    /// Reads the game between frames: won or lost; a bus waiting with no move left; or no call for a
    /// move for longer than the timeout. Once over, the outcome stays.
    /// </summary>
    public SolutionOutcome Observe()
    {
        if (Outcome != SolutionOutcome.Playing)
        {
            return Outcome;
        }
        var state = GameManager.inst?.State;
        if (state == GameState.Win)
        {
            return Outcome = SolutionOutcome.Won;
        }
        if (state == GameState.Lose)
        {
            return Outcome = SolutionOutcome.Lost;
        }
        if (_held == Key.None && BusStop.Waits(RoadsManager.init))
        {
            if (MovesIssued >= _moves.Count)
            {
                LastStop = BusStop.Find(RoadsManager.init);
                return Outcome = SolutionOutcome.MovesUsedUp;
            }
            // Waiting for a move is the player's turn, not the game's delay.
            _waitingSince = _scene.Time.Time;
            return Outcome;
        }
        if (_scene.Time.Time - _waitingSince > _moveTimeout)
        {
            return Outcome = SolutionOutcome.TimedOut;
        }
        return Outcome;
    }

    /// <summary>After the moves ran out and more were added: plays on from the bus that waits.</summary>
    public void Resume()
    {
        if (Outcome == SolutionOutcome.MovesUsedUp && MovesIssued < _moves.Count)
        {
            Outcome = SolutionOutcome.Playing;
            LastStop = null;
            _waitingSince = _scene.Time.Time;
        }
    }

    /// <summary>The arrow key that asks a bus for <paramref name="move"/>; none for <see cref="MovementDirection.none"/>.</summary>
    public static Key KeyFor(MovementDirection move) => move switch
    {
        MovementDirection.forward => Key.UpArrow,
        MovementDirection.backward => Key.DownArrow,
        MovementDirection.left => Key.LeftArrow,
        MovementDirection.right => Key.RightArrow,
        _ => Key.None,
    };
}
