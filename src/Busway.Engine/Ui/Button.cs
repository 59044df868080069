namespace Busway.Engine.Ui;

/// <summary>
/// A press-and-release control. A click (pointer down and up on this same button, while it is
/// interactable) runs the <see cref="OnClick"/> hooks in order, then the <see cref="Clicked"/> event.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Scene-wired hooks, run in order on every click.</summary>
    public List<Action> OnClick = new();

    /// <summary>For code that subscribes; raised after the hooks.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button from code; nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }
        Hooks.Invoke(OnClick, this);
        Hooks.Raise(Clicked, this);
    }

    internal override void PointerClick() => Click();
}
