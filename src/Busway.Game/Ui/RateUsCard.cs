using Busway.Engine.Scene;
using Busway.Game.Services;

namespace Busway.Game.Ui;

/// <summary>The in-game rating card: shown when the rating prompt is due; "Rate" opens the rating page, "Not now" closes it.</summary>
public sealed class RateUsCard : Behaviour
{
    public SceneObject? MainUI;

    /// <summary>The page "Rate" opens; the shipped links file when not set.</summary>
    public LegalLinks? Links;

    private Action? _shown;

    public void Rate()
    {
        (Links ?? LegalLinks.Shipped).OpenRatePage(Services.Browser);
        Close();
    }

    public void Close() => MainUI?.SetActive(false);

    protected override void OnEnable() => RateUsChecker.onPromptShown += _shown ??= Show;

    protected override void OnDisable() => RateUsChecker.onPromptShown -= _shown;

    private void Show() => MainUI?.SetActive(true);
}
