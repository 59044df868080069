using Busway.Game.Levels;

namespace Busway.Desktop.Startups;

/// <summary>
/// The one rule for --level, for play and replay alike: a level past the end of the set is refused
/// with how many there are. (The saved level may run past the end: the set starts over there.)
/// </summary>
internal static class LevelChoice
{
    /// <summary>Why --level <paramref name="index"/> (from 0) cannot be played from <paramref name="set"/>, or null when it can.</summary>
    public static string? Refusal(int? index, LevelSet set)
    {
        int count = set.Levels.Count;
        if (index is not int i || count == 0 || i < count)
        {
            return null;
        }
        string levels = count == 1 ? "1 level" : $"{count} levels, 1 to {count}";
        return $"--level {i + 1}: {set.Folder} has {levels}";
    }
}
