using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Desktop.Startups;
using Busway.Engine.Scene;
using Busway.Game.Kit;

namespace Busway.Desktop.Tests.Startups;

/// <summary>The game's scene as the program builds it: the debug menu only in a development run.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameStartupTests : DesktopTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDebugMenuAndTheLevelTimesAreThereOnlyWithDev(bool dev)
    {
        var session = new GameStartup().Start(new StartupContext(new ProgramOptions { Dev = dev }, new SceneServices()));

        Assert.Equal(dev, session.Scene.FindFirst<GameDebug>(includeInactive: true) != null);
        Assert.Equal(dev, session.Scene.FindFirst<TimeDebugger>(includeInactive: true) != null);
        Assert.NotNull(session.Scene.FindFirst<HCG>());
    }
}
