using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;

namespace Busway.Game.Services;

/// <summary>
/// Opens one of the game's own documents (docs/) with the system's opener: the file's full path as
/// one argument, never through a shell. Only a plain file name of a file that lies in the docs folder
/// itself (not through a link that leads out of it) is opened; anything else is refused with a warning.
/// </summary>
public static class ShippedDocument
{
    public static bool Open(Browser browser, string docsFolder, string name)
    {
        if (!TryResolve(docsFolder, name, out var path, out var reason))
        {
            Log.Warning("Refused to open document \"" + LogText.Value(name) + "\": " + reason);
            return false;
        }
        try
        {
            browser.Launcher.Start(Browser.Opener, [path]);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Could not open document \"" + LogText.Value(path) + "\": " + LogText.Value(e.Message));
            return false;
        }
    }

    internal static bool TryResolve(string docsFolder, string name, out string path, out string reason)
    {
        path = string.Empty;
        if (string.IsNullOrEmpty(name) || name.Any(c => char.IsControl(c) || c is '/' or '\\' or ':') || name is "." or "..")
        {
            reason = "only a plain file name in the game's docs folder is opened";
            return false;
        }
        var root = Path.GetFullPath(docsFolder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!IsInside(root, full))
        {
            reason = "it is not in the game's docs folder";
            return false;
        }
        if (!File.Exists(full))
        {
            reason = "there is no such file in \"" + LogText.Value(root) + "\"";
            return false;
        }
        var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
        if (target != null && !IsInside(Path.GetFullPath(root), Path.GetFullPath(target.FullName)))
        {
            reason = "it links out of the game's docs folder";
            return false;
        }
        path = full;
        reason = string.Empty;
        return true;
    }

    private static bool IsInside(string root, string full) =>
        full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
