/*
 * Checks the one-line summary of start-up times. Measured times differ from run to run, so they
 * are matched only as digits; the step names, their order and the wording around them are fixed.
 */
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Tests.Logging;

public sealed class StartupTimelineTests
{
    [Fact]
    public void LineListsStepsInOrderThenTheFirstFrameAndTheOtherThreadsWork()
    {
        var timeline = new StartupTimeline();
        timeline.Mark("options");
        // Brings its own duration and is not a step, so it shows only at the end of the line, with
        // 120.4 as 120.
        timeline.Background("sounds", 120.4);
        timeline.MarkFirstFrame("first frame");
        timeline.Mark("screenshot");
        // A second call still adds its step, but the line has only one "first frame drawn" note.
        timeline.MarkFirstFrame("second frame");

        Assert.Equal(["options", "first frame", "screenshot", "second frame"], timeline.Steps.Select(s => s.Step));
        Assert.Matches(@"^start-up: options \d+ ms, first frame \d+ ms, screenshot \d+ ms, second frame \d+ ms; " +
            @"first frame drawn \d+ ms after the program began; meanwhile on other threads: sounds 120 ms$", timeline.Line());
    }

    [Fact]
    public void RuntimeIsCountedFromTheProcessStartButNeverFromAStartAfterIt()
    {
        var timeline = new StartupTimeline();
        timeline.Mark("options");

        Assert.StartsWith("start-up: runtime ", timeline.Line(DateTime.UtcNow.AddSeconds(-1)));
        // A process start 5 s ahead would give a negative runtime, so the entry is left out and
        // the line begins with the first step.
        Assert.StartsWith("start-up: options ", timeline.Line(DateTime.UtcNow.AddSeconds(5)));
    }
}
