/*
 * Turns the text of one option into a typed value or a phrase saying what a good value looks like.
 * Readers share the shape of Reader<T>: they return whether the text was accepted, and problem is
 * empty only on success. The whole-number and path readers pass their test through Check, while
 * FrameTime and WindowSize parse in stages and set problem themselves. Numbers are parsed with the
 * invariant culture, so a command line reads the same whatever the system's language.
 */
using System.Globalization;

namespace Busway.Desktop.CommandLine;

/// <summary>Reads and checks one option value; on failure says, for a player, what a good value looks like.</summary>
internal static class ValueReaders
{
    /// <summary>
    /// Use value only after a true return: a refused number can still be in it, as FrameTime("-1")
    /// leaves -1 there.
    /// </summary>
    public delegate bool Reader<T>(string text, out T value, out string problem);

    public static bool Level(string text, out int value, out string problem) =>
        OneOrMore(text, out value, out problem, "must be a level number, 1 or more (levels count from 1, as the game shows them)");

    public static bool Frames(string text, out int value, out string problem) =>
        OneOrMore(text, out value, out problem, "must be a whole number of frames, 1 or more");

    /// <summary>
    /// A leading sign is allowed here, unlike in the other whole numbers; 2147483648 overflows int
    /// and is refused like any non-number.
    /// </summary>
    public static bool Seed(string text, out int value, out string problem) =>
        Check(int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value),
            $"must be a whole number from {int.MinValue} to {int.MaxValue}", out problem);

    /// <summary>Seconds as a decimal (0.02) or a fraction (1/60); more than 0 and at most the loop's longest game step.</summary>
    public static bool FrameTime(string text, out float value, out string problem)
    {
        const float longest = Busway.Engine.Loop.FrameTime.DefaultMaxDeltaTime;
        value = 0;
        // Filled in before parsing so that each early return already carries it; only the success
        // path clears it.
        problem = FormattableString.Invariant($"must be a frame time in seconds, more than 0 and at most {longest} (0.02 or 1/60, say)");
        double seconds;
        int slash = text.IndexOf('/');
        // Splits at the first slash: 1/60 gives about 0.0167, while 1/2/3 leaves "2/3" as the
        // divisor, which TryDecimal refuses.
        if (slash >= 0)
        {
            if (!TryDecimal(text[..slash], out double top) || !TryDecimal(text[(slash + 1)..], out double bottom) || bottom == 0)
            {
                return false;
            }
            seconds = top / bottom;
        }
        else if (!TryDecimal(text, out seconds))
        {
            return false;
        }

        // Checked as the float the loop will use: 1e-50 is a positive double but a zero float.
        value = (float)seconds;
        // A quotient too large for a float, such as 1e300/1, has become infinity by now and is
        // refused.
        if (!float.IsFinite(value) || value <= 0 || value > longest)
        {
            return false;
        }
        problem = "";
        return true;
    }

    public static bool Path(string text, out string value, out string problem)
    {
        value = text;
        return Check(!string.IsNullOrWhiteSpace(text), "must not be empty", out problem);
    }

    /// <summary>A window size as width x height in pixels (540x960), no smaller than the smallest window and no larger than 8192 a side.</summary>
    public static bool WindowSize(string text, out (int Width, int Height) value, out string problem)
    {
        const int largest = 8192;
        value = default;
        string need = $"must be a window size in pixels as WxH, at least {Raylib.Window.WindowPlacement.MinWidth}x{Raylib.Window.WindowPlacement.MinHeight} and at most {largest} a side (540x960, say)";
        int x = text.IndexOfAny(['x', 'X']);
        // The missing-x test must come first, since slicing with -1 would throw. NumberStyles.None
        // refuses signs and spaces, and a second x stays in the height text, so 540x960x2 fails.
        if (x < 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < Raylib.Window.WindowPlacement.MinWidth || height < Raylib.Window.WindowPlacement.MinHeight
            || width > largest || height > largest)
        {
            problem = need;
            return false;
        }
        value = (width, height);
        problem = "";
        return true;
    }

    private static bool OneOrMore(string text, out int value, out string problem, string need) =>
        Check(int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1, need, out problem);

    /// <summary>
    /// The caller's test runs as an argument, so its out value is set before problem is chosen.
    /// </summary>
    private static bool Check(bool good, string need, out string problem)
    {
        problem = good ? "" : need;
        return good;
    }

    /// <summary>
    /// Without a thousands style, "0,02" is refused instead of being read as 2; the finite check
    /// drops "NaN" and overflow such as 1e999.
    /// </summary>
    private static bool TryDecimal(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
