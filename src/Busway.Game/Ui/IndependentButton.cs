using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// A button with its game action built in: a click on the <see cref="Button"/> of the same object
/// performs <see cref="type"/>'s action, then the <see cref="OnClickAction"/> hooks.
/// </summary>
public sealed class IndependentButton : Behaviour
{
    public ButtonType type = ButtonType.None;

    /// <summary>Scene-wired hooks, run after the built-in action.</summary>
    public List<Action> OnClickAction = new();

    private Button? _button;
    private Action? _clicked;

    public void OnClick()
    {
        switch (type)
        {
            case ButtonType.NextLevel:
                if (GameManager.inst != null)
                {
                    GameManager.inst.NextLevel();
                }
                else
                {
                    Log.Warning("IndependentButton: no GameManager for the next level");
                }
                break;
            case ButtonType.Collect:
                Progress.Collect();
                break;
        }
        UiHooks.Invoke(OnClickAction, this);
    }

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button != null)
        {
            _button.Clicked += _clicked ??= OnClick;
        }
    }

    protected override void OnDisable()
    {
        if (_button != null)
        {
            _button.Clicked -= _clicked;
            _button = null;
        }
    }
}
