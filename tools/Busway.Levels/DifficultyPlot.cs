namespace Busway.Levels;

internal static class DifficultyPlot
{
    public static void Write(string file, IReadOnlyList<LevelReport> reports)
    {
    }
}
