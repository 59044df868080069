using System.Diagnostics.CodeAnalysis;
using Busway.Engine.Diagnostics;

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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Describe(e, paths.Folder);
        }

        return false;
    }

    /// <summary>
    /// Why the lock could not be taken, in the player's words: only a lock held by someone else means
    /// another copy; a folder we may not write to is read-only, whatever the system calls it.
    /// </summary>
    internal static string Describe(Exception e, string folder)
    {
        string where = LogText.Value(folder);
        string detail = LogText.Value(e.Message);
        if (IsHeldElsewhere(e))
        {
            return $"the data folder {where} is in use (is another copy of the game running?): {detail}";
        }
        if (IsReadOnly(e))
        {
            return $"the data folder {where} is read-only: {detail}";
        }
        return $"cannot lock the data folder {where}: {detail}";
    }

    /// <summary>A write refused for want of permission or on a read-only file system.</summary>
    internal static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && (ErrorCode(e) is ReadOnlyFileSystem || (uint)e.HResult == WindowsWriteProtect));

    private const int ReadOnlyFileSystem = 30;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;
    private const uint WindowsSharingViolation = 0x80070020;
    private const uint WindowsLockViolation = 0x80070021;
    private const uint WindowsWriteProtect = 0x80070013;

    private static bool IsHeldElsewhere(Exception e) =>
        e is IOException && e is not (DirectoryNotFoundException or FileNotFoundException or PathTooLongException)
        && (OperatingSystem.IsWindows()
            ? (uint)e.HResult is WindowsSharingViolation or WindowsLockViolation
            : ErrorCode(e) == (OperatingSystem.IsMacOS() ? WouldBlockMac : WouldBlockLinux));

    /// <summary>On Unix the framework puts the system's error number into an I/O failure's result code.</summary>
    private static int ErrorCode(Exception e) => e.HResult;

    public void Dispose() => _stream.Dispose();
}
