using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Platform;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Levels;

public sealed class MainSceneTests : IDisposable
{
    private readonly CaptureLogSink _log;

    public MainSceneTests()
    {
        GameStatics.Reset();
        _log = CaptureLogSink.Attach();
    }

    public void Dispose() => GameStatics.Reset();

    private static FrameLoop Play(MainSceneOptions options, int frames = 3)
    {
        var build = MainScene.Build(options);
        var loop = new FrameLoop(build.Scene);
        loop.RunFrames(frames, 0.02f);
        return loop;
    }

    [Fact]
    public void TheMainSceneOpensTheMainMenuOnTheFirstLevelWithTheCameraRig()
    {
        var loop = Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels });

        Assert.Equal(GameState.MainMenu, GameManager.inst!.State);
        var levels = LevelSystemManager.inst!.levelsSystem;
        Assert.True(levels.Levels.Count >= 20);
        Assert.Equal("First steps", levels.CurrentLevelGo!.Name);
        Assert.Same(levels.CurrentLevelGo.GetComponent<RoadsManager>(), RoadsManager.init);
        Assert.Equal(3, levels.CurrentLevelGo.Transform.Find("Roads Holder")!.ChildCount); // s–a, a–b, b–x
        Assert.NotNull(Progress.init);
        Assert.NotNull(CameraShake.init);
        var rig = CameraManager.cm!;
        Assert.Same(rig.camControl.MainCam, loop.Scene.MainCamera);
        Assert.DoesNotContain(_log.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCameraFramesTheBoardFromTheCameraSide()
    {
        var loop = Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels }, frames: 60);
        var camera = loop.Scene.MainCamera!;
        var nodes = RoadsManager.init!.Points;
        foreach (var node in nodes)
        {
            var screen = camera.WorldToScreenPoint(node.Transform.Position);
            Assert.True(screen.Z > 0 && screen.X > 0 && screen.X < camera.ScreenSize.X && screen.Y > 0 && screen.Y < camera.ScreenSize.Y,
                $"{node.Name} at {screen} is off the screen");
        }
        Assert.True(camera.Transform.Position.Z < nodes.Min(n => n.Transform.Position.Z));
        Assert.True(camera.Transform.Position.Y > 5f);
    }

    private static SceneServices SavedAtLevel(int level)
    {
        var services = new SceneServices();
        services.Settings.SetInt("Level", level);
        return services;
    }

    [Fact]
    public void TheSavedLevelPicksItsTemplateAndTheStartLevelReplacesIt()
    {
        Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels, Services = SavedAtLevel(4) });
        Assert.Equal(4, LevelSystemManager.inst!.CurrentLevel);
        Assert.Equal("Bends", LevelSystemManager.inst.levelsSystem.CurrentLevelGo!.Name);

        GameStatics.Reset();
        Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels, StartLevel = 2, Services = SavedAtLevel(4) });
        Assert.Equal("Two colours", LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!.Name);
    }

    [Fact]
    public void ALevelsFolderOfTheDesignersOwnIsPlayedInstead()
    {
        var folder = Path.Combine(Path.GetTempPath(), "busway-own-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in new[] { "002-around-the-corner.json", "002-gem.png" })
            {
                File.Copy(Path.Combine(RepositoryFolders.ShippedLevels, file), Path.Combine(folder, file));
            }
            Play(new MainSceneOptions { LevelsFolder = folder });
            Assert.Equal("Around the corner", LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithNoPlayableLevelTheSceneStillRunsAndTheReasonIsLogged()
    {
        var folder = Path.Combine(Path.GetTempPath(), "busway-none-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var build = MainScene.Build(new MainSceneOptions { LevelsFolder = folder });
            new FrameLoop(build.Scene).RunFrames(3, 0.02f);
            Assert.NotNull(build.Levels.NoLevelsMessage);
            Assert.Contains(build.Levels.NoLevelsMessage, _log.Errors);
            Assert.Null(LevelSystemManager.inst!.levelsSystem.CurrentLevelGo);
            Assert.Equal(GameState.MainMenu, GameManager.inst!.State);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
