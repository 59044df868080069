using System.Globalization;
using System.Text;

namespace Busway.Engine.Diagnostics;

/// <summary>Puts text from outside (a file, an address, a stored value) into a log line safely.</summary>
public static class LogText
{
    /// <summary>
    /// The text in double quotes, quotes and backslashes escaped, control and non-ASCII characters as
    /// \uXXXX, cut after <paramref name="maxLength"/> characters with "..."; "(none)" for null.
    /// </summary>
    public static string Quote(string? text, int maxLength = 120)
    {
        if (text == null)
        {
            return "(none)";
        }
        var quoted = new StringBuilder("\"");
        int shown = Math.Min(text.Length, maxLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (c is '"' or '\\')
            {
                quoted.Append('\\').Append(c);
            }
            else if (c < ' ' || c > '~')
            {
                quoted.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                quoted.Append(c);
            }
        }
        quoted.Append('"');
        if (text.Length > shown)
        {
            quoted.Append("...");
        }
        return quoted.ToString();
    }
}
