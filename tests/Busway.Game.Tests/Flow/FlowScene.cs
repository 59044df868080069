using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

/// <summary>
/// A headless scene for the game flow: statics cleared, an in-memory store, a captured log, the
/// network reachable, and key presses fed through the frame loop.
/// </summary>
public sealed class FlowScene : GameWorld
{
    public new const float Dt = 0.1f;

    public FlowScene()
        : base(Dt, new TestInput())
    {
    }

    public TestInput Keys => (TestInput)Loop.Input!;

    /// <summary>The scene's managers on one object, as the main scene has them, after their first frame.</summary>
    public Managers CreateManagers(int templateCount = 3, Action<GameManager>? game = null, Action<LevelsSystem>? levels = null)
    {
        var template = new SceneObject("Managers");
        var gm = template.AddComponent<GameManager>();
        game?.Invoke(gm);
        var sequence = template.AddComponent<LevelSystemManager>();
        sequence.levelsSystem.ActiveLevels = true;
        for (int i = 0; i < templateCount; i++)
        {
            sequence.levelsSystem.Levels.Add(LevelTemplate(i));
        }
        levels?.Invoke(sequence.levelsSystem);
        // Loading at start lets the level sequence, enabled at creation, hear the load.
        template.AddComponent<Progress>().loadAt = LoadAt.Start;
        var live = Scene.Instantiate(template);
        Loop.RunFrame(Dt);
        return new Managers(live.GetComponent<GameManager>()!, live.GetComponent<LevelSystemManager>()!, live.GetComponent<Progress>()!);
    }

    /// <summary>A live object carrying one behaviour whose scene data <paramref name="setup"/> fills before its creation step.</summary>
    public T Create<T>(Action<T>? setup = null) where T : Behaviour, new() =>
        Create<T>(typeof(T).Name, setup == null ? null : (behaviour, _) => setup(behaviour));

    /// <summary>Live level objects (copies of the level templates) in the scene, destroyed ones left out.</summary>
    public List<SceneObject> LiveLevels() =>
        Scene.Roots.Where(r => r.Name.StartsWith("Level ", StringComparison.Ordinal) && !r.IsDestroyed).ToList();

    private static SceneObject LevelTemplate(int index)
    {
        var level = new SceneObject($"Level {index}");
        level.AddComponent<LevelMarker>();
        return level;
    }
}

public sealed record Managers(GameManager Game, LevelSystemManager Levels, Progress Progress);

/// <summary>Counts the creation steps a level copy received.</summary>
public sealed class LevelMarker : Behaviour
{
    public int Awakes;

    protected override void Awake() => Awakes++;
}
