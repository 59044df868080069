/*
 * Turns settings into the bytes of the settings file and back, accepting a file only when its
 * checksum agrees with the values in it. Write sorts the keys, writes one small JSON object per
 * value and adds the checksum. TryRead parses the bytes, checks version, shape and each value,
 * then recomputes the checksum from what it parsed. Both directions share SortedKeys, Canonical
 * and Checksum, so changing what any of them yields makes files already on disk fail to load. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Busway.Engine.Storage;

/// <summary>
/// The settings file: JSON a person can read, one value per line, with a SHA-256 of the values so that
/// a torn or garbled file is recognised even where it still parses.
/// <code>
/// {
///   "format": 1,
///   "values": {
///     "Level": {"int": 3},
///     "Music": {"float": 0.5},
///     "Name": {"text": "Ann"}
///   },
///   "sha256": "…"
/// }
/// </code>
/// Floats are written in their shortest exact form; NaN and the infinities, which JSON numbers cannot
/// hold, as the strings "NaN", "Infinity" and "-Infinity". Texts are stored as Unicode, so an unpaired
/// surrogate comes back as U+FFFD.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// TryReadDocument accepts this number alone, so raising it makes existing files unreadable
    /// here, and SettingsRecovery would then set them aside as damaged.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// ValueText writes these names and TryReadValue matches them; renaming one turns stored values
    /// of that kind into "unknown kind" errors.
    /// </summary>
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string TextName = "text";

    /// <summary>
    /// Leaves letters such as é readable in the file, while quotes, backslashes and control
    /// characters are still escaped.
    /// </summary>
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static byte[] Write(IReadOnlyDictionary<string, SettingsValue> values)
    {
        var keys = SortedKeys(values);
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so it must be disposed before the
        // newline is added and the buffer copied.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Version);
            writer.WriteStartObject("values");
            foreach (var key in keys)
            {
                writer.WritePropertyName(key);
                // Raw text is not re-indented, which keeps each value on its key's line although
                // the writer indents the rest.
                writer.WriteRawValue(ValueText(values[key]));
            }

            writer.WriteEndObject();
            writer.WriteString("sha256", Checksum(keys, values));
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> only when the whole file is sound; otherwise says what is wrong and where.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingsValue> into, out string problem)
    {
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        // A text editor may have added a byte order mark.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            // The mark takes three bytes in UTF-8 (EF BB BF), and the JSON parser would reject
            // them.
            bytes = bytes[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            // Values collect here first, so a fault found late, such as a wrong checksum, leaves
            // the caller's dictionary untouched. SettingsRecovery relies on this when it reads the
            // backup into the same dictionary after a damaged store.
            var values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
            if (!TryReadDocument(document.RootElement, values, out problem))
            {
                return false;
            }

            foreach (var pair in values)
            {
                into[pair.Key] = pair.Value;
            }

            return true;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {ShortMessage(e)}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // The reader checks UTF-8 only when a name or string is turned into text.
            problem = "holds text that is not valid UTF-8: " + e.Message;
            return false;
        }
    }

    private static bool TryReadDocument(JsonElement root, Dictionary<string, SettingsValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "at $: expected an object";
            return false;
        }

        // The version is checked before the values, so a file of another format is reported as
        // such and not as a set of malformed entries.
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
        {
            problem = "at $.format: missing the format number";
            return false;
        }

        if (!format.TryGetInt32(out int version) || version != Version)
        {
            problem = $"at $.format: format {format.GetRawText()} is not the format {Version} this game reads";
            return false;
        }

        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problem = "at $.values: expected an object of values";
            return false;
        }

        foreach (var entry in entries.EnumerateObject())
        {
            if (values.ContainsKey(entry.Name))
            {
                problem = $"at {Place(entry.Name)}: the key appears twice";
                return false;
            }

            if (!TryReadValue(entry.Value, out var value, out string what))
            {
                problem = $"at {Place(entry.Name)}: {what}";
                return false;
            }

            values.Add(entry.Name, value);
        }

        if (!root.TryGetProperty("sha256", out var checksum) || checksum.ValueKind != JsonValueKind.String)
        {
            problem = "at $.sha256: missing the checksum";
            return false;
        }

        // Computed from the parsed values in sorted order, so moving lines about does no harm, but
        // editing 3 to 4 by hand does. The comparison is exact, so the digest must be in
        // lower-case hex.
        if (checksum.GetString() != Checksum(SortedKeys(values), values))
        {
            problem = "at $.sha256: the checksum does not match the values (the file was cut short or changed)";
            return false;
        }

        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out SettingsValue value, out string problem)
    {
        value = default;
        // Exactly one property is required: {"int": 3, "float": 1} would leave the kind open. It
        // also means First below cannot find the object empty.
        if (element.ValueKind != JsonValueKind.Object || element.GetPropertyCount() != 1)
        {
            problem = """expected an object with one of "int", "float" or "text", e.g. {"int": 3}""";
            return false;
        }

        var only = element.EnumerateObject().First();
        var raw = only.Value;
        switch (only.Name)
        {
            // Each kind has a guarded case for good input and then a plain one for the error.
            // 2147483648 and 1.5 both fail TryGetInt32 and land in the plain "int" case, so the
            // guarded case must stay first.
            case IntName when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int integer):
                value = SettingsValue.Of(integer);
                break;
            case IntName:
                problem = $"\"int\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {raw.GetRawText()}";
                return false;
            case FloatName when TryReadFloat(raw, out float real):
                value = SettingsValue.Of(real);
                break;
            case FloatName:
                problem = $"\"float\" must be a number, \"NaN\", \"Infinity\" or \"-Infinity\", not {raw.GetRawText()}";
                return false;
            case TextName when raw.ValueKind == JsonValueKind.String:
                // Caught here and not left to TryRead, so that the message can name the key that
                // holds the bad text.
                try
                {
                    value = SettingsValue.Of(raw.GetString()!);
                }
                catch (InvalidOperationException e)
                {
                    problem = "\"text\" is not valid text: " + e.Message;
                    return false;
                }

                break;
            case TextName:
                problem = $"\"text\" must be a string, not {raw.GetRawText()}";
                return false;
            default:
                problem = $"unknown kind \"{only.Name}\"; expected \"int\", \"float\" or \"text\"";
                return false;
        }

        problem = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement raw, out float real)
    {
        real = 0;
        if (raw.ValueKind == JsonValueKind.Number)
        {
            return raw.TryGetSingle(out real);
        }

        // Anything but a string becomes null and falls to the default, because GetString would
        // throw on an object or a boolean. The three words are case-sensitive and must match
        // FloatText.
        switch (raw.ValueKind == JsonValueKind.String ? raw.GetString() : null)
        {
            case "NaN": real = float.NaN; return true;
            case "Infinity": real = float.PositiveInfinity; return true;
            case "-Infinity": real = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Builds the JSON by hand, so the braces, quotes and escaping here must form a valid value.
    /// The invariant culture keeps signs and decimal points the same on every machine.
    /// </summary>
    private static string ValueText(SettingsValue value) => value.Kind switch
    {
        SettingsKind.Integer => $"{{\"{IntName}\": {value.Integer.ToString(CultureInfo.InvariantCulture)}}}",
        SettingsKind.Float => $"{{\"{FloatName}\": {FloatText(Canonical(value))}}}",
        _ => $"{{\"{TextName}\": \"{JsonEncodedText.Encode(value.Text, Encoder)}\"}}",
    };

    /// <summary>
    /// NaN and the infinities carry their own quotes, since the bare words are not JSON. Other
    /// values may use an exponent, as in 1E+20, which JSON allows.
    /// </summary>
    private static string FloatText(float real) =>
        float.IsNaN(real) ? "\"NaN\""
        : float.IsPositiveInfinity(real) ? "\"Infinity\""
        : float.IsNegativeInfinity(real) ? "\"-Infinity\""
        : real.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Every NaN is written as "NaN" and read back as the one NaN, so the checksum must see it that way too.</summary>
    private static float Canonical(SettingsValue value)
    {
        float real = (float)value.Real;
        return float.IsNaN(real) ? float.NaN : real;
    }

    /// <summary>Where a value stands in the file, for a message.</summary>
    private static string Place(string key) => $"$.values[\"{JsonEncodedText.Encode(key, Encoder)}\"]";

    /// <summary>The keys in ordinal order, as they are written and checked.</summary>
    private static string[] SortedKeys(IReadOnlyDictionary<string, SettingsValue> values)
    {
        var keys = new string[values.Count];
        int i = 0;
        foreach (var key in values.Keys)
        {
            keys[i++] = key;
        }
        // Dictionary order is not guaranteed, and a culture-aware sort could differ between
        // machines; either would change the checksum of equal values.
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Over the values themselves, not the text, so spacing and escaping do not matter.</summary>
    private static string Checksum(string[] sortedKeys, IReadOnlyDictionary<string, SettingsValue> values)
    {
        // Each entry is hashed as key length, key bytes, one kind byte and the value. "Level" with
        // the integer 3 gives 4 + 5 + 1 + 8 = 18 bytes.
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            AppendText(hash, key);
            hash.AppendData([(byte)value.Kind]);
            switch (value.Kind)
            {
                case SettingsKind.Integer:
                    BinaryPrimitives.WriteInt64LittleEndian(number, value.Integer);
                    hash.AppendData(number);
                    break;
                case SettingsKind.Float:
                    BinaryPrimitives.WriteSingleLittleEndian(number, Canonical(value));
                    // A float fills just the first four bytes of the shared buffer; the other four
                    // may still hold part of an earlier integer, so they must stay out of the
                    // hash.
                    hash.AppendData(number[..4]);
                    break;
                default:
                    AppendText(hash, value.Text);
                    break;
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AppendText(IncrementalHash hash, string text)
    {
        // The length goes first so that neighbouring texts cannot run together: without it, "ab"
        // then "c" would hash like "a" then "bc". It counts UTF-8 bytes, so "é" has length 2.
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, utf8.Length);
        hash.AppendData(length);
        hash.AppendData(utf8);
    }

    /// <summary>The reader's message without the position it appends, which we give one-based instead.</summary>
    private static string ShortMessage(JsonException e)
    {
        string message = e.Message;
        // The second marker is sought in the already shortened message, so the cut falls at
        // whichever comes first. A message with neither is kept whole.
        foreach (string tail in new[] { " Path:", " LineNumber:" })
        {
            int at = message.IndexOf(tail, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }

        return message.TrimEnd();
    }
}
