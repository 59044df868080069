using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Content.Panels;
using Busway.Game.Levels;

namespace Busway.Game.Content;

/// <summary>
/// Assembles the game's main scene: the game manager, the level sequence with a template per valid
/// level file (each built when first played), the progress store, the pause clock, the pools with the emoji registry, the device services, the camera rig and the start-up step that opens the
/// main menu. The settings store must be set before (the progress store reads it as it is created).
/// </summary>
public static class MainScene
{
    /// <summary>The shipped levels, relative to the repository (or the folder the program runs from).</summary>
    public const string ShippedLevels = "assets/levels";

    public static MainSceneBuild Build(MainSceneOptions options)
    {
        var folder = options.LevelsFolder ?? FindShippedLevels();
        var timeline = options.Timeline;
        var levels = LevelLoader.LoadFolder(folder);
        timeline?.Mark("level files");
        var builder = new LevelTemplateBuilder(BoardContent.CreateTemplates());
        timeline?.Mark("board templates");
        // Each level's template is built when it is first played.
        var templates = new LevelTemplateList();
        foreach (var level in levels.Levels)
        {
            templates.Add(() => builder.Build(level));
        }
        var scene = new Scene(options.Services);
        scene.Instantiate(BuildGame(templates, options.StartLevel ?? -1));
        timeline?.Mark("managers");
        // Built live, after the managers: button hooks must point at the scene's own objects, and
        // the screen manager opens the main menu only once the saved level is read.
        var panels = GamePanels.Build(scene);
        // Coins fly from the win card to the wallet as the level's money is collected.
        Progress.init?.collectEvent.Add(CoinFlight.Build(panels).Fly);
        if (options.Dev)
        {
            DebugPanel.Build(scene);
        }
        if (levels.NoLevelsMessage is string none)
        {
            NoLevelsCard.Build(scene, none);
        }
        timeline?.Mark("panels");
        return new MainSceneBuild(scene, levels);
    }

    /// <summary>
    /// The managers as one tree, copied into the scene at once so every behaviour's data is in place
    /// before its creation step. Order matters: the level sequence subscribes to the progress load
    /// before the progress store (created after it) reads the saved level.
    /// </summary>
    internal static SceneObject BuildGame(LevelTemplateList levelTemplates, int startLevel)
    {
        var game = new SceneObject("Game");
        Child(game, "Game Manager").AddComponent<GameManager>();
        var sequence = Child(game, "Level System").AddComponent<LevelSystemManager>();
        sequence.levelsSystem.ActiveLevels = true;
        sequence.levelsSystem.Levels = levelTemplates;
        // Read at the start step: every manager's creation step has run and subscribed by then.
        Child(game, "Progress").AddComponent<Progress>().loadAt = LoadAt.Start;
        Child(game, "Destroy On Level End").AddComponent<DestroyOnLevelEnd>();
        Child(game, "Level Earnings").AddComponent<LevelEarnings>();
        Child(game, "Pause Clock").AddComponent<PauseTimeScale>();
        Child(game, "Helper Kit").AddComponent<HCG>();
        Child(game, "Pools").AddComponent<ObjectPooler>().Pools = [PopEffectTemplate.Pool()];
        // After the pool service: the registry adds its emoji pools to it at its creation.
        EmojiTemplates.Registry().Transform.SetParent(game.Transform, false);
        DeviceServices.Build(game);
        BuildCameraRig(game);
        Child(game, "Start-up").AddComponent<StartupMenu>().StartLevel = startLevel;
        return game;
    }

    /// <summary>Holder (follows the target) → pitch → distance holder → shake → camera.</summary>
    private static void BuildCameraRig(SceneObject game)
    {
        var rigObject = Child(game, "Camera Rig");
        var rig = rigObject.AddComponent<CameraManager>();
        var framing = rigObject.AddComponent<BoardCamera>();
        var holder = Child(rigObject, "Holder");
        var pitch = Child(holder, "Pitch");
        pitch.Transform.LocalRotation = Rotations.Euler(framing.Pitch, 0, 0);
        var distance = Child(pitch, "Distance");
        distance.Transform.LocalPosition = new Vector3(0, 0, -24f);
        var shakeObject = Child(distance, "Shake");
        var shake = shakeObject.AddComponent<CameraShake>();
        shake.ShakeProper = new Properties(45f, 0.3f, 8f, 0.4f, 0.5f, 0.5f, 0.3f) { minSpeed = 2f };
        var cameraObject = Child(shakeObject, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromBytes(150, 205, 120);
        // The rig blends the camera toward its zoom pose's rotation when it has no look-at target; this
        // pose is the camera's own resting pose, so the view stays put until a scene asks for a zoom.
        var rest = Child(shakeObject, "Rest Pose");

        var c = rig.camControl;
        c.CameraFollowType = FollowType.LateFrame;
        c.CameraDistance = -24f;
        c.MainCameraHolder = holder.Transform;
        c.CameraDistanceHolder = distance.Transform;
        c.MainCam = camera;
        c.CamShake = shake;
        c.Targets = [rest.Transform];
        c.AxesFolloweSpeed = new Vector3(1, 0, 1);
    }

    /// <summary>assets/levels in the working folder, or in the nearest folder above the program that has one.</summary>
    public static string FindShippedLevels() => Services.GameFiles.Find(ShippedLevels);

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
