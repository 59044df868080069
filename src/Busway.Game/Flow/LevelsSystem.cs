using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>The level templates in play order and the live level made from one of them.</summary>
[Serializable]
public sealed class LevelsSystem
{
    /// <summary>When false the sequence never creates or removes a level object.</summary>
    public bool ActiveLevels;

    /// <summary>Level templates in play order, each built when first played; the list repeats from its first entry.</summary>
    public LevelTemplateList Levels = new();

    /// <summary>The live level object made by the last level change, or null.</summary>
    public SceneObject? CurrentLevelGo;

    /// <summary>With development mode on, play the level numbered <see cref="PlayThisLevel"/> (one-based) instead.</summary>
    public bool DoPlayThisLevel;

    public int PlayThisLevel;
}
