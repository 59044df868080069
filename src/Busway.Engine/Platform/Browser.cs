using System.Globalization;
using System.Text;
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Platform;

/// <summary>
/// Opens a web page in the system's browser. Only an absolute http or https address is opened, and
/// it reaches the system's opener as one argument, never through a shell, so no address can run a
/// command. Anything else is refused with a warning.
/// </summary>
public sealed class Browser
{
    private const int MaxLoggedLength = 120;

    /// <summary>Starts the opener; tests put a recorder here.</summary>
    public IProcessLauncher Launcher { get; set; } = SystemProcessLauncher.Instance;

    /// <summary>The system's opener for the running operating system.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the opener could not start.</summary>
    public bool OpenUrl(string? url)
    {
        if (!TryNormalize(url, out var address))
        {
            Log.Warning("Refused to open address " + Describe(url) + ": only http and https addresses are opened.");
            return false;
        }
        try
        {
            Launcher.Start(Opener, [address]);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Could not open address " + Describe(address) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host and no spaces, quotes or control characters.</summary>
    internal static bool TryNormalize(string? url, out string address)
    {
        address = string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c is '"' or '\'' or '`'
                || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The address quoted for a log line: control and unusual characters escaped, long ones cut.</summary>
    internal static string Describe(string? url)
    {
        if (url == null)
        {
            return "(none)";
        }
        var text = new StringBuilder("\"");
        int shown = Math.Min(url.Length, MaxLoggedLength);
        for (int i = 0; i < shown; i++)
        {
            char c = url[i];
            if (c is '"' or '\\')
            {
                text.Append('\\').Append(c);
            }
            else if (c < ' ' || c > '~')
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
        text.Append('"');
        if (url.Length > shown)
        {
            text.Append("...");
        }
        return text.ToString();
    }
}
