namespace Busway.Game.Services;

/// <summary>Finds the game's own files (assets/, docs/): in the working folder, or in the nearest folder above the program that has them.</summary>
public static class GameFiles
{
    /// <summary>The full path of <paramref name="relative"/>; where it is found nowhere, the path in the working folder.</summary>
    public static string Find(string relative)
    {
        var here = Path.GetFullPath(relative);
        if (Path.Exists(here))
        {
            return here;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Path.Exists(candidate))
            {
                return candidate;
            }
        }
        return here;
    }
}
