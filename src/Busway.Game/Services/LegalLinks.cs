using System.Text.Json;
using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;
using Busway.Engine.Storage;

namespace Busway.Game.Services;

/// <summary>
/// The pages the settings and the rating card open, from one file (assets/links.json):
/// <code>{ "privacyPolicy": "https://…", "termsOfUse": "https://…", "rateUs": "https://…" }</code>
/// Only https addresses are taken; another is refused with a warning naming the file. A legal page
/// without an address opens the game's own text in docs/ instead; the rating page has no stand-in.
/// </summary>
public sealed class LegalLinks
{
    private const int MaxFileBytes = 64 * 1024;

    public const string FileName = "assets/links.json";
    public const string DocsFolderName = "docs";
    public const string PrivacyPolicyDocument = "privacy-policy.md";
    public const string TermsOfUseDocument = "terms-of-use.md";

    [ThreadStatic]
    private static LegalLinks? _shipped;

    public LegalLinks(string docsFolder) => DocsFolder = docsFolder;

    public string DocsFolder { get; }

    public string? PrivacyPolicy { get; private set; }

    public string? TermsOfUse { get; private set; }

    public string? RateUs { get; private set; }

    /// <summary>The shipped file and docs folder, read on first use (the files do not change while the game runs).</summary>
    public static LegalLinks Shipped => _shipped ??= Load(GameFiles.Find(FileName), GameFiles.Find(DocsFolderName));

    /// <summary>Reads <paramref name="file"/>; a missing or broken file gives no addresses (and a warning when broken).</summary>
    public static LegalLinks Load(string file, string docsFolder)
    {
        var links = new LegalLinks(docsFolder);
        try
        {
            // Only a regular file, and only so much of it: a pipe or a device on the name cannot stall the start.
            if (BoundedFile.ReadAll(file, MaxFileBytes) is not byte[] bytes)
            {
                return links;
            }
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"links: {LogText.Value(file)}: expected an object of page addresses; none used");
                return links;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                links.Take(file, entry);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"links: {LogText.Value(file)}: cannot be read ({LogText.Value(e.Message)}); no page addresses used");
        }
        return links;
    }

    public bool OpenPrivacyPolicy(Browser browser) => Open(browser, PrivacyPolicy, PrivacyPolicyDocument);

    public bool OpenTermsOfUse(Browser browser) => Open(browser, TermsOfUse, TermsOfUseDocument);

    /// <summary>The rating page; false (with a note in the log) when none is configured.</summary>
    public bool OpenRatePage(Browser browser)
    {
        if (RateUs == null)
        {
            Log.Message("links: no rating page is configured");
            return false;
        }
        return browser.OpenUrl(RateUs);
    }

    /// <summary>True for an absolute https address that the browser opener takes.</summary>
    public static bool IsHttps(string? address) =>
        address != null && address.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
        && !address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || c is '"' or '\'' or '`')
        && !string.IsNullOrEmpty(uri.Host);

    private bool Open(Browser browser, string? address, string document) =>
        address != null ? browser.OpenUrl(address) : ShippedDocument.Open(browser, DocsFolder, document);

    private void Take(string file, JsonProperty entry)
    {
        string? value = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
        if (entry.Value.ValueKind == JsonValueKind.Null || value == "")
        {
            return;
        }
        if (entry.Name is not ("privacyPolicy" or "termsOfUse" or "rateUs"))
        {
            Log.Warning($"links: {LogText.Value(file)}: unknown entry \"{LogText.Value(entry.Name)}\"; ignored");
            return;
        }
        if (!IsHttps(value))
        {
            Log.Warning($"links: {LogText.Value(file)}: \"{entry.Name}\" is not an https address (\"{LogText.Value(value ?? entry.Value.GetRawText())}\"); not used");
            return;
        }
        switch (entry.Name)
        {
            case "privacyPolicy":
                PrivacyPolicy = value;
                break;
            case "termsOfUse":
                TermsOfUse = value;
                break;
            default:
                RateUs = value;
                break;
        }
    }
}
