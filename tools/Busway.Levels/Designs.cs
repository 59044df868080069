namespace Busway.Levels;

/// <summary>The designed levels of the set, written as level files and pictures.</summary>
internal static partial class Designs
{
    public static void WriteAll(string folder)
    {
    }
}
