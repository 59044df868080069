using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;

namespace Busway.Desktop.Tests;

/// <summary>A startup built from a function, for a test to decide the scene and session.</summary>
public sealed class TestStartup(StartMode mode, Func<StartupContext, GameSession> start) : IGameStartup
{
    public StartMode Mode => mode;

    public StartupContext? Context { get; private set; }

    public GameSession Start(StartupContext context)
    {
        Context = context;
        return start(context);
    }
}
