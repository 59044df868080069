namespace Busway.Game.Content;

/// <summary>What the program tells the main scene: where the levels are and where to start.</summary>
public sealed record MainSceneOptions
{
    /// <summary>The folder of level files; null for the shipped <c>assets/levels</c>.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The zero-based level index to start at; null for the saved one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>The services the scene runs on (settings, random source, …); fresh defaults when null.</summary>
    public Busway.Engine.Scene.SceneServices? Services { get; init; }

    /// <summary>Where the building steps are marked, for the program's --timing.</summary>
    public Busway.Engine.Diagnostics.StartupTimeline? Timeline { get; init; }

    /// <summary>A development run: the debug menu is built into the scene.</summary>
    public bool Dev { get; init; }
}
