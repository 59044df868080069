using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Board;

namespace Busway.Game.Ui;

/// <summary>
/// The HUD's count of what is left on the board — buses (the current one and the queue) and
/// passengers still waiting — and a strip of coloured bus icons showing the order of the next buses,
/// those waiting out of sight in the depot too. Texts change only when a count does.
/// </summary>
public sealed class BoardTally : Behaviour
{
    public TextLabel? Buses;
    public TextLabel? Passengers;

    /// <summary>The next buses in order, one icon each; those past the queue's end are hidden.</summary>
    public Image[] Icons = [];

    /// <summary>"+N" for the waiting buses past the last icon.</summary>
    public TextLabel? More;

    private int _buses = -1;
    private int _passengers = -1;
    private int _more = -1;

    protected override void LateUpdate()
    {
        var board = RoadsManager.init;
        if (board == null)
        {
            return;
        }
        var queue = board.CreatedBuses;
        int buses = queue.Count + (board.CurrentBus != null ? 1 : 0);
        int passengers = 0;
        foreach (var entry in board._charColor)
        {
            passengers += Math.Max(0, entry.Count);
        }
        if (buses != _buses && Buses != null)
        {
            _buses = buses;
            NumbersSystem.SetLabel(Buses, buses);
        }
        if (passengers != _passengers && Passengers != null)
        {
            _passengers = passengers;
            NumbersSystem.SetLabel(Passengers, passengers);
        }
        for (int i = 0; i < Icons.Length; i++)
        {
            var icon = Icons[i];
            bool shown = i < queue.Count && queue[i] != null;
            if (icon.SceneObject.ActiveSelf != shown)
            {
                icon.SceneObject.SetActive(shown);
            }
            if (shown && icon.Color != queue[i].busColor)
            {
                icon.Color = queue[i].busColor;
            }
        }
        int more = Math.Max(0, queue.Count - Icons.Length);
        if (more != _more && More != null)
        {
            _more = more;
            More.SceneObject.SetActive(more > 0);
            if (more > 0)
            {
                NumbersSystem.SetLabel(More, more, "+");
            }
        }
    }
}
