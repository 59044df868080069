namespace Busway.Levels;

internal static class ContactSheet
{
    public static int Make(string output, string? levels) => 0;
}
