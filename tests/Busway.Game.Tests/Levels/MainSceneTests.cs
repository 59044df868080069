/*
 * Runs the game's whole main scene on a levels folder and checks what a player would meet: the
 * menu state, the level chosen, the camera's view and the behaviour when nothing can be played.
 * Each test calls Play, which builds a MainSceneWorld and runs some frames, then reads the results
 * through the game's static instances such as GameManager.inst and RoadsManager.init. These point
 * at the current scene, so one world is kept at a time and Dispose ends the last.
 */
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
    private MainSceneWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Ends any earlier world before building the next, so a test can call it twice and a world
    /// returned earlier must not be used again. The frames run before it returns, so the scene has
    /// already started when the test looks at it.
    /// </summary>
    private MainSceneWorld Play(MainSceneOptions options, int frames = 3, MemorySettingsStore? store = null)
    {
        _world?.Dispose();
        _world = new MainSceneWorld(options, store: store);
        _world.Frames(frames);
        return _world;
    }

    [Fact]
    public void TheMainSceneOpensTheMainMenuOnTheFirstLevelWithTheCameraRig()
    {
        var world = Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels });

        Assert.Equal(GameState.MainMenu, GameManager.inst!.State);
        var levels = LevelSystemManager.inst!.levelsSystem;
        Assert.True(levels.Levels.Count >= 20);
        Assert.Equal("First steps", levels.CurrentLevelGo!.Name);
        Assert.Same(levels.CurrentLevelGo.GetComponent<RoadsManager>(), RoadsManager.init);
        Assert.Equal(3, levels.CurrentLevelGo.Transform.Find("Roads Holder")!.ChildCount); // s–a, a–b, b–x
        Assert.NotNull(Progress.init);
        Assert.NotNull(CameraShake.init);
        var rig = CameraManager.cm!;
        Assert.Same(rig.camControl.MainCam, world.Scene.MainCamera);
        Assert.DoesNotContain(world.Log.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCameraFramesTheBoardFromTheCameraSide()
    {
        var world = Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels }, frames: 60);
        var camera = world.Scene.MainCamera!;
        var nodes = RoadsManager.init!.Points;
        foreach (var node in nodes)
        {
            // Z is the depth in front of the camera and must be above zero, since a point behind
            // it could still give X and Y within the screen.
            var screen = camera.WorldToScreenPoint(node.Transform.Position);
            Assert.True(screen.Z > 0 && screen.X > 0 && screen.X < camera.ScreenSize.X && screen.Y > 0 && screen.Y < camera.ScreenSize.Y,
                $"{node.Name} at {screen} is off the screen");
        }
        // The camera stands nearer than the nearest node, on the negative z side, and looks at the
        // board from above.
        Assert.True(camera.Transform.Position.Z < nodes.Min(n => n.Transform.Position.Z));
        Assert.True(camera.Transform.Position.Y > 5f);
    }

    /// <summary>
    /// Stands in for a player's saved progress. The number is an index from zero: 4 picks the
    /// template at Levels[4], the fifth level.
    /// </summary>
    private static MemorySettingsStore SavedAtLevel(int level)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Level", level);
        return store;
    }

    [Fact]
    public void TheSavedLevelPicksItsTemplateAndTheStartLevelReplacesIt()
    {
        Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels }, store: SavedAtLevel(4));
        Assert.Equal(4, LevelSystemManager.inst!.CurrentLevel);
        Assert.Equal("Bends", LevelSystemManager.inst.levelsSystem.CurrentLevelGo!.Name);
        // Only the template of the level played is built.
        var templates = LevelSystemManager.inst.levelsSystem.Levels;
        // Collects the indexes of the built templates, so it fails both when another level was
        // built and when level 4 was not.
        Assert.Equal([4], Enumerable.Range(0, templates.Count).Where(templates.IsBuilt));

        // The save still says 4, so getting level 2 shows that StartLevel wins over it.
        Play(new MainSceneOptions { LevelsFolder = RepositoryFolders.ShippedLevels, StartLevel = 2 }, store: SavedAtLevel(4));
        Assert.Equal("Two colours", LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!.Name);
    }

    [Fact]
    public void ALevelsFolderOfTheDesignersOwnIsPlayedInstead()
    {
        var folder = Path.Combine(Path.GetTempPath(), "busway-own-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The folder holds one level and its picture, so that level becomes the first although
            // its file name starts with 002.
            foreach (var file in new[] { "002-around-the-corner.json", "002-gem.png" })
            {
                File.Copy(Path.Combine(RepositoryFolders.ShippedLevels, file), Path.Combine(folder, file));
            }
            Play(new MainSceneOptions { LevelsFolder = folder });
            Assert.Equal("Around the corner", LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!.Name);
        }
        finally
        {
            // Runs even when an assertion fails, and before Dispose ends the world, so the scene
            // is still alive when its folder goes.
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
            var world = Play(new MainSceneOptions { LevelsFolder = folder });
            Assert.NotNull(world.Levels.NoLevelsMessage);
            // The same message must reach both the level set and the log, which is where the
            // reason can be read while the scene stays on its menu.
            Assert.Contains(world.Levels.NoLevelsMessage, world.Log.Errors);
            Assert.Null(LevelSystemManager.inst!.levelsSystem.CurrentLevelGo);
            Assert.Equal(GameState.MainMenu, GameManager.inst!.State);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
