/*
 * Edits JSON text by byte offsets instead of parsing and reserializing it. Write scans the
 * top-level properties once, noting where values start and end, then takes the indent from the
 * first property and has Value format the seed and moves to suit it. Splice joins that text
 * between the untouched bytes on either side. Nothing is kept between calls, and text goes in and
 * comes out as strings, so reading and saving the file is left to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>
/// Writes a level file's "solution" field in place: the old value is replaced where it stands, or
/// the field is added after the last one. Every other byte of the file stays as it was (fields,
/// their order, spacing, notes and comments), so a level's diff shows only its solution.
/// </summary>
internal static class SolutionField
{
    private const int LineWidth = 100;

    /// <summary>The file's text with <paramref name="solution"/> as its "solution" field.</summary>
    public static string Write(string json, LevelSolution solution)
    {
        // The reader reports positions in UTF-8 bytes, not chars, so all slicing below works on
        // this array; indexing the string would drift after any non-ASCII character.
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new FormatException("the level file is not a JSON object");
        }
        int? valueStart = null, valueEnd = null, lastValueEnd = null, firstProperty = null, closing = null;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0)
            {
                closing = (int)reader.TokenStartIndex;
                break;
            }
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                continue;
            }
            firstProperty ??= (int)reader.TokenStartIndex;
            bool isSolution = reader.ValueTextEquals("solution");
            reader.Read();
            // The start must be taken before Skip, which moves to the closing bracket of an object
            // or array and leaves a plain value where it is. Skipping also hides nested
            // properties, so only a top-level "solution" matches. If the name is repeated, the
            // last one is replaced.
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            int end = (int)reader.BytesConsumed;
            lastValueEnd = end;
            if (isSolution)
            {
                valueStart = start;
                valueEnd = end;
            }
        }
        if (closing is null)
        {
            throw new FormatException("the level file's object is not closed");
        }
        string indent = firstProperty is int first ? IndentOf(bytes, first) : "  ";
        string value = Value(solution, indent);
        if (valueStart is int s && valueEnd is int e)
        {
            return Splice(bytes, s, e, value);
        }
        string field = $"\"solution\": {value}";
        // With no old value, the field goes right after the last value: in { "a": 1 } that is
        // offset 8, giving a comma, a line break and the new field. An empty object has no value
        // to follow, so the field goes before the closing brace without a comma.
        return lastValueEnd is int last
            ? Splice(bytes, last, last, ",\n" + indent + field)
            : Splice(bytes, closing.Value, closing.Value, "\n" + indent + field + "\n");
    }

    /// <summary>One line when it fits, else the moves wrapped under the field.</summary>
    internal static string Value(LevelSolution solution, string indent)
    {
        string seed = solution.Seed.ToString(CultureInfo.InvariantCulture);
        var names = solution.Moves.Select(m => "\"" + Name(m) + "\"").ToList();
        string line = $"{{ \"seed\": {seed}, \"moves\": [{string.Join(", ", names)}] }}";
        if (indent.Length + "\"solution\": ".Length + line.Length <= LineWidth)
        {
            return line;
        }
        var text = new StringBuilder();
        text.Append("{ \"seed\": ").Append(seed).Append(", \"moves\": [\n");
        string inner = indent + indent;
        var row = new StringBuilder(inner);
        for (int i = 0; i < names.Count; i++)
        {
            string item = names[i] + (i < names.Count - 1 ? "," : "");
            // The first test keeps a row from being flushed while it holds only its indent, so a
            // single overlong name still gets a row.
            if (row.Length > inner.Length && row.Length + 1 + item.Length > LineWidth)
            {
                text.Append(row.ToString().TrimEnd()).Append('\n');
                row.Clear().Append(inner);
            }
            row.Append(item).Append(' ');
        }
        text.Append(row.ToString().TrimEnd()).Append('\n');
        text.Append(indent).Append("] }");
        return text.ToString();
    }

    /// <summary>
    /// Throws for none, so a plan step that picks a bus cannot be written as a move.
    /// </summary>
    private static string Name(MovementDirection move) => move switch
    {
        MovementDirection.forward => "forward",
        MovementDirection.backward => "backward",
        MovementDirection.left => "left",
        MovementDirection.right => "right",
        _ => throw new ArgumentOutOfRangeException(nameof(move), move, "a move is one of the four directions"),
    };

    private static string IndentOf(byte[] bytes, int index)
    {
        int start = index;
        while (start > 0 && (bytes[start - 1] == (byte)' ' || bytes[start - 1] == (byte)'\t'))
        {
            start--;
        }
        return Encoding.UTF8.GetString(bytes, start, index - start);
    }

    /// <summary>
    /// Equal start and end insert without removing anything. Both offsets must fall on token
    /// boundaries, because the two halves are decoded separately and a split character would be
    /// garbled.
    /// </summary>
    private static string Splice(byte[] bytes, int start, int end, string text) =>
        Encoding.UTF8.GetString(bytes, 0, start) + text + Encoding.UTF8.GetString(bytes, end, bytes.Length - end);
}
