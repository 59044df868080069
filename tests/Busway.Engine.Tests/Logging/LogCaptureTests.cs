/*
 * Lets four threads log at the same time and checks which lines each listener gets. Every thread
 * attaches a capture and adds a sink of its own, writes 50 lines, removes the sink and writes one
 * more, while a program-wide sink listens throughout. The counts are read after all threads have
 * joined.
 */
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Tests.Logging;

/// <summary>Tests and games run side by side; each one's capture and sinks must see its own lines only, and the program's sinks every line.</summary>
public sealed class LogCaptureTests
{
    [Fact]
    public void ACaptureAndAThreadSinkSeeOnlyTheirThreadsLines_AndAnAddedSinkSeesThemAll()
    {
        var everything = new CaptureLogSink();
        Log.AddSink(everything);
        try
        {
            // Each thread fills only the slot of its own index, and the slots are read after the
            // joins.
            var captures = new CaptureLogSink[4];
            var own = new CaptureLogSink[captures.Length];
            var threads = Enumerable.Range(0, captures.Length).Select(i => new Thread(() =>
            {
                captures[i] = CaptureLogSink.Attach();
                Log.AddThreadSink(own[i] = new CaptureLogSink());
                for (int n = 0; n < 50; n++)
                {
                    Log.Message($"thread {i} line {n}");
                }
                Log.RemoveThreadSink(own[i]);
                Log.Message($"thread {i} after");
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            for (int i = 0; i < captures.Length; i++)
            {
                // 50 numbered lines and the one after them: the capture outlasts the removed sink,
                // whose list must stop at 50.
                Assert.Equal(51, captures[i].Lines.Count);
                Assert.All(captures[i].Messages, m => Assert.StartsWith($"thread {i} ", m, StringComparison.Ordinal));
                Assert.Equal(captures[i].Messages.Take(50), own[i].Messages);
            }
            // Four threads of 51 lines make 204; the prefix leaves out lines that other tests may
            // log meanwhile.
            Assert.Equal(204, everything.Lines.Count(l => l.Text.StartsWith("thread ", StringComparison.Ordinal)));
        }
        finally
        {
            Log.RemoveSink(everything);
        }
    }
}
