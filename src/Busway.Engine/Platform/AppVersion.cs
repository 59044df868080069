using System.Reflection;

namespace Busway.Engine.Platform;

/// <summary>The application's version text, as shown to players: the informational version without its build suffix.</summary>
public static class AppVersion
{
    public const string Fallback = "1.0";

    /// <summary>The program's version, read once from the entry assembly; <see cref="Fallback"/> when it has none.</summary>
    public static string Text { get; } = FromAssembly(Assembly.GetEntryAssembly());

    internal static string FromAssembly(Assembly? assembly) =>
        Clean(assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString());

    /// <summary>Drops the "+commit" build metadata; an empty version reads as <see cref="Fallback"/>.</summary>
    internal static string Clean(string? version)
    {
        if (version == null)
        {
            return Fallback;
        }
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        var text = (plus >= 0 ? version[..plus] : version).Trim();
        return text.Length == 0 ? Fallback : text;
    }
}
