/*
 * Checks where application data is kept on Linux, macOS and Windows without depending on the
 * machine running the test: the host, the environment variables and the system folders are all
 * handed to DataDirectory.Default. Resolve is then compared with the real default.
 */
using Busway.Engine.Storage;
using Host = Busway.Engine.Storage.DataDirectory.Host;

namespace Busway.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData(nameof(Host.Linux), "HOME=/home/ann", "/home/ann/.local/share/busway")]
    [InlineData(nameof(Host.Linux), "HOME=/home/ann;XDG_DATA_HOME=/data", "/data/busway")]
    [InlineData(nameof(Host.Linux), "HOME=/home/ann;XDG_DATA_HOME=relative/data", "/home/ann/.local/share/busway")]
    [InlineData(nameof(Host.Linux), "HOME=/home/ann;XDG_DATA_HOME=", "/home/ann/.local/share/busway")]
    [InlineData(nameof(Host.Linux), "", "/profile/.local/share/busway")]
    [InlineData(nameof(Host.MacOS), "HOME=/Users/ann;XDG_DATA_HOME=/data", "/Users/ann/Library/Application Support/Busway")]
    [InlineData(nameof(Host.Windows), "APPDATA=/Roaming", "/Roaming/Busway")]
    [InlineData(nameof(Host.Windows), "", "/appdata/Busway")]
    public void The_default_folder_follows_each_system_convention(string host, string environment, string expected)
    {
        // Splitting at the first equals sign keeps "XDG_DATA_HOME=" as a variable set to empty
        // text, a different case from one that is absent.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1]);
        // Any folder other than these two throws, so a lookup the test does not expect fails it.
        string Folder(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.UserProfile => "/profile",
            Environment.SpecialFolder.ApplicationData => "/appdata",
            _ => throw new ArgumentOutOfRangeException(nameof(f)),
        };

        string folder = DataDirectory.Default(Enum.Parse<Host>(host), name => variables.GetValueOrDefault(name), Folder);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void A_given_folder_overrides_the_default()
    {
        Assert.Equal(Path.GetFullPath("some/data"), DataDirectory.Resolve("some/data"));
        Assert.Equal(DataDirectory.Default(), DataDirectory.Resolve(null));
        // Blank text counts as no folder given, just as null does.
        Assert.Equal(DataDirectory.Default(), DataDirectory.Resolve(" "));
    }
}
