using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// The sounds of the game frame: the win jingle and the lose tone as their panels come up, and a tick
/// for every button. These ignore the cool-down, so a busy board never swallows them.
/// </summary>
public sealed class GameSounds : Behaviour
{
    public const float ClickVolume = 0.6f;

    public float WinVolume = 0.9f;
    public float LoseVolume = 0.8f;

    private GameManager.OnStrartTheGame? _win;
    private GameManager.OnStrartTheGame? _lose;

    /// <summary>Gives every button in <paramref name="buttons"/> the click.</summary>
    public static void ClickOn(IEnumerable<Button> buttons)
    {
        foreach (var button in buttons)
        {
            button.OnClick.Add(Click);
        }
    }

    public static void Click()
    {
        AudioSystem.init?.PlaySound(GameSoundSet.Click, ClickVolume, 1f, 0f, 1f, true);
    }

    protected override void OnEnable()
    {
        GameManager.onshowWin += _win ??= PlayWin;
        GameManager.onshowLose += _lose ??= PlayLose;
    }

    protected override void OnDisable()
    {
        GameManager.onshowWin -= _win;
        GameManager.onshowLose -= _lose;
    }

    private void PlayWin() => AudioSystem.init?.PlaySound(GameSoundSet.Win, WinVolume, 1f, 0f, 1f, true);

    private void PlayLose() => AudioSystem.init?.PlaySound(GameSoundSet.Lose, LoseVolume, 1f, 0f, 1f, true);
}
