
namespace Busway.Game.Flow;

/// <summary>
/// Reloading the first scene, which only the program can do. The program wires it at start-up;
/// tests replace it.
/// </summary>
public static class FlowPlatform
{

    /// <summary>Starts the game over from its first scene; null where the program offers no such thing.</summary>
    [field: ThreadStatic]
    public static Action? ReloadFirstScene { get; set; }
}
