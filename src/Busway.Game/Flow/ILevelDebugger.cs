namespace Busway.Game.Flow;

/// <summary>
/// A debug overlay that can force which level template is built. The level sequence looks for one in
/// the scene at its start step and asks it at every level change.
/// </summary>
public interface ILevelDebugger
{
    /// <summary>True while debugging with level forcing on.</summary>
    bool IsForcingLevel { get; }

    /// <summary>The template position to build while forcing; floored at 0 and capped at the last template.</summary>
    int ForcedLevel { get; }
}
