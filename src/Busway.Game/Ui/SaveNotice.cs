using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Tells the player on screen, once, that progress is not being saved and where: when the store
/// starts failing, its banner shows the store's sentence for a few seconds. Saving that works again
/// and later fails again is told again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Seconds of real time the banner stays, paused or not.</summary>
    public const float ShowSeconds = 8f;

    public SceneObject? Banner;

    public TextLabel? Label;

    private bool _failing;
    private double _hideAt;

    protected override void Start() => Banner?.SetActive(false);

    protected override void Update()
    {
        string? problem = Services.Settings.SaveProblem;
        if (problem is null)
        {
            _failing = false;
            Hide();
            return;
        }
        if (!_failing)
        {
            _failing = true;
            Show(problem);
        }
        if (Time.RealTime >= _hideAt)
        {
            Hide();
        }
    }

    private void Show(string problem)
    {
        if (Banner is null || Label is null)
        {
            return;
        }
        Label.Text = problem;
        Banner.SetActive(true);
        _hideAt = Time.RealTime + ShowSeconds;
    }

    private void Hide()
    {
        if (Banner is { ActiveSelf: true })
        {
            Banner.SetActive(false);
        }
    }
}
