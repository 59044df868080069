/*
 * Turns elements of a parsed JSON document into typed values, adding each fault to a shared error
 * list instead of throwing, so one pass can report several faults. An element should pass the
 * object check before its fields are read, as the lookup by name throws on anything else. The
 * readers that take a name look the field up, extend the path and hand the element to a check for
 * its kind; whole numbers and points build on the number check. A bad value comes back as null or
 * as the fallback, so only the error list tells whether the input was sound.
 */
using Busway.Engine.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Busway.Game.Levels;

/// <summary>
/// Reads the fields of a parsed level file and collects what is wrong with each, by JSON path.
/// It refuses what the parser lets through: duplicate keys (the parser keeps the last), numbers that
/// overflow to infinity or lie beyond ±<see cref="LevelLimits.MaxCoordinate"/>, nulls, and text
/// with lone surrogates.
/// </summary>
internal sealed class LevelJson
{
    private readonly string _file;
    /// <summary>
    /// The caller's own list, not a copy: faults added here are seen by whoever passed it in.
    /// </summary>
    private readonly List<LevelError> _errors;

    public LevelJson(string file, List<LevelError> errors)
    {
        _file = file;
        _errors = errors;
    }

    /// <summary>
    /// Gives no line or column, so errors raised here are located by path alone.
    /// </summary>
    public void Error(string path, string message) => _errors.Add(new LevelError(_file, path, message));

