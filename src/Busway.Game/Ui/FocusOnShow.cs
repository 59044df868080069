using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Gives the focus to the control on this object whenever it is shown: a card's main button, so
/// Enter or the pad's A press it at once.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    protected override void OnEnable()
    {
        if (Scene != null)
        {
            Scene.Ui.Focus.Focus(GetComponent<Selectable>());
        }
    }
}
