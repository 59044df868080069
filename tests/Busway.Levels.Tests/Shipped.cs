/*
 * Climbs from the folder of the test binaries to the first one holding Busway.slnx and takes
 * assets/levels below it, so the result does not depend on the working directory.
 */
namespace Busway.Levels.Tests;

/// <summary>The repository's shipped level folder, found above the test's own folder.</summary>
internal static class Shipped
{
    public static string Levels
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
