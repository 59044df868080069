/*
 * Turns static events into a list of names that tests can compare as text. A factory subscribes a
 * new recorder, the test makes its calls, and Take returns the names and empties the list. Events
 * raised before the factory call are missed, so tests first bring the game into its starting
 * state.
 */
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

/// <summary>Records the names of the game's static events in the order they are raised.</summary>
public sealed class FlowEvents
{
    private readonly List<string> _names = new();

    /// <summary>
    /// A live view that does not clear anything, for checks made before the next Take.
    /// </summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>
    /// The handlers are never removed here; they last until the static events themselves are
    /// cleared. The events are kept per thread, so create the recorder on the thread that runs the
    /// game.
    /// </summary>
    public static FlowEvents OfGame()
    {
        var events = new FlowEvents();
        GameManager.onWin += () => events._names.Add("onWin");
        GameManager.onLose += () => events._names.Add("onLose");
        GameManager.onMainMenu += () => events._names.Add("onMainMenu");
        GameManager.onNextLevel += () => events._names.Add("onNextLevel");
        GameManager.onStartTheGame += () => events._names.Add("onStartTheGame");
        GameManager.onshowWin += () => events._names.Add("onshowWin");
        GameManager.onshowLose += () => events._names.Add("onshowLose");
        GameManager.onPause += () => events._names.Add("onPause");
        GameManager.onResume += () => events._names.Add("onResume");
        GameManager.onStateChanged += () => events._names.Add("onStateChanged");
        return events;
    }

    /// <summary>
    /// Kept apart from OfGame so that money and token events do not mix with state events in an
    /// expected string.
    /// </summary>
    public static FlowEvents OfProgress()
    {
        var events = new FlowEvents();
        Progress.onScore += () => events._names.Add("onScore");
        Progress.onMoney += () => events._names.Add("onMoney");
        Progress.onAddMoney += () => events._names.Add("onAddMoney");
        Progress.onLevelMoney += () => events._names.Add("onLevelMoney");
        Progress.onDiamond += () => events._names.Add("onDiamond");
        Progress.onKey += () => events._names.Add("onKey");
        Progress.onKeyAdded += () => events._names.Add("onKeyAdded");
        Progress.onSkipitAdded += () => events._names.Add("onSkipitAdded");
        Progress.onSkipitTaken += () => events._names.Add("onSkipitTaken");
        Progress.onLoadData += () => events._names.Add("onLoadData");
        return events;
    }

    /// <summary>The names recorded since the last call, comma-separated, and a fresh start.</summary>
    public string Take()
    {
        var text = string.Join(",", _names);
        _names.Clear();
        return text;
    }
}
