using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Shows the "Skip level" button (<see cref="Button"/>) while the player holds a skip token. Sits on
/// an always-on holder above it and looks each frame: tokens come and go from several places (a win,
/// a skip, the development keys), and the look costs one comparison.
/// </summary>
public sealed class SkipLevelUI : Behaviour
{
    public SceneObject? Button;

    protected override void Update()
    {
        bool shown = Progress.Skipit >= 1;
        if (Button != null && Button.ActiveSelf != shown)
        {
            Button.SetActive(shown);
        }
    }
}
