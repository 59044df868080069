namespace Busway.Game.Ui;

/// <summary>
/// Short numbers for small labels: up to 999 as they are, then whole thousands with "K" and whole
/// millions with "M", cut off, never rounded (1999 reads 1K, 999999 reads 999K).
/// </summary>
public static class NumbersSystem
{
    /// <summary>Room for any 32-bit value written either way ("-2147483648").</summary>
    public const int MaxLength = 11;

    public static string GetVisualNumber(int Value)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(Value, true, text)]);
    }

    /// <summary>The float form cuts toward zero first.</summary>
    public static string GetVisualNumber(float Value) => GetVisualNumber(Truncate(Value));

    /// <summary>Writes <paramref name="value"/>, abbreviated or plain, into <paramref name="text"/> and returns its length; makes no string.</summary>
    public static int Write(int value, bool abbreviate, Span<char> text)
    {
        char suffix = '\0';
        if (abbreviate && value >= 1000000)
        {
            value /= 1000000;
            suffix = 'M';
        }
        else if (abbreviate && value >= 1000)
        {
            value /= 1000;
            suffix = 'K';
        }
        value.TryFormat(text, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        if (suffix != '\0')
        {
            text[length++] = suffix;
        }
        return length;
    }

    /// <summary>
    /// Sets the label to <paramref name="before"/>, the plain number and <paramref name="after"/> from
    /// characters, into the label's own buffer: a counter that changes in play makes no string.
    /// </summary>
    public static void SetLabel(Busway.Engine.Ui.TextLabel label, int value, ReadOnlySpan<char> before = default, ReadOnlySpan<char> after = default)
    {
        const int Room = 64;
        int length = before.Length + MaxLength + after.Length;
        Span<char> text = length <= Room ? stackalloc char[Room] : new char[length];
        before.CopyTo(text);
        int at = before.Length;
        at += Write(value, false, text[at..]);
        after.CopyTo(text[at..]);
        label.SetText(text[..(at + after.Length)]);
    }

    /// <summary>Toward zero, saturating at the 32-bit range (a float beyond it, or NaN, cannot wrap round).</summary>
    public static int Truncate(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
