/*
 * Scans the text once, turning each visible character into a styled entry and swallowing each tag
 * it understands. Parse hands the text between angle brackets to TryTag, which pushes or pops the
 * open colours and sizes and counts open bold tags; when it returns false the bracket is emitted
 * as an ordinary character. The depths are locals that start at zero on each call, but the stack
 * arrays belong to the instance and are reused, so one parser must not run two parses at the same
 * time.
 */
using System.Globalization;
using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>
/// Turns marked-up text into characters with their colour, size and weight. Understood tags:
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=name&gt;</c> (quotes
/// allowed), the short <c>&lt;#RRGGBB&gt;</c>, each closed by <c>&lt;/color&gt;</c>;
/// <c>&lt;b&gt;…&lt;/b&gt;</c>; <c>&lt;size=N&gt;</c> or <c>&lt;size=N%&gt;</c> closed by
/// <c>&lt;/size&gt;</c>. Tags nest. Anything else that looks like a tag — an unknown name, a bad
/// value, a missing "&gt;" — is shown as the text it is. A closing tag with nothing open is dropped.
/// A tag's alpha is multiplied by the label's, so fading the label fades tagged text too.
/// </summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// Only entries below the current depth count; those above are leftovers from closed tags or
    /// earlier calls. The starting length must not be zero, because Push grows by doubling.
    /// </summary>
    private Color[] _colors = new Color[4];
    private float[] _sizes = new float[4];

    /// <summary>Fills <paramref name="chars"/> (grown as needed) and returns the character count.</summary>
    public int Parse(ReadOnlySpan<char> text, bool rich, Color baseColor, float baseSize, ref TextCharacter[] chars)
    {
        int count = 0;
        int colorDepth = 0;
        int sizeDepth = 0;
        int boldDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // With no closing bracket IndexOf gives -1, so close equals i and the test below
                // fails. With '<' at 4 and '>' at 7, the slice starts at 5, IndexOf gives 2, and
                // close is 7.
                int close = text[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), ref colorDepth, ref sizeDepth, ref boldDepth, baseSize))
                {
                    // Lands on the '>' so that the loop's own increment moves to the character
                    // after it.
                    i = close;
                    continue;
                }
            }
            if (count == chars.Length)
            {
                // The minimum of 16 lets the caller start with an empty array. Growth replaces the
                // caller's array through the ref, and entries past the returned count are not
                // cleared.
                Array.Resize(ref chars, Math.Max(16, chars.Length * 2));
            }
            var color = baseColor;
            if (colorDepth > 0)
            {
                // The innermost open colour wins. Its alpha is multiplied by the label's only, not
                // by an outer tag's: 0.5 under a label at 0.5 gives 0.25.
                var tag = _colors[colorDepth - 1];
                color = tag.WithAlpha(tag.A * baseColor.A);
            }
            // SourceIndex counts the tags too: in "<b>x</b>" the x is entry 0 with SourceIndex 3.
            chars[count++] = new TextCharacter
            {
                Char = c,
                Color = color,
                FontSize = sizeDepth > 0 ? _sizes[sizeDepth - 1] : baseSize,
                Bold = boldDepth > 0,
                SourceIndex = i,
            };
        }
        return count;
    }

    /// <summary>Parses a colour value: "#RRGGBB", "#RRGGBBAA" or a name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return TryParseHex(value[1..], out color);
        }
        return TryNamedColor(value, out color);
    }

    private bool TryTag(ReadOnlySpan<char> tag, ref int colorDepth, ref int sizeDepth, ref int boldDepth, float baseSize)
    {
        if (Is(tag, "b"))
        {
            // A count rather than a flag, so nested bold ends only at the outermost closing tag.
            boldDepth++;
            return true;
        }
        if (Is(tag, "/b"))
        {
            // Stops at zero and still returns true, so a stray closing tag disappears without
            // upsetting later tags.
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }
        if (Is(tag, "/color"))
        {
            colorDepth = Math.Max(0, colorDepth - 1);
            return true;
        }
        if (Is(tag, "/size"))
        {
            sizeDepth = Math.Max(0, sizeDepth - 1);
            return true;
        }
        if (tag.Length > 0 && tag[0] == '#')
        {
            // Push runs only after the value has parsed, so a bad colour leaves the stack
            // untouched and the tag shows as text.
            return TryParseHex(tag[1..], out var shortColor) && Push(ref _colors, ref colorDepth, shortColor);
        }
        if (StartsWith(tag, "color="))
        {
            return TryParseColor(Unquote(tag[6..]), out var color) && Push(ref _colors, ref colorDepth, color);
        }
        if (StartsWith(tag, "size="))
        {
            var value = Unquote(tag[5..]);
            bool percent = value.Length > 0 && value[^1] == '%';
            if (percent)
            {
                value = value[..^1];
            }
            // The invariant culture makes "1.5" read the same on every machine. Zero, negative,
            // infinite and NaN sizes are refused.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                || !float.IsFinite(size) || size <= 0f)
            {
                return false;
            }
            if (percent)
            {
                // A percentage is relative to the enclosing size, so nesting compounds: with a
                // base of 40, 150% gives 60, and 50% inside that gives 30.
                size = (sizeDepth > 0 ? _sizes[sizeDepth - 1] : baseSize) * size / 100f;
            }
            return Push(ref _sizes, ref sizeDepth, size);
        }
        return false;
    }

    private static bool Push<T>(ref T[] stack, ref int depth, T value)
    {
        // The array is passed by ref so that the grown copy replaces the field. The constant true
        // result lets callers chain it after a parse.
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
        stack[depth++] = value;
        return true;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // The length check keeps a lone quote from serving as both ends. Mismatched quotes stay in
        // the value, which then fails to parse.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            return value[1..^1];
        }
        return value;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        uint v = 0;
        foreach (char c in hex)
        {
            int digit = HexDigit(c);
            if (digit < 0)
            {
                return false;
            }
            // Each digit shifts in four bits, so eight digits exactly fill the 32 bits.
            v = (v << 4) | (uint)digit;
        }
        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so an opaque byte is appended: FF8000 becomes FF8000FF,
            // read as red 255, green 128, blue 0, alpha 255.
            v = (v << 8) | 0xFF;
        }
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static readonly (string Name, Color Color)[] NamedColors =
    {
        ("black", Color.Black),
        ("white", Color.White),
        ("red", Color.Red),
        ("green", Color.Green),
        ("blue", Color.Blue),
        ("yellow", new Color(1f, 1f, 0f)),
        ("orange", Color.FromBytes(0xFF, 0x80, 0x00)),
        ("purple", Color.FromBytes(0xA0, 0x20, 0xF0)),
        ("grey", Color.FromBytes(0x80, 0x80, 0x80)),
        ("gray", Color.FromBytes(0x80, 0x80, 0x80)),
        ("cyan", new Color(0f, 1f, 1f)),
        ("magenta", new Color(1f, 0f, 1f)),
        ("clear", Color.Clear),
    };

    /// <summary>
    /// Matches the whole name, ignoring case; an empty or unknown name returns false, which leaves
    /// the tag visible as text.
    /// </summary>
    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        foreach (var (known, value) in NamedColors)
        {
            if (Is(name, known))
            {
                color = value;
                return true;
            }
        }
        color = default;
        return false;
    }
}
