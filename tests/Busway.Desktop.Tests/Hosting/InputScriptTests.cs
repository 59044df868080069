/*
 * Covers the text format of input scripts, from a frame number and an event on each line to the
 * parsed list of ScriptEvent values. Parsing is tested on strings, with the file name passed in
 * just for the messages. Loading is tested on real paths, including ones that must be refused
 * without being read.
 */
using System.Numerics;
using Busway.Desktop.Hosting.Scripting;
using Busway.Engine.Input;
using Busway.Tests.Shared;

namespace Busway.Desktop.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void ReadsEveryEventKindSkippingCommentsAndBlankLines()
    {
        const string text = """
            # a swipe to the right, then a tap on the pause key
            3   down 100 200
            4 move 150.5 200   # half pixels are fine
            5 up 300 -20

            7 KEY escape
            9 rclick 270 480
            2 key UpArrow
            11 pad a
            12 stick -0.5 1
            """;

        // Windows line endings must not leave a stray character on the last word of a line.
        Assert.True(InputScript.TryParse(text.Replace("\n", "\r\n"), "swipe.txt", out var script, out string error), error);

        Assert.Equal(
            new[]
            {
                new ScriptEvent(2, ScriptEventKind.Key, Key.UpArrow, default, 8),
                new ScriptEvent(3, ScriptEventKind.PointerDown, Key.None, new Vector2(100, 200), 2),
                new ScriptEvent(4, ScriptEventKind.PointerMove, Key.None, new Vector2(150.5f, 200), 3),
                new ScriptEvent(5, ScriptEventKind.PointerUp, Key.None, new Vector2(300, -20), 4),
                new ScriptEvent(7, ScriptEventKind.Key, Key.Escape, default, 6),
                new ScriptEvent(9, ScriptEventKind.RightClick, Key.None, new Vector2(270, 480), 7),
                new ScriptEvent(11, ScriptEventKind.Pad, Key.None, default, 9, PadButton.A),
                new ScriptEvent(12, ScriptEventKind.Stick, Key.None, new Vector2(-0.5f, 1), 10),
            },
            script.EventsByFrame);
        Assert.Equal(12, script.LastFrame);
    }

    [Fact]
    public void EventsOfOneFrameKeepTheirFileOrder()
    {
        // Sorting by frame must be stable. The key of frame 1 moves to the front, but up, down and
        // move of frame 2 stay as written, since another order would be a different gesture.
        Assert.True(InputScript.TryParse("2 up 1 1\n1 key A\n2 down 5 5\n2 move 9 9", "s", out var script, out _));

        Assert.Equal(
            [ScriptEventKind.Key, ScriptEventKind.PointerUp, ScriptEventKind.PointerDown, ScriptEventKind.PointerMove],
            script.EventsByFrame.Select(e => e.Kind));
    }

    [Theory]
    [InlineData("1 key A\n0 key A", "s.txt:2: frame '0' must be a whole number, 1 or more")]
    [InlineData("-4 key A", "s.txt:1: frame '-4' must be a whole number")]
    [InlineData("\n\n1.5 key A", "s.txt:3: frame '1.5' must be a whole number")]
    [InlineData("key A", "s.txt:1: frame 'key' must be a whole number")]
    [InlineData("# only a frame\n12", "s.txt:2: frame 12 has no event (expected key, down, up, move, rclick, pad or stick)")]
    [InlineData("3 jump 1 2", "s.txt:1: unknown event 'jump' (expected key, down, up, move, rclick, pad or stick)")]
    [InlineData("3 key", "s.txt:1: 'key' takes one key name, as in '3 key Space'")]
    [InlineData("3 key A B", "s.txt:1: 'key' takes one key name")]
    [InlineData("3 key Spacebar", "s.txt:1: unknown key 'Spacebar'")]
    [InlineData("3 key None", "s.txt:1: unknown key 'None'")]
    [InlineData("3 key 5", "s.txt:1: unknown key '5'")]
    [InlineData("3 down 10", "s.txt:1: 'down' takes x and y in pixels, as in '3 down 270 480'")]
    [InlineData("3 rclick 10 20 30", "s.txt:1: 'rclick' takes x and y in pixels")]
    [InlineData("3 move ten 20", "s.txt:1: x 'ten' is not a number of pixels")]
    [InlineData("3 up 10 Infinity", "s.txt:1: y 'Infinity' is not a number of pixels")]
    [InlineData("3 pad", "s.txt:1: 'pad' takes one button name, as in '3 pad A'")]
    [InlineData("3 pad Z", "s.txt:1: unknown pad button 'Z'")]
    [InlineData("3 pad StickUp", "s.txt:1: unknown pad button 'StickUp'")]
    [InlineData("3 stick 0", "s.txt:1: 'stick' takes x and y from -1 to 1")]
    [InlineData("3 stick 1.5 0", "s.txt:1: stick x '1.5' is not a number from -1 to 1")]
    [InlineData("3 stick 0 NaN", "s.txt:1: stick y 'NaN' is not a number from -1 to 1")]
    public void MalformedLinesNameTheFileAndLine(string text, string message)
    {
        Assert.False(InputScript.TryParse(text, "s.txt", out var script, out string error));

        // A script with one bad line gives no script at all, not the lines that were good.
        Assert.Null(script);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void UnreadableFileIsReportedWithItsPath()
    {
        // The path is never created, and the random part keeps it from meeting a leftover file.
        string path = Path.Combine(Path.GetTempPath(), "busway-no-such-script-" + Guid.NewGuid());

        Assert.False(InputScript.TryLoad(path, out _, out string error));
        Assert.Equal($"cannot read {path}: no such file", error);
    }

    /// <summary>
    /// Each row names a kind of path to create and the words the message must use for it.
    /// </summary>
    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("zero device link", "a device")]
    [InlineData("directory", "a directory")]
    public void AScriptThatIsNoRegularFile_IsRefusedUnread(string kind, string said)
    {
        string path = Path.Combine(Path.GetTempPath(), "busway-script-" + Guid.NewGuid().ToString("N"));
        SpecialFiles.Make(kind, path);
        try
        {
            string error = "";
            // Opening a pipe nobody writes to can block, and a zero device never reaches its end,
            // so the load runs under a guard that keeps a wrong implementation from stalling the
            // test run. The error is declared outside because the lambda has to hand it back.
            Assert.False(SpecialFiles.WithoutHanging(() => InputScript.TryLoad(path, out _, out error)));
            Assert.Equal($"cannot read {path}: it is {said}, not a regular file; it was not read", error);
        }
        finally
        {
            // File.Delete can't remove a directory. For the link it removes the link itself and
            // leaves the device alone.
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
            else
            {
                File.Delete(path);
            }
        }
    }
}
