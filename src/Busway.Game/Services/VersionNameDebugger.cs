using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Services;

/// <summary>Shows the application's version text on the label of its own object, each time it is switched on.</summary>
public sealed class VersionNameDebugger : Behaviour
{
    private TextLabel? _label;

    protected override void OnEnable()
    {
        _label ??= GetComponent<TextLabel>();
        if (_label != null)
        {
            _label.Text = AppVersion.Text;
        }
    }
}
