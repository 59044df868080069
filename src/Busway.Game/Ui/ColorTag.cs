using Busway.Engine.Rendering;

namespace Busway.Game.Ui;

/// <summary>
/// One character in a colour tag of fixed length, <c>&lt;color=#RRGGBBAA&gt;c&lt;/color&gt;</c>, so a
/// fade rewrites the eight digits in place and the text never changes length.
/// </summary>
internal static class ColorTag
{
    private const string Open = "<color=#";
    private const string Close = "</color>";
    private const string Digits = "0123456789ABCDEF";

    /// <summary>Characters of one tagged character.</summary>
    public const int Length = 8 + 8 + 1 + 1 + 8;

    public static void Write(Span<char> fragment, char character, Color color)
    {
        Open.AsSpan().CopyTo(fragment);
        WriteColor(fragment, color);
        fragment[16] = '>';
        fragment[17] = character;
        Close.AsSpan().CopyTo(fragment[18..]);
    }

    /// <summary>Rewrites the colour of a fragment made by <see cref="Write"/>.</summary>
    public static void WriteColor(Span<char> fragment, Color color)
    {
        Channel(fragment, 8, color.R);
        Channel(fragment, 10, color.G);
        Channel(fragment, 12, color.B);
        Channel(fragment, 14, color.A);
    }

    /// <summary>Clamped to 0..1, to 0..255 rounded half to even, as two upper-case hex digits.</summary>
    public static int Byte(float channel) => (int)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    private static void Channel(Span<char> fragment, int at, float channel)
    {
        int b = Byte(channel);
        fragment[at] = Digits[b >> 4];
        fragment[at + 1] = Digits[b & 15];
    }
}
