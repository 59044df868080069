using System.Globalization;
using System.Text;

namespace Busway.Engine.Diagnostics;

/// <summary>
/// Makes text from outside — file contents, paths, parser and decoder messages, command-line values,
/// script lines — safe to put into a log line: nothing in it can break the line, start a forged one,
/// turn the text around on a terminal, or flood the log.
/// </summary>
public static class LogText
{
    /// <summary>Characters of one outside value kept in a line; the rest is counted, not shown.</summary>
    public const int MaxValueLength = 200;

    /// <summary>
    /// <paramref name="value"/> with control characters (line breaks, NUL, escape, …), bidirectional
    /// marks, lone surrogates and the backslash escaped (<c>\n</c>, <c>\t</c>, <c>\0</c>, <c>\\</c>,
    /// <c>\u202E</c>), cut after <paramref name="max"/> characters with a note of how many more there were.
    /// </summary>
    public static string Value(string? value, int max = MaxValueLength)
    {
        if (value is null)
        {
            return "";
        }
        int keep = value.Length <= max ? value.Length : CutAt(value, max);
        if (keep == value.Length && FirstUnsafe(value, escapeBackslash: true) < 0)
        {
            return value;
        }
        var text = new StringBuilder(keep + 16);
        Append(text, value.AsSpan(0, keep), escapeBackslash: true);
        if (keep < value.Length)
        {
            text.Append(CultureInfo.InvariantCulture, $"… ({value.Length - keep} more characters)");
        }
        return text.ToString();
    }

    /// <summary>
    /// A whole log line made one line: control characters, bidirectional marks and lone surrogates
    /// escaped, nothing cut. Sinks call it last, so a value that missed <see cref="Value"/> still
    /// cannot forge a line. Allocates nothing for a line that needs no change.
    /// </summary>
    public static string Line(string text)
    {
        int first = FirstUnsafe(text, escapeBackslash: false);
        if (first < 0)
        {
            return text;
        }
        var line = new StringBuilder(text.Length + 16);
        line.Append(text, 0, first);
        Append(line, text.AsSpan(first), escapeBackslash: false);
        return line.ToString();
    }

    private static int CutAt(string value, int max) =>
        // Never between the halves of a surrogate pair.
        max > 0 && char.IsHighSurrogate(value[max - 1]) ? max - 1 : max;

    private static int FirstUnsafe(string text, bool escapeBackslash)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < ' ' || (c == '\\' && escapeBackslash) || (c >= '\u007F' && NeedsEscape(text, i)))
            {
                return i;
            }
        }
        return -1;
    }

    private static void Append(StringBuilder into, ReadOnlySpan<char> text, bool escapeBackslash)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': into.Append("\\n"); continue;
                case '\r': into.Append("\\r"); continue;
                case '\t': into.Append("\\t"); continue;
                case '\0': into.Append("\\0"); continue;
                case '\\' when escapeBackslash: into.Append("\\\\"); continue;
            }
            if (c < ' ' || (c >= '\u007F' && NeedsEscape(text, i)))
            {
                into.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                continue;
            }
            into.Append(c);
        }
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (char.IsControl(c) || IsBidiOrBreak(c))
        {
            return true;
        }
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
    }

    private static bool NeedsEscape(string text, int i) => NeedsEscape(text.AsSpan(), i);

    /// <summary>Marks that reorder the text around them, and the line and paragraph separators.</summary>
    private static bool IsBidiOrBreak(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
