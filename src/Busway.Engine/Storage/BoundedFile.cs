namespace Busway.Engine.Storage;

/// <summary>
/// Reads files that come from outside (levels, pictures, settings, scripts) so that none can hang
/// or exhaust the game: only a regular file is opened (a pipe, a device, a directory or a link to
/// one is refused unread), and never more than a hard byte limit is read, whatever length the file
/// claims.
/// </summary>
public static class BoundedFile
{
    private const int MaxLinkHops = 40;

    /// <summary>What sits at <paramref name="path"/>, links followed.</summary>
    public static FileKind KindOf(string path) => FileStatusProbe.KindOf(path);

    /// <summary>"a directory", "a named pipe", …: what a refused path is, for a message.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, or null when nothing is there.
    /// Anything else there, or a file longer than <paramref name="maxBytes"/>, throws an
    /// <see cref="IOException"/> whose message says why (without the path: callers name the file).
    /// </summary>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            return null;
        }
        if (kind != FileKind.Regular)
        {
            throw new IOException($"it is {Describe(kind)}, not a regular file; it was not read");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // One byte past the limit tells a file that is too long, whatever its length claims.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(4096L, SafeLength(stream) + 1))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    break;
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > maxBytes)
        {
            throw new IOException($"it is larger than {maxBytes} bytes; it was not read");
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// The full path with every symbolic link resolved, in every folder along it; a part that does
    /// not exist (yet) is kept as written.
    /// </summary>
    public static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "";
        var pending = new List<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string current = root;
        int hops = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            string next = Path.Combine(current, pending[i]);
            string? target = LinkTarget(next);
            if (target == null || ++hops > MaxLinkHops)
            {
                current = next;
                continue;
            }
            // The link's target takes its place; its own parts are resolved in turn.
            string resolved = Path.GetFullPath(target, current);
            string resolvedRoot = Path.GetPathRoot(resolved) ?? "";
            pending.RemoveRange(0, i + 1);
            pending.InsertRange(0, resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
            current = resolvedRoot;
            i = -1;
        }
        return current;
    }

    /// <summary>True when <paramref name="path"/>, links resolved, lies inside <paramref name="folder"/>, links resolved.</summary>
    public static bool IsInside(string path, string folder)
    {
        string real = RealPath(path);
        string within = RealPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return real.StartsWith(within, comparison);
    }

    private static long SafeLength(FileStream stream)
    {
        try
        {
            return stream.CanSeek ? stream.Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
