using Busway.Engine.Input;

namespace Busway.Desktop.Hosting;

/// <summary>
/// A scene ready to play, as a startup hands it to the program, with what the run needs to know
/// about it: input of its own (a replay's moves), when it is over, and how it went.
/// </summary>
public sealed class GameSession
{
    public required Busway.Engine.Scene.Scene Scene { get; init; }

    /// <summary>Input the session feeds itself, polled after the real devices and the --input script.</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>The session's own frame limit (a replay's cap); --frames, when given, may cut it shorter.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Asked after every frame; true ends the run (a replay that won or lost).</summary>
    public Func<bool>? IsOver { get; init; }

    /// <summary>Set when the command line asked for something the scene cannot give (a level past the end): the run does not start, and this is the message.</summary>
    public string? Refusal { get; init; }

    /// <summary>Read once the run ends: the exit code it deserves (a replay: 0 won, 1 otherwise). Null means 0.</summary>
    public Func<int>? Result { get; init; }
}
