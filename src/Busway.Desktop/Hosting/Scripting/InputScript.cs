using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Storage;

namespace Busway.Desktop.Hosting.Scripting;

/// <summary>
/// A parsed input script (--input FILE). One event a line, '#' starts a comment, frames count from 1:
/// <c>&lt;frame&gt; key &lt;KeyName&gt;</c>, <c>&lt;frame&gt; down|up|move|rclick &lt;x&gt; &lt;y&gt;</c>, in screen
/// pixels with the origin at the bottom-left and y up, <c>&lt;frame&gt; pad &lt;Button&gt;</c> and
/// <c>&lt;frame&gt; stick &lt;x&gt; &lt;y&gt;</c> (each axis −1..1, y up). Key and button names are those of
/// <see cref="Key"/> and <see cref="PadButton"/>, in any case.
/// Lines need not be in frame order; events of one frame keep their order in the file.
/// </summary>
public sealed class InputScript
{
    private const string EventNames = "key, down, up, move, rclick, pad or stick";

    /// <summary>A script longer than this is refused unread: far beyond any hand-written or recorded one.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .Where(k => k is not (Key.None or Key.Count))
        .ToDictionary(k => k.ToString(), k => k, StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<string, PadButton> PadButtonsByName = Enum.GetValues<PadButton>()
        .Where(b => b is not (PadButton.None or PadButton.Count or >= PadButton.StickUp))
        .ToDictionary(b => b.ToString(), b => b, StringComparer.OrdinalIgnoreCase);

    private readonly ScriptEvent[] _events;

    private InputScript(ScriptEvent[] events) => _events = events;

    /// <summary>The events sorted by frame, file order within a frame.</summary>
    public IReadOnlyList<ScriptEvent> EventsByFrame => _events;

    /// <summary>The last frame the script touches, counting a tap's release on the next frame; 0 when empty.</summary>
    public int LastFrame => _events.Length == 0
        ? 0
        : _events.Max(e => e.Kind is ScriptEventKind.Key or ScriptEventKind.RightClick or ScriptEventKind.Pad ? e.Frame + 1 : e.Frame);

    /// <summary>Reads and parses a script file; <paramref name="error"/> names the file (and line).</summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out InputScript? script, out string error)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAll(path, MaxScriptBytes) is byte[] bytes
                ? new UTF8Encoding(false).GetString(bytes)
                : throw new FileNotFoundException("no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            script = null;
            error = $"cannot read {LogText.Value(path)}: {LogText.Value(e.Message)}";
            return false;
        }
        return TryParse(text, path, out script, out error);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in the message of a malformed line ("file:line: …").</summary>
    public static bool TryParse(string text, string source, [NotNullWhen(true)] out InputScript? script, out string error)
    {
        var events = new List<ScriptEvent>();
        script = null;
        error = "";
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            int hash = raw.IndexOf('#');
            string line = hash >= 0 ? raw[..hash] : raw;
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            string? problem = ParseLine(words, lineNumber, out var parsed);
            if (problem is not null)
            {
                error = $"{LogText.Value(source)}:{lineNumber}: {problem}";
                return false;
            }
            events.Add(parsed);
        }

        // A stable sort: events of one frame stay in file order.
        script = new InputScript(events.OrderBy(e => e.Frame).ToArray());
        return true;
    }

    private static string? ParseLine(string[] words, int line, out ScriptEvent parsed)
    {
        parsed = default;
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            return $"frame '{LogText.Value(words[0])}' must be a whole number, 1 or more";
        }
        if (words.Length == 1)
        {
            return $"frame {frame} has no event (expected {EventNames})";
        }

        string verb = words[1].ToLowerInvariant();
        if (verb == "key")
        {
            if (words.Length != 3)
            {
                return $"'key' takes one key name, as in '{frame} key Space'";
            }
            if (!KeysByName.TryGetValue(words[2], out var key))
            {
                return $"unknown key '{LogText.Value(words[2])}' (names as in UpArrow, Space, A, Alpha1, F11)";
            }
            parsed = new ScriptEvent(frame, ScriptEventKind.Key, key, default, line);
            return null;
        }

        if (verb == "pad")
        {
            if (words.Length != 3)
            {
                return $"'pad' takes one button name, as in '{frame} pad A'";
            }
            if (!PadButtonsByName.TryGetValue(words[2], out var button))
            {
                return $"unknown pad button '{words[2]}' (names as in A, B, Start, DpadUp)";
            }
            parsed = new ScriptEvent(frame, ScriptEventKind.Pad, Key.None, default, line, button);
            return null;
        }
        if (verb == "stick")
        {
            if (words.Length != 4)
            {
                return $"'stick' takes x and y from -1 to 1, as in '{frame} stick 0 1'";
            }
            if (!TryPixels(words[2], out float sx) || sx is < -1f or > 1f)
            {
                return $"stick x '{words[2]}' is not a number from -1 to 1";
            }
            if (!TryPixels(words[3], out float sy) || sy is < -1f or > 1f)
            {
                return $"stick y '{words[3]}' is not a number from -1 to 1";
            }
            parsed = new ScriptEvent(frame, ScriptEventKind.Stick, Key.None, new Vector2(sx, sy), line);
            return null;
        }

        ScriptEventKind kind;
        switch (verb)
        {
            case "down": kind = ScriptEventKind.PointerDown; break;
            case "up": kind = ScriptEventKind.PointerUp; break;
            case "move": kind = ScriptEventKind.PointerMove; break;
            case "rclick": kind = ScriptEventKind.RightClick; break;
            default: return $"unknown event '{LogText.Value(words[1])}' (expected {EventNames})";
        }
        if (words.Length != 4)
        {
            return $"'{verb}' takes x and y in pixels, as in '{frame} {verb} 270 480'";
        }
        if (!TryPixels(words[2], out float x))
        {
            return $"x '{LogText.Value(words[2])}' is not a number of pixels";
        }
        if (!TryPixels(words[3], out float y))
        {
            return $"y '{LogText.Value(words[3])}' is not a number of pixels";
        }
        parsed = new ScriptEvent(frame, kind, Key.None, new Vector2(x, y), line);
        return null;
    }

    private static bool TryPixels(string text, out float value)
    {
        bool ok = float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
            CultureInfo.InvariantCulture, out value);
        return ok && float.IsFinite(value);
    }
}
