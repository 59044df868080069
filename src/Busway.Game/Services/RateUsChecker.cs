using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// Asks for the rating prompt after chosen wins: for each entry of <see cref="DisplayRateUsAtLevel"/>
/// equal to the level index once a win has advanced it (n: after the n-th level is won).
/// Sits on the object of the level sequence and the game manager.
/// </summary>
public sealed class RateUsChecker : Behaviour
{
    public int[] DisplayRateUsAtLevel = [];

    private LevelSystemManager? _levels;
    private GameManager? _manager;

    /// <summary>The moment the prompt is shown (a second after it was asked for); the game's rating card listens.</summary>
    [field: ThreadStatic]
    public static event Action? onPromptShown;

    internal static void RaisePromptShown() => onPromptShown?.Invoke();

    internal static void ClearStatics() => onPromptShown = null;

    protected override void Start()
    {
        _levels = GetComponent<LevelSystemManager>() ?? LevelSystemManager.inst;
        _manager = GetComponent<GameManager>() ?? GameManager.inst;
        // Kept for the object's life, as the game's design has it.
        GameManager.onWin += CheckForRateUs;
    }

    private void CheckForRateUs()
    {
        if (_levels == null || _manager == null)
        {
            return;
        }
        foreach (int level in DisplayRateUsAtLevel)
        {
            if (level == _levels.CurrentLevel)
            {
                _manager.rateUS();
            }
        }
    }
}
