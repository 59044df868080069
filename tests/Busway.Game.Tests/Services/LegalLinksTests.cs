/*
 * Loads link settings from a small file and checks which address or shipped document is handed to
 * the opener. Each test gets a temporary folder with a docs folder inside and one text file beside
 * it that must stay out of reach. The scene's browser starts programs through a recording
 * launcher, so nothing really opens and the launches can be compared. Warnings in the log show
 * what was refused.
 */
using Busway.Engine.Platform;
using Busway.Game.Services;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Services;

public sealed class LegalLinksTests : IDisposable
{
    private readonly FlowScene _flow = new();
    private readonly Launches _launches = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busway-links-" + Guid.NewGuid().ToString("N"));

    public LegalLinksTests()
    {
        // Has to be in place before a test opens anything, or a real program would be started.
        _flow.Scene.Services.Browser.Launcher = _launches;
        Directory.CreateDirectory(Path.Combine(_folder, "docs"));
        File.WriteAllText(Path.Combine(_folder, "docs", LegalLinks.PrivacyPolicyDocument), "privacy");
        File.WriteAllText(Path.Combine(_folder, "docs", LegalLinks.TermsOfUseDocument), "terms");
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "not for the opener");
    }

    private string Docs => Path.Combine(_folder, "docs");

    private Browser Browser => _flow.Scene.Services.Browser;

    public void Dispose()
    {
        _flow.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes the same links.json each time, so a later call replaces the settings of an earlier
    /// one; the warnings are searched for this file name.
    /// </summary>
    private LegalLinks Load(string json)
    {
        var file = Path.Combine(_folder, "links.json");
        File.WriteAllText(file, json);
        return LegalLinks.Load(file, Docs);
    }

    [Theory]
    // configured privacy address, what the opener gets ("doc" for the shipped file), warnings naming the file
    [InlineData("https://example.org/privacy", "https://example.org/privacy", 0)]
    [InlineData("", "doc", 0)]
    [InlineData("http://example.org/privacy", "doc", 1)]
    [InlineData("javascript:alert(1)", "doc", 1)]
    [InlineData("file:///etc/passwd", "doc", 1)]
    [InlineData("https://", "doc", 1)]
    [InlineData("https://exa mple.org", "doc", 1)]
    [InlineData("https://example.org/\"; rm -rf ~", "doc", 1)]
    public void OnlyHttpsAddressesAreTaken_OtherwiseTheShippedTextOpens(string address, string opened, int warnings)
    {
        // The address is serialized as JSON, so quotes and other special characters reach the
        // loader as part of the value instead of breaking the file.
        var links = Load($$"""{ "privacyPolicy": {{System.Text.Json.JsonSerializer.Serialize(address)}} }""");
        Assert.True(links.OpenPrivacyPolicy(Browser));
        var expected = opened == "doc" ? Path.Combine(Docs, LegalLinks.PrivacyPolicyDocument) : opened;
        Assert.Equal((Engine.Platform.Browser.Opener, expected), _launches.Single());
        // An empty address counts as not configured and gives no warning. A refused one gives one
        // warning that names both the file and the scheme it needs.
        Assert.Equal(warnings, _flow.Log.Warnings.Count(w => w.Contains("links.json", StringComparison.Ordinal) && w.Contains("https", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("..")]
    [InlineData("sub/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("missing.md")]
    [InlineData("privacy-policy.md\n")]
    [InlineData("")]
    public void TheDocumentOpenerRefusesAnythingButAFileOfTheDocsFolder(string name)
    {
        // The names cover steps up out of the folder, a detour through a subfolder, an absolute
        // path, a missing file, a trailing line break and no name. Each must return false, launch
        // nothing and leave exactly one warning.
        Assert.False(ShippedDocument.Open(Browser, Docs, name));
        Assert.Empty(_launches);
        Assert.Single(_flow.Log.Warnings);
    }

    [Fact]
    public void TheDocumentOpenerRefusesALinkThatLeadsOutOfTheDocsFolder()
    {
        var link = Path.Combine(Docs, "escape.md");
        // The link has a plain name and lies inside the docs folder, so checking the path alone
        // would let it through; its target has to be looked at as well.
        File.CreateSymbolicLink(link, Path.Combine(_folder, "secret.txt"));
        Assert.False(ShippedDocument.Open(Browser, Docs, "escape.md"));
        Assert.Empty(_launches);
    }

    [Fact]
    public void TheRatePageOpensOnlyWhenConfigured_AndAButtonsPageOnlyWhenHttps()
    {
        Assert.False(Load("{}").OpenRatePage(Browser));
        Assert.True(Load("""{ "rateUs": "https://example.org/rate" }""").OpenRatePage(Browser));
        // Single also proves that the call on empty settings before it launched nothing.
        Assert.Equal("https://example.org/rate", _launches.Single().Argument);

        var link = _flow.Create<PrivacyPolicyLink>(l => l.URL = "http://example.org");
        link.OpenURL();
        // Still the one launch of the rate page: the plain http address added none.
        Assert.Single(_launches);
        link.URL = "https://example.org/page";
        link.OpenURL();
        Assert.Equal("https://example.org/page", _launches.Last().Argument);
    }

    [Fact]
    public void ABrokenLinksFileIsReportedAndNoAddressIsUsed()
    {
        var links = Load("{ not json");
        Assert.Null(links.PrivacyPolicy);
        Assert.Contains(_flow.Log.Warnings, w => w.Contains("links.json", StringComparison.Ordinal));
        // With the file unreadable, the terms still open from the shipped document, as they do
        // when no address is set.
        Assert.True(links.OpenTermsOfUse(Browser));
        Assert.Equal(Path.Combine(Docs, LegalLinks.TermsOfUseDocument), _launches.Single().Argument);
    }

    /// <summary>
    /// Keeps each start as a pair of program and argument. Single throws unless there is exactly
    /// one argument, so an address must arrive whole and alone.
    /// </summary>
    private sealed class Launches : List<(string Program, string Argument)>, IProcessLauncher
    {
        public void Start(string fileName, IReadOnlyList<string> arguments) => Add((fileName, arguments.Single()));
    }
}
