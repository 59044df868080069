namespace Busway.Game.Tests.Levels;

/// <summary>Finds the repository's folders from the test's output folder.</summary>
internal static class RepositoryFolders
{
    public static string ShippedLevels => Path.Combine(Root, "assets", "levels");

    /// <summary>A two-colour level with one junction that the bus tests steer through.</summary>
    public static string JunctionLevel => Path.Combine(Root, "tests", "Busway.Game.Tests", "Fixtures", "junction");

    private static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Busway.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("The repository root (Busway.slnx) was not found above " + AppContext.BaseDirectory);
        }
    }
}
