using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// Skip tokens: one is earned with every fifth level won (levels 5, 10, 15 …), and
/// <see cref="SkipLevel"/> spends one through the rewarded placement to move on to the next level as
/// a win would, without the win's celebration.
/// </summary>
public sealed class SkipTokens : Behaviour
{
    /// <summary>A token comes with every level won whose number is a multiple of this.</summary>
    public int EveryLevels = 5;

    private GameManager.OnWin? _win;
    private static readonly Action MoveOnNow = MoveOn;

    /// <summary>The "Skip level" button: pays one token, then the next level comes up. Without a token nothing moves.</summary>
    public static void SkipLevel() => adsManager.inst?.OnRewardedAdsButtonClicked(MoveOnNow, null);

    protected override void OnEnable() => GameManager.onWin += _win ??= Won;

    protected override void OnDisable() => GameManager.onWin -= _win;

    // After the level sequence has advanced the index, which then is the number of the level won.
    private void Won()
    {
        int won = LevelSystemManager.inst?.CurrentLevel ?? 0;
        if (EveryLevels > 0 && won > 0 && won % EveryLevels == 0)
        {
            Progress.AddSkipIt(1);
        }
    }

    private static void MoveOn()
    {
        LevelSystemManager.inst?.SkipLevel();
        GameManager.inst?.NextLevel();
    }
}
