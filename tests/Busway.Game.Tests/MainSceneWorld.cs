using System.Runtime.CompilerServices;
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Game.Tests;

/// <summary>The game's whole main scene on a level folder, built on the world's own services.</summary>
public class MainSceneWorld : GameWorld
{
    /// <param name="options">What to build; its services are replaced by the world's.</param>
    public MainSceneWorld(
        MainSceneOptions options,
        float dt = 0.02f,
        IInputBackend? input = null,
        int? seed = null,
        MemorySettingsStore? store = null)
        : this(options, new StrongBox<MainSceneBuild>(), dt, input, seed, store)
    {
    }

    // The base builds the scene before this class's fields exist, so the build comes back through the box.
    private MainSceneWorld(MainSceneOptions options, StrongBox<MainSceneBuild> built, float dt, IInputBackend? input, int? seed, MemorySettingsStore? store)
        : base(dt, input, seed, store, services => (built.Value = MainScene.Build(options with { Services = services })).Scene)
    {
        Levels = built.Value!.Levels;
    }

    /// <summary>The levels the scene was built from, with what failed to load.</summary>
    public LevelSet Levels { get; }
}
