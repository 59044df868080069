using Busway.Desktop.Hosting;
using Busway.Engine.Storage;
using Busway.Game.Flow;

namespace Busway.Desktop.Tests.Headless;

/// <summary>
/// The program driven by an input script alone, keys only or gamepad only, from the first menu to a
/// win of the first shipped level (a straight road: "up" at every stop) and on through the win card.
/// </summary>
public sealed class ScriptedWinTests : DesktopTest
{
    [Theory]
    [InlineData("key UpArrow", "key Enter")]
    [InlineData("pad DpadUp", "pad A")]
    public void AScriptWinsTheFirstLevelAndPressesNextOnTheWinCard(string steer, string press)
    {
        var lines = new List<string>();
        for (int frame = 20; frame <= 1100; frame += 15)
        {
            lines.Add($"{frame} {steer}");
            // Nothing has the focus during play, so the press does nothing until the win card shows.
            lines.Add($"{frame + 7} {press}");
        }
        string script = WriteFile("script.txt", string.Join('\n', lines));
        string data = Path.Combine(Folder, "data");
        var probe = new LaunchProbe();

        int code = probe.Run("--headless", "--frames", "1200", "--seed", "1", "--level", "1", "--input", script, "--data-dir", data);

        Assert.Equal(ExitCode.Success, code);
        Assert.Contains("Win", probe.OutLines);
        Assert.Contains("Next Level Spown Level", probe.OutLines);
        Assert.True(FileSettingsStore.TryOpen(data, out var store, out string error), error);
        using (store)
        {
            Assert.True(store.GetInt(LevelSystemManager.LevelKey) >= 1);
            Assert.StartsWith("0", store.GetString(WonLevels.Key), StringComparison.Ordinal);
        }
    }
}
