using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Services;

namespace Busway.Game.Ui;

/// <summary>
/// Puts the settings card away when play goes on under it (a steering key from the main menu, the
/// pause ended by its key), and takes a back press (Backspace, the pad's B) while it is open.
/// </summary>
public sealed class SettingsCloser : Behaviour
{
    public PrivicyPolicyUI? Settings;

    private GameManager.OnStrartTheGame? _close;

    /// <summary>A back step: closes the card when it is open.</summary>
    public bool Close()
    {
        if (Settings is not { isOpened: true } open)
        {
            return false;
        }
        open.OpenSettings(false);
        return true;
    }

    protected override void OnEnable()
    {
        _close ??= () => Close();
        GameManager.onStartTheGame += _close;
        GameManager.onResume += _close;
    }

    protected override void OnDisable()
    {
        GameManager.onStartTheGame -= _close;
        GameManager.onResume -= _close;
    }
}
