namespace Busway.Game.Levels;

/// <summary>The outcome of loading one level file: the level, or what is wrong with the file.</summary>
public sealed record LevelLoadResult(LevelData? Level, IReadOnlyList<LevelError> Errors)
{
    public bool IsValid => Level != null;
}
