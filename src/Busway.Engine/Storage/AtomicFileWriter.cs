namespace Busway.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content whole:
/// the new bytes go to a temporary file beside it and reach the disk before the rename, and the
/// rename itself is made durable by flushing the folder.
/// </summary>
internal static class AtomicFileWriter
{
    /// <summary>Throws on failure. Returns null, or why the folder could not be flushed (the new file is in place).</summary>
    public static string? Write(string path, string temporaryPath, string backupPath, byte[] bytes, Action<string>? fault)
    {
        // Unbuffered, so what was written before a fault is really in the file.
        using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0))
        {
            fault?.Invoke(SaveStep.TemporaryCreated);
            int half = bytes.Length / 2;
            stream.Write(bytes, 0, half);
            fault?.Invoke(SaveStep.TemporaryHalfWritten);
            stream.Write(bytes, half, bytes.Length - half);
            stream.Flush(flushToDisk: true);
            fault?.Invoke(SaveStep.TemporaryFlushed);
        }

        fault?.Invoke(SaveStep.BeforeReplace);
        if (File.Exists(path))
        {
            File.Replace(temporaryPath, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temporaryPath, path, overwrite: true);
        }

        fault?.Invoke(SaveStep.Replaced);
        string? problem = FolderSync.Flush(Path.GetDirectoryName(path)!);
        fault?.Invoke(SaveStep.FolderFlushed);
        return problem;
    }
}
