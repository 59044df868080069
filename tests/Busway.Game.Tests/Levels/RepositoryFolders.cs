namespace Busway.Game.Tests.Levels;

/// <summary>Finds the repository's folders from the test's output folder.</summary>
internal static class RepositoryFolders
{
    public static string ShippedLevels
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Busway.slnx")))
                {
                    return Path.Combine(dir.FullName, "assets", "levels");
                }
            }
            throw new DirectoryNotFoundException("The repository root (Busway.slnx) was not found above " + AppContext.BaseDirectory);
        }
    }
}
