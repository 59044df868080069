namespace Busway.Engine.Storage;

/// <summary>Where the game keeps its data folder when the command line names none.</summary>
public static class DataDirectory
{
    internal enum Host
    {
        Linux,
        MacOS,
        Windows,
    }

    /// <summary>
    /// $XDG_DATA_HOME/busway or ~/.local/share/busway on Linux, ~/Library/Application Support/Busway on
    /// macOS, %APPDATA%\Busway on Windows.
    /// </summary>
    public static string Default()
    {
        var host = OperatingSystem.IsWindows() ? Host.Windows : OperatingSystem.IsMacOS() ? Host.MacOS : Host.Linux;
        return Default(host, Environment.GetEnvironmentVariable, Environment.GetFolderPath);
    }

    /// <summary>The given folder (the program's --data-dir) as a full path, or <see cref="Default()"/> when none is given.</summary>
    public static string Resolve(string? overridePath) =>
        string.IsNullOrWhiteSpace(overridePath) ? Default() : Path.GetFullPath(overridePath);

    internal static string Default(Host host, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder)
    {
        switch (host)
        {
            case Host.Windows:
                string appData = NonEmpty(variable("APPDATA")) ?? folder(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, "Busway");
            case Host.MacOS:
                return Path.Combine(Home(variable, folder), "Library", "Application Support", "Busway");
            default:
                // The XDG rules say a relative value is invalid and is ignored.
                string? xdg = NonEmpty(variable("XDG_DATA_HOME"));
                string data = xdg is not null && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(Home(variable, folder), ".local", "share");
                return Path.Combine(data, "busway");
        }
    }

    private static string Home(Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder) =>
        NonEmpty(variable("HOME")) ?? NonEmpty(folder(Environment.SpecialFolder.UserProfile)) ?? Environment.CurrentDirectory;

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
