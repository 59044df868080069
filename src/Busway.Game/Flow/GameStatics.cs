using Busway.Game.Board;
using Busway.Game.Kit;
using Busway.Game.Passengers;
using Busway.Game.Ui;

namespace Busway.Game.Flow;

/// <summary>
/// The game's single instances and static events are per thread ([ThreadStatic]: a game runs on one
/// thread, and games side by side in one process never share them) and live as long as that thread.
/// This is the one place they are cleared, between runs on one thread (tests build scene after
/// scene); a new single instance or static event gets its line here, and is per thread too.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.ClearStatics();
        Progress.ClearStatics();
        UIManager.ClearStatics();
        LevelSystemManager.inst = null;
        WonLevels.inst = null;
        DestroyOnLevelEnd.init = null;
        DataSystem.Instance = null;
        DevelopmentMode.Enabled = false;
        FlowPlatform.ReloadFirstScene = null;
        RoadsManager.init = null;
        Emoji.inst = null;
        CameraManager.cm = null;
        CameraShake.init = null;
        ObjectPooler.Instance = null;
        HCG.hCG = null;
        GameDebug.init = null;
        Services.AudioSystem.init = null;
        Services.PrivicyPolicyUI.ClearStatics();
        Services.adsManager.ClearStatics();
        Services.RateUsChecker.ClearStatics();
        Content.ColourSymbols.ClearStatics();
        LevelEarnings.inst = null;
        FigureTaps.ClearStatics();
        RewardPopups.inst = null;
        ScreenShotUI.ClearStatics();
    }
}
