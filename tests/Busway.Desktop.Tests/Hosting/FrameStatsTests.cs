/*
 * Checks the statistics line printed after a run: the frame count, the median, 95th percentile and
 * worst time, and the memory peaks.
 */
using Busway.Desktop.Hosting;

namespace Busway.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    /// <summary>
    /// Nearest rank picks a measured time and never averages two. Of 0.25 and 0.5 the median is
    /// rank 1, so 0.25; of five times p95 is rank 4.75 rounded up, the fifth.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, "frames=5 median=3.00ms p95=5.00ms worst=5.00ms")]
    [InlineData(new double[] { 0.25, 0.5 }, "frames=2 median=0.25ms p95=0.50ms worst=0.50ms")]
    [InlineData(new double[] { 16.666 }, "frames=1 median=16.67ms p95=16.67ms worst=16.67ms")]
    [InlineData(new double[0], "frames=0 median=- p95=- worst=-")]
    public void LineGivesNearestRankTimesAndMemory(double[] times, string expected)
    {
        var stats = new FrameStats();
        foreach (double t in times)
        {
            stats.Add(t);
        }

        // 88,604,672 / 1,048,576 is 84.5, and 524,288 bytes are half a MiB.
        Assert.Equal($"stats: {expected} peak-working-set=84.5MiB peak-gc-heap=0.5MiB", stats.Line(88_604_672, 524_288));
    }

    [Fact]
    public void PercentilesHoldPastTheFirstBuffer()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 40_000; i++)
        {
            // Only 40 of the 40,000 times are 50 ms, too few to move p95 but enough to set the
            // worst.
            stats.Add(i % 1000 == 0 ? 50 : 1);
        }

        Assert.Equal(40_000, stats.Count);
        Assert.StartsWith("stats: frames=40000 median=1.00ms p95=1.00ms worst=50.00ms ", stats.Line(0, 0));
        Assert.Matches(@"^stats: frames=40000 .* peak-working-set=\d+\.\dMiB peak-gc-heap=\d+\.\dMiB$", stats.Line());
    }
}
