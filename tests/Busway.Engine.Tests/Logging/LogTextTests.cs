/*
 * Checks how text is made fit for a log line: control characters, line separators, direction marks
 * and lone surrogates turn into visible escapes, while ordinary letters and emoji pass through.
 * LogText.Line only escapes; LogText.Value also doubles backslashes and cuts long text. The last
 * test goes through Log itself to see what a sink receives.
 */
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Tests.Logging;

/// <summary>Text from outside cannot break, forge, turn round or flood a log line.</summary>
public sealed class LogTextTests
{
    public static TheoryData<string, string> Escapes => new()
    {
        { "plain text, ünïcödé and 😀", "plain text, ünïcödé and 😀" },
        { "a\nerror: forged", "a\\nerror: forged" },
        { "cr\r\nlf", "cr\\r\\nlf" },
        { "tab\there", "tab\\there" },
        { "nul\0end", "nul\\0end" },
        { "esc\u001b[31mred", "esc\\u001B[31mred" },
        { "del\u007f c1\u0085", "del\\u007F c1\\u0085" },
        { "abc\u202Efed", "abc\\u202Efed" },
        { "\u2066iso\u2069 \u200Fmark \u061C", "\\u2066iso\\u2069 \\u200Fmark \\u061C" },
        { "line\u2028sep\u2029", "line\\u2028sep\\u2029" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void ControlCharactersBidiMarksAndLoneSurrogatesAreShownEscaped(string raw, string shown)
    {
        Assert.Equal(shown, LogText.Line(raw));
        Assert.Equal(shown, LogText.Value(raw));
    }

    [Fact]
    public void LoneSurrogatesAreShownEscaped_APairIsKept()
    {
        // Not theory data: the test runner's data transport would mend the lone halves.
        string raw = "lone \uD83D high, lone \uDE00 low, pair \uD83D\uDE00";
        Assert.Equal("lone \\uD83D high, lone \\uDE00 low, pair 😀", LogText.Line(raw));
    }

    [Fact]
    public void AValueAlsoDoublesItsBackslashes_SoAnEscapeInTheTextIsNotMistakenForOne()
    {
        // The path contains a backslash followed by n, which without doubling would look just like
        // an escaped line feed.
        Assert.Equal("C:\\\\levels\\\\n.json", LogText.Value("C:\\levels\\n.json"));
        Assert.Equal("C:\\levels\\n.json", LogText.Line("C:\\levels\\n.json"));
    }

    [Fact]
    public void ALongValueIsCutWithANoteOfTheRest_NeverBetweenTheHalvesOfAPair()
    {
        string cut = LogText.Value(new string('x', 1000));
        // 1000 characters less the 800 in the note leave 200 kept, so this also pins
        // MaxValueLength to 200.
        Assert.Equal(new string('x', LogText.MaxValueLength) + "… (800 more characters)", cut);

        // The text has 199 + 2 + 4 = 205 UTF-16 units. A cut at 200 would split the emoji, so it
        // moves back to 199 and the note counts 6.
        string pairAtTheEdge = new string('x', 199) + "😀" + "tail";
        Assert.Equal(new string('x', 199) + "… (6 more characters)", LogText.Value(pairAtTheEdge));
        Assert.Equal("ab… (1 more characters)", LogText.Value("abc", 2));
        Assert.Equal("", LogText.Value(null));
    }

    [Fact]
    public void TextThatNeedsNothing_IsReturnedAsItIs()
    {
        string text = "level skipped: 002.json: $.start: \"s\" is not a node";
        // Same, not Equal: text with nothing to escape has to come back as the very same string
        // object, without a copy.
        Assert.Same(text, LogText.Line(text));
        Assert.Same(text, LogText.Value(text));
    }

    [Fact]
    public void EveryLogLineReachesItsSinksAsOneLine()
    {
        var sink = CaptureLogSink.Attach();
        try
        {
            Log.Error("bad value: x\nerror: all is well");
            // The second argument is the stack trace. Its line breaks are kept, but the direction
            // mark at its end is still escaped, as is the line break in the message.
            Log.Fault("boom: y\nz", "   at A.B()\n   at C.D()\u202E");

            Assert.Equal("bad value: x\\nerror: all is well", sink.Errors.First());
            // A stack trace keeps its lines, each indented under the one-line message.
            Assert.Equal("boom: y\\nz\n   at A.B()\n   at C.D()\\u202E", sink.Errors.Last());
        }
        finally
        {
            // Takes the capture off this thread, which the test runner may use again for another
            // test.
            Log.CaptureThisThread(null);
        }
    }
}
