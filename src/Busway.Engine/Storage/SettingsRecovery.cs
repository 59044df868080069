using System.Globalization;
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Storage;

/// <summary>
/// Finds the newest sound copy of the settings when a store opens: the store, else its backup, else
/// the defaults. A damaged file is renamed aside, never deleted or written over, so nothing the player
/// had can be lost by trying again.
/// </summary>
internal static class SettingsRecovery
{
    // Far above any real settings file; a bigger one is garbage and not worth reading into memory.
    private const int LargestFile = 16 * 1024 * 1024;

    private enum Outcome
    {
        Missing,
        Loaded,
        Damaged,
    }

    /// <summary>
    /// Returns false only when a damaged file could not be set aside: the next save would write over it.
    /// <paramref name="repaired"/> says that the store should be written again to be sound;
    /// <paramref name="stuck"/> names what sits on the store's names and could not be moved.
    /// </summary>
    public static bool TryLoad(SettingsPaths paths, Dictionary<string, SettingsValue> into, out bool repaired, out string error, out List<string> stuck)
    {
        // A directory, pipe or device on one of our names would fail every save: moved aside first.
        bool storeInTheWay = BoundedFile.KindOf(paths.Store) is not (FileKind.Missing or FileKind.Regular);
        stuck = ClearObstacles(paths, out _);
        RemoveStaleTemporary(paths.Temporary);
        repaired = false;

        var store = Read(paths.Store, into, out string storeProblem);
        if (store == Outcome.Loaded)
        {
            Log.Message($"settings: loaded {paths.Store}");
            error = "";
            return true;
        }

        if (store == Outcome.Damaged && !SetAside(paths.Store, storeProblem, out error))
        {
            return false;
        }

        var backup = Read(paths.Backup, into, out string backupProblem);
        if (backup == Outcome.Damaged && !SetAside(paths.Backup, backupProblem, out error))
        {
            return false;
        }

        error = "";
        repaired = true;
        if (backup == Outcome.Loaded)
        {
            string why = storeInTheWay ? $"{paths.Store} was not a settings file"
                : store == Outcome.Missing ? $"{paths.Store} is missing" : "the store is damaged";
            Log.Warning($"settings: {why}; using the backup {paths.Backup}");
        }
        else if (store == Outcome.Missing && backup == Outcome.Missing && !storeInTheWay)
        {
            Log.Message($"settings: no saved settings in {paths.Folder} yet; starting from defaults");
            repaired = false;
        }
        else
        {
            Log.Warning($"settings: no sound copy left in {paths.Folder}; starting from defaults");
        }

        return true;
    }

    /// <summary>
    /// Moves whatever is not a regular file off the store's, the backup's and the temporary file's
    /// names, keeping it whole beside them. Returns what could not be moved, one sentence each: while
    /// it stays, progress cannot be saved.
    /// </summary>
    public static List<string> ClearObstacles(SettingsPaths paths, out int moved)
    {
        var stuck = new List<string>();
        moved = 0;
        foreach (var path in new[] { paths.Store, paths.Backup, paths.Temporary })
        {
            var kind = BoundedFile.KindOf(path);
            if (kind is FileKind.Missing or FileKind.Regular)
            {
                continue;
            }
            string what = $"{path} is {BoundedFile.Describe(kind)}, not a settings file";
            if (MoveAside(path, "blocked", out string aside, out string problem))
            {
                Log.Warning($"settings: {what}; moved it aside to {aside}");
                moved++;
            }
            else
            {
                stuck.Add($"{what} and cannot be moved aside ({problem})");
            }
        }
        return stuck;
    }

    private static void RemoveStaleTemporary(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        // We hold the folder lock, so no save of ours or of another copy is writing it.
        try
        {
            File.Delete(path);
            Log.Message($"settings: removed {path} left by an unfinished save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: could not remove {path} left by an unfinished save: {e.Message}");
        }
    }

    private static Outcome Read(string path, Dictionary<string, SettingsValue> into, out string problem)
    {
        if (BoundedFile.KindOf(path) is not FileKind.Regular)
        {
            // Nothing there, or an obstacle that could not be moved: no settings to read, and never opened.
            problem = "";
            return Outcome.Missing;
        }

        byte[]? bytes;
        try
        {
            bytes = BoundedFile.ReadAll(path, LargestFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return Outcome.Damaged;
        }

        if (bytes is null)
        {
            problem = "";
            return Outcome.Missing;
        }

        return SettingsFileFormat.TryRead(bytes, into, out problem) ? Outcome.Loaded : Outcome.Damaged;
    }

    private static bool SetAside(string path, string problem, out string error)
    {
        if (!MoveAside(path, "damaged", out string aside, out string moveProblem))
        {
            error = $"the settings file {path} is damaged ({problem}) and could not be set aside: {moveProblem}";
            Log.Warning("settings: " + error);
            return false;
        }

        Log.Warning($"settings: {path} is damaged ({problem}); kept as {aside}");
        error = "";
        return true;
    }

    /// <summary>Renames the file, folder or link at <paramref name="path"/> to a free name beside it.</summary>
    private static bool MoveAside(string path, string why, out string aside, out string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        aside = $"{path}.{why}-{stamp}";
        for (int n = 2; Path.Exists(aside) || new FileInfo(aside).LinkTarget != null; n++)
        {
            aside = $"{path}.{why}-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                // Also a link to a folder: the rename moves the link, never what it points at.
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        problem = "";
        return true;
    }
}
