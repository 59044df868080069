using System.Diagnostics.CodeAnalysis;
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Storage;

/// <summary>
/// Settings kept in a file in the data folder, written at every change so that a killed game loses
/// nothing. Each save goes to a temporary file that reaches the disk first and then replaces the store,
/// keeping the previous copy as a backup; a crash at any moment leaves the old or the new values whole.
/// The store holds an exclusive lock on its folder until disposed. A save that fails is logged and the
/// values stay in memory; nothing is thrown to the caller.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore, ISettingsStore, IDisposable
{
    private readonly SettingsPaths _paths;
    private FolderLock? _lock;
    private bool _folderFlushWarned;

    private FileSettingsStore(SettingsPaths paths, FolderLock folderLock, Dictionary<string, SettingsValue> values)
    {
        _paths = paths;
        _lock = folderLock;
        foreach (var pair in values)
        {
            Values[pair.Key] = pair.Value;
        }
    }

    /// <summary>The data folder, as a full path.</summary>
    public string Folder => _paths.Folder;

    /// <summary>The settings file inside <see cref="Folder"/>.</summary>
    public string FilePath => _paths.Store;

    /// <summary>
    /// Why progress cannot be saved right now, in a sentence for the player that says where; null
    /// while saving works. The log says it once when it starts, and once when saving works again.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Called at each <see cref="SaveStep"/> of a save; a test throws from it to stop the save there.</summary>
    internal Action<string>? FaultHook { get; set; }

    /// <summary>
    /// Opens the settings in <paramref name="folder"/>, creating the folder if needed. Fails, with a
    /// sentence for the player in <paramref name="error"/>, when the folder cannot be created, is locked
    /// by another running copy, or holds a damaged file that cannot be set aside.
    /// </summary>
    public static bool TryOpen(string folder, [NotNullWhen(true)] out FileSettingsStore? store, out string error)
    {
        store = null;
        SettingsPaths paths;
        try
        {
            paths = new SettingsPaths(Path.GetFullPath(folder));
            if (File.Exists(paths.Folder))
            {
                error = $"cannot use the data folder {folder}: it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(paths.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder {LogText.Value(folder)}: {LogText.Value(e.Message)}";
            return false;
        }

        if (!FolderLock.TryTake(paths, out var folderLock, out error))
        {
            return false;
        }

        var values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        if (!SettingsRecovery.TryLoad(paths, values, out bool repaired, out error, out var stuck))
        {
            folderLock.Dispose();
            return false;
        }

        store = new FileSettingsStore(paths, folderLock, values);
        if (stuck.Count > 0)
        {
            store.CannotSave(string.Join("; ", stuck));
        }
        else if (repaired)
        {
            // Puts a sound store back, so the next start does not recover again.
            store.Save();
        }

        return true;
    }

    /// <summary>Releases the folder lock. Later changes stay in memory only.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    protected override void Changed() => Save();

    private void Save()
    {
        if (_lock is null)
        {
            Log.Error($"settings: {FilePath} is closed; the change stays in memory only");
            return;
        }

        byte[] bytes = SettingsFileFormat.Write(Values);
        if (!TryWrite(bytes, out var failure))
        {
            // Something may have appeared on one of our names while the game ran: once moved aside, one more try.
            var stuck = SettingsRecovery.ClearObstacles(_paths, out int moved);
            if (stuck.Count > 0)
            {
                CannotSave(string.Join("; ", stuck));
                return;
            }
            if (moved == 0 || !TryWrite(bytes, out failure))
            {
                CannotSave(Reason(failure!));
                return;
            }
        }
        if (SaveProblem is not null)
        {
            SaveProblem = null;
            Log.Message($"settings: saving works again; saved {FilePath}");
        }
    }

    private bool TryWrite(byte[] bytes, out Exception? failure)
    {
        failure = null;
        try
        {
            string? flushProblem = AtomicFileWriter.Write(_paths.Store, _paths.Temporary, _paths.Backup, bytes, FaultHook);
            if (flushProblem is not null && !_folderFlushWarned)
            {
                _folderFlushWarned = true;
                Log.Warning($"settings: saved {FilePath} but could not flush its folder to disk ({flushProblem}); a power cut may undo the latest save");
            }
            return true;
        }
        catch (Exception e)
        {
            failure = e;
            RemoveTemporary();
            return false;
        }
    }

    private string Reason(Exception e) => FolderLock.IsReadOnly(e)
        ? $"the data folder {Folder} is read-only ({e.Message})"
        : $"{FilePath} cannot be written ({e.Message})";

    /// <summary>Says once, in the log and through <see cref="SaveProblem"/> on screen, that progress is not being saved and why.</summary>
    private void CannotSave(string reason)
    {
        string problem = $"Progress cannot be saved: {reason}.";
        if (problem == SaveProblem)
        {
            return;
        }
        bool first = SaveProblem is null;
        SaveProblem = problem;
        if (first)
        {
            Log.Error($"settings: {problem} The game plays on; changes stay in memory only");
        }
    }

    private void RemoveTemporary()
    {
        try
        {
            File.Delete(_paths.Temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next open removes it.
        }
    }
}
