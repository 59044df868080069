namespace Busway.Game.Levels;

/// <summary>The valid levels of a folder in play order, and the errors of the files that were skipped.</summary>
public sealed record LevelSet(string Folder, IReadOnlyList<LevelData> Levels, IReadOnlyList<LevelError> Errors)
{
    /// <summary>Shown when no level can be played: names the folder and how many files failed.</summary>
    public string? NoLevelsMessage => Levels.Count > 0
        ? null
        : Errors.Count == 0
            ? $"No level files (*.json) in {Folder}."
            : $"No playable level in {Folder}: every level file has errors ({Errors.Count} found, see the log).";
}
