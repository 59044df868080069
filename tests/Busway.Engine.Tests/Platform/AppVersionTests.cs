/*
 * Pins how AppVersion makes version text: Clean drops everything from the plus sign on and gives
 * 1.0 when nothing is left, and FromAssembly and Text must yield text without such a suffix.
 */
using System.Text.RegularExpressions;
using Busway.Engine.Platform;

namespace Busway.Engine.Tests.Platform;

public sealed class AppVersionTests
{
    [Theory]
    [InlineData("1.2.3+4f1c2e9a0b", "1.2.3")]
    [InlineData("0.1.0-beta.2+abc", "0.1.0-beta.2")]
    [InlineData("2.0", "2.0")]
    [InlineData("+abc", "1.0")]
    [InlineData("", "1.0")]
    [InlineData(null, "1.0")]
    public void BuildMetadataIsDroppedAndAMissingVersionReadsAsOnePointZero(string? informational, string expected)
    {
        Assert.Equal(expected, AppVersion.Clean(informational));
    }

    [Fact]
    public void AnAssemblysVersionTextIsItsPlainVersion()
    {
        var text = AppVersion.FromAssembly(typeof(AppVersion).Assembly);
        Assert.Matches(new Regex(@"^\d+(\.\d+){1,3}(-[0-9A-Za-z.-]+)?$"), text);
        // Tied to the engine assembly's own version, so raising that version means changing this
        // value too.
        Assert.Equal("0.1.0", text);
    }

    [Fact]
    public void TheProgramsVersionTextIsNeverEmptyOrSuffixed()
    {
        Assert.NotEmpty(AppVersion.Text);
        Assert.DoesNotContain('+', AppVersion.Text);
        Assert.Equal("1.0", AppVersion.FromAssembly(null));
    }
}
