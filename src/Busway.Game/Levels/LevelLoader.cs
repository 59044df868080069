using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Busway.Engine.Diagnostics;
using Busway.Engine.Storage;

namespace Busway.Game.Levels;

/// <summary>
/// Reads level files: one JSON file per level, its PNG pictures beside it. Every file is checked
/// completely before anything is built; a bad one is reported with its file, the place in it and
/// what is wrong, and skipped.
/// </summary>
public static class LevelLoader
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        // Designers may leave notes as comments as well as in fields of their own.
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>Loads every <c>*.json</c> file of <paramref name="folder"/> in file-name order; bad files are logged and skipped.</summary>
    public static LevelSet LoadFolder(string folder)
    {
        var levels = new List<LevelData>();
        var errors = new List<LevelError>();
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.Add(new LevelError(folder, "", "the level folder cannot be read: " + LogText.Value(e.Message)));
            files = [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var result = LoadFile(file);
            if (result.Level != null)
            {
                levels.Add(result.Level);
            }
            else
            {
                errors.AddRange(result.Errors);
            }
        }
        foreach (var error in errors)
        {
            Log.Error("level skipped: " + error);
        }
        var set = new LevelSet(folder, levels, errors);
        if (set.NoLevelsMessage is string message)
        {
            Log.Error(message);
        }
        return set;
    }

    /// <summary>Loads one level file; its pictures are read from the same folder.</summary>
    public static LevelLoadResult LoadFile(string path)
    {
        string name = Path.GetFileName(path);
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        byte[]? bytes;
        try
        {
            bytes = ReadLimited(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(name, "", "the file cannot be read: " + LogText.Value(e.Message));
        }
        if (bytes == null)
        {
            return Failed(name, "", "the file does not exist");
        }
        return Load(name, bytes, picture => ReadPicture(folder, picture));
    }

    /// <summary>
    /// Checks and reads the level in <paramref name="json"/>. <paramref name="readPicture"/> gives the
    /// bytes of a picture beside the file, or null when there is none.
    /// </summary>
    public static LevelLoadResult Load(string fileName, ReadOnlySpan<byte> json, Func<string, byte[]?> readPicture)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        if (FirstInvalidUtf8(json) is int bad)
        {
            var (line, column) = LineOf(json, bad);
            return new LevelLoadResult(null, [new LevelError(fileName, "", "the file is not valid UTF-8 text", line, column)]);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), ParseOptions);
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is long l ? (int)l + 1 : null;
            int? column = e.BytePositionInLine is long c ? (int)c + 1 : null;
            return new LevelLoadResult(null, [new LevelError(fileName, "", "malformed JSON: " + LogText.Value(ParserReason(e.Message)), line, column)]);
        }
        using (document)
        {
            var errors = new List<LevelError>();
            var level = new LevelReader(fileName, errors, readPicture).Read(document.RootElement);
            return errors.Count == 0 && level != null ? new LevelLoadResult(level, errors) : new LevelLoadResult(null, errors);
        }
    }

    /// <summary>
    /// The file's bytes, null when it does not exist. Anything but a regular file, or one larger
    /// than <see cref="LevelLimits.MaxFileBytes"/>, is an error, found without reading it.
    /// </summary>
    private static byte[]? ReadLimited(string path) => BoundedFile.ReadAll(path, LevelLimits.MaxFileBytes);

    /// <summary>A picture of the level, read only from inside the level's folder: a link that leads out of it is refused.</summary>
    private static byte[]? ReadPicture(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        if (BoundedFile.KindOf(path) == FileKind.Regular && !BoundedFile.IsInside(path, folder))
        {
            throw new IOException("it leads outside the level's folder; it was not read");
        }
        return ReadLimited(path);
    }

    private static LevelLoadResult Failed(string file, string path, string message) =>
        new(null, [new LevelError(file, path, message)]);

    private static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        var chars = ArrayPool<char>.Shared.Rent(Math.Max(16, bytes.Length));
        try
        {
            var status = Utf8.ToUtf16(bytes, chars, out int read, out _, replaceInvalidSequences: false);
            return status == OperationStatus.InvalidData ? read : null;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static (int Line, int Column) LineOf(ReadOnlySpan<byte> bytes, int index)
    {
        int line = 1, start = 0;
        for (int i = 0; i < index; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                start = i + 1;
            }
        }
        return (line, index - start + 1);
    }

    /// <summary>The parser's reason without its own position suffix, which the error carries already.</summary>
    private static string ParserReason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        }
        return (cut >= 0 ? message[..cut] : message).TrimEnd();
    }
}
