using System.Diagnostics;
using System.Globalization;

namespace Busway.Desktop.Hosting;

/// <summary>
/// Frame times of one run and the peak managed heap, for the --stats line at exit. Percentiles are
/// nearest-rank (the smallest time that at least p % of frames stay within).
/// </summary>
public sealed class FrameStats
{
    private double[] _times = new double[1 << 14];
    private int _count;
    private long _peakGcHeap;

    public int Count => _count;

    /// <summary>Records one frame's wall-clock time; grows its buffer rarely (doubling), never per frame.</summary>
    public void Add(double milliseconds)
    {
        if (_count == _times.Length)
        {
            Array.Resize(ref _times, _times.Length * 2);
        }
        _times[_count++] = milliseconds;
        long heap = GC.GetTotalMemory(false);
        if (heap > _peakGcHeap)
        {
            _peakGcHeap = heap;
        }
    }

    /// <summary>The line with this process's peak working set.</summary>
    public string Line()
    {
        using var self = Process.GetCurrentProcess();
        return Line(self.PeakWorkingSet64, Math.Max(_peakGcHeap, GC.GetTotalMemory(false)));
    }

    /// <summary>
    /// "stats: frames=120 median=0.41ms p95=0.77ms worst=2.30ms peak-working-set=84.1MiB peak-gc-heap=9.8MiB";
    /// with no frames the times read "-".
    /// </summary>
    public string Line(long peakWorkingSetBytes, long peakGcHeapBytes)
    {
        string median = "-", p95 = "-", worst = "-";
        if (_count > 0)
        {
            var sorted = _times.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            median = Milliseconds(NearestRank(sorted, 50));
            p95 = Milliseconds(NearestRank(sorted, 95));
            worst = Milliseconds(sorted[^1]);
        }
        return FormattableString.Invariant(
            $"stats: frames={_count} median={median} p95={p95} worst={worst} peak-working-set={Mebibytes(peakWorkingSetBytes)} peak-gc-heap={Mebibytes(peakGcHeapBytes)}");
    }

    private static double NearestRank(double[] sorted, int percent)
    {
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    private static string Milliseconds(double ms) => ms.ToString("0.00", CultureInfo.InvariantCulture) + "ms";

    private static string Mebibytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + "MiB";
}
