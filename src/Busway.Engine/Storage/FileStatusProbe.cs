using System.Runtime.InteropServices;

namespace Busway.Engine.Storage;

/// <summary>
/// The kind of a file without opening it: opening a named pipe blocks until someone writes to it,
/// and a device such as /dev/zero never ends. The framework does not tell a pipe or a device from a
/// regular file, so on Unix this asks the runtime's own file-status shim, the one its file classes
/// use; its status record starts with a flags word and then the mode, whose type bits it reports
/// in one fixed encoding on every Unix.
/// </summary>
internal static class FileStatusProbe
{
    private const int TypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharDeviceType = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    // Far larger than the record, so a runtime that adds fields at its end still fits.
    private const int RecordBytes = 512;

    private static bool _shimMissing;

    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows() || _shimMissing)
        {
            return ManagedKindOf(path);
        }
        var record = new byte[RecordBytes];
        int result;
        try
        {
            result = Stat(path, record);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _shimMissing = true;
            return ManagedKindOf(path);
        }
        if (result != 0)
        {
            // Gone, a dangling link, a loop of links or a folder we may not look into: nothing readable.
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        }
        return (BitConverter.ToInt32(record, 4) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            FifoType => FileKind.Fifo,
            CharDeviceType or BlockDeviceType => FileKind.Device,
            SocketType => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    private static FileKind ManagedKindOf(string path) =>
        Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);
}