    /// <summary>True when <paramref name="e"/> is an object without duplicate keys.</summary>
    public bool IsObject(JsonElement e, string path)
    {
        // Returning here keeps EnumerateObject, which throws on other kinds, from being reached.
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object, found {Describe(e)}");
            return false;
        }
        // Ordinal comparison keeps keys that differ only in case apart, matching the
        // case-sensitive lookup in Field.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool unique = true;
        foreach (var property in e.EnumerateObject())
        {
            if (!TryName(property, path, out var name))
            {
                unique = false;
                // Goes on after a bad key, so later duplicates are still reported in the same
                // pass.
                continue;
            }
            if (!seen.Add(name))
            {
                Error(path, $"duplicate key \"{LogText.Value(name)}\"");
                unique = false;
            }
        }
        return unique;
    }

    /// <summary>The field, or false when it is missing (reported when <paramref name="required"/>).</summary>
    public bool Field(JsonElement obj, string name, string path, bool required, out JsonElement value)
    {
        // A field holding null counts as present; the kind check that follows then refuses it,
        // even where the field is optional.
        if (obj.TryGetProperty(name, out value))
        {
            return true;
        }
        if (required)
        {
            // Reported at the parent's path, since the missing field has no place of its own.
            Error(path, $"missing field \"{name}\"");
        }
        return false;
    }

    /// <summary>
    /// Null means either an absent optional field or a reported fault; empty text passes.
    /// </summary>
    public string? String(JsonElement obj, string name, string path, bool required = true)
    {
        string at = Child(path, name);
        if (!Field(obj, name, path, required, out var e))
        {
            return null;
        }
        return StringValue(e, at);
    }

    public string? StringValue(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            Error(path, $"expected text, found {Describe(e)}");
            return null;
        }
        try
        {
            // Decoding happens here, not at parsing, so a lone surrogate first shows up as this
            // exception.
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            Error(path, "text is not valid Unicode (a lone surrogate)");
            return null;
        }
    }

    public bool Bool(JsonElement obj, string name, string path, bool fallback)
    {
        if (!Field(obj, name, path, false, out var e))
        {
            return fallback;
        }
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }
        Error(Child(path, name), $"expected true or false, found {Describe(e)}");
        // A wrong kind yields the same fallback as a missing field, but leaves an error behind.
        return fallback;
    }

    /// <summary>A number within ±<see cref="LevelLimits.MaxCoordinate"/> and [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Number(JsonElement obj, string name, string path, float fallback, float min, float max, bool required = false)
    {
        if (!Field(obj, name, path, required, out var e))
        {
            return fallback;
        }
        // The fallback itself is not checked against the range.
        return NumberValue(e, Child(path, name), min, max) ?? fallback;
    }

    public float? NumberValue(JsonElement e, string path, float min = -LevelLimits.MaxCoordinate, float max = LevelLimits.MaxCoordinate)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            Error(path, $"expected a number, found {Describe(e)}");
            return null;
        }
        double d = e.GetDouble();
        // A literal such as 1e999 parses to infinity; testing this first gives it its own message.
        if (!double.IsFinite(d))
        {
            Error(path, $"number {LogText.Value(e.GetRawText())} is not finite");
            return null;
        }
        if (Math.Abs(d) > LevelLimits.MaxCoordinate)
        {
            Error(path, $"number {LogText.Value(e.GetRawText())} lies outside ±{LevelLimits.MaxCoordinate.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }
        // Compared as a double, before narrowing to float; both ends are allowed.
        if (d < min || d > max)
        {
            Error(path, $"{LogText.Value(e.GetRawText())} is out of range {Format(min)}..{Format(max)}");
            return null;
        }
        return (float)d;
    }

    public int Integer(JsonElement obj, string name, string path, int fallback, int min, int max, bool required = false)
    {
        if (!Field(obj, name, path, required, out var e))
        {
            return fallback;
        }
        return IntegerValue(e, Child(path, name), min, max) ?? fallback;
    }

    public int? IntegerValue(JsonElement e, string path, int min, int max)
    {
        // Only the general limit applies here, so that the caller's range is reported below with
        // whole-number bounds.
        var value = NumberValue(e, path, -LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate);
        if (value is not float f)
        {
            return null;
        }
        // 2.5 floors to 2 and is refused, while 3.0 equals its floor and passes as 3.
        if (f != MathF.Floor(f))
        {
            Error(path, $"expected a whole number, found {LogText.Value(e.GetRawText())}");
            return null;
        }
        if (f < min || f > max)
        {
            Error(path, $"{LogText.Value(e.GetRawText())} is out of range {min}..{max}");
            return null;
        }
        return (int)f;
    }

    /// <summary>A ground position <c>[x, z]</c>.</summary>
    public Vector2? Point(JsonElement obj, string name, string path, bool required)
    {
        if (!Field(obj, name, path, required, out var e))
        {
            return null;
        }
        return PointValue(e, Child(path, name));
    }

    public Vector2? PointValue(JsonElement e, string path)
    {
        // Exactly two entries, which makes both indexings below valid.
        if (!IsArray(e, path, 2, 2))
        {
            return null;
        }
        var x = NumberValue(e[0], path + "[0]");
        // Read even if x failed, so [null, "a"] reports both entries.
        var z = NumberValue(e[1], path + "[1]");
        return x is float fx && z is float fz ? new Vector2(fx, fz) : null;
    }

    /// <summary>
    /// Checks kind and length only, both bounds included; the entries are left to the caller.
    /// </summary>
    public bool IsArray(JsonElement e, string path, int minLength, int maxLength)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected a list, found {Describe(e)}");
            return false;
        }
        int n = e.GetArrayLength();
        if (n < minLength || n > maxLength)
        {
            Error(path, minLength == maxLength
                ? $"expected {minLength} entries, found {n}"
                : $"expected {minLength} to {maxLength} entries, found {n}");
            return false;
        }
        return true;
    }

    public static string Child(string path, string name) => path + "." + name;

    /// <summary>
    /// Zero-based: "$.nodes" with 2 gives "$.nodes[2]", and Child with "at" then gives
    /// "$.nodes[2].at".
    /// </summary>
    public static string Index(string path, int i) => path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    private bool TryName(JsonProperty property, string path, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // The path is the enclosing object's, as the key cannot be decoded to name it.
            Error(path, "a key is not valid Unicode (a lone surrogate)");
            name = "";
            return false;
        }
    }

    /// <summary>
    /// Words the found kind for the messages; the last case covers an undefined element.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "text",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Format(float f) => f.ToString(CultureInfo.InvariantCulture);
}
