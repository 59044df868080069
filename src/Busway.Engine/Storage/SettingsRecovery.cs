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
    /// <paramref name="repaired"/> says that the store should be written again to be sound.
    /// </summary>
    public static bool TryLoad(SettingsPaths paths, Dictionary<string, SettingsValue> into, out bool repaired, out string error)
    {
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
            string why = store == Outcome.Missing ? $"{paths.Store} is missing" : "the store is damaged";
            Log.Warning($"settings: {why}; using the backup {paths.Backup}");
        }
        else if (store == Outcome.Missing && backup == Outcome.Missing)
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
        byte[]? bytes;
        try
        {
            // A pipe, a device or a directory on the name is refused unread, and set aside like a damaged file.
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
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the settings file {path} is damaged ({problem}) and could not be set aside: {e.Message}";
            Log.Warning("settings: " + error);
            return false;
        }

        Log.Warning($"settings: {path} is damaged ({problem}); kept as {aside}");
        error = "";
        return true;
    }
}
