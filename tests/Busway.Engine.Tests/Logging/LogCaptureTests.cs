using Busway.Engine.Diagnostics;

namespace Busway.Engine.Tests.Logging;

/// <summary>Tests run side by side; each one's capture must see its own lines only, and the program's sinks every line.</summary>
public sealed class LogCaptureTests
{
    [Fact]
    public void ACaptureSeesOnlyItsThreadsLines_AndAnAddedSinkSeesThemAll()
    {
        var everything = new CaptureLogSink();
        Log.AddSink(everything);
        try
        {
            var captures = new CaptureLogSink[4];
            var threads = Enumerable.Range(0, captures.Length).Select(i => new Thread(() =>
            {
                captures[i] = CaptureLogSink.Attach();
                for (int n = 0; n < 50; n++)
                {
                    Log.Message($"thread {i} line {n}");
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            for (int i = 0; i < captures.Length; i++)
            {
                Assert.Equal(50, captures[i].Lines.Count);
                Assert.All(captures[i].Messages, m => Assert.StartsWith($"thread {i} ", m, StringComparison.Ordinal));
            }
            Assert.Equal(200, everything.Lines.Count(l => l.Text.StartsWith("thread ", StringComparison.Ordinal)));
        }
        finally
        {
            Log.RemoveSink(everything);
        }
    }
}
