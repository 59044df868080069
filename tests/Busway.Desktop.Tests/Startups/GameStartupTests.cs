/*
 * Checks the scene and result that GameStartup.Start gives for different options, and how a
 * headless run ends when there is nothing to play. Two tests call Start directly and search the
 * session's scene; the other goes through the whole program with LaunchProbe and reads its exit
 * code and output.
 */
using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Desktop.Startups;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Kit;

namespace Busway.Desktop.Tests.Startups;

/// <summary>The game's scene as the program builds it: the debug menu only in a development run.</summary>
public sealed class GameStartupTests : DesktopTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDebugMenuAndTheLevelTimesAreThereOnlyWithDev(bool dev)
    {
        var session = new GameStartup().Start(new StartupContext(new ProgramOptions { Dev = dev }, new SceneServices()));

        // Inactive objects are searched too, so a debug menu that is merely hidden still counts as
        // present.
        Assert.Equal(dev, session.Scene.FindFirst<GameDebug>(includeInactive: true) != null);
        Assert.Equal(dev, session.Scene.FindFirst<TimeDebugger>(includeInactive: true) != null);
        Assert.NotNull(session.Scene.FindFirst<HCG>());
    }

    [Fact]
    public void AFolderWithNoPlayableLevel_StopsAHeadlessRunWithExitOne_SayingSoOnce()
    {
        var probe = new LaunchProbe();
        string empty = Path.Combine(Folder, "empty");
        // The folder is created so that it is empty rather than missing.
        Directory.CreateDirectory(empty);

        // The data folder lies beside the levels folder, which keeps the latter empty.
        int code = probe.Run("--headless", "--frames", "60", "--levels", empty, "--data-dir", Path.Combine(Folder, "data"));

        Assert.Equal(ExitCode.Failure, code);
        // Single also fails if the line is printed twice.
        Assert.Single(probe.OutLines, l => l == $"error: No level files (*.json) in {empty}.");
    }

    [Fact]
    public void AFolderWithNoPlayableLevel_PutsTheReasonOnTheScreen()
    {
        string empty = Path.Combine(Folder, "empty");
        Directory.CreateDirectory(empty);

        var session = new GameStartup().Start(new StartupContext(new ProgramOptions { LevelsDirectory = empty }, new SceneServices()));

        var texts = session.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<TextLabel>()).Select(t => t.Text).ToList();
        Assert.Contains($"No level files (*.json) in {empty}.", texts);
        // The session reports failure as soon as it is built, before a frame is played.
        Assert.Equal(ExitCode.Failure, session.Result!());
        Assert.Null(session.IsOver);
    }
}
