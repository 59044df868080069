/*
 * Checks how the command line turns into options, without starting the program. Good lines are
 * compared with a whole expected ProgramOptions, and bad ones with the start of their error
 * message. Both kinds go through Split and OptionsParser.Parse, whose result carries either
 * options or an error, with the other one null. The remaining tests cover the step from level
 * number to level index and the usage text.
 */
using Busway.Desktop.CommandLine;

namespace Busway.Desktop.Tests.CommandLine;

public class OptionsParserTests
{
    /// <summary>
    /// Each row pairs a line with all the options it should give, so a property the row leaves out
    /// must keep its default. "--level=12 --seed -7" covers both ways of writing a value and a
    /// negative number that must not be taken for an option. In the last row --help wins: level 2
    /// is dropped and the bad frame count raises no error.
    /// </summary>
    public static TheoryData<string, ProgramOptions> GoodLines => new()
    {
        { "", new ProgramOptions() },
        { "--level 3", new ProgramOptions { Level = 3 } },
        { "--level=12 --seed -7", new ProgramOptions { Level = 12, Seed = -7 } },
        { "--levels my-levels --data-dir /tmp/x --dev", new ProgramOptions { LevelsDirectory = "my-levels", DataDirectory = "/tmp/x", Dev = true } },
        { "--headless --frames 120", new ProgramOptions { Headless = true, Frames = 120 } },
        { "--headless --frames 10 --dt 0.02 --input in.txt --stats", new ProgramOptions { Headless = true, Frames = 10, FrameTime = 0.02f, InputFile = "in.txt", Stats = true } },
        { "--headless --frames 10 --dt 1/30", new ProgramOptions { Headless = true, Frames = 10, FrameTime = 1f / 30f } },
        { "--frames 60 --screenshot shot.png", new ProgramOptions { Frames = 60, ScreenshotFile = "shot.png" } },
        { "--dump-settings --data-dir d", new ProgramOptions { DumpSettings = true, DataDirectory = "d" } },
        { "--showcase", new ProgramOptions { Showcase = true } },
        { "--window 1280x720 --frames 5", new ProgramOptions { WindowSize = (1280, 720), Frames = 5 } },
        { "--headless --level 4 --play-solution", new ProgramOptions { Headless = true, Level = 4, PlaySolution = true } },
        { "--level 2 --help --frames -1", new ProgramOptions { Help = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void GoodCommandLinesGiveTheirOptions(string line, ProgramOptions expected)
    {
        var result = OptionsParser.Parse(Split(line));

        // Checked before the options, so that a line refused by mistake shows its message in the
        // test output.
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Fact]
    public void LevelCountsFromOneAsPlayersSeeIt()
    {
        // Level keeps the number as typed, and LevelIndex is one less: 1 gives 0. Without --level
        // the index is null, which keeps "no level asked for" apart from the first level.
        var options = OptionsParser.Parse(["--level", "1"]).Options!;

        Assert.Equal(0, options.LevelIndex);
        Assert.Null(new ProgramOptions().LevelIndex);
    }

    /// <summary>
    /// The rows cover unknown words, missing or repeated values, values out of range and options
    /// that don't go together. "--input --frames 3" shows that a following option is not swallowed
    /// as the value. For --dt, 1e400 is too large for a float and 1e-50 rounds to 0 in one, so both
    /// fall outside the range of more than 0 and at most 0.1.
    /// </summary>
    [Theory]
    [InlineData("--sped 3", "unknown option '--sped'")]
    [InlineData("level 3", "unexpected argument 'level'")]
    [InlineData("--level", "--level needs a value: --level N")]
    [InlineData("--input --frames 3", "--input needs a value: --input FILE")]
    [InlineData("--level 0", "--level '0': must be a level number, 1 or more (levels count from 1")]
    [InlineData("--level -2", "--level '-2': must be a level number")]
    [InlineData("--level two", "--level 'two': must be a level number")]
    [InlineData("--level 1 --level 2", "--level is given twice")]
    [InlineData("--seed 1.5", "--seed '1.5': must be a whole number")]
    [InlineData("--window 1280", "--window '1280': must be a window size in pixels as WxH")]
    [InlineData("--window 200x300", "--window '200x300': must be a window size in pixels as WxH, at least 360x640")]
    [InlineData("--window 540x-960", "--window '540x-960': must be a window size")]
    [InlineData("--seed 99999999999", "--seed '99999999999': must be a whole number")]
    [InlineData("--headless --frames -3", "--frames '-3': must be a whole number of frames, 1 or more")]
    [InlineData("--headless --frames 0", "--frames '0': must be a whole number of frames")]
    [InlineData("--headless --frames 5 --dt 0", "--dt '0': must be a frame time in seconds, more than 0")]
    [InlineData("--headless --frames 5 --dt -0.1", "--dt '-0.1': must be a frame time")]
    [InlineData("--headless --frames 5 --dt NaN", "--dt 'NaN': must be a frame time")]
    [InlineData("--headless --frames 5 --dt 1e400", "--dt '1e400': must be a frame time")]
    [InlineData("--headless --frames 5 --dt 1e-50", "--dt '1e-50': must be a frame time")]
    [InlineData("--headless --frames 5 --dt 1/0", "--dt '1/0': must be a frame time")]
    [InlineData("--headless --frames 5 --dt 0.5", "--dt '0.5': must be a frame time in seconds, more than 0 and at most 0.1")]
    [InlineData("--dev=yes", "--dev takes no value (got 'yes')")]
    [InlineData("--data-dir=", "--data-dir '': must not be empty")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--play-solution --level 1", "--play-solution replays headless; add --headless")]
    [InlineData("--headless --play-solution --showcase", "--play-solution and --showcase cannot be used together")]
    [InlineData("--frames 10 --dt 0.02", "--dt sets the frame time of headless play; add --headless")]
    public void BadCommandLinesSayWhatIsWrong(string line, string message)
    {
        var result = OptionsParser.Parse(Split(line));

        Assert.Null(result.Options);
        // Only the start is compared, so a row may stop before the end of a long message.
        Assert.StartsWith(message, result.Error);
    }

    [Fact]
    public void UsageListsEveryOptionAndTheExitCodes()
    {
        string usage = OptionsParser.Usage();

        foreach (var option in new[] { "--level N", "--levels DIR", "--data-dir DIR", "--seed N", "--dev", "--headless", "--frames N",
                     "--dt S", "--input FILE", "--screenshot FILE", "--dump-settings", "--stats", "--timing", "--showcase", "--play-solution", "--help" })
        {
            // The two spaces in front demand an indented entry of the list; a mention inside a
            // sentence, after a single space, would not count. The space behind makes sure the
            // name and its value end there.
            Assert.Contains("  " + option + " ", usage);
        }
        Assert.Contains("3 no display", usage);
    }

    /// <summary>
    /// Runs of spaces count as one and an empty line gives no arguments at all. A value with a
    /// space in it can't be written in these rows.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
