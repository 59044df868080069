using System.Runtime.InteropServices;

namespace Busway.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk. On Linux and macOS a rename is only durable once its folder
/// has been fsync'ed; .NET cannot open a folder as a stream, so this goes to libc directly. Windows
/// journals the rename with the file and needs nothing here.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0; // O_RDONLY, the same on Linux and macOS

    /// <summary>Returns null when flushed (or not needed), otherwise what went wrong.</summary>
    public static string? Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        int descriptor = open(folder, ReadOnly);
        if (descriptor < 0)
        {
            return "open: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        }

        try
        {
            return fsync(descriptor) == 0
                ? null
                : "fsync: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        }
        finally
        {
            close(descriptor);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
