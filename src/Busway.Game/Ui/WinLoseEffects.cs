using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>Plays the win confetti: off at start, switched off and on at every win so it starts over.</summary>
public sealed class WinLoseEffects : Behaviour
{
    /// <summary>The object holding the win particle effect, which plays when switched on.</summary>
    public SceneObject? Confetti;

    private GameManager.OnWin? _win;
    private GameManager.OnLose? _lose;

    protected override void Start() => Confetti?.SetActive(false);

    protected override void OnEnable()
    {
        GameManager.onWin += _win ??= Win;
        GameManager.onLose += _lose ??= Lose;
    }

    protected override void OnDisable()
    {
        GameManager.onWin -= _win;
        GameManager.onLose -= _lose;
    }

    private void Win()
    {
        if (Confetti == null)
        {
            return;
        }
        Confetti.SetActive(false);
        Confetti.SetActive(true);
    }

    private void Lose() => Log.Message("Lose");
}
