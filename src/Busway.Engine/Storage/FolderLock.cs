using System.Diagnostics.CodeAnalysis;

namespace Busway.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder, held for as long as a store uses it, so that two running
/// copies of the game never interleave their saves. The lock file itself is left in place: deleting
/// it would let a third copy lock a new file while a second still holds the old one.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    private readonly FileStream _stream;

    private FolderLock(FileStream stream) => _stream = stream;

    public static bool TryTake(SettingsPaths paths, [NotNullWhen(true)] out FolderLock? folderLock, out string error)
    {
        folderLock = null;
        try
        {
            var stream = new FileStream(paths.Lock, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new FolderLock(stream);
            error = "";
            return true;
        }
        catch (IOException e) when (e is not (DirectoryNotFoundException or FileNotFoundException or PathTooLongException))
        {
            error = $"the data folder {paths.Folder} is in use (is another copy of the game running?): {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot lock the data folder {paths.Folder}: {e.Message}";
        }

        return false;
    }

    public void Dispose() => _stream.Dispose();
}
