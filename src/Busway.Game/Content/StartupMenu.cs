using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Content;

/// <summary>
/// The main scene's start-up step: after the saved progress is read, a start level from the command
/// line replaces the saved index. The screen manager, created after it, then opens the main menu,
/// which builds the current level.
/// </summary>
public sealed class StartupMenu : Behaviour
{
    /// <summary>The zero-based level to start at, or −1 for the saved one.</summary>
    public int StartLevel = -1;

    protected override void Start()
    {
        var levels = LevelSystemManager.inst;
        if (StartLevel >= 0 && levels != null)
        {
            levels.CurrentLevel = StartLevel;
        }
    }
}
