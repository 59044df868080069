using Busway.Levels;

namespace Busway.Levels.Tests;

/// <summary>
/// The tool agrees with the real game on a fixed sample of the shipped levels: its proof holds,
/// the deals replayed headless with its moves all win, and the recorded solution wins where the
/// level stands. The whole set is checked by the tool itself (`busway-levels check`).
/// </summary>
public sealed class AgreementTests
{
    [Theory]
    [InlineData("007-park-it.json")]
    [InlineData("013-apple-tree.json")]
    [InlineData("023-second-bay.json")]
    [InlineData("034-detour-columns.json")]
    [InlineData("045-gate.json")]
    public void Shipped_level_is_proven_and_its_replays_win(string file)
    {
        string path = Path.Combine(Shipped.Levels, file);

        var report = new LevelCheck(path, replays: 4, write: false).Run();

        Assert.True(report.Passed, string.Join("; ", report.Errors));
        Assert.True(report.Replayed >= 1);
        Assert.Equal(report.Replayed, report.ReplaysWon);
        Assert.True(report.SolutionWins);
    }

    [Fact]
    public void Deals_played_on_threads_of_their_own_win_as_they_do_on_one()
    {
        // Each thread runs a game of its own beside the recorded solution's: none may disturb another.
        var report = new LevelCheck(Path.Combine(Shipped.Levels, "016-snowman.json"), replays: 9, write: false, replayJobs: 4).Run();

        Assert.True(report.Passed, string.Join("; ", report.Errors));
        Assert.Equal(9, report.Replayed);
        Assert.Equal(9, report.ReplaysWon);
        Assert.True(report.SolutionWins);
    }

    [Fact]
    public void Buses_sent_round_through_the_bay_one_after_another_each_drive_their_first_leg()
    {
        // Parking the buses ahead of the one wanted, as fast as the game lets a player: each new
        // bus must still leave the start while the queue behind it moves up.
        var report = new LevelCheck(Path.Combine(Shipped.Levels, "013-apple-tree.json"), replays: 6, write: false) { RotateOnly = true }.Run();

        Assert.True(report.Passed, string.Join("; ", report.Errors));
        Assert.Equal(6, report.ReplaysWon);
    }
}
