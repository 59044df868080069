/*
 * Checks that Browser.OpenUrl either passes one http or https address to the system's opener or
 * returns false and logs a single warning. The constructor puts a recording launcher in place
 * before any address is opened, so nothing is really started, and attaches a log sink whose lines
 * the tests read back.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;

namespace Busway.Engine.Tests.Platform;

public sealed class BrowserTests
{
    private readonly RecordingLauncher _launcher = new();
    private readonly CaptureLogSink _log;
    /// <summary>
    /// The field shares its type's name, which C# allows: Browser.Launcher binds to this instance.
    /// </summary>
    private readonly Browser Browser = new();

    public BrowserTests()
    {
        Browser.Launcher = _launcher;
        _log = CaptureLogSink.Attach();
    }

    /// <summary>
    /// Covers missing text, other schemes, bare paths, missing hosts, option-like text, and web
    /// addresses holding spaces, quotes, shell or control characters. A good address with a leading
    /// space is refused, not trimmed.
    /// </summary>
    public static TheoryData<string?> Hostile => new()
    {
        null,
        "",
        "   ",
        "javascript:alert(1)",
        "file:///etc/passwd",
        "/etc/passwd",
        @"C:\Windows\System32\calc.exe",
        "\\\\server\\share",
        "example.com/privacy",
        "//example.com/privacy",
        "ftp://example.com/file",
        "data:text/html,<script>alert(1)</script>",
        "mailto:someone@example.com",
        "https://",
        "http:///path-only",
        "http://x; rm -rf /",
        "http://x;rm${IFS}-rf${IFS}/ && echo",
        "https://example.com/a b",
        " https://example.com/",
        "https://example.com/\"quoted\"",
        "https://example.com/'single'",
        "https://example.com/`id`",
        "https://example.com/\nsecond line",
        "https://example.com/\r\nHeader: x",
        "https://example.com/\ttab",
        "https://example.com/\0null",
        "https://example.com/\u202Egnp.exe",
        "--help",
        "-a https://example.com",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AnythingButAPlainWebAddressIsRefusedLoggedAndNeverLaunched(string? address)
    {
        Assert.False(Browser.OpenUrl(address));
        Assert.Empty(_launcher.Launches);

        var warning = Assert.Single(_log.Warnings);
        Assert.StartsWith("Refused to open address ", warning);
        // U+202E, which reverses text direction, is a format character that char.IsControl does
        // not report, so it is checked separately.
        Assert.DoesNotContain(warning, c => char.IsControl(c) || c == '\u202E');
    }

    /// <summary>
    /// The opener receives the normalised form: scheme and host in lower case and a bare host given
    /// a slash, while port, path, query and fragment stay as written.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/terms?lang=en&v=2#top", "https://example.com/terms?lang=en&v=2#top")]
    [InlineData("https://example.com:8443/a/b", "https://example.com:8443/a/b")]
    public void AWebAddressReachesTheSystemOpenerAsOneArgument(string address, string expected)
    {
        Assert.True(Browser.OpenUrl(address));

        var (fileName, arguments) = Assert.Single(_launcher.Launches);
        Assert.Equal(Browser.Opener, fileName);
        Assert.Contains(fileName, new[] { "xdg-open", "open", "explorer.exe" });
        Assert.Equal(new[] { expected }, arguments);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AnOpenerThatFailsToStartIsLoggedNotThrown()
    {
        // Replaces the constructor's launcher with one that throws, so OpenUrl must turn the
        // exception into false and a warning.
        Browser.Launcher = new RecordingLauncher { Failure = new InvalidOperationException("no opener") };

        Assert.False(Browser.OpenUrl("https://example.com/"));
        var warning = Assert.Single(_log.Warnings);
        Assert.Equal("Could not open address \"https://example.com/\": no opener", warning);
    }

    [Fact]
    public void ALongRefusedAddressIsCutInTheLog()
    {
        Browser.OpenUrl("javascript:" + new string('a', 5000));
        // The limit covers the whole warning, prefix included, though the address alone exceeds
        // 5000 characters.
        Assert.InRange(Assert.Single(_log.Warnings).Length, 1, 300);
    }

    [Fact]
    public void AFreshBrowserStartsTheSystemsOpener()
    {
        Assert.Same(SystemProcessLauncher.Instance, new Browser().Launcher);
    }
}
